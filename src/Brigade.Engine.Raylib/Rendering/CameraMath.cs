using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>
/// View and projection matrices from the engine's left-handed world (+X right, +Y up, +Z forward) to
/// OpenGL's right-handed clip space, in System.Numerics' row-vector convention (transpose them for
/// raylib, whose matrices are column-major in the same memory).
/// <para>
/// The view flips Z after the inverse camera transform, so the camera's forward (+Z) becomes
/// OpenGL's -Z while +X stays on the right of the screen. That flip is a mirror: it turns the
/// on-screen winding of every triangle around, so a front face (<c>Cross(b - a, c - a)</c> pointing
/// at the viewer) reaches OpenGL as clockwise, a GL back face. The renderer therefore culls GL front
/// faces and the lit shader treats a GL back face as the visible front.
/// </para>
/// </summary>
public static class CameraMath
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var inverse);
        return inverse * FlipZ;
    }

    /// <summary>OpenGL perspective (depth -1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic projection showing <paramref name="halfHeight"/> world units above and below the centre.</summary>
    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        float halfWidth = halfHeight * aspect;
        return new Matrix4x4(
            1 / halfWidth, 0, 0, 0,
            0, 1 / halfHeight, 0, 0,
            0, 0, -2 / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up, z depth), for tests and picking.</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
