/*
 * Steps particle systems in a headless host and compares the motion, colour and size of their
 * particles with values worked out by hand. xUnit builds a new instance of the class for each
 * case, so no case sees another's host, and Dispose closes it afterwards. Most tests make an
 * emitter with a zero rate, set its modules, call Emit for a known count and then step the host.
 * The two tests about spreading use a steady rate and one 0.1 s frame instead.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class ParticleMotionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gravity_pulls_by_its_modifier(float modifier)
    {
        var ps = Emitters.Still(rate: 0f);
        ps.Main.GravityModifier = modifier;
        ps.Emit(1);
        _host.StepSeconds(1f);

        var p = ps.Particles[0];
        // After one second the speed is g times the modifier, so a modifier of 2 gives -19.62.
        AssertMath.Near(-9.81f * modifier, p.Velocity.Y, 1e-3f);

        // Stepped integration lands within a couple of percent of the exact fall, g t² / 2.
        float fall = -0.5f * 9.81f * modifier;
        // For a modifier of 1 the fall is 4.905 and the slack about 0.098. The added 1e-5 keeps
        // the slack above zero when the modifier is 0.
        AssertMath.Near(fall, p.Position.Y, 0.02f * MathF.Abs(fall) + 1e-5f);
    }

    [Fact]
    public void Gravity_pulls_down_in_the_world_even_for_a_turned_local_system()
    {
        var ps = Emitters.Still(rate: 0f, space: ParticleSystemSimulationSpace.Local);
        // With this turn the emitter's own down axis lies along world X, so gravity applied in
        // local space would show up as sideways movement.
        ps.Transform.EulerAngles = new(0, 0, 90);
        ps.Main.GravityModifier = 1f;
        ps.Emit(1);
        _host.StepSeconds(1f);
        var p = ps.Particles[0].Position;
        Assert.True(p.Y < -4.5f && MathF.Abs(p.X) < 1e-3f, $"fell to {p}");
    }

    [Fact]
    public void Local_particles_move_with_the_emitter_and_world_particles_stay()
    {
        var local = Emitters.Still("Torch", rate: 0f, space: ParticleSystemSimulationSpace.Local);
        var world = Emitters.Still("Spray", rate: 0f, space: ParticleSystemSimulationSpace.World);
        local.Emit(5);
        world.Emit(5);

        local.Transform.Position = new(10, 0, 0);
        world.Transform.Position = new(10, 0, 0);
        _host.Step();

        Assert.All(Emitters.Positions(local), p => AssertMath.Near(new Vector3(10, 0, 0), p));
        Assert.All(Emitters.Positions(world), p => AssertMath.Near(Vector3.Zero, p));

        // A turn carries local particles round the emitter too.
        local.Transform.Position = Vector3.Zero;
        // A quarter turn about Y takes forward from +Z to +X, so one second at speed 1 ends near
        // (1, 0, 0). The new particle is at index 5, behind the five emitted earlier.
        local.Transform.EulerAngles = new(0, 90, 0);
        local.Main.StartSpeed = 1f;
        local.Emit(1);
        _host.StepSeconds(1f);
        AssertMath.Near(new Vector3(1, 0, 0), local.Particles[5].Position, 0.05f);
    }

    [Fact]
    public void Particles_of_one_long_frame_are_spread_over_its_time()
    {
        var ps = Emitters.Still(rate: 100f);
        ps.Main.StartSpeed = 10f;
        // At 100 per second this frame makes 10 particles, born 0.01 s apart. At speed 10 that
        // puts 0.1 units between neighbours, where births at one instant would leave no gap.
        _host.Step(1, 0.1f);

        var z = Emitters.Positions(ps).Select(p => p.Z).Order().ToArray();
        Assert.Equal(10, z.Length);
        for (int i = 1; i < z.Length; i++) AssertMath.Near(0.1f, z[i] - z[i - 1], 1e-3f);
    }

    [Fact]
    public void A_moving_world_emitter_leaves_particles_along_its_path()
    {
        var ps = Emitters.Still(rate: 60f);
        _host.Step(1, 0.1f);
        // Drops the particles born while the emitter stood still, so only those from the moving
        // frame are counted.
        ps.Clear();

        ps.Transform.Position = new(6, 0, 0);
        _host.Step(1, 0.1f);

        var x = Emitters.Positions(ps).Select(p => p.X).Order().ToArray();
        Assert.Equal(6, x.Length);
        // Six births share a move of six units, so they fall at x = 1 to 6, the last at the end of
        // the move.
        for (int i = 0; i < x.Length; i++) AssertMath.Near(i + 1, x[i], 1e-3f);
    }

    [Fact]
    public void Drag_slows_particles_the_same_at_any_frame_rate()
    {
        float SpeedAfterOneSecond(float frameTime)
        {
            var ps = Emitters.Still(rate: 0f);
            ps.Main.StartSpeed = 10f;
            ps.LimitVelocityOverLifetime.Enabled = true;
            ps.LimitVelocityOverLifetime.Drag = 1f;
            ps.Emit(1);
            _host.StepSeconds(1f, frameTime);
            float speed = ps.Particles[0].Velocity.Length();
            EngineObject.Destroy(ps.GameObject);
            return speed;
        }

        // A drag of 1 decays speed as e^-t, so 10 becomes about 3.679. Taking off drag times speed
        // once a frame would give about 3.55 at 15 frames per second, well outside the tolerance.
        AssertMath.Near(10f / MathF.E, SpeedAfterOneSecond(1f / 60f), 1e-2f);
        AssertMath.Near(10f / MathF.E, SpeedAfterOneSecond(1f / 15f), 1e-2f);
    }

    [Fact]
    public void Speed_above_the_limit_is_damped_down_to_it()
    {
        var ps = Emitters.Still(rate: 0f);
        ps.Main.StartSpeed = 10f;
        ps.LimitVelocityOverLifetime.Enabled = true;
        ps.LimitVelocityOverLifetime.Limit = 2f;
        // A dampen of 1 removes the whole excess in one step, so a single frame brings 10 down to
        // 2.
        ps.LimitVelocityOverLifetime.Dampen = 1f;
        ps.Emit(1);
        _host.Step();
        AssertMath.Near(2f, ps.Particles[0].Velocity.Length(), 1e-3f);
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_each_life()
    {
        var ps = Emitters.Still(rate: 0f);
        ps.Main.StartLifetime = 2f;
        ps.Main.StartSize = 4f;
        ps.Main.StartColor = new Color(1f, 1f, 1f, 1f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.Red.WithAlpha(0f));
        ps.SizeOverLifetime.Enabled = true;
        ps.Emit(1);

        // Read before any step: the size curve starts at zero and must already apply when the
        // particle is emitted.
        Assert.Equal(0f, ps.Particles[0].Size);
        _host.StepSeconds(1f);
        var p = ps.Particles[0];
        // One second is half of the two-second life, so size is 4 × 0.5 = 2, while green and alpha
        // are halfway from 1 to 0. Red is 1 at both ends and must not drift.
        AssertMath.Near(0.5f, p.NormalizedAge, 1e-3f);
        AssertMath.Near(2f, p.Size, 1e-2f);
        AssertMath.Near(0.5f, p.Color.G, 1e-2f);
        AssertMath.Near(0.5f, p.Color.A, 1e-2f);
        Assert.Equal(1f, p.Color.R);
    }
}
