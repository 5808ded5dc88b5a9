/*
 * Follows the background music through a level's life on a LevelRig: calm track before play,
 * lively track in play, silence once the setting is off. MusicPlayer keeps an AudioSource for each
 * track, and the test reads their volume and playing state after letting time pass.
 */
namespace Brigade.Game.Tests;

public class MusicPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelRig _rig;

    public MusicPlayerTests()
    {
        _rig = new LevelRig(_host, LevelRig.ScreenLevels());
        GameMusic.Register(_host.Engine.Assets);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Finds the source by its clip's name; Single also fails the test if two sources carry the
    /// same track.
    /// </summary>
    private static AudioSource Track(string name) =>
        MusicPlayer.Instance!.GetComponents<AudioSource>().Single(s => s.Clip?.Name == name);

    [Fact]
    public void The_calm_track_plays_around_a_level_the_lively_one_in_play_and_the_switch_silences_both()
    {
        _rig.LoadLevel(1);
        var music = MusicPlayer.Instance!;
        // Volumes settle over time, so each change gets a full second before the exact levels are
        // checked.
        _host.StepSeconds(1f);
        Assert.Equal(GameMusic.Calm, music.Current);
        Assert.Equal(MusicPlayer.Volume, Track(GameMusic.Calm).Volume, 3);
        Assert.True(Track(GameMusic.Calm).IsPlaying);

        _rig.StartPlay();
        _host.StepSeconds(1f);
        Assert.Equal(GameMusic.Play, music.Current);
        Assert.Equal(MusicPlayer.Volume, Track(GameMusic.Play).Volume, 3);
        Assert.Equal(0f, Track(GameMusic.Calm).Volume);

        UserSettings.Instance!.MusicOn = false;
        _host.StepSeconds(1f);
        // Switching music off must stop the sources as well as bring the volume to zero.
        Assert.Equal(0f, Track(GameMusic.Play).Volume);
        Assert.False(Track(GameMusic.Play).IsPlaying);
        Assert.False(Track(GameMusic.Calm).IsPlaying);
    }
}
