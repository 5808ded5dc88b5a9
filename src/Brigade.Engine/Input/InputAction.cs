using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brigade.Engine;

/// <summary>
/// A named thing the player does (move, jump), fed by bindings. <see cref="ReadValue{T}"/> reads the
/// bindings live and takes the one of largest magnitude; the pressed and released edges are decided
/// once per frame at the end of the input stage, after on-screen widgets have written their controls.
/// A disabled action reads zero and is never pressed.
/// </summary>
public sealed class InputAction
{
    private readonly List<InputBinding> _bindings = new();
    private InputSystem? _system;
    private bool _isPressed;
    private bool _pressedThisFrame;
    private bool _releasedThisFrame;
    private bool _warnedType;

    public InputAction(string name, InputActionType type = InputActionType.Value)
    {
        Name = string.IsNullOrEmpty(name) ? "Action" : name;
        Type = type;
    }

    public string Name { get; }

    public InputActionType Type { get; }

    public InputActionMap? ActionMap { get; internal set; }

    public bool Enabled => _system is not null;

    public IReadOnlyList<InputBinding> Bindings => _bindings;

    /// <summary>A value the headless host set in place of the devices; it competes with the bindings by magnitude.</summary>
    internal Vector2? Override { get; set; }

    public ControlBinding AddBinding(string path)
    {
        var binding = new ControlBinding(path);
        Add(binding);
        return binding;
    }

    /// <summary>Adds a composite; "2DVector" (or "Dpad") is the one there is.</summary>
    public Vector2Composite AddCompositeBinding(string composite)
    {
        if (!string.Equals(composite, "2DVector", StringComparison.OrdinalIgnoreCase) && !string.Equals(composite, "Dpad", StringComparison.OrdinalIgnoreCase))
            Log.Warning($"Action '{Name}' asked for a '{composite}' composite; the only composite is 2DVector, so it gets that.");
        var binding = new Vector2Composite("2DVector");
        Add(binding);
        return binding;
    }

    private void Add(InputBinding binding)
    {
        _bindings.Add(binding);
        if (_system is not null) binding.Resolve(_system);
    }

    /// <summary>Starts reading in the engine running on this thread.</summary>
    public void Enable()
    {
        if (_system is not null) return;
        var engine = GameEngine.Current;
        if (engine is null)
        {
            Log.Error($"Action '{Name}' can't be enabled: no engine is running on this thread.");
            return;
        }

        _system = InputSystem.For(engine);
        foreach (var b in _bindings) b.Resolve(_system);
        _isPressed = _pressedThisFrame = _releasedThisFrame = false;
        _system.AddEnabled(this);
    }

    public void Disable()
    {
        if (_system is null) return;
        _system.RemoveEnabled(this);
        _system = null;
        _isPressed = _pressedThisFrame = _releasedThisFrame = false;
    }

    /// <summary>
    /// Reads the action as <see cref="Vector2"/>, <see cref="float"/> (the X of a one-dimensional
    /// value, else the length) or <see cref="bool"/> (pressed); any other type reads default.
    /// </summary>
    public T ReadValue<T>() where T : struct
    {
        var v = ReadVector();
        if (typeof(T) == typeof(Vector2)) return Unsafe.As<Vector2, T>(ref v);
        if (typeof(T) == typeof(float))
        {
            float f = v.Y == 0f ? v.X : v.Length();
            return Unsafe.As<float, T>(ref f);
        }

        if (typeof(T) == typeof(bool))
        {
            bool b = _system is not null && v.Length() >= _system.PressPoint;
            return Unsafe.As<bool, T>(ref b);
        }

        if (!_warnedType) Log.Error($"Action '{Name}' can't be read as {typeof(T).Name}; it reads as Vector2, float or bool. It reads default.");
        _warnedType = true;
        return default;
    }

    /// <summary>Held past the press point, as of this frame's input stage.</summary>
    public bool IsPressed() => _isPressed;

    public bool WasPressedThisFrame() => _pressedThisFrame;

    public bool WasReleasedThisFrame() => _releasedThisFrame;

    private Vector2 ReadVector()
    {
        if (_system is null) return Vector2.Zero;
        var best = Override ?? Vector2.Zero;
        float bestSq = best.LengthSquared();
        for (int i = 0; i < _bindings.Count; i++)
        {
            var v = _bindings[i].Read(_system);
            float sq = v.LengthSquared();
            if (sq > bestSq)
            {
                best = v;
                bestSq = sq;
            }
        }

        return best;
    }

    /// <summary>End of the input stage: this frame's pressed and released edges.</summary>
    internal void Sample()
    {
        if (_system is null) return;
        bool wasPressed = _isPressed;
        _isPressed = ReadVector().Length() >= _system.PressPoint;
        bool tapped = false;
        for (int i = 0; i < _bindings.Count && !tapped; i++) tapped = _bindings[i].WasPressedThisFrame(_system);

        // A tap that went down and up between two frames is a press and a release in one frame.
        _pressedThisFrame = (_isPressed && !wasPressed) || (tapped && !wasPressed);
        _releasedThisFrame = (!_isPressed && wasPressed) || (tapped && !_isPressed);
    }

    public override string ToString() => ActionMap is null ? Name : $"{ActionMap.Name}/{Name}";
}
