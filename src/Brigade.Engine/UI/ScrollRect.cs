using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// A scroll view along one axis (across, or up and down when <see cref="Vertical"/>): the pointer
/// drags <see cref="Content"/> through <see cref="Viewport"/> (its own rect unless set; give it a
/// <see cref="RectMask"/> to clip). Let go, and the content keeps its velocity, which decays by
/// <see cref="DecelerationRate"/> per second; an elastic view pulled past an end springs back in
/// about <see cref="Elasticity"/> seconds. <see cref="Reveal"/> slides a child fully into view, which
/// is how a keyboard or gamepad focus that moves into the content is followed. The view runs on
/// unscaled time, so it scrolls while the game is paused. Velocity is in the content's parent's
/// units per second.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>How quickly a reveal closes on its target: the share of the way left that goes each second, as a rate.</summary>
    public const float RevealRate = 20f;

    private readonly UiEvent<float> _onValueChanged = new();
    [NonSerialized] private bool _dragging;
    [NonSerialized] private float _pointerStart;
    [NonSerialized] private float _contentStart;
    [NonSerialized] private float _previousPosition;
    [NonSerialized] private bool _warnedPosition;
    [NonSerialized] private float _revealTo = float.NaN;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    /// <summary>False scrolls across (X), true up and down (Y).</summary>
    public bool Vertical { get; set; }

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its velocity the content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>
    /// For a paged view, the normalised distance between two pages (0 for none): a reveal then stops
    /// on a page, so the view's own snapping keeps what it slid to.
    /// </summary>
    public float SnapStep { get; set; }

    [field: NonSerialized]
    public float Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>True while a <see cref="Reveal"/> is sliding the content; a view that snaps leaves it alone meanwhile.</summary>
    public bool IsRevealing => !float.IsNaN(_revealTo);

    /// <summary>Raised with the new normalised position whenever the content moves.</summary>
    public UiEvent<float> OnValueChanged => _onValueChanged;

    /// <summary>0 shows the content's left end, 1 its right end; 0 when the content fits. Only a view across has one.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Vertical ? 0f : NormalizedPosition;
        set
        {
            if (!Vertical) NormalizedPosition = value;
        }
    }

    /// <summary>1 shows the content's top, 0 its bottom; 1 when the content fits. Only a view up and down has one.</summary>
    public float VerticalNormalizedPosition
    {
        get => Vertical ? NormalizedPosition : 1f;
        set
        {
            if (Vertical) NormalizedPosition = value;
        }
    }

    // Along the axis, from the content's low end (left, or bottom in canvas space) to its high end.
    private float NormalizedPosition
    {
        get
        {
            if (!TryGetBounds(out var b)) return Vertical ? 1f : 0f;
            float hidden = b.ContentMax - b.ContentMin - (b.ViewMax - b.ViewMin);
            if (hidden <= 0f) return Vertical ? 1f : 0f;
            return Math.Clamp((b.ViewMin - b.ContentMin) / hidden, 0f, 1f);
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
            if (MathF.Abs(delta) > 1e-4f) SetContent(ContentPosition + delta);
        }
    }

    public void StopMovement() => Velocity = 0f;

    /// <summary>
    /// Starts sliding the content so that <paramref name="child"/> (anything inside it) is wholly
    /// inside the view, by the shortest way, or onto the nearest page that shows it when
    /// <see cref="SnapStep"/> is set. Returns false when the child already shows or is not in the content.
    /// </summary>
    public bool Reveal(RectTransform child)
    {
        _revealTo = float.NaN;
        if (!child.IsAlive() || !Content.IsAlive() || !child.Transform.IsChildOf(Content.Transform) || !TryGetBounds(out var b)) return false;
        var r = child.GetCanvasRect();
        float childMin = Axis(r.Min) / b.UnitScale, childMax = Axis(r.Max) / b.UnitScale;
        float view = b.ViewMax - b.ViewMin;
        float hidden = b.ContentMax - b.ContentMin - view;
        if (hidden <= 0f) return false;

        // The content's low end, in the view's terms, at which the child shows whole; a child taller
        // than the view shows its start (its top, or its left side).
        float low;
        if (childMax - childMin >= view) low = Vertical ? b.ContentMin + (b.ViewMax - childMax) : b.ContentMin + (b.ViewMin - childMin);
        else if (childMin < b.ViewMin) low = b.ContentMin + (b.ViewMin - childMin);
        else if (childMax > b.ViewMax) low = b.ContentMin + (b.ViewMax - childMax);
        else return false;

        float wanted = Math.Clamp((b.ViewMin - low) / hidden, 0f, 1f);
        if (SnapStep > 0f) wanted = NearestPageShowing(wanted, childMin - b.ContentMin, childMax - b.ContentMin, view, hidden);
        float target = ContentPosition + (b.ViewMin - wanted * hidden) - b.ContentMin;
        if (MathF.Abs(target - ContentPosition) < 0.01f) return false;
        _revealTo = target;
        Velocity = 0f;
        return true;
    }

    /// <summary>Ends a reveal at once, where it was going; a press on the revealed child never lands on a hidden one.</summary>
    public void FinishReveal()
    {
        if (!IsRevealing) return;
        float to = _revealTo;
        _revealTo = float.NaN;
        SetContent(to);
    }

    // The child sits at [childMin, childMax] from the content's low end; page k moves that end
    // k·step·hidden below the view's, and shows the child when it then lies inside the view.
    private float NearestPageShowing(float wanted, float childMin, float childMax, float view, float hidden)
    {
        int pages = (int)MathF.Round(1f / SnapStep);
        float best = MathF.Round(wanted / SnapStep) * SnapStep;
        float bestDistance = float.MaxValue;
        for (int k = 0; k <= pages; k++)
        {
            float n = Math.Min(1f, k * SnapStep);
            float shift = n * hidden;
            if (childMin - shift < -0.5f || childMax - shift > view + 0.5f) continue;
            float d = MathF.Abs(n - wanted);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = n;
            }
        }

        return best;
    }

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData)
    {
        Velocity = 0f;
        // A finger on the view takes it over from a reveal.
        _revealTo = float.NaN;
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (!Content.IsAlive() || !TryGetBounds(out var b)) return;
        _pointerStart = PointerInContentParent(eventData.Position, b);
        _contentStart = ContentPosition;
        _dragging = true;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!_dragging || !Content.IsAlive() || !TryGetBounds(out var b)) return;
        float position = _contentStart + PointerInContentParent(eventData.Position, b) - _pointerStart;
        float offset = CalculateOffset(position - ContentPosition, b);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic && offset != 0f) position -= RubberDelta(offset, b.ViewMax - b.ViewMin);
        SetContent(position);
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = 0f;
        FinishReveal();
    }

    protected override void LateUpdate()
    {
        if (!Content.IsAlive() || !TryGetBounds(out var b)) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        float x = ContentPosition;
        if (IsRevealing && !_dragging)
        {
            float next = x + (_revealTo - x) * Math.Min(1f, RevealRate * dt);
            if (MathF.Abs(_revealTo - next) < 0.5f) FinishReveal();
            else SetContent(next);
            _previousPosition = ContentPosition;
            return;
        }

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
            SetContent(position);
        }

        if (_dragging && Inertia)
        {
            float current = (ContentPosition - _previousPosition) / dt;
            Velocity += (current - Velocity) * Math.Min(dt * 10f, 1f);
        }

        _previousPosition = ContentPosition;
    }

    private float Axis(Vector2 v) => Vertical ? v.Y : v.X;

    private float ContentPosition => Axis(Content!.AnchoredPosition);

    private void SetContent(float position)
    {
        var p = Content!.AnchoredPosition;
        if (Axis(p) == position || !float.IsFinite(position)) return;
        Content.AnchoredPosition = Vertical ? p with { Y = position } : p with { X = position };
        _onValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>How far the content must move to come back inside the view after moving by <paramref name="delta"/>.</summary>
    private float CalculateOffset(float delta, in Bounds b)
    {
        if (MovementType == ScrollMovementType.Unrestricted) return 0f;
        float min = b.ContentMin + delta, max = b.ContentMax + delta;
        float excess = (b.ViewMax - b.ViewMin) - (max - min);

        // Content smaller than the view rests where its pivot puts it.
        if (excess > 0f)
        {
            float pivot = Axis(Content!.Pivot);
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
        var point = canvas?.ScreenToCanvas(pixels) ?? pixels;
        return Axis(point) / b.UnitScale;
    }

    /// <summary>The view and the content along the axis, in the units of the content's parent.</summary>
    private readonly record struct Bounds(float ViewMin, float ViewMax, float ContentMin, float ContentMax, float UnitScale);

    private bool TryGetBounds(out Bounds bounds)
    {
        bounds = default;
        if (!Content.IsAlive()) return false;
        var viewRect = (Viewport.IsAlive() ? Viewport : GameObject.GetRectTransform()).GetCanvasRect();
        var contentRect = Content.GetCanvasRect();
        float scale = Content.ParentRect is { } parent ? Axis(parent.Placement().Scale) : 1f;
        if (scale == 0f || !float.IsFinite(scale)) return false;
        bounds = new Bounds(Axis(viewRect.Min) / scale, Axis(viewRect.Max) / scale, Axis(contentRect.Min) / scale, Axis(contentRect.Max) / scale, scale);
        return true;
    }
}
