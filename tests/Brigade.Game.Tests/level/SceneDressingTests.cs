/*
 * Checks four small components that dress a scene: environment settings, a billboard, a depth
 * switch and a cursor marker. Each test builds just the objects it needs on an otherwise bare
 * host, then steps a frame to let the component act. MainCamera supplies the tagged camera that
 * three of the tests share.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class SceneDressingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera MainCamera()
    {
        // Nothing hands this camera to the billboard or the environment settings, so the tag is
        // what lets them find it. The position and the 60 degree view below are the values
        // expected when nothing is copied.
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0, 10, -10);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        return cam;
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_camera_is_copied_only_when_asked_and_when_there_is_a_reference(bool overrideCamera, bool withReference, bool copied)
    {
        var main = MainCamera();
        var env = new GameObject("Env").AddComponent<EnvironmentSettings>();
        env.fog = true;
        env.fogMode = FogMode.ExponentialSquared;
        env.fogDensity = 0.02f;
        env.overrideCanmeraSettings = overrideCamera;
        if (withReference)
        {
            var reference = new GameObject("Ref", env.Transform);
            reference.Transform.Position = new Vector3(3, 14, -16);
            reference.AddComponent<Camera>().FieldOfView = 40f;
            // The reference is switched off, so the settings have to find it among their children
            // even while it is inactive.
            reference.SetActive(false);
        }

        _host.Step();
        // Fog is applied in all three cases; the override flag governs the camera alone.
        Assert.True(RenderSettings.Fog);
        Assert.Equal(FogMode.ExponentialSquared, RenderSettings.FogMode);
        Assert.Equal(0.02f, RenderSettings.FogDensity);
        Assert.Equal(copied ? 40f : 60f, main.FieldOfView);
        Assert.Equal(copied ? new Vector3(3, 14, -16) : new Vector3(0, 10, -10), main.Transform.Position);
    }

    [Fact]
    public void A_billboard_follows_the_main_camera_and_keeps_its_rotation_without_one()
    {
        var board = new GameObject("Board").AddComponent<BillboardObject>();
        // A turned board is used because a reset to no rotation would otherwise go unnoticed.
        board.Transform.Rotation = QuaternionMath.Euler(0, 45, 0);
        _host.Step();
        Assert.Equal(QuaternionMath.Euler(0, 45, 0), board.Transform.Rotation);

        var cam = MainCamera();
        // The board takes over the camera's rotation instead of aiming at its position: a line
        // between the two would pitch 45 degrees here, not 55.
        cam.Transform.Rotation = QuaternionMath.Euler(55, 0, 0);
        _host.Step();
        Assert.True(QuaternionMath.Angle(cam.Transform.Rotation, board.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Depth_is_switched_on_for_the_camera_on_the_same_object()
    {
        var cam = MainCamera();
        cam.GameObject.AddComponent<EnableDepth>();
        _host.Step();
        Assert.True((cam.DepthTextureMode & DepthTextureMode.Depth) != 0);
    }

    [Fact]
    public void The_cursor_marker_starts_hidden_and_follows_the_mouse_in_screen_coordinates()
    {
        GameObject marker = null!;
        _host.Engine.Scenes.Register("Cursor", _ =>
        {
            marker = new GameObject("Marker");
            // The marker is assigned after the component is added and checked before any step, so
            // it has to be hidden while the scene loads.
            new GameObject("Cursor").AddComponent<CustomCursor>().customCursor = marker.Transform;
        });
        _host.Engine.Scenes.LoadScene("Cursor");
        Assert.False(marker.ActiveSelf);
        _host.Input.MovePointer(new Vector2(100, 200));
        _host.Step();
        // The pointer's Y counts down from the top and the marker's counts up from the bottom: on
        // a screen 720 high, 200 becomes 520.
        Assert.Equal(new Vector3(100, Screen.Height - 200, 0), marker.Transform.Position);
    }
}
