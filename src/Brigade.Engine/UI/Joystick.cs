using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// An on-screen stick. It sits on the object whose graphic takes the presses (the background itself,
/// or in floating mode a larger invisible region); a press there and a drag move <see cref="Handle"/>
/// inside <see cref="Background"/>. <see cref="Direction"/> is the offset from the background's
/// centre over its radius, at most 1 long, and zero inside <see cref="DeadZone"/>. Up on the screen
/// is +Y. The widget writes no input control itself: a bridge beside it (the game's joystick
/// control) sends <see cref="Direction"/> to the control an action reads, so there is one path from
/// a drag to movement.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float _deadZone;
    private float _handleRange = 1f;
    [NonSerialized] private Vector2 _direction;
    [NonSerialized] private bool _held;
    [NonSerialized] private Vector2 _restPosition;
    [NonSerialized] private bool _hasRestPosition;

    public RectTransform? Background { get; set; }

    public RectTransform? Handle { get; set; }

    public JoystickMode Mode { get; set; } = JoystickMode.Fixed;

    /// <summary>How far the handle travels, in background radii.</summary>
    public float HandleRange
    {
        get => _handleRange;
        set => _handleRange = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Offsets shorter than this share of the radius read zero.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public Vector2 Direction => _direction;

    public float Horizontal => _direction.X;

    public float Vertical => _direction.Y;

    public bool IsHeld => _held;

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!Background.IsAlive()) return;
        _held = true;
        if (Mode == JoystickMode.Floating)
        {
            RememberRest();
            var canvas = Background.Canvas;
            var parent = Background.ParentRect;
            if (canvas is not null && parent is not null)
            {
                var centre = Background.GetCanvasRect().Center;
                var delta = canvas.ScreenToCanvas(eventData.Position) - centre;
                var scale = parent.Placement().Scale;
                if (scale.X != 0f && scale.Y != 0f) Background.AnchoredPosition += delta / scale;
            }

            Background.GameObject.SetActive(true);
        }

        Follow(eventData.Position);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (_held) Follow(eventData.Position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>Start rather than Awake: a builder sets the mode and the background after adding the component.</summary>
    protected override void Start()
    {
        if (Mode == JoystickMode.Floating && !_held && Background.IsAlive() && Background.GameObject != GameObject)
        {
            RememberRest();
            Background.GameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        if (_held || _direction != Vector2.Zero) Release();
    }

    private void Follow(Vector2 pixels)
    {
        if (!Background.IsAlive()) return;
        var canvas = Background.Canvas;
        if (canvas is null) return;
        var rect = Background.GetCanvasRect();
        var radius = rect.Size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f) return;
        var offset = (canvas.ScreenToCanvas(pixels) - rect.Center) / radius;
        float magnitude = offset.Length();
        if (magnitude <= _deadZone) offset = Vector2.Zero;
        else if (magnitude > 1f) offset /= magnitude;
        SetDirection(offset);
    }

    private void Release()
    {
        _held = false;
        SetDirection(Vector2.Zero);
        if (Mode == JoystickMode.Floating && Background.IsAlive() && Background.GameObject != GameObject)
        {
            Background.GameObject.SetActive(false);
            if (_hasRestPosition) Background.AnchoredPosition = _restPosition;
        }
    }

    private void RememberRest()
    {
        if (_hasRestPosition || !Background.IsAlive()) return;
        _restPosition = Background.AnchoredPosition;
        _hasRestPosition = true;
    }

    private void SetDirection(Vector2 direction)
    {
        _direction = direction;
        if (Handle.IsAlive() && Background.IsAlive())
            Handle.AnchoredPosition = direction * Background.Size * 0.5f * _handleRange;
    }
}
