using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// How many pixels a canvas unit takes. Scaling with the screen size blends the width ratio and the
/// height ratio to the reference resolution in log space:
/// scale = exp(lerp(log(w / rw), log(h / rh), match)); match 0 follows the width, 1 the height, and
/// 0.5 keeps a layout sane from portrait to wide windows.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float _match;
    [NonSerialized] private bool _warned;

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize)
        {
            if (float.IsFinite(ScaleFactor) && ScaleFactor > 0f) return ScaleFactor;
            Warn($"Canvas scale factor {ScaleFactor} on '{Name}' is not a positive number; the canvas is drawn at 1 pixel per unit.");
            return 1f;
        }

        var r = ReferenceResolution;
        if (!(r.X > 0f) || !(r.Y > 0f) || !float.IsFinite(r.X) || !float.IsFinite(r.Y))
        {
            Warn($"Reference resolution {r.X}×{r.Y} on '{Name}' is not a size; the canvas is drawn at 1 pixel per unit.");
            return 1f;
        }

        float logWidth = MathF.Log(screenSize.X / r.X);
        float logHeight = MathF.Log(screenSize.Y / r.Y);
        return MathF.Exp(logWidth + (logHeight - logWidth) * _match);
    }

    private void Warn(string message)
    {
        if (!_warned) Log.Warning(message);
        _warned = true;
    }
}
