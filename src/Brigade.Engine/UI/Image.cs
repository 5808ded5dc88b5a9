namespace Brigade.Engine;

/// <summary>
/// A coloured rectangle with an optional sprite, which the host resolves: <see cref="Sprite"/> holds
/// whatever object the host's sprites are, <see cref="SpriteName"/> a name to look up. A filled image
/// shows the part of itself given by <see cref="FillAmount"/>; <see cref="GetDrawRect"/> gives the
/// horizontal and vertical fills as a smaller rect and the matching part of the sprite.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    [NonSerialized] private bool _warnedFill;

    public object? Sprite { get; set; }

    public string? SpriteName { get; set; }

    /// <summary>The sprite's width over its height, for <see cref="PreserveAspect"/>; 0 when not known.</summary>
    public float SpriteAspect { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Which side the fill grows from; see <see cref="Engine.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value))
            {
                if (!_warnedFill) Log.Warning($"The fill amount of '{Name}' was set to NaN; it reads as 0.");
                _warnedFill = true;
                value = 0f;
            }

            _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Fits the sprite inside the rect, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// The part of <paramref name="screenRect"/> to draw and, in <paramref name="uv"/>, the part of the
    /// sprite it shows (0..1, top-left origin, like the screen). Radial fills come back whole.
    /// </summary>
    public UiRect GetDrawRect(UiRect screenRect, out UiRect uv)
    {
        var r = screenRect;
        uv = new UiRect(0f, 0f, 1f, 1f);
        if (PreserveAspect && SpriteAspect > 0f && r.Width > 0f && r.Height > 0f)
        {
            float rectAspect = r.Width / r.Height;
            if (rectAspect > SpriteAspect)
            {
                float w = r.Height * SpriteAspect;
                r = new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            else
            {
                float h = r.Width / SpriteAspect;
                r = new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
            }
        }

        if (Type != ImageType.Filled) return r;
        float f = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal when FillOrigin == 1:
                uv = new UiRect(1f - f, 0f, f, 1f);
                return new UiRect(r.X + r.Width * (1f - f), r.Y, r.Width * f, r.Height);
            case FillMethod.Horizontal:
                uv = new UiRect(0f, 0f, f, 1f);
                return new UiRect(r.X, r.Y, r.Width * f, r.Height);
            case FillMethod.Vertical when FillOrigin == 1:
                uv = new UiRect(0f, 0f, 1f, f);
                return new UiRect(r.X, r.Y, r.Width, r.Height * f);
            case FillMethod.Vertical:
                uv = new UiRect(0f, 1f - f, 1f, f);
                return new UiRect(r.X, r.Y + r.Height * (1f - f), r.Width, r.Height * f);
            default:
                return r;
        }
    }
}
