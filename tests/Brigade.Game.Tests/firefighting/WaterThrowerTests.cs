/*
 * Drives a WaterThrower frame by frame and checks its stream's length, markers, effect on fires,
 * splash, sound and allocations. ThrowFrame stands for one frame of spraying: it calls Throw first
 * and then steps the host, and a step without a Throw lets the stream draw back. The stream starts
 * at length 1 and changes by 0.76 a frame at a fixed step of 0.02, so the number of frames in a
 * test decides how far it reaches. Fires are FakeTarget spheres on the one layer the thrower's
 * mask includes.
 */
using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

public class WaterThrowerTests : IDisposable
{
    private const int FireLayer = 8;
    private readonly HeadlessHost _host = new();
    private readonly WaterThrower _thrower;

    public WaterThrowerTests()
    {
        _thrower = MakeThrower();
        // The thrower has been through one frame before a test's first throw. MakeThrower does not
        // step by itself, so a test that makes another thrower has to do it.
        _host.Step(1, 0.02f);
    }

    private static WaterThrower MakeThrower()
    {
        var nozzle = new GameObject("Nozzle");
        var stream = new GameObject("Stream", nozzle.Transform);
        stream.AddComponent<MeshFilter>();
        var stroke = stream.AddComponent<Stroke>();
        var splash = new GameObject("Splash");
        var thrower = nozzle.AddComponent<WaterThrower>();
        thrower.stroke = stroke;
        thrower.hitFX = splash;
        // Only bit 8 is set, the layer that Target gives its objects.
        thrower.throwMask = 1 << FireLayer;
        thrower.Enable = true;
        return thrower;
    }

