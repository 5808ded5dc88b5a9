namespace Brigade.Engine;

/// <summary>
/// Marks a camera object that shows 3D models inside a screen: the host draws it after the canvas,
/// with only the objects on <see cref="Layers.UI"/>, inside <see cref="Viewport"/>'s screen rect when
/// one is set (else the whole window). Views are drawn in rising <see cref="Order"/>.
/// </summary>
public sealed class UiLayerView : Component
{
    [NonSerialized] private UiSystem? _system;

    public int Order { get; set; }

    public RectTransform? Viewport { get; set; }

    /// <summary>The screen rect to draw into, in window pixels; the whole window when there is no viewport.</summary>
    public UiRect GetScreenRect()
    {
        if (Viewport.IsAlive()) return Viewport.GetScreenRect();
        var screen = UiSystem.ScreenSizeOf(GameObject);
        return new UiRect(0f, 0f, screen.X, screen.Y);
    }

    protected override void OnEnable()
    {
        _system = UiSystem.Of(GameObject);
        _system.AddLayerView(this);
    }

    protected override void OnDisable() => _system?.RemoveLayerView(this);
}
