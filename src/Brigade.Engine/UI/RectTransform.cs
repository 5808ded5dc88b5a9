using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// The layout of a UI object, kept beside its <see cref="Transform"/> (which the engine keeps for every
/// object): anchors in the parent rect (0..1, bottom-left is 0,0), the pivot, the size beyond the
/// anchors and the pivot's offset from the anchors, all in canvas units with Y up. A UI object's
/// place comes from these alone; of the Transform only the local scale is used, scaling the rect and
/// its children about the pivot (press squashes, pop-in tweens).
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = Checked(value, _anchorMin, nameof(AnchorMin));
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = Checked(value, _anchorMax, nameof(AnchorMax));
    }

    /// <summary>The point the rect is placed and scaled by, 0..1 across it.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = Checked(value, _pivot, nameof(Pivot));
    }

    /// <summary>The size beyond the distance between the anchors: the size itself when the anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = Checked(value, _sizeDelta, nameof(SizeDelta));
    }

    /// <summary>The pivot's offset from its anchor point (the anchors blended by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = Checked(value, _anchoredPosition, nameof(AnchoredPosition));
    }

    /// <summary>The bottom-left corner's offset from the lower anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = Checked(value, OffsetMin, nameof(OffsetMin)) - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>The top-right corner's offset from the upper anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = Checked(value, OffsetMax, nameof(OffsetMax)) - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
        }
    }

    /// <summary>Sets both anchors and places the rect at a size and offset.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        AnchoredPosition = anchoredPosition;
        SizeDelta = sizeDelta;
    }

    /// <summary>Fills the parent, inset by the given margins (left, bottom) and (right, top).</summary>
    public void Stretch(Vector2 insetMin = default, Vector2 insetMax = default)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = insetMin;
        OffsetMax = -insetMax;
    }

    /// <summary>The nearest rect transform above this one.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var rt = t.GameObject.GetComponent<RectTransform>();
                if (rt is not null) return rt;
            }

            return null;
        }
    }

    /// <summary>The canvas at the root of this rect's tree (null outside any canvas).</summary>
    public Canvas? Canvas => Canvas.RootOf(GameObject);

    /// <summary>The size in this rect's own units.</summary>
    public Vector2 Size => Placement().Size;

    /// <summary>The rect relative to its pivot, in its own units, as a component engine's local rect.</summary>
    public UiRect Rect
    {
        get
        {
            var p = Placement();
            return new UiRect(-p.Pivot.X * p.Size.X, -p.Pivot.Y * p.Size.Y, p.Size.X, p.Size.Y);
        }
    }

    /// <summary>Where the rect is in its canvas, in canvas units (Y up from the bottom-left).</summary>
    public UiRect GetCanvasRect() => Placement().CanvasRect;

    /// <summary>Where the host draws the rect: window pixels, Y down from the top-left.</summary>
    public UiRect GetScreenRect()
    {
        var canvas = Canvas;
        return canvas is null ? CanvasToScreen(GetCanvasRect(), 1f, ScreenHeightOf(this)) : canvas.CanvasToScreen(GetCanvasRect());
    }

    /// <summary>A window pixel (Y down) as a point relative to this rect's pivot, in its own units.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 pixels)
    {
        var canvas = Canvas;
        var canvasPoint = canvas?.ScreenToCanvas(pixels) ?? new Vector2(pixels.X, ScreenHeightOf(this) - pixels.Y);
        return Placement().ToLocal(canvasPoint);
    }

    public bool ContainsScreenPoint(Vector2 pixels) => GetScreenRect().Contains(pixels);

    internal RectPlacement Placement()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas) return canvas.RootPlacement();
        var parent = ParentRect;
        var parentPlacement = parent is not null ? parent.Placement() : ScreenPlacement();
        return PlaceIn(parentPlacement);
    }

    /// <summary>This rect placed inside its parent's placement.</summary>
    internal RectPlacement PlaceIn(in RectPlacement parent)
    {
        var parentMin = -parent.Pivot * parent.Size;
        var anchorMin = parentMin + _anchorMin * parent.Size;
        var anchorMax = parentMin + _anchorMax * parent.Size;
        var size = anchorMax - anchorMin + _sizeDelta;
        var pivotInParent = anchorMin + (anchorMax - anchorMin) * _pivot + _anchoredPosition;
        var scale = Transform.LocalScale;
        return new RectPlacement(parent.ToCanvas(pivotInParent), parent.Scale * new Vector2(scale.X, scale.Y), size, _pivot);
    }

    private RectPlacement ScreenPlacement()
    {
        var screen = UiSystem.ScreenSizeOf(GameObject);
        return new RectPlacement(screen * 0.5f, Vector2.One, screen, new Vector2(0.5f));
    }

    private static float ScreenHeightOf(Component c) => UiSystem.ScreenSizeOf(c.GameObject).Y;

    internal static UiRect CanvasToScreen(UiRect r, float scale, float screenHeight) =>
        new(r.X * scale, screenHeight - (r.Y + r.Height) * scale, r.Width * scale, r.Height * scale);

    private Vector2 Checked(Vector2 value, Vector2 current, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y)) return value;
        Log.Warning($"{what} of '{Name}' was set to ({value.X}, {value.Y}); it keeps ({current.X}, {current.Y}).");
        return current;
    }
}
