/*
 * Checks how a Rigidbody answers to forces, gravity, drag, direct moves and bad input by running a
 * headless engine for fixed steps of 0.02 s. A test builds its scene with Shapes, advances time
 * through _host, and then reads velocities, positions and log entries back. The scene helpers take
 * no host, so the objects land in whichever engine is current, and _host has to exist before they
 * are called. xUnit creates a new instance of the class for each test case, which gives it an
 * engine and a log of its own. Dispose then fails a test that left an error in the log.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public sealed class RigidbodyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The host is shut down before the log is read, so an error logged during shutdown fails
        // the test too. Warnings pass, because some tests provoke them.
        _host.Dispose();
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Force and Acceleration are spread over the step, the other two act at once, and mass divides
    /// just Force and Impulse. With 10 on 2 kg: Force gives 10 * 0.02 / 2 = 0.1, Acceleration 10 *
    /// 0.02 = 0.2, Impulse 10 / 2 = 5 and VelocityChange 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 2f, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    [InlineData(ForceMode.Force, 0.5f, 10f, 0.4f)]
    [InlineData(ForceMode.Impulse, 0.5f, 10f, 20f)]
    public void Each_force_mode_changes_the_velocity_in_the_step_it_was_added(ForceMode mode, float mass, float amount, float expectedChange)
    {
        var rb = Shapes.Body<SphereCollider>(Vector3.Zero, mass, gravity: false);
        _host.FixedSteps(1);

        rb.AddForce(new Vector3(amount, 0, 0), mode);
        // AddForce only queues the push; the velocity must not change until a step runs.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        _host.FixedSteps(1);

        AssertMath.Near(new Vector3(expectedChange, 0, 0), rb.Velocity, 1e-5f);
        // The change acted during that same step: the body moved by it.
        AssertMath.Near(new Vector3(expectedChange * 0.02f, 0, 0), rb.Transform.Position, 1e-5f);
        // A further step without a new AddForce must leave the velocity as it was, which shows
        // that the queued force was used up and not applied again.
        _host.FixedSteps(1);
        AssertMath.Near(new Vector3(expectedChange, 0, 0), rb.Velocity, 1e-5f);
    }

    [Fact]
    public void Forces_added_over_several_frames_between_steps_add_up()
    {
        var rb = Shapes.Body<SphereCollider>(Vector3.Zero, 2f, gravity: false);
        _host.FixedSteps(1);
        // Frames of 5 ms: four frames pass before the next fixed step.
        for (int frame = 0; frame < 4; frame++)
        {
            // The force is added ahead of the frame, so the fourth one is already queued when 4 *
            // 5 ms make up the 20 ms of one fixed step.
            rb.AddForce(new Vector3(10f, 0, 0));
            _host.Step(1, 0.005f);
        }

        // Each call is worth 10 * 0.02 / 2 = 0.1 m/s, so four give 0.4. Keeping just the latest
        // force would give 0.1.
        AssertMath.Near(new Vector3(4 * 10f * 0.02f / 2f, 0, 0), rb.Velocity, 1e-5f);
    }

    [Fact]
    public void A_falling_body_gains_g_times_the_step_from_its_first_step()
    {
        var rb = Shapes.Body<SphereCollider>(new Vector3(0, 100, 0));
        _host.FixedSteps(1);
        AssertMath.Near(new Vector3(0, -9.81f * 0.02f, 0), rb.Velocity, 1e-5f);
        _host.FixedSteps(49);
        // 50 steps make one second. The tolerance is wider than after one step because rounding
        // builds up with each addition.
        AssertMath.Near(new Vector3(0, -9.81f, 0), rb.Velocity, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(1f, 5f)]
    [InlineData(10f, 5f)]
    public void Drag_slows_a_body_by_one_plus_drag_times_step_each_step(float drag, float speed)
    {
        var rb = Shapes.Body<SphereCollider>(Vector3.Zero, gravity: false);
        rb.Drag = drag;
        rb.Velocity = new Vector3(speed, 0, 0);
        _host.FixedSteps(50);
        // Dividing by 1 + drag * step never turns the velocity round, however large the drag. Drag
        // 1 leaves 5 / 1.02^50, about 1.858, and drag 10 leaves 5 / 1.2^50, about 0.0005.
        float expected = speed * MathF.Pow(1f / (1f + drag * 0.02f), 50);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    /// <summary>
    /// (30, 0, 40) has length 50, so a limit of 10 scales it by 0.2 to (6, 0, 8). A speed exactly
    /// at the limit stays as it is, and a limit of 0 stops the body without dividing into NaN.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> Clamps => new()
    {
        { new Vector3(3, 0, 4), 10f, new Vector3(3, 0, 4) },
        { new Vector3(30, 0, 40), 10f, new Vector3(6, 0, 8) },
        { new Vector3(0, -20, 0), 10f, new Vector3(0, -10, 0) },
        { new Vector3(6, 0, 8), 10f, new Vector3(6, 0, 8) },
        { new Vector3(6, 0, 8), 0f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void The_speed_clamp_scales_a_fast_body_down_and_keeps_its_direction(Vector3 velocity, float maxSpeed, Vector3 expected)
    {
        var rb = Shapes.Body<SphereCollider>(Vector3.Zero, gravity: false);
        _host.FixedSteps(1);
        rb.Velocity = velocity;
        // The clamp acts at once: no step runs between this call and the check.
        rb.ClampSpeed(maxSpeed);
        AssertMath.Near(expected, rb.Velocity, 1e-5f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_capsule_with_frozen_rotation_never_tips_when_pushed_high_up(bool frozen)
    {
        Shapes.Ground();
        var rb = Shapes.Capsule(Vector3.Zero, frozen);
        float worst = 0f;
        for (int step = 0; step < 150; step++)
        {
            // The capsule's origin is at its feet, so this pushes 0.1 m below the top of its 1.8
            // m, far above the centre of mass, and turns the body as well as sliding it.
            rb.AddForceAtPosition(new Vector3(400f, 0, 0), rb.Position + new Vector3(0, 1.7f, 0));
            _host.FixedSteps(1);
            // Keeping the largest tilt catches a capsule that tips and rights itself before the
            // last step.
            worst = MathF.Max(worst, VectorMath.Angle(Vector3.UnitY, rb.Transform.Up));
        }

        if (frozen)
        {
            Assert.True(worst < 0.01f, $"tilted {worst}°");
            // Without this check a frozen body that did not react to the push at all would pass.
            // The free case shows in turn that the same push is strong enough to tip a capsule.
            Assert.True(rb.Position.X > 1f, "the frozen capsule still slides");
        }
        else
        {
            Assert.True(worst > 20f, $"the free capsule only tilted {worst}°");
        }
    }

    [Fact]
    public void A_kinematic_body_goes_where_it_is_moved_ignores_gravity_and_pushes_what_is_in_the_way()
    {
        Shapes.Ground();
        var mover = Shapes.Body<BoxCollider>(new Vector3(0, 0.5f, 0), name: "Mover");
        mover.IsKinematic = true;
        var crate = Shapes.Body<BoxCollider>(new Vector3(2f, 0.5f, 0), name: "Crate");
        _host.FixedSteps(10);

        for (int step = 1; step <= 100; step++)
        {
            mover.MovePosition(new Vector3(step * 0.04f, 0.5f, 0));
            _host.FixedSteps(1);
            AssertMath.Near(new Vector3(step * 0.04f, 0.5f, 0), mover.Transform.Position, 1e-4f);
        }

        // A kinematic body reports no velocity although it was carried 0.04 m per step, which is 2
        // m/s.
        Assert.Equal(Vector3.Zero, mover.Velocity);
        Assert.True(crate.Position.X > 4.5f, $"the crate is at {crate.Position}");
    }

    [Fact]
    public void The_transform_follows_the_body_and_moving_the_transform_teleports_the_body()
    {
        Shapes.Ground();
        var rb = Shapes.Body<SphereCollider>(new Vector3(0, 3, 0));
        _host.FixedSteps(5);
        Assert.Equal(rb.Position, rb.Transform.Position);
        Assert.True(rb.Transform.Position.Y < 3f);

        rb.Transform.Position = new Vector3(10, 5, 0);
        _host.FixedSteps(1);
        Assert.Equal(10f, rb.Position.X, 4);
        // The body may still carry the speed of its earlier fall. Six steps of gravity make 6 *
        // 0.1962 = 1.18 m/s, which is 0.024 m in one step, well inside the range.
        Assert.InRange(rb.Position.Y, 4.9f, 5f);

        _host.FixedSteps(200);
        Assert.Equal(0.5f, rb.Position.Y, 1);
    }

    [Fact]
    public void A_collider_added_before_its_rigidbody_moves_with_it()
    {
        var go = new GameObject("Late");
        go.Transform.Position = new Vector3(0, 10, 0);
        var collider = go.AddComponent<BoxCollider>();
        Assert.Null(collider.AttachedRigidbody);
        var rb = go.AddComponent<Rigidbody>();
        // Adding the Rigidbody must reach back to a collider that is already on the object,
        // without waiting for a step.
        Assert.Same(rb, collider.AttachedRigidbody);

        _host.FixedSteps(10);
        Assert.True(collider.Bounds.Center.Y < 10f);
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit, 50f));
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(rb.Transform, hit.Transform);

        EngineObject.Destroy(rb);
        // The step lets the destruction take effect before the link is read.
        _host.FixedSteps(1);
        Assert.Null(collider.AttachedRigidbody);
        float y = collider.Bounds.Center.Y;
        _host.FixedSteps(10);
        // With its body gone the collider is static, so its bounds must stay exactly where they
        // were, with no tolerance.
        Assert.Equal(y, collider.Bounds.Center.Y);
    }

    [Fact]
    public void Colliders_of_a_child_give_the_body_its_shape()
    {
        Shapes.Ground();
        var root = new GameObject("Cart");
        root.Transform.Position = new Vector3(0, 2, 0);
        var rb = root.AddComponent<Rigidbody>();
        var wheel = new GameObject("Wheel", root.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var collider = wheel.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;

        _host.FixedSteps(150);
        Assert.Same(rb, collider.AttachedRigidbody);
        // The ball of radius 0.5 rests with its centre at y = 0.5, and the root sits 0.5 above
        // that centre, so at 1.
        Assert.Equal(1f, root.Transform.Position.Y, 1);
        Assert.Equal(0.5f, wheel.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_disabled_platform_lets_a_ball_fall_and_an_enabled_one_holds_it()
    {
        var platform = Shapes.Box(Vector3.Zero, new Vector3(4f, 0.2f, 4f), name: "Platform");
        Shapes.Box(new Vector3(0, -5, 0), new Vector3(10f, 1f, 10f), name: "Floor");
        var ball = Shapes.Body<SphereCollider>(new Vector3(0, 2, 0));
        _host.FixedSteps(100);
        // The platform is 0.2 thick around y = 0, so its top is at 0.1 and the ball's centre rests
        // 0.5 higher. The floor's top is at -4.5, which gives -4 further down.
        Assert.Equal(0.6f, ball.Position.Y, 1);

        platform.Enabled = false;
        _host.FixedSteps(100);
        Assert.Equal(-4f, ball.Position.Y, 1);

        ball.Position = new Vector3(0, 2, 0);
        platform.Enabled = true;
        _host.FixedSteps(100);
        Assert.Equal(0.6f, ball.Position.Y, 1);
    }

    [Fact]
    public void Bad_values_are_refused_with_a_warning_and_the_body_keeps_its_state()
    {
        var rb = Shapes.Body<SphereCollider>(Vector3.Zero, 2f, gravity: false);
        _host.FixedSteps(1);
        rb.Mass = -1f;
        rb.Mass = float.NaN;
        rb.Drag = -3f;
        rb.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        rb.Velocity = new Vector3(0, float.PositiveInfinity, 0);
        // The step would bring out a bad value that had been stored or queued and not refused.
        _host.FixedSteps(1);

        Assert.Equal(2f, rb.Mass);
        Assert.Equal(0f, rb.Drag);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(4, _host.Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_zero_size_collider_is_made_tiny_with_a_warning_instead_of_breaking_the_world()
    {
        var box = Shapes.Box(new Vector3(0, 0, 5), new Vector3(0f, 1f, 1f));
        box.GameObject.AddComponent<SphereCollider>().Radius = -2f;
        _host.FixedSteps(1);
        Assert.Equal(2, _host.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("positive size", StringComparison.Ordinal)));
        // The ray along Z still has to hit something, so the bad sizes must not drop both shapes
        // from the world or spoil its queries.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
    }
}
