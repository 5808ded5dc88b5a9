using System.Numerics;

namespace Brigade.Engine;

internal static class InputValues
{
    public static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    /// <summary>
    /// A stick's radial dead zone: below <paramref name="min"/> reads zero, above <paramref name="max"/>
    /// reads full, and the band between is stretched to 0..1 so small movements still start at zero.
    /// </summary>
    public static Vector2 ApplyRadialDeadzone(Vector2 value, float min, float max)
    {
        float magnitude = value.Length();
        if (magnitude <= min || magnitude == 0f) return Vector2.Zero;
        float scaled = max > min ? Math.Min((magnitude - min) / (max - min), 1f) : 1f;
        return value / magnitude * scaled;
    }
}
