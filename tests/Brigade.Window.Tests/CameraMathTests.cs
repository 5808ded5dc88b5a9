/*
 * Checks CameraMath by sending world points through its view and projection and reading where they
 * land. Three properties are held: right and up keep their sense at four headings, the near and
 * far distances land on the ends of the depth range, and a point behind the camera gets a negative
 * W.
 */
using System.Numerics;
using Brigade.Engine.Raylib;

namespace Brigade.Window.Tests;

/// <summary>The handedness bridge: the picture must not come out mirrored, whichever way the camera turns.</summary>
public class CameraMathTests
{
    /// <summary>
    /// At yaw 90 the camera looks along +X, so its right is -Z: (5, 0, -1) is five ahead and one to
    /// the right.
    /// </summary>
    public static TheoryData<float, Vector3, Vector3> Cameras => new()
    {
        // yaw in degrees, a point the camera should see on its right, one it should see above centre
        { 0f, new Vector3(1, 0, 5), new Vector3(0, 1, 5) },
        { 90f, new Vector3(5, 0, -1), new Vector3(5, 1, 0) },
        { 180f, new Vector3(-1, 0, -5), new Vector3(0, 1, -5) },
        { -90f, new Vector3(-5, 0, 1), new Vector3(-5, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void RightIsRightAndUpIsUp(float yaw, Vector3 onRight, Vector3 above)
    {
        var view = CameraMath.View(Vector3.Zero, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0));
        var projection = CameraMath.Perspective(60f, 16f / 9f, 0.3f, 100f);

        var right = CameraMath.ToNdc(onRight, view, projection);
        var up = CameraMath.ToNdc(above, view, projection);

        Assert.True(right.X > 0.05f && MathF.Abs(right.Y) < 1e-4f, $"right: {right}");
        Assert.True(up.Y > 0.05f && MathF.Abs(up.X) < 1e-4f, $"up: {up}");
        Assert.InRange(right.Z, -1f, 1f);
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(100f, 1f)]
    public void NearAndFarPlanesMapToTheEndsOfTheDepthRange(float distance, float ndcZ)
    {
        // The camera stands off the origin, so a view that ignored its position would fail too.
        var view = CameraMath.View(new Vector3(2, 3, 4), Quaternion.Identity);
        var projection = CameraMath.Perspective(60f, 1f, 0.3f, 100f);

        var p = CameraMath.ToNdc(new Vector3(2, 3, 4 + distance), view, projection);

        Assert.Equal(ndcZ, p.Z, 3);
    }

    [Fact]
    public void APointBehindTheCameraIsBehindIt()
    {
        var view = CameraMath.View(Vector3.Zero, Quaternion.Identity);
        // Checked before the division by W, which would hide the sign.
        var clip = Vector4.Transform(new Vector4(0, 0, -5, 1), view * CameraMath.Perspective(60f, 1f, 0.3f, 100f));

        Assert.True(clip.W < 0);
    }
}
