/*
 * Checks how a Camera maps between world and screen, how it treats odd settings, and how the
 * engine picks the main camera and the draw order. Make places a camera in the current engine,
 * which is the one _host created unless a test switches it. Without a target texture the picture
 * is 1280 by 720, so the expected centre is (640, 360). Screen points carry the distance ahead of
 * the camera in Z, and this is what lets them be turned back into world points.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The default tag keeps a camera from being picked as Camera.Main, so tests that need a main
    /// camera pass the tag themselves.
    /// </summary>
    private static Camera Make(Vector3 position, Vector3 euler, bool orthographic = false, string tag = "Untagged")
    {
        var go = new GameObject("Camera") { Tag = tag };
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        return camera;
    }

    /// <summary>
    /// Covers turned and rolled cameras, one looking straight down, where yaw and roll fall
    /// together, and one without perspective.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, false },
        { new(3, 2, -10), new(20, 35, 0), false },
        { new(-1, 8, 4), new(60, -120, 15), false },
        { new(0, 5, 0), new(90, 0, 0), false },
        { new(3, 2, -10), new(20, 35, 0), true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_straight_ahead_lands_in_the_middle_of_the_screen(Vector3 position, Vector3 euler, bool orthographic)
    {
        var camera = Make(position, euler, orthographic);
        var ahead = position + camera.Transform.Forward * 25f;

        var screen = camera.WorldToScreenPoint(ahead);
        // Z must come back as the 25 units ahead, not as a depth between 0 and 1.
        AssertMath.Near(new Vector3(640, 360, 25), screen, 1e-2f);

        var ray = camera.ScreenPointToRay(new Vector2(640, 360));
        AssertMath.Near(camera.Transform.Forward, ray.Direction);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_and_world_points_convert_back_and_forth(Vector3 position, Vector3 euler, bool orthographic)
    {
        var camera = Make(position, euler, orthographic);
        var t = camera.Transform;
        Vector3[] points = [t.Position + t.Forward * 5 + t.Right * 2 - t.Up, t.Position + t.Forward * 300 + t.Up * 40, t.Position + t.Forward * 0.5f];
        foreach (var world in points)
        {
            var screen = camera.WorldToScreenPoint(world);
            // The tolerance grows with distance because float error does: about 0.3 for the point
            // 300 ahead, but 0.0005 for the one half a unit away.
            AssertMath.Near(world, camera.ScreenToWorldPoint(screen), 1e-3f * Vector3.Distance(world, t.Position));
        }

        // The other direction, from an off-centre pixel. Its Z of 12 picks one point on the ray
        // through that pixel.
        var pixel = new Vector3(100, 600, 12);
        AssertMath.Near(pixel, camera.WorldToScreenPoint(camera.ScreenToWorldPoint(pixel)), 1e-2f);
    }

    [Fact]
    public void Right_is_right_and_up_is_up_on_the_screen()
    {
        // Looking along +Z from the origin: +X must land right of centre, +Y above it (y counts up from the bottom).
        var camera = Make(Vector3.Zero, Vector3.Zero);
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 10));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 10));
        Assert.True(right.X > 640 && MathF.Abs(right.Y - 360) < 1e-3f, $"right went to {right}");
        Assert.True(up.Y > 360 && MathF.Abs(up.X - 640) < 1e-3f, $"up went to {up}");
    }

    [Fact]
    public void The_field_of_view_spans_the_screen_height_and_depth_runs_from_near_to_far()
    {
        var camera = Make(Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 90f;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 100f;

        // At 90 degrees a point 10 ahead and 10 up sits on the top edge.
        AssertMath.Near(720f, camera.WorldToScreenPoint(new Vector3(0, 10, 10)).Y, 1e-2f);

        // System.Numerics multiplies row vectors from the left, so the view matrix comes first.
        // The reverse product would project before moving into camera space.
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix;
        var near = Vector4.Transform(new Vector4(0, 0, 1, 1), viewProjection);
        var far = Vector4.Transform(new Vector4(0, 0, 100, 1), viewProjection);
        // Dividing by W turns the clip position into depth, which must be 0 on the near plane at 1
        // and 1 on the far plane at 100.
        AssertMath.Near(0f, near.Z / near.W);
        AssertMath.Near(1f, far.Z / far.W);
    }

    [Fact]
    public void A_target_texture_sets_the_pixel_size_and_aspect()
    {
        var camera = Make(Vector3.Zero, Vector3.Zero);
        Assert.Equal((1280, 720), (camera.PixelWidth, camera.PixelHeight));
        camera.TargetTexture = new RenderTexture(256, 512);
        // 256 / 512 = 0.5, and the centre of the picture moves to (128, 256) with the new size.
        Assert.Equal(0.5f, camera.Aspect);
        AssertMath.Near(new Vector3(128, 256, 7), camera.WorldToScreenPoint(new Vector3(0, 0, 7)), 1e-3f);
    }

    /// <summary>
    /// Values out of range go to the nearest limit, 1 or 179. NaN has no nearest limit and gives
    /// 60.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(200f, 179f)]
    [InlineData(float.NaN, 60f)]
    public void An_impossible_field_of_view_is_a_warning_and_a_usable_value(float asked, float kept)
    {
        var camera = Make(Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = asked;
        Assert.Equal(kept, camera.FieldOfView);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "field of view"));
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera()
    {
        Assert.Null(Camera.Main);
        Make(Vector3.Zero, Vector3.Zero);
        Assert.Null(Camera.Main);

        var first = Make(Vector3.Zero, Vector3.Zero, tag: Camera.MainCameraTag);
        var second = Make(Vector3.One, Vector3.Zero, tag: Camera.MainCameraTag);
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        first.Enabled = true;
        // Enabling again puts a camera at the back of the queue. The one enabled longest without a
        // break wins, not the one created first.
        Assert.Same(second, Camera.Main);

        second.GameObject.SetActive(false);
        Assert.Same(first, Camera.Main);
        EngineObject.Destroy(first.GameObject);
        // The destroyed camera is looked for after a step, once the destruction has taken effect.
        _host.Step();
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Main_belongs_to_its_own_engine()
    {
        Make(Vector3.Zero, Vector3.Zero, tag: Camera.MainCameraTag);
        using var other = new HeadlessHost();
        // The new host made its engine current, and that engine has no cameras. Camera.Main
        // follows the current engine, so switching back finds the first camera again.
        Assert.Null(Camera.Main);
        _host.Engine.MakeCurrent();
        Assert.NotNull(Camera.Main);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_equal_depths_in_enable_order()
    {
        var ui = Make(Vector3.Zero, Vector3.Zero);
        ui.Depth = 10;
        var a = Make(Vector3.Zero, Vector3.Zero);
        var b = Make(Vector3.Zero, Vector3.Zero);
        var back = Make(Vector3.Zero, Vector3.Zero);
        back.Depth = -1;

        var order = new List<Camera>();
        RenderWorld.Current!.GetCamerasInDrawOrder(order);
        // The ui camera was made first yet draws last, so depth goes before order. Only a and b,
        // equal in depth, fall back to the order in which they were enabled.
        Assert.Equal([back, a, b, ui], order);
    }

    [Fact]
    public void Culling_mask_bits_choose_layers()
    {
        var camera = Make(Vector3.Zero, Vector3.Zero);
        camera.CullingMask = 1 << 5;
        Assert.True(camera.DrawsLayer(5));
        Assert.False(camera.DrawsLayer(0));
        // The mask has just bit 5 set. A layer number beyond 31 must answer false and not throw.
        Assert.False(camera.DrawsLayer(40));
    }
}
