using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// A horizontal scroll view: the pointer drags <see cref="Content"/> across <see cref="Viewport"/>
/// (its own rect unless set; give it a <see cref="RectMask"/> to clip). Let go, and the content
/// keeps its velocity, which decays by <see cref="DecelerationRate"/> per second; an elastic view
/// pulled past an end springs back in about <see cref="Elasticity"/> seconds. The view runs on
/// unscaled time, so it scrolls while the game is paused. Velocity is in the content's parent's
/// units per second.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private readonly UiEvent<float> _onValueChanged = new();
    [NonSerialized] private bool _dragging;
    [NonSerialized] private float _pointerStart;
    [NonSerialized] private float _contentStart;
    [NonSerialized] private float _previousPosition;
    [NonSerialized] private bool _warnedPosition;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its velocity the content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    [field: NonSerialized]
    public float Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Raised with the new normalised position whenever the content moves.</summary>
    public UiEvent<float> OnValueChanged => _onValueChanged;

    /// <summary>0 shows the content's left end, 1 its right end; 0 when the content fits.</summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            if (!TryGetBounds(out var b)) return 0f;
            float hidden = b.ContentMax - b.ContentMin - (b.ViewMax - b.ViewMin);
            return hidden <= 0f ? 0f : Math.Clamp((b.ViewMin - b.ContentMin) / hidden, 0f, 1f);
        }
        set
        {
            if (float.IsNaN(value))
            {
                if (!_warnedPosition) Log.Warning($"The scroll position of '{Name}' was set to NaN; it stays where it is.");
                _warnedPosition = true;
                return;
            }

            if (!TryGetBounds(out var b)) return;
            float hidden = b.ContentMax - b.ContentMin - (b.ViewMax - b.ViewMin);
            if (hidden <= 0f) return;
            float wantedMin = b.ViewMin - Math.Clamp(value, 0f, 1f) * hidden;
            float delta = wantedMin - b.ContentMin;
            if (MathF.Abs(delta) > 1e-4f) SetContentX(Content!.AnchoredPosition.X + delta);
        }
    }

    public void StopMovement() => Velocity = 0f;

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData) => Velocity = 0f;

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (!Content.IsAlive() || !TryGetBounds(out var b)) return;
        _pointerStart = PointerInContentParent(eventData.Position, b);
        _contentStart = Content.AnchoredPosition.X;
        _dragging = true;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !Content.IsAlive() || !TryGetBounds(out var b)) return;
        float position = _contentStart + PointerInContentParent(eventData.Position, b) - _pointerStart;
        float offset = CalculateOffset(position - Content.AnchoredPosition.X, b);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic && offset != 0f) position -= RubberDelta(offset, b.ViewMax - b.ViewMin);
        SetContentX(position);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = 0f;
    }

    protected override void LateUpdate()
    {
        if (!Content.IsAlive() || !TryGetBounds(out var b)) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        float x = Content.AnchoredPosition.X;
        float offset = CalculateOffset(0f, b);
        if (!_dragging && (offset != 0f || Velocity != 0f))
        {
            float position = x;
            float velocity = Velocity;
            if (MovementType == ScrollMovementType.Elastic && offset != 0f)
            {
                position = Mathf.SmoothDamp(x, x + offset, ref velocity, Math.Max(Elasticity, 1e-4f), float.PositiveInfinity, dt);
                if (MathF.Abs(velocity) < 1f) velocity = 0f;
            }
            else if (Inertia)
            {
                velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                if (MathF.Abs(velocity) < 1f) velocity = 0f;
                position += velocity * dt;
            }
            else
            {
                velocity = 0f;
            }

            if (MovementType == ScrollMovementType.Clamped)
            {
                float clamp = CalculateOffset(position - x, b);
                if (clamp != 0f) velocity = 0f;
                position += clamp;
            }

            Velocity = float.IsFinite(velocity) ? velocity : 0f;
            SetContentX(position);
        }

        if (_dragging && Inertia)
        {
            float current = (Content.AnchoredPosition.X - _previousPosition) / dt;
            Velocity += (current - Velocity) * Math.Min(dt * 10f, 1f);
        }

        _previousPosition = Content.AnchoredPosition.X;
    }

    private void SetContentX(float x)
    {
        var p = Content!.AnchoredPosition;
        if (p.X == x || !float.IsFinite(x)) return;
        Content.AnchoredPosition = p with { X = x };
        _onValueChanged.Invoke(HorizontalNormalizedPosition);
    }

    /// <summary>How far the content must move to come back inside the view after moving by <paramref name="delta"/>.</summary>
    private float CalculateOffset(float delta, in Bounds b)
    {
        if (MovementType == ScrollMovementType.Unrestricted) return 0f;
        float min = b.ContentMin + delta, max = b.ContentMax + delta;
        float excess = (b.ViewMax - b.ViewMin) - (max - min);

        // Content narrower than the view rests where its pivot puts it.
        if (excess > 0f)
        {
            float pivot = Content!.Pivot.X;
            min -= excess * pivot;
            max += excess * (1f - pivot);
        }

        if (min > b.ViewMin) return b.ViewMin - min;
        if (max < b.ViewMax) return b.ViewMax - max;
        return 0f;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private float PointerInContentParent(Vector2 pixels, in Bounds b)
    {
        var canvas = Content!.Canvas;
        float x = canvas?.ScreenToCanvas(pixels).X ?? pixels.X;
        return x / b.UnitScale;
    }

    /// <summary>The view and the content along X, in the units of the content's parent.</summary>
    private readonly record struct Bounds(float ViewMin, float ViewMax, float ContentMin, float ContentMax, float UnitScale);

    private bool TryGetBounds(out Bounds bounds)
    {
        bounds = default;
        if (!Content.IsAlive()) return false;
        var viewRect = (Viewport.IsAlive() ? Viewport : GameObject.GetRectTransform()).GetCanvasRect();
        var contentRect = Content.GetCanvasRect();
        float scale = Content.ParentRect?.Placement().Scale.X ?? 1f;
        if (scale == 0f || !float.IsFinite(scale)) return false;
        bounds = new Bounds(viewRect.XMin / scale, viewRect.XMax / scale, contentRect.XMin / scale, contentRect.XMax / scale, scale);
        return true;
    }
}
