using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>Engine colours (floats, 0..1) to raylib's bytes and the shader's vectors.</summary>
internal static class ColorConvert
{


    public static Raylib_cs.Color ToRaylib(Vector4 c) => new(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(c.W));





    public static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
