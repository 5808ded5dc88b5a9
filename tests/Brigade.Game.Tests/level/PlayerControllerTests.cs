/*
 * Checks how the "Movement" input becomes velocity, facing and animation of the firefighter. The
 * constructor loads a level, starts play and steps one frame, so tests begin with a controller
 * that is already running. They then feed input through devices or set the action directly, step
 * frames, and read the body, the animator or the log. The last test builds a separate walker by
 * hand to try a missing action.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class PlayerControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelRig _rig;

    public PlayerControllerTests()
    {
        // The fire stands far off to the side, so nothing here throws water.
        _rig = new LevelRig(_host, [[new(40, 0, -30)]], go => go.AddComponent<FakeTarget>());
        _rig.Load();
        _rig.Gameplay.Play();
        _host.Step(1, 0.02f);
    }

    public void Dispose() => _host.Dispose();

    private PlayerController Controller => _rig.Player.PlayerController!;

    /// <summary>A joystick widget at the lower left of the screen, bridged to the stick's control path.</summary>
    private (Joystick Stick, Vector2 Centre) AddJoystick()
    {
        var hud = EngineObject.FindObjectOfType<Canvas>()!;
        var go = new GameObject("Joystick", hud.Transform);
        var rect = go.GetRectTransform();
        // Both anchors sit in the lower left corner, so the position below is an offset from that
        // corner.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(150f, 150f);
        rect.SizeDelta = new Vector2(200f, 200f);
        go.AddComponent<Image>();
        var stick = go.AddComponent<Joystick>();
        stick.Background = rect;
        go.AddComponent<JoystickControl>();
        // The new widgets get a frame before the centre is read and a drag begins.
        _host.Step(1, 0.02f);
        return (stick, rect.GetScreenRect().Center);
    }

    /// <summary>
    /// Stick right is world +X and stick up is world +Z, whatever the device.
    /// </summary>
    public static TheoryData<string, Vector3> Sources => new()
    {
        { "key D", Vector3.UnitX },
        { "key LeftArrow", -Vector3.UnitX },
        { "key W", Vector3.UnitZ },
        { "key DownArrow", -Vector3.UnitZ },
        { "gamepad", Vector3.UnitX },
        { "joystick", Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Keys_the_gamepad_stick_and_the_on_screen_joystick_all_walk_the_firefighter(string source, Vector3 way)
    {
        var start = _rig.Body.Position;
        // HoldKey and Drag step frames themselves, so their frame time is set here to match the
        // gamepad case, which steps by hand. Each source thus gets 30 frames of 0.02 s.
        _host.Input.FrameTime = 0.02f;
        switch (source.Split(' '))
        {
            case ["key", var name]:
                _host.Input.HoldKey(Enum.Parse<KeyCode>(name), 30);
                break;
            case ["gamepad"]:
                _host.Input.SetLeftStick(Vector2.UnitX);
                _host.Step(30, 0.02f);
                _host.Input.SetLeftStick(Vector2.Zero);
                break;
            default:
                var (_, centre) = AddJoystick();
                _host.Input.Drag(centre, centre - new Vector2(0f, 90f), 30); // screen Y is down
                break;
        }

        var moved = _rig.Body.Position - start;
        // Height is dropped so that settling on the ground does not count as walking.
        moved.Y = 0f;
        Assert.True(moved.Length() > 1f, $"{source} moved the firefighter only {moved.Length()} m");
        // A dot product above 0.95 allows about 18 degrees of deviation from the expected way.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), way) > 0.95f, $"{source} walked {moved}");
    }

    [Fact]
    public void Lifting_the_joystick_sends_zero_so_the_firefighter_stops()
    {
        var (stick, centre) = AddJoystick();
        // The pointer stays down after the drag, so the deflection can be read before the release.
        _host.Input.Drag(centre, centre + new Vector2(80f, 0f), 10, release: false);
        Assert.True(_rig.Movement.ReadValue<Vector2>().X > 0.5f);
        _host.Input.ReleasePointer();
        _host.Step(2, 0.02f);
        Assert.Equal(Vector2.Zero, _rig.Movement.ReadValue<Vector2>());
        Assert.Equal(Vector3.Zero, _rig.Body.Velocity);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void While_inactive_input_moves_nothing_and_the_body_keeps_its_own_velocity()
    {
        Controller.Active = false;
        // The stick points along Z while the body moves along X, so any influence of the input
        // would show in Z. An active controller without input would have stopped the body instead.
        _rig.Body.Velocity = new Vector3(2f, 0f, 0f);
        _host.Input.SetAction(_rig.Movement, Vector2.UnitY);
        _host.Step(1, 0.02f);
        Assert.Equal(2f, _rig.Body.Velocity.X, 1);
        Assert.Equal(0f, _rig.Body.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 0f)]
    public void A_body_faster_than_the_limit_is_slowed_to_it_with_input_and_stopped_without(bool input, float speed)
    {
        _host.Input.SetAction(_rig.Movement, input ? Vector2.UnitX : Vector2.Zero);
        // The body starts above the limit of 10: with the stick held it drops to 10 within one
        // frame, and with the stick at rest it drops to 0.
        _rig.Body.Velocity = new Vector3(12f, 0f, 0f);
        _host.Step(1, 0.02f);
        Assert.Equal(speed, _rig.Body.Velocity.Length(), 2);
    }

    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0.7071f)]
    [InlineData(0f, 0f, 0f)]
    public void The_walk_animation_settles_at_the_stick_deflection(float x, float y, float velocity)
    {
        // The animation follows the length of the stick vector, not a single axis: (0.5, 0.5)
        // gives the square root of 0.5, about 0.7071. The 60 frames give the value time to settle.
        _host.Input.SetAction(_rig.Movement, new Vector2(x, y));
        _host.Step(60, 0.02f);
        Assert.Equal(velocity, _rig.Animator.GetFloat("Velocity"), 2);
    }

    [Fact]
    public void The_body_turns_toward_its_path_by_the_turning_rate_each_frame()
    {
        _host.Input.SetAction(_rig.Movement, Vector2.UnitX);
        _host.Step(1, 1f / 60f);
        float first = VectorMath.Angle(Vector3.UnitZ, _rig.Body.Transform.Forward);
        // The first frame turns about 4.7 of the 90 degrees, and the comparison rounds both sides
        // to whole degrees.
        Assert.Equal(90f * MathF.PI / 60f, first, 0); // a slerp fraction of about 0.052 per frame
        // Each frame removes the same fraction of the remaining angle, so the turn slows as it
        // nears the path. After 121 frames about 0.13 degrees are left, which rounds to zero.
        _host.Step(120, 1f / 60f);
        Assert.Equal(0f, VectorMath.Angle(Vector3.UnitX, _rig.Body.Transform.Forward), 0);
    }

    [Fact]
    public void A_set_without_a_Movement_action_is_reported_once_and_the_firefighter_stands()
    {
        var body = new GameObject("Walker");
        // Gravity is off because falling would give the body a velocity and spoil the zero check
        // at the end.
        body.AddComponent<Rigidbody>().UseGravity = false;
        var walker = body.AddComponent<PlayerController>();
        walker.actions = new InputActionAsset();
        walker.Active = true;
        _host.Step(10, 0.02f);
        Assert.Null(walker.movementInputAction);
        // Ten frames ran without the action, yet one error is logged, so the failed lookup must
        // not report again each frame.
        Assert.Equal(1, _host.Logs.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("\"Movement\"")));
        Assert.Equal(Vector3.Zero, body.GetComponent<Rigidbody>()!.Velocity);
    }
}
