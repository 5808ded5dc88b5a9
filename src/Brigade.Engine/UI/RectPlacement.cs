using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Where a rect transform sits in its canvas: its pivot point in canvas units, the scale of its own
/// units (its and every parent's local scale), and its size in its own units.
/// </summary>
internal readonly record struct RectPlacement(Vector2 Origin, Vector2 Scale, Vector2 Size, Vector2 Pivot)
{
    /// <summary>The rectangle in canvas units (Y up), corrected for negative scales.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var a = Origin - Pivot * Size * Scale;
            var b = a + Size * Scale;
            return UiRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>A point given relative to the pivot in this rect's own units, in canvas units.</summary>
    public Vector2 ToCanvas(Vector2 local) => Origin + local * Scale;

    public Vector2 ToLocal(Vector2 canvas) =>
        new(Scale.X == 0f ? 0f : (canvas.X - Origin.X) / Scale.X, Scale.Y == 0f ? 0f : (canvas.Y - Origin.Y) / Scale.Y);
}
