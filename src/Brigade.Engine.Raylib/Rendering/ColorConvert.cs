/*
 * Narrows float channels to bytes through one shared rounding step; Rgb keeps its floats unclamped
 * for shader uniforms.
 */
using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>Engine colours (floats, 0..1) to raylib's bytes and the shader's vectors.</summary>
internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Brigade.Engine.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color ToRaylib(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));

    public static Raylib_cs.Color ToRaylib(Color32 c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 Rgb(Brigade.Engine.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 gives 128, and 1 gives 255.5, cut
    /// to 255.
    /// </summary>
    public static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
