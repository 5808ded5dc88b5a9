using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// A screen-space canvas drawn over the 3D view. Its units are window pixels divided by
/// <see cref="ScaleFactor"/> (from a <see cref="CanvasScaler"/> on the same object, else 1). Root
/// canvases are drawn in rising <see cref="SortingOrder"/>, so a higher order is in front and gets
/// the pointer first; equal orders go by the order they were enabled. A canvas inside another canvas
/// is laid out as a plain rect of its parent's.
/// </summary>
public sealed class Canvas : Component
{
    [NonSerialized] private UiSystem? _system;
    [NonSerialized] internal long EnableOrder;

    public int SortingOrder { get; set; }

    public RectTransform RectTransform => GameObject.GetRectTransform();

    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            return scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScaleFactor(ScreenSize) : 1f;
        }
    }

    /// <summary>The window size in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>True when no canvas above this one claims its object tree.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return false;
            }

            return true;
        }
    }

    private Vector2 ScreenSize => UiSystem.ScreenSizeOf(GameObject);

    /// <summary>The root canvas of an object's tree: the top-most enabled canvas among it and its parents.</summary>
    public static Canvas? RootOf(GameObject go)
    {
        Canvas? root = null;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null && c.Enabled) root = c;
        }

        return root;
    }

    public UiRect CanvasToScreen(UiRect canvasRect) => RectTransform.CanvasToScreen(canvasRect, ScaleFactor, ScreenSize.Y);

    /// <summary>A window pixel (Y down) in canvas units (Y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels)
    {
        float scale = ScaleFactor;
        return new Vector2(pixels.X / scale, (ScreenSize.Y - pixels.Y) / scale);
    }

    internal RectPlacement RootPlacement()
    {
        var size = Size;
        var pivot = GetComponent<RectTransform>()?.Pivot ?? new Vector2(0.5f);
        return new RectPlacement(pivot * size, Vector2.One, size, pivot);
    }

    protected override void OnEnable()
    {
        _system = UiSystem.Of(GameObject);
        _system.AddCanvas(this);
    }

    protected override void OnDisable() => _system?.RemoveCanvas(this);
}
