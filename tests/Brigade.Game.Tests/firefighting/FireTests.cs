/*
 * Tests how water wears a fire down, when the fire goes out and what that reports. The constructor
 * loads and starts a level with two real fires, takes one step of 0.02 seconds and listens to the
 * first fire, so _destroyed counts how often that one reports going out. Most cases set a strength
 * with ChangeVolume, hit with Blow and read the result, and two tests build a bare fire of their
 * own to leave out flames or add a body.
 */
using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

public class FireTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelRig _rig;
    private readonly List<ITarget> _destroyed = new();

    public FireTests()
    {
        // Two fires: putting out the first reports without ending the level.
        _rig = new LevelRig(_host, new LevelRigOptions { Fires = [[new(-5, 0, 20), new(5, 0, 20)]], AddFire = LevelRig.RealFires() });
        _rig.Load();
        _rig.Gameplay.Play();
        _host.Step(1, 0.02f);
        First.AddTargetDestroyListener(_destroyed.Add);
    }

    public void Dispose() => _host.Dispose();

    private Fire First => (Fire)_rig.Fires[0];

    private Fire Second => (Fire)_rig.Fires[1];

    /// <summary>
    /// A hit takes 0.2 * frame time * power: 0.02 seconds at power 1 costs 0.004, so 0.5 becomes
    /// 0.496, and power 2.5 costs 0.01. A fire already under 0.1 goes straight to 0. So does 0.15
    /// when a hit of 0.2 uses it up, and the volume then reads 0, not -0.05.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.02f, 1f, 0f, true)]
    [InlineData(0.1f, 0.02f, 1f, 0.096f, false)]
    [InlineData(0.5f, 0.02f, 1f, 0.496f, false)]
    [InlineData(0.5f, 0.02f, 2.5f, 0.49f, false)]
    [InlineData(0.15f, 0.1f, 10f, 0f, true)]
    [InlineData(0.1001f, 0.02f, 1f, 0.0961f, false)]
    public void A_hit_below_a_tenth_puts_the_fire_out_and_any_other_hit_lowers_it_by_time_and_power(
        float volume, float frameTime, float power, float after, bool goesOut)
    {
        First.ChangeVolume(volume);
        // Blow is given no time of its own. It uses the frame time of the latest step, so this
        // step must come before it.
        _host.Step(1, frameTime);
        First.Blow(Vector3.UnitZ, power);
        Assert.Equal(after, First.volume, 5);
        Assert.Equal(goesOut, First.EmptyFire);
        Assert.Equal(goesOut ? 1 : 0, _destroyed.Count);
        // Going out also switches the collider off.
        Assert.Equal(!goesOut, First.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void A_fire_at_exactly_a_tenth_only_shrinks_and_the_next_hit_puts_it_out_once()
    {
        First.ChangeVolume(0.1f);
        // The limit is strict: at exactly 0.1 the hit only takes 0.004, leaving 0.096 for the next
        // hit to put out. The two hits after that fall on a dead fire and must not report again.
        First.Blow(Vector3.Zero, 1f);
        Assert.False(First.EmptyFire);
        First.Blow(Vector3.Zero, 1f);
        First.Blow(Vector3.Zero, 1f);
        First.Blow(Vector3.Zero, 1f);
        Assert.True(First.EmptyFire);
        Assert.Single(_destroyed);
        Assert.Equal(Gameplay.GameState.Play, _rig.Gameplay.State);

        // This is the last fire burning, so putting it out ends the level as a win.
        Second.ChangeVolume(0.05f);
        Second.Blow(Vector3.Zero, 1f);
        Assert.Equal(Gameplay.GameState.End, _rig.Gameplay.State);
        Assert.True(_rig.Gameplay.IsWin);
    }

    [Fact]
    public void A_fire_set_out_by_a_restore_raises_nothing_keeps_its_collider_and_ignores_water()
    {
        // ChangeVolume to zero or below marks a fire as out without the steps a hit takes: no
        // report, no collider change, no level end although both fires are out. The negative value
        // is kept as given, and later water leaves it alone.
        First.ChangeVolume(0f);
        Second.ChangeVolume(-0.3f);
        Assert.True(First.EmptyFire && Second.EmptyFire);
        First.Blow(Vector3.Zero, 1f);
        Second.Blow(Vector3.Zero, 1f);
        Assert.Empty(_destroyed);
        Assert.True(First.GetComponent<Collider>()!.Enabled);
        Assert.Equal(-0.3f, Second.volume);
        Assert.Equal(Gameplay.GameState.Play, _rig.Gameplay.State);
    }

    [Fact]
    public void Steady_water_at_power_one_puts_out_a_full_fire_on_the_first_hit_after_four_and_a_half_seconds()
    {
        int hits = 0;
        // The cap of 1000 turns a fire that never goes out into a failed range check instead of an
        // endless loop.
        while (!First.EmptyFire && hits < 1000)
        {
            _host.Step(1, 0.02f);
            First.Blow(Vector3.Zero, 1f);
            hits++;
        }

        // 225 hits of 0.004 bring it to a tenth (a hair below in floats), and a hit or two more put it out.
        Assert.InRange(hits, 226, 227);
    }

    /// <summary>
    /// The curve rises by 2.5 per unit of strength, so 0.5 gives -0.2 + 0.3 * 2.5 = 0.55, and 0.55
    /// of the full rate 40 and radius 0.5 is 22 and 0.275. Strength 1 gives more than 1 and is cut
    /// to full size, and 0.1 gives less than 0 and is raised to none.
    /// </summary>
    [Theory]
    [InlineData(1f, 40f, 0.5f)]
    [InlineData(0.5f, 22f, 0.275f)]
    [InlineData(0.1f, 0f, 0f)]
    public void Flames_follow_the_curve_clamped_to_the_authored_size(float strength, float rate, float radius)
    {
        // A curve that overshoots above 0.8 and dips below zero under 0.2.
        First.tweenCurve = AnimationCurve.Linear(0.2f, -0.2f, 0.8f, 1.3f);
        First.ChangeVolume(strength);
        var flame = First.particles[0];
        Assert.Equal(rate, flame.Emission.RateOverTimeMultiplier, 3);
        Assert.Equal(radius, flame.Shape.Radius, 4);
    }

    [Fact]
    public void A_fire_without_flames_still_burns_down_and_keeps_its_strength_at_start_up()
    {
        var go = new GameObject("Bare") { Layer = LevelRig.FireLayer };
        var fire = go.AddComponent<Fire>();
        fire.volume = 0.3f;
        fire.startVolume = 1f;
        Assert.False(fire.initialized);
        Assert.Equal(0.3f, fire.volume);
        // The fire is not initialized and no step follows its creation. The hit still counts, with
        // the frame time left by the constructor's step.
        fire.Blow(Vector3.Zero, 1f);
        Assert.True(fire.volume < 0.3f);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Water_pushes_a_loose_fire_with_a_lift_only_when_it_asks_for_it(bool applyPush, bool hasBody, bool moves)
    {
        var go = new GameObject("Crate") { Layer = LevelRig.FireLayer };
        go.Transform.Position = new Vector3(0f, 5f, 30f);
        go.AddComponent<SphereCollider>().Radius = 0.5f;
        // Without gravity, any vertical speed must come from the push.
        if (hasBody) go.AddComponent<Rigidbody>().UseGravity = false;
        var fire = go.AddComponent<Fire>();
        fire.applyPush = applyPush;
        fire.volume = 1f;
        _host.Step(1, 0.02f);
        // The water points along Z only, so an upward speed afterwards is the lift the fire itself
        // adds. The step that follows lets physics turn the push into velocity.
        fire.Blow(new Vector3(0f, 0f, 1f), 1f);
        _host.Step(1, 0.02f);
        // The row without a body reads as zero velocity. Its Blow must simply do nothing to move
        // the object.
        var velocity = go.GetComponent<Rigidbody>()?.Velocity ?? Vector3.Zero;
        Assert.Equal(moves, velocity.Y > 0f);
        Assert.Equal(moves, velocity.Z > 0f);
    }
}
