using System.Numerics;
using Raylib_cs;

namespace Brigade.Engine.Raylib;

/// <summary>
/// Textured, coloured quads through raylib's batch: billboards and UI rectangles. The batch merges
/// consecutive quads of one texture into a single draw call.
/// </summary>
internal static class QuadBatch
{
    /// <summary>
    /// A quad given by its four corners in order (lower-left, lower-right, upper-right, upper-left)
    /// and the matching texture coordinates (u0, v0) lower-left to (u1, v1) upper-right.
    /// </summary>
    public static void Quad(uint textureId, Vector3 ll, Vector3 lr, Vector3 ur, Vector3 ul, float u0, float v0, float u1, float v1, Raylib_cs.Color c)
    {
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(ll.X, ll.Y, ll.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(lr.X, lr.Y, lr.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(ur.X, ur.Y, ur.Z);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(ul.X, ul.Y, ul.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A screen rectangle in pixels (y down), with texture coordinates (y up, as the engine's).</summary>
    public static void Rect(uint textureId, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color c)
    {
        // Screen y grows downwards: the lower edge of the picture is y1.
        Quad(textureId, new Vector3(x0, y1, 0), new Vector3(x1, y1, 0), new Vector3(x1, y0, 0), new Vector3(x0, y0, 0), u0, v0, u1, v1, c);
    }
}
