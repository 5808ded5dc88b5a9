using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// A picture cut from a texture for the UI: a rectangle of the texture in pixels, the pivot it is
/// placed by (0,0 lower-left to 1,1 upper-right) and, for 9-slice drawing, a border in pixels (left,
/// bottom, right, top) whose corners keep their size while the middle stretches.
/// </summary>
public sealed class Sprite
{
    private Sprite(string name, Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public string Name { get; set; }

    public Texture2D Texture { get; }

    /// <summary>The part of the texture, in pixels, y up.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top border widths in pixels; zero for a sprite that stretches whole.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The rectangle in texture coordinates, for the host's draw call.</summary>
    public Rect UVRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>
    /// Cuts a sprite from <paramref name="texture"/>. A rectangle reaching outside the texture is clipped
    /// to it, and a border wider than the rectangle is shrunk to fit, each with a warning.
    /// </summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        string name = texture.Name;
        var clipped = Rect.MinMaxRect(
            Math.Clamp(rect.XMin, 0f, texture.Width),
            Math.Clamp(rect.YMin, 0f, texture.Height),
            Math.Clamp(rect.XMax, 0f, texture.Width),
            Math.Clamp(rect.YMax, 0f, texture.Height));
        if (clipped != rect)
            Log.Warning($"Sprite rectangle {rect} reaches outside its {texture.Width}x{texture.Height} texture '{name}'; clipped to {clipped}.");

        var fitted = Vector4.Max(border, Vector4.Zero);
        if (fitted.X + fitted.Z > clipped.Width || fitted.Y + fitted.W > clipped.Height)
        {
            float sx = fitted.X + fitted.Z > clipped.Width ? clipped.Width / (fitted.X + fitted.Z) : 1f;
            float sy = fitted.Y + fitted.W > clipped.Height ? clipped.Height / (fitted.Y + fitted.W) : 1f;
            fitted = new Vector4(fitted.X * sx, fitted.Y * sy, fitted.Z * sx, fitted.W * sy);
        }

        if (fitted != border)
            Log.Warning($"Sprite border {border} of '{name}' does not fit its {clipped.Width}x{clipped.Height} rectangle; using {fitted}.");

        if (!(pixelsPerUnit > 0f))
        {
            Log.Warning($"Sprite '{name}' cannot have {pixelsPerUnit} pixels per unit; using 100.");
            pixelsPerUnit = 100f;
        }

        return new Sprite(name, texture, clipped, pivot, pixelsPerUnit, fitted);
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
}
