namespace Brigade.Game.Tests;

public class FireSizzleTests : IDisposable
{
    private readonly HeadlessHost _host = new(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
    private readonly LevelRig _rig;
    private readonly RecordingAudio _audio = new();

    public FireSizzleTests()
    {
        AudioSystem.Current.UseBackend(_audio);
        // Level 2: two fires side by side, one to spray and one to leave alone.
        _rig = new LevelRig(_host);
    }

    public void Dispose() => _host.Dispose();

    private int Played(string clip) => _audio.Played.FindAll(p => p.Clip == clip).Count;

    /// <summary>Water on one fire of two, each frame like the stream, for <paramref name="frames"/> frames.</summary>
    private void Spray(quenvo.Fire fire, int frames)
    {
        for (int i = 0; i < frames && !fire.EmptyFire; i++)
        {
            fire.Blow(System.Numerics.Vector3.Zero, 1f);
            _host.Step();
        }
    }

    [Fact]
    public void Water_on_a_fire_crackles_until_the_stream_leaves_and_its_going_out_pops_while_the_fire_left_alone_stays_silent()
    {
        // The warm-up: the firefighter's own stream stays off, so only this test's water hits.
        _rig.LoadLevel(2);
        Assert.Equal(2, _rig.Fires.Length);
        var hit = (quenvo.Fire)_rig.Fires[0];
        var alone = (quenvo.Fire)_rig.Fires[1];
        var crackle = hit.GetComponent<FireSizzle>()!.crackle!;
        var quiet = alone.GetComponent<FireSizzle>()!.crackle!;
        _host.Step(30);
        Assert.Equal(0, Played(GameSounds.Sizzle));

        Spray(hit, 20);
        Assert.True(crackle.IsPlaying);
        Assert.InRange(crackle.Volume, 0.2f, 1f);
        Assert.Equal(1, Played(GameSounds.Sizzle));

        // The stream leaves: the crackle dies away and frees its voice, and comes back with the water.
        _host.Step(40);
        Assert.False(crackle.IsPlaying);
        Spray(hit, 5);
        Assert.True(crackle.IsPlaying);

        Spray(hit, 60 * 10);
        Assert.True(hit.EmptyFire);
        _host.Step(2);
        Assert.Equal(1, Played(GameSounds.FireOut));
        Assert.False(crackle.IsPlaying);
        Assert.False(quiet.IsPlaying);
        Assert.Equal(0f, alone.GetComponent<FireSizzle>()!.Level);
    }

    [Fact]
    public void With_the_sound_switched_off_water_on_a_fire_is_silent()
    {
        _rig.LoadLevel(2);
        UserSettings.Instance!.SoundOn = false;
        var hit = (quenvo.Fire)_rig.Fires[0];
        Spray(hit, 60 * 10);
        _host.Step(2);
        Assert.True(hit.EmptyFire);
        Assert.Equal(0, Played(GameSounds.Sizzle));
        Assert.Equal(0, Played(GameSounds.FireOut));
    }
}
