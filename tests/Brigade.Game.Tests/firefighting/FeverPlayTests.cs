/*
 * Plays the fever gauge inside a loaded level, where real fires put out add charge and fever
 * changes the player's power, the tank and the stream's colour. LoadWithGauge must run before
 * PutOut, which takes fires from the rig by index. Fever's value and state are static while the
 * gauge and player are rebuilt with each load, and the tests use this to carry a charge or a
 * half-spent fever into the next level.
 */
using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

public class FeverPlayTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelRig _rig;

    public FeverPlayTests()
    {
        // One fire in range ahead that outlasts the test, and four far off to put out by hand.
        Vector3[] five = [new(0, 0, 6), new(20, 0, 20), new(-20, 0, 20), new(20, 0, -20), new(-20, 0, -20)];
        // The rig gets two levels: five fires in the first, a lone fire in the second. The last
        // test reaches the second by setting LevelNumber to 2.
        _rig = new LevelRig(_host, [five, [new(0, 0, 6)]], LevelRig.RealFires(startVolume: 1e6f));
    }

    public void Dispose() => _host.Dispose();

    private FeverPlay LoadWithGauge()
    {
        _rig.Load();
        _host.Step();
        ((Fire)_rig.Fires[0]).ChangeVolume(1e6f);
        // The level scene builds the gauge beside the tank gauge and hands it the firefighter.
        var play = EngineObject.FindObjectOfType<FeverPlay>()!;
        Assert.Same(_rig.Player, play.player);
        return play;
    }

    private void PutOut(int index)
    {
        var fire = (Fire)_rig.Fires[index];
        // 0.05 is under the tenth below which any hit puts a fire out, so a single Blow is enough
        // whatever the frame time.
        fire.volume = 0.05f;
        fire.Blow(Vector3.Zero, 1f);
        Assert.True(fire.EmptyFire);
    }

    /// <summary>
    /// The rows fit half the collider's radius held between 0.25 and 0.5: 0.65 gives 0.325, 0.35
    /// would give 0.175 and is raised, 3 would give 1.5 and is cut. Radius 0 stands for a target
    /// with no collider, which still earns the lowest charge.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0.25f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.65f, 0.325f)]
    [InlineData(3f, 0.5f)]
    [InlineData(0f, 0.25f)]
    public void A_fire_charges_a_quarter_when_small_and_more_when_big(float radius, float charge)
    {
        var go = new GameObject("Fire");
        if (radius > 0f) go.AddComponent<SphereCollider>().Radius = radius;
        var target = go.AddComponent<FakeTarget>();

        Assert.Equal(charge, FeverPlay.ChargeFor(target), 0.0001f);
    }

    [Fact]
    public void Fires_put_out_fill_the_gauge_and_fever_doubles_the_water_spares_the_tank_and_waits_out_the_level_end()
    {
        var play = LoadWithGauge();
        var stream = _rig.Thrower.stroke!.GetComponent<MeshRenderer>()!;
        stream.SharedMaterial = new Material("Stream") { Color = new Color(0.37f, 0.78f, 0.95f, 0.7f) };
        // This is the colour the stream must return to once the fever stops glowing.
        var calm = stream.SharedMaterial.Color;
        var panel = play.fever!.panel!;
        Assert.False(panel.ActiveSelf);
        _rig.Gameplay.Play();
        _host.Step();
        Assert.True(panel.ActiveSelf);

        PutOut(1);
        _host.StepSeconds(0.6f);
        // One of these fires is worth about 0.3 and arrives over half a second. Three come to
        // about 0.9 less a little drain, which is not yet fever, and the fourth takes it over the
        // threshold.
        Assert.Equal(0.3f, Fever.Value, 0.01f);
        PutOut(2);
        PutOut(3);
        _host.StepSeconds(0.6f);
        Assert.False(Fever.fevering);
        PutOut(4);
        _host.StepSeconds(0.6f);
        Assert.True(Fever.fevering);

        var player = _rig.Player;
        Assert.True(player.fevered);
        Assert.Equal(2f * player.waterPower, player.PowerNow);
        _host.StepSeconds(1f);
        Assert.True(_rig.Thrower.Throwring);
        float tank = player.tube!.Amount;
        var colours = new HashSet<Color>();
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            colours.Add(stream.Material!.Color);
        }

        // A second of spraying in fever must leave the tank exactly where it was, hence no
        // tolerance.
        Assert.Equal(tank, player.tube.Amount);
        Assert.True(colours.Count > 10, "the stream does not glow");

        // The level ends some two and a half seconds into fever: the fever waits, and goes on in the next level for what it had left.
        _rig.Gameplay.End();
        _host.Step();
        float held = Fever.Value;
        Assert.InRange(held, 0.7f, 0.8f);
        Assert.False(Fever.fevering);
        Assert.False(player.fevered);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(calm, stream.Material!.Color);
        _host.StepSeconds(20f);
        // Twenty seconds is twice a full fever, so a drain or a running fever clock between levels
        // would show here.
        Assert.Equal(held, Fever.Value);

        play = LoadWithGauge();
        _rig.Gameplay.Play();
        _host.Step();
        Assert.True(Fever.fevering);
        Assert.True(_rig.Player.fevered);
        // A full bar lasts ten seconds, so held * 10 is the time left: 0.75 would give 7.5
        // seconds. The checks fall about 0.2 seconds before and after that moment.
        _host.StepSeconds(held * 10f - 0.2f);
        Assert.True(Fever.fevering);
        _host.StepSeconds(0.4f);
        Assert.False(Fever.fevering);
        Assert.False(_rig.Player.fevered);
        Assert.Equal(0f, Fever.Value);
    }

    [Fact]
    public void The_charge_carries_to_the_next_level_and_a_single_fire_level_hides_the_gauge()
    {
        var play = LoadWithGauge();
        _rig.Gameplay.Play();
        _host.Step();
        PutOut(1);
        PutOut(2);
        _rig.Gameplay.End();
        _host.Step();
        // Only one step has passed since the two fires went out, far less than a charge needs to
        // arrive, so ending the level must pay out what was still owed.
        Assert.Equal(0.6f, Fever.Value, 0.02f);
        Assert.False(play.fever!.panel!.ActiveSelf);

        Profile.Instance!.LevelNumber = 2;
        play = LoadWithGauge();
        _rig.Gameplay.Play();
        _host.StepSeconds(1f);

        Assert.False(play.fever!.panel!.ActiveSelf);
        // A gauge left running would lose about 0.05 in this second, more than the tolerance, so
        // the charge must stand still while the gauge is hidden.
        Assert.Equal(0.6f, Fever.Value, 0.02f);
    }
}
