using System.Runtime.InteropServices;

namespace Brigade.Engine;

/// <summary>
/// An immediate-mode overlay for developer tools, placed in window pixels (Y down from the top-left).
/// In its render stage (or when the host asks first, with <see cref="BuildFrame"/>) it clears the
/// last frame's commands and calls every client, whose labels and buttons become this frame's
/// <see cref="Commands"/>; the host draws them after everything else. A button reports a click in the
/// frame the pointer comes up over it after going down over it. While the pointer is over one of last
/// frame's buttons or boxes the canvas does not get it. Text is copied into one reused buffer, so a
/// frame of labels allocates nothing.
/// </summary>
public sealed class DebugOverlay : IEngineModule
{
    private readonly GameEngine _engine;
    private readonly List<IOverlayClient> _clients = new();
    private readonly List<OverlayCommand> _commands = new();
    private List<UiRect> _controls = new();
    private List<UiRect> _previousControls = new();
    private char[] _text = new char[1024];
    private int _textLength;
    private int _builtFrame = -1;
    private int _nextControlId;
    private int _activeControl = -1;
    private bool _building;
    private bool _warnedOutside;

    private DebugOverlay(GameEngine engine) => _engine = engine;

    public static DebugOverlay For(GameEngine engine)
    {
        var overlay = engine.GetModule<DebugOverlay>();
        if (overlay is null)
        {
            overlay = new DebugOverlay(engine);
            engine.AddModule(overlay);
        }

        return overlay;
    }

    /// <summary>When false no client is called and nothing is drawn (a developer key toggles it).</summary>
    public bool Visible { get; set; } = true;

    public int FontSize { get; set; } = 14;

    public ReadOnlySpan<OverlayCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    public ReadOnlySpan<char> TextOf(in OverlayCommand command) => _text.AsSpan(command.TextStart, command.TextLength);

    public void AddClient(IOverlayClient client)
    {
        if (!_clients.Contains(client)) _clients.Add(client);
    }

    public void RemoveClient(IOverlayClient client)
    {
        int i = _clients.IndexOf(client);
        if (i >= 0) _clients[i] = null!;
    }

    void IEngineModule.OnRender() => BuildFrame();

    /// <summary>Runs the clients for this frame, once however often it is called.</summary>
    public void BuildFrame()
    {
        int frame = _engine.Time.FrameCount;
        if (_builtFrame == frame) return;
        _builtFrame = frame;
        _commands.Clear();
        _textLength = 0;
        (_controls, _previousControls) = (_previousControls, _controls);
        _controls.Clear();
        _nextControlId = 0;
        _clients.RemoveAll(static c => c is null);
        if (!Visible) return;

        _building = true;
        try
        {
            int n = _clients.Count;
            for (int i = 0; i < n; i++)
            {
                var client = _clients[i];
                if (client is null) continue;
                try
                {
                    client.OnOverlay(this);
                }
                catch (Exception e)
                {
                    _engine.Logger.Error($"Overlay client {client.GetType().Name} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
            }
        }
        finally
        {
            _building = false;
        }

        if (Pointer.WasReleasedThisFrame || !Pointer.IsPressed) _activeControl = -1;
    }

    public void Label(UiRect rect, string? text) => Label(rect, text.AsSpan());

    public void Label(UiRect rect, ReadOnlySpan<char> text) => Add(OverlayCommandKind.Label, rect, OverlayControlState.Normal, text, control: false);

    /// <summary>A filled panel; it keeps the pointer from the canvas below it.</summary>
    public void Box(UiRect rect, string? text = null) => Add(OverlayCommandKind.Box, rect, OverlayControlState.Normal, text.AsSpan(), control: true);

    /// <summary>True in the frame the button was clicked.</summary>
    public bool Button(UiRect rect, string? text) => Button(rect, text.AsSpan());

    public bool Button(UiRect rect, ReadOnlySpan<char> text)
    {
        if (!CheckBuilding()) return false;
        var pointer = Pointer;
        int id = _nextControlId++;
        bool over = rect.Contains(pointer.Position);
        if (over && pointer.WasPressedThisFrame) _activeControl = id;
        bool clicked = over && pointer.WasReleasedThisFrame && _activeControl == id;
        var state = _activeControl == id && pointer.IsPressed ? OverlayControlState.Active : over ? OverlayControlState.Hover : OverlayControlState.Normal;
        Add(OverlayCommandKind.Button, rect, state, text, control: true);
        return clicked;
    }

    /// <summary>True when the pointer is over a button or box the overlay drew last frame.</summary>
    internal bool IsOverControl(System.Numerics.Vector2 pixels)
    {
        if (!Visible) return false;
        for (int i = 0; i < _controls.Count; i++)
            if (_controls[i].Contains(pixels)) return true;
        return false;
    }

    private Pointer Pointer => InputSystem.For(_engine).Pointer;

    private void Add(OverlayCommandKind kind, UiRect rect, OverlayControlState state, ReadOnlySpan<char> text, bool control)
    {
        if (!CheckBuilding()) return;
        if (_textLength + text.Length > _text.Length) Array.Resize(ref _text, Math.Max(_text.Length * 2, _textLength + text.Length));
        text.CopyTo(_text.AsSpan(_textLength));
        _commands.Add(new OverlayCommand(kind, rect, state, FontSize, _textLength, text.Length));
        _textLength += text.Length;
        if (control) _controls.Add(rect);
    }

    private bool CheckBuilding()
    {
        if (_building) return true;
        if (!_warnedOutside) _engine.Logger.Warning("The overlay was drawn to outside an overlay client's OnGUI; it draws nothing there.");
        _warnedOutside = true;
        return false;
    }
}
