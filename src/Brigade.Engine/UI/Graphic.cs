using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Something the canvas draws: a colour (r, g, b, a in 0..1), and whether it takes the pointer. A
/// graphic takes the pointer even when fully transparent, so an invisible image can catch presses.
/// Widgets tint it (a button's pressed colour) through <see cref="TintColor"/>, which multiplies
/// <see cref="Color"/> without changing it.
/// </summary>
public abstract class Graphic : Component, IFadeable
{
    private Vector4 _color = UiColors.White;
    [NonSerialized] private RectTransform? _rect;

    public Vector4 Color
    {
        get => _color;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W)) _color = value;
            else Log.Warning($"The colour of '{Name}' was set to {value}; it keeps {_color}.");
        }
    }

    /// <summary>The colour's alpha, for fade tweens.</summary>
    public float Alpha
    {
        get => _color.W;
        set => Color = _color with { W = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : value };
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by widgets each frame; not copied with the object.</summary>
    [field: NonSerialized]
    public Vector4 TintColor { get; set; } = UiColors.White;

    /// <summary>The colour drawn before the alpha of canvas groups: colour times tint.</summary>
    public Vector4 TintedColor => _color * TintColor;

    public RectTransform RectTransform
    {
        get
        {
            if (!_rect.IsAlive()) _rect = GameObject.GetRectTransform();
            return _rect;
        }
    }

    public Canvas? Canvas => Canvas.RootOf(GameObject);
}
