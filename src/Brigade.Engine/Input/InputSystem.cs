using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// The devices and actions of one engine. Its input stage, once per frame: the host's
/// <see cref="Source"/> reads the devices; the frame's device state is fixed (pressed and released
/// edges, pointer); UI pointer events run (widgets such as the on-screen joystick write their controls
/// here); then every enabled action decides whether it was pressed or released this frame.
/// Hosts without a source may write the devices at any time between frames.
/// </summary>
public sealed class InputSystem : IEngineModule
{
    /// <summary>The default path of the on-screen stick, read by an action bound to the gamepad's left stick.</summary>
    public const string LeftStickPath = "<Gamepad>/leftStick";

    private readonly List<InputAction> _enabled = new();
    private readonly List<IInputStage> _stages = new();
    private readonly Dictionary<string, VirtualControl> _virtual = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Button> _queuedPresses = new();
    private readonly List<Button> _pressing = new();
    private bool _warnedBadControl;

    private InputSystem(GameEngine engine)
    {
        Engine = engine;
    }

    /// <summary>The input of <paramref name="engine"/>, made and joined to its frame loop on first use.</summary>
    public static InputSystem For(GameEngine engine)
    {
        var input = engine.GetModule<InputSystem>();
        if (input is null)
        {
            input = new InputSystem(engine);
            engine.AddModule(input);
        }

        return input;
    }

    public static InputSystem Current => For(GameEngine.Require());

    public GameEngine Engine { get; }

    public Keyboard Keyboard { get; } = new();

    public Mouse Mouse { get; } = new();

    public Gamepad Gamepad { get; } = new();

    public Touchscreen Touchscreen { get; } = new();

    public Pointer Pointer { get; } = new();

    public IInputDeviceSource? Source { get; set; }

    /// <summary>The magnitude at which an action counts as pressed.</summary>
    public float PressPoint { get; set; } = 0.5f;

    internal int EnabledActionCount => _enabled.Count;

    /// <summary>
    /// Writes a value into a control path the way an on-screen control does; an action bound to the
    /// path reads it (against the real device, by magnitude). The value stays until written again.
    /// </summary>
    public void SendValueToControl(string path, Vector2 value)
    {
        if (string.IsNullOrEmpty(path))
        {
            WarnBadControl("An on-screen control sent a value to an empty control path; it is ignored.");
            return;
        }

        if (!InputValues.IsFinite(value))
        {
            WarnBadControl($"An on-screen control sent ({value.X}, {value.Y}) to '{path}'; it reads as zero.");
            value = Vector2.Zero;
        }

        GetVirtualControl(path).Value = value;
    }

    public void SendValueToControl(string path, float value) => SendValueToControl(path, new Vector2(value, 0f));

    /// <summary>What on-screen controls last sent to <paramref name="path"/>.</summary>
    public Vector2 ReadOnScreenControl(string path) =>
        !string.IsNullOrEmpty(path) && _virtual.TryGetValue(path, out var c) ? c.Value : Vector2.Zero;

    /// <summary>Lets go of every key and button, for when the window loses focus (their release never arrives).</summary>
    public void ReleaseAllDevices()
    {
        Keyboard.ReleaseAll();
        Mouse.ReleaseAll();
        Gamepad.ReleaseAll();
        Touchscreen.ReleaseAll();
    }

    /// <summary>
    /// Presses a button at the next input stage, where a pointer's click would land: for agents that
    /// are not a device (the campaign bot). Going through input keeps such presses in a replay.
    /// </summary>
    public void QueuePress(Button button)
    {
        if (!_queuedPresses.Contains(button)) _queuedPresses.Add(button);
    }

    /// <summary>The presses the next input stage carries out, in order.</summary>
    internal IReadOnlyList<Button> QueuedPresses => _queuedPresses;

    internal Dictionary<string, VirtualControl>.ValueCollection VirtualControls => _virtual.Values;

    internal VirtualControl GetVirtualControl(string path)
    {
        if (!_virtual.TryGetValue(path, out var control))
        {
            control = new VirtualControl(path);
            _virtual[path] = control;
        }

        return control;
    }

    internal void AddStage(IInputStage stage)
    {
        if (!_stages.Contains(stage)) _stages.Add(stage);
    }

    internal void AddEnabled(InputAction action) => _enabled.Add(action);

    internal void RemoveEnabled(InputAction action) => _enabled.Remove(action);

    void IEngineModule.OnInput()
    {
        if (Source is not null)
        {
            try
            {
                Source.ReadDevices(this);
            }
            catch (Exception e)
            {
                Engine.Logger.Error($"The input source {Source.GetType().Name} failed to read the devices: {e.GetType().Name}: {e.Message}");
            }
        }

        Keyboard.Latch();
        Mouse.Latch();
        Gamepad.Latch();
        Touchscreen.Latch();
        Pointer.Update(Mouse, Touchscreen);
        for (int i = 0; i < _stages.Count; i++) _stages[i].OnDevicesLatched(this);
        RunQueuedPresses();
        for (int i = 0; i < _enabled.Count; i++) _enabled[i].Sample();
    }

    private void RunQueuedPresses()
    {
        if (_queuedPresses.Count == 0) return;
        // A listener may queue another press; that one waits for the next frame.
        _pressing.AddRange(_queuedPresses);
        _queuedPresses.Clear();
        foreach (var button in _pressing)
            if (button.IsAlive()) button.Press();
        _pressing.Clear();
    }

    private void WarnBadControl(string message)
    {
        if (!_warnedBadControl) Engine.Logger.Warning(message);
        _warnedBadControl = true;
    }
}