    [Fact]
    public void A_new_thrower_streams_with_the_markers_a_destroyed_one_left_and_makes_none()
    {
        var target = Target(10f);
        // Twelve throws reach 10 m, so the stream has long been at full length when its markers
        // are collected.
        for (int i = 0; i < 40; i++) ThrowFrame(target, 0.02f);
        var first = _thrower.particles.ToHashSet();
        Assert.True(first.Count >= 19, $"{first.Count} markers");
        GameObject.Destroy(_thrower.GameObject);
        _host.Step(1, 0.02f);
        // The markers must outlive their thrower, switched off, or there would be nothing to hand
        // on.
        Assert.All(first, m => Assert.True(m.IsAlive() && !m.ActiveSelf));

        var next = MakeThrower();
        _host.Step(1, 0.02f);
        for (int i = 0; i < 40; i++)
        {
            next.Throw(target.Transform, 1f);
            _host.Step(1, 0.02f);
        }

        // An equal count, drawn wholly from the first set with none left free, means that all the
        // old markers are in use again and no new one was made.
        Assert.Equal(first.Count, next.particles.Count);
        Assert.Subset(first, next.particles.ToHashSet());
        Assert.Equal(0, StreamMarkerPool.Current.FreeCount(next.particlePrefab));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The centre of the sphere lies z metres straight ahead of the nozzle, and the stream grows to
    /// that centre, not to the sphere's surface. A large volume keeps the fire burning through a
    /// long spray.
    /// </summary>
    private FakeTarget Target(float z, float volume = 1f)
    {
        var go = new GameObject("Target") { Layer = FireLayer };
        go.Transform.Position = new Vector3(0f, 0f, z);
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        var target = go.AddComponent<FakeTarget>();
        target.volume = volume;
        return target;
    }

    /// <summary>One frame in which the firefighter throws at <paramref name="target"/>.</summary>
    private void ThrowFrame(FakeTarget target, float fixedStep)
    {
        _thrower.Throw(target.Transform, 1f);
        _host.Step(1, fixedStep);
    }

    /// <summary>
    /// The stream grows at 38 m/s from a length of 1. Eleven throws at 0.02 give 1 + 11 × 0.76 =
    /// 9.36; a twelfth would give 10.12 and is cut to 10. At 0.01, ten throws give 1 + 10 × 0.38 =
    /// 4.8. A target at 0.5 m pulls the stream below its starting length.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.02f, 11, 9.36f)]
    [InlineData(10f, 0.02f, 12, 10f)]
    [InlineData(10f, 0.02f, 30, 10f)]
    [InlineData(5f, 0.01f, 10, 4.8f)]
    [InlineData(0.5f, 0.02f, 3, 0.5f)]
    public void The_stream_grows_by_its_speed_times_the_fixed_step_per_throw_up_to_the_target(float targetDistance, float fixedStep, int throws, float expected)
    {
        Time.FixedDeltaTime = fixedStep;
        var target = Target(targetDistance, volume: 100f);
        for (int i = 0; i < throws; i++) ThrowFrame(target, fixedStep);
        Assert.Equal(expected, _thrower.distance, 4);
    }

    [Fact]
    public void A_nearer_target_shortens_the_stream_and_frames_without_a_throw_let_it_fall_back_to_one()
    {
        var far = Target(10f, volume: 100f);
        for (int i = 0; i < 12; i++) ThrowFrame(far, 0.02f);
        var near = Target(4f, volume: 100f);
        ThrowFrame(near, 0.02f);
        // The stream does not jump to 4 m: it shortens by one frame's 0.76, from 10 to 9.24, and
        // by the same again in the frame without a throw.
        Assert.Equal(9.24f, _thrower.distance, 4);

        _host.Step(1, 0.02f);
        Assert.Equal(8.48f, _thrower.distance, 4);
        // Ten frames are enough to get from 8.48 down to 1, so the rest show that it stops there.
        _host.Step(20, 0.02f);
        Assert.Equal(1f, _thrower.distance);
        Assert.False(_thrower.stroke!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A length of exactly 1 counts as no stream. Lengths of 1.75 and 1.25 are 3.5 and 2.5 half
    /// metres, and the expected 4 and 2 are those halves rounded to the even number.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 2)]
    [InlineData(1.01f, true, 2)]
    [InlineData(1.75f, true, 4)]
    [InlineData(1.25f, true, 2)]
    public void The_stroke_shows_only_for_a_stream_longer_than_one_with_markers_every_half_metre(float distance, bool shown, int markers)
    {
        _thrower.distance = distance;
        _thrower.Enable = false; // no retraction before the layout: it happens after it in the frame
        _host.Step(1, 0.02f);
        Assert.Equal(shown, _thrower.stroke!.GameObject.ActiveSelf);
        Assert.Equal(markers, _thrower.particleCount);
        Assert.False(_thrower.Throwring);
    }

    [Fact]
    public void Throwing_needs_both_leave_to_throw_and_a_stream_out()
    {
        var target = Target(6f, volume: 100f);
        ThrowFrame(target, 0.02f);
        ThrowFrame(target, 0.02f);
        Assert.True(_thrower.Throwring);
        _thrower.Enable = false;
        // Throwring answers at once, with no step between, while the stroke stays as the last
        // frame left it.
        Assert.False(_thrower.Throwring);
        Assert.True(_thrower.stroke!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Water_lands_around_the_stream_end_laid_out_last_and_the_splash_shows_only_on_a_burning_fire()
    {
        var burning = Target(6f, volume: 100f);
        ThrowFrame(burning, 0.02f);
        Assert.Equal(100f, burning.volume); // the stream's end was still at the nozzle
        // The stream reaches 6 m on its seventh throw, so most of these frames put water on the
        // fire.
        for (int i = 0; i < 20; i++) ThrowFrame(burning, 0.02f);
        Assert.True(burning.volume < 100f);
        Assert.True(_thrower.hitFX!.ActiveSelf);
        Assert.True(Vector3.Distance(_thrower.hitFX.Transform.Position, burning.Position) < _thrower.affectRadius);

        var spent = Target(6f, volume: 0f);
        // The burning fire stands in the same place and would keep the splash on, so it has to go
        // before the spent one is tried.
        burning.GameObject.SetActive(false);
        ThrowFrame(spent, 0.02f);
        Assert.False(_thrower.hitFX.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_water_sound_fades_in_while_the_stream_is_out_and_out_to_silence_without_one(bool soundOn)
    {
        UserSettings.Instance!.SoundOn = soundOn;
        // MakeThrower assigns no audio source, so the sound tests add their own.
        var source = _thrower.GameObject.AddComponent<AudioSource>();
        _thrower.audioSource = source;
        source.Volume = 0f;
        var target = Target(10f, volume: 100f);
        for (int i = 0; i < 100; i++) ThrowFrame(target, 0.02f);
        Assert.Equal(soundOn ? WaterThrower.HissVolume : 0f, source.Volume, 3);
        _host.Step(240, 0.02f);
        // No stream, no hiss: an idle murmur was a steady noise under every screen of a level.
        Assert.True(source.Volume < 1e-4f, $"the idle hiss stays at {source.Volume}");
    }

    [Fact]
    public void With_the_tank_nearly_dry_the_hiss_sputters()
    {
        var source = _thrower.GameObject.AddComponent<AudioSource>();
        _thrower.audioSource = source;
        _thrower.lowWater = true;
        var target = Target(10f, volume: 100f);
        float low = float.MaxValue, high = 0f;
        for (int i = 0; i < 400; i++)
        {
            ThrowFrame(target, 0.02f);
            // The first 100 frames are left out because the fade-in from silence would count as a
            // low.
            if (i < 100) continue;
            low = MathF.Min(low, source.Volume);
            high = MathF.Max(high, source.Volume);
        }

        // A steady hiss would settle near HissVolume and never fall below 40 percent of it, so
        // both limits together require a real swing.
        Assert.True(high > WaterThrower.HissVolume * 0.7f && low < WaterThrower.HissVolume * 0.4f, $"the hiss only went between {low:0.00} and {high:0.00}");
    }

    [Fact]
    public void A_stream_forty_metres_out_is_laid_out_without_allocating()
    {
        var target = Target(40f, volume: 1e6f);
        // Growing from 1 m to 40 m takes 52 throws; the rest let the full-length stream settle
        // before allocations are measured.
        for (int i = 0; i < 80; i++) ThrowFrame(target, 0.02f);
        Assert.Equal(40f, _thrower.distance);
        Assert.Equal(0, Brigade.Engine.Tests.AllocationMeter.Least(() =>
        {
            for (int i = 0; i < 10; i++) ThrowFrame(target, 0.02f);
        }));
    }
}
