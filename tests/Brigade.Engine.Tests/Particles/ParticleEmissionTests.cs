/*
 * Runs particle systems in a headless engine and counts what is alive after a known time. Most
 * tests start from Emitters.Still, whose 100 s lifetime and lack of movement make the count equal
 * to the number emitted, and then change the one setting under test. Expected counts are rate
 * times seconds, often with one particle of slack because summed frame times round. Later tests
 * cover seeding, rejected settings, copies and allocation. Systems attach to whichever engine is
 * current, so a test that creates further hosts depends on the order in which they are made.
 */
namespace Brigade.Engine.Tests;

public class ParticleEmissionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The fraction of a particle left over from a frame has to carry into the next: 10 a second at
    /// 60 frames is 0.167 per frame and would otherwise never emit. In the last row 0.5 * 3 = 1.5
    /// yields one whole particle.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 1f / 60f, 10)]
    [InlineData(25f, 2f, 1f / 60f, 50)]
    [InlineData(100f, 1f, 1f / 20f, 100)]
    [InlineData(7.5f, 2f, 1f / 30f, 15)]
    [InlineData(0.5f, 3f, 1f / 60f, 1)]
    public void A_rate_makes_that_many_particles_a_second_at_any_frame_rate(float rate, float seconds, float frameTime, int expected)
    {
        var ps = Emitters.Still(rate: rate);
        _host.StepSeconds(seconds, frameTime);
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    [Fact]
    public void The_rate_multiplier_of_a_constant_rate_is_the_rate_and_zero_emits_nothing()
    {
        var ps = Emitters.Still(rate: 10f);
        var emission = ps.Emission;
        Assert.Equal(10f, emission.RateOverTimeMultiplier);

        // On a constant rate the multiplier is the rate itself, so 5 over two seconds gives 10
        // particles. Were it a factor on the first rate of 10, there would be 100.
        emission.RateOverTimeMultiplier = 0f;
        _host.StepSeconds(2f);
        Assert.Equal(0, ps.ParticleCount);

        emission.RateOverTimeMultiplier = 5f;
        _host.StepSeconds(2f);
        Assert.InRange(ps.ParticleCount, 9, 10);
    }

    [Fact]
    public void The_multiplier_of_a_curved_rate_scales_it_and_can_come_back_from_zero()
    {
        var ps = Emitters.Still();
        // A curve keeps its shape apart from the multiplier, so setting 0 loses nothing: 0.5 * 20
        // then gives 10 a second.
        ps.Emission.RateOverTime = new MinMaxCurve(1f, AnimationCurve.Constant(0f, 1f, 20f));
        ps.Emission.RateOverTimeMultiplier = 0f;
        _host.StepSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);

        ps.Emission.RateOverTimeMultiplier = 0.5f;
        _host.StepSeconds(1f);
        Assert.InRange(ps.ParticleCount, 9, 10);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var ps = Emitters.Still(rate: 20f);
        ps.Main.StartLifetime = 0.5f;
        _host.StepSeconds(2f);
        // Births and deaths balance at rate times lifetime, 20 * 0.5 = 10, give or take one at
        // each end.
        Assert.InRange(ps.ParticleCount, 9, 11);
        Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.RemainingLifetime, 0f, 0.5f));

        // Stopping ends emission but leaves the living particles to run out, so the system is
        // alive without playing. 0.55 s outlasts the longest remaining life of 0.5 s.
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        _host.StepSeconds(0.55f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Stop_and_clear_removes_every_particle_at_once_and_stop_alone_lets_them_live()
    {
        var parent = Emitters.Still("Parent");
        var child = Emitters.Still("Child", parent: parent.Transform);
        _host.StepSeconds(1f);

        // Without children, the clear must leave the child system running.
        parent.Stop(withChildren: false, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, parent.ParticleCount);
        Assert.True(child.IsPlaying);

        int childCount = child.ParticleCount;
        // The parent plays again so that the second Stop acts on a running system and passes on to
        // the child. The child's count then stays the same, because its particles live for 100 s.
        parent.Play();
        parent.Stop(withChildren: true, ParticleSystemStopBehavior.StopEmitting);
        _host.StepSeconds(1f);
        Assert.False(child.IsEmitting);
        Assert.Equal(childCount, child.ParticleCount);

        child.Clear();
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void A_cycle_that_does_not_loop_stops_emitting_at_its_end_and_playing_when_its_particles_die()
    {
        var ps = Emitters.Still(rate: 10f);
        ps.Main.Duration = 1f;
        ps.Main.Loop = false;
        ps.Main.StartLifetime = 1.5f;

        // Emission ends at 1 s, but particles live 1.5 s, so at 1.2 s the system still plays
        // without emitting. The last ones are gone by 2.5 s, before the next check at 2.7 s.
        _host.StepSeconds(1.2f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.InRange(ps.ParticleCount, 9, 10);

        _host.StepSeconds(1.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_at_their_time_in_every_cycle()
    {
        var ps = Emitters.Still(rate: 0f);
        ps.Main.Duration = 1f;
        // Each one second cycle fires 5 at 0.2, 0.3 and 0.4 s and 30 at 0.5 s, 45 in total. The
        // checks fall at 0.25 s (5), 0.55 s (45) and 1.55 s, after the second cycle's bursts (90).
        ps.Emission.SetBursts([new ParticleBurst(0.5f, 30), new ParticleBurst(0.2f, 5, Cycles: 3, RepeatInterval: 0.1f)]);

        _host.StepSeconds(0.25f);
        Assert.Equal(5, ps.ParticleCount);
        _host.StepSeconds(0.3f);
        Assert.Equal(45, ps.ParticleCount);
        _host.StepSeconds(1f);
        Assert.Equal(90, ps.ParticleCount);
    }

    [Fact]
    public void The_buffer_caps_the_particles()
    {
        var ps = Emitters.Still(rate: 1000f);
        ps.Main.MaxParticles = 50;
        _host.StepSeconds(1f);
        Assert.Equal(50, ps.ParticleCount);

        // Emitting by hand is held to the same limit as the rate, and the surplus is dropped.
        ps.Emit(10);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void Emit_works_without_playing_and_PlayOnAwake_off_waits_for_Play()
    {
        var go = new GameObject("Splash");
        // The object is switched off while the component is added, so that PlayOnAwake can be
        // cleared before the system wakes and starts playing.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        go.SetActive(true);
        _host.StepSeconds(1f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Emit(12);
        Assert.Equal(12, ps.ParticleCount);

        ps.Play();
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Pause_freezes_and_Play_resumes()
    {
        var ps = Emitters.Still(rate: 10f);
        // The particles have to move, or equal positions would not show that the pause froze them.
        ps.Main.StartSpeed = 1f;
        _host.StepSeconds(1f);
        ps.Pause();
        // Positions copies the values into a new array, so the later comparison is not between the
        // live particles and themselves.
        var frozen = Emitters.Positions(ps);
        _host.StepSeconds(1f);
        Assert.Equal(frozen, Emitters.Positions(ps));
        Assert.True(ps.IsPaused);

        ps.Play();
        _host.StepSeconds(1f);
        // Two seconds of playing at 10 a second; the paused second in between adds nothing.
        Assert.InRange(ps.ParticleCount, 19, 20);
    }

    [Fact]
    public void Disabling_the_object_clears_it_and_enabling_plays_again()
    {
        var ps = Emitters.Still();
        _host.StepSeconds(1f);
        Assert.Contains(ps, RenderWorld.Current!.ParticleSystems.ToArray());

        // Disabling must also take the system off the render list, and enabling must put it back.
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.DoesNotContain(ps, RenderWorld.Current.ParticleSystems.ToArray());

        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        Assert.Contains(ps, RenderWorld.Current.ParticleSystems.ToArray());
    }

    [Fact]
    public void A_warm_system_allocates_nothing_per_frame()
    {
        // Switches on many modules at once, in world and in local space, so that their per-frame
        // work falls inside the measurement.
        var ps = Emitters.Still(rate: 500f);
        ps.Main.StartLifetime = 1f;
        ps.Main.StartSpeed = new MinMaxCurve(1f, 3f);
        ps.Main.GravityModifier = 1f;
        ps.Shape.Enabled = true;
        ps.Shape.Rotation = new(10, 20, 0);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.Yellow, Color.Red.WithAlpha(0f));
        ps.SizeOverLifetime.Enabled = true;
        ps.LimitVelocityOverLifetime.Enabled = true;
        ps.LimitVelocityOverLifetime.Drag = 0.5f;
        ps.LimitVelocityOverLifetime.Dampen = 0.5f;
        ps.Main.Duration = 0.5f;
        ps.Emission.SetBursts([new ParticleBurst(0.1f, 20)]);
        var local = Emitters.Still("Local", rate: 500f, space: ParticleSystemSimulationSpace.Local);
        local.Main.StartLifetime = 1f;
        local.Main.GravityModifier = 1f;
        // Two seconds is twice the lifetime, so the particle count has levelled off before memory
        // is measured.
        _host.StepSeconds(2f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 120; frame++)
        {
            ps.Transform.Position = new(frame * 0.1f, 0, 0);
            // Changing settings in each frame is part of what must not allocate. The rate climbs
            // from 400 to 519.
            ps.Emission.RateOverTimeMultiplier = 400f + frame;
            ps.Shape.Radius = 1f + frame * 0.01f;
            _host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured frames did real work: about 490 particles from the last second's
        // rates, plus 20 from each of two bursts.
        Assert.InRange(ps.ParticleCount, 400, 600);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        // The first two runs share an engine seed and must match, and the third differs. The last
        // two have different engine seeds but the same fixed seed, which has to win.
        Vector3Sets(seed: 3, fixedSeed: null, out var a);
        Vector3Sets(seed: 3, fixedSeed: null, out var b);
        Vector3Sets(seed: 4, fixedSeed: null, out var c);
        Vector3Sets(seed: 4, fixedSeed: 99u, out var d);
        Vector3Sets(seed: 5, fixedSeed: 99u, out var e);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(d, e);
        // The runs above made their own engines current and disposed of them, so this test's
        // engine is put back before teardown.
        _host.Engine.MakeCurrent();
    }

    private static void Vector3Sets(int seed, uint? fixedSeed, out System.Numerics.Vector3[] positions)
    {
        using var host = new HeadlessHost(seed: seed);
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        // The system may already have started with an automatic seed when it was added, so it is
        // stopped and played again to begin from the fixed one. No frame has run yet, so no
        // particles are lost.
        if (fixedSeed is { } s)
        {
            ps.UseAutoRandomSeed = false;
            ps.RandomSeed = s;
            ps.Stop();
            ps.Play();
        }

        host.StepSeconds(1f);
        positions = Emitters.Positions(ps);
    }

    /// <summary>
    /// Each row has the name used in the warning, the bad assignment, a reader and the value
    /// expected afterwards. Values out of range move to the nearest limit, such as an angle of 120
    /// to 90. NaN and infinity have no nearest limit and leave the new system's value, 10 for the
    /// rate and 0 for gravity.
    /// </summary>
    public static TheoryData<string, Action<ParticleSystem>, Func<ParticleSystem, float>, float> BadSettings => new()
    {
        { "shape radius", ps => ps.Shape.Radius = -1f, ps => ps.Shape.Radius, 0f },
        { "emission rate", ps => ps.Emission.RateOverTimeMultiplier = float.NaN, ps => ps.Emission.RateOverTimeMultiplier, 10f },
        { "emission rate", ps => ps.Emission.RateOverTimeMultiplier = -3f, ps => ps.Emission.RateOverTimeMultiplier, 0f },
        { "duration", ps => ps.Main.Duration = 0f, ps => ps.Main.Duration, 0.05f },
        { "particle limit", ps => ps.Main.MaxParticles = 1_000_000, ps => ps.Main.MaxParticles, ParticleSystem.MaxCapacity },
        { "cone angle", ps => ps.Shape.Angle = 120f, ps => ps.Shape.Angle, 90f },
        { "gravity modifier", ps => ps.Main.GravityModifier = float.PositiveInfinity, ps => ps.Main.GravityModifier, 0f },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void Bad_settings_are_warnings_and_usable_values(string what, Action<ParticleSystem> set, Func<ParticleSystem, float> get, float kept)
    {
        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        set(ps);
        Assert.Equal(kept, get(ps));
        Assert.True(_host.Logs.Contains(LogLevel.Warning, $"A particle system's {what} cannot be"), what);
        // Half a second of frames shows that the value kept can also be simulated.
        _host.StepSeconds(0.5f);
    }

    [Fact]
    public void A_copied_system_has_its_own_settings_and_particles()
    {
        var template = GameObject.CreateTemplate("Flame");
        var original = template.AddComponent<ParticleSystem>();
        original.Emission.RateOverTime = 40f;
        original.Shape.Radius = 0.3f;

        var copy = EngineObject.Instantiate(template).GetComponent<ParticleSystem>()!;
        Assert.NotSame(original.Emission, copy.Emission);
        Assert.Equal(40f, copy.Emission.RateOverTimeMultiplier);
        Assert.Equal(0.3f, copy.Shape.Radius);

        // Changing the copy must not reach back into the template, as it would if the two shared a
        // settings object.
        copy.Emission.RateOverTimeMultiplier = 0f;
        Assert.Equal(40f, original.Emission.RateOverTimeMultiplier);
        _host.StepSeconds(0.5f);
        // The template has a rate of 40 but is not simulated, so it stays empty; the copy is empty
        // because its rate is now 0.
        Assert.Equal(0, original.ParticleCount);
        Assert.Equal(0, copy.ParticleCount);
    }

    [Fact]
    public void An_effect_starting_draws_its_seed_apart_from_the_game_so_the_games_draws_stay_the_same()
    {
        // Returns the engine's next random number after one frame. Still adds its system to the
        // current engine, so the host passed in has to be the one made last.
        uint Draws(HeadlessHost host, bool withEffect)
        {
            if (withEffect) Emitters.Still();
            host.Step();
            return host.Engine.Random.Next();
        }

        // Both hosts use the default seed, so their random numbers match unless something draws in
        // between. Had the starting effect taken its seed from the game's generator, the second
        // host would be one draw ahead.
        var quiet = new HeadlessHost();
        uint without = Draws(quiet, withEffect: false);
        quiet.Dispose();
        using var busy = new HeadlessHost();
        Assert.Equal(without, Draws(busy, withEffect: true));
    }
}
