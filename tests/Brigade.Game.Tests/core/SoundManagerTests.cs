/*
 * Checks what SoundManager sends to the audio backend, how often it loads a clip and how it works
 * out the volume. The constructor swaps in a recording backend and registers a factory that counts
 * loads, so the tests compare lists of name and volume instead of listening. A fresh host and
 * fresh counters serve each test.
 */
namespace Brigade.Game.Tests;

public class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudio _audio = new();
    private int _winLoads;

    public SoundManagerTests()
    {
        AudioSystem.Current.UseBackend(_audio);
        _host.Engine.Assets.RegisterFactory("Sounds/win", () =>
        {
            _winLoads++;
            return SoundSynth.Silence("win", 0.5f);
        });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Requests_for_one_name_overlap_on_one_source_and_load_the_clip_once()
    {
        var sounds = SoundManager.Instance!;
        sounds.PlaySFX("win", 1f);
        sounds.PlaySFX("win", 1f);
        Assert.Equal([("win", 1f), ("win", 1f)], _audio.Played);
        Assert.Equal(1, _winLoads);
        Assert.Single(sounds.Dict);
        Assert.Single(sounds.GetComponents<AudioSource>());
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    public void The_multiplier_scales_every_requested_volume(float multiplier, float requested, float played)
    {
        // The played volume is multiplier times request, as in 0.5 × 0.5 = 0.25. These values are
        // exact in binary, so plain equality works.
        var sounds = SoundManager.Instance!;
        sounds.VolumeMultiplier = multiplier;
        sounds.PlaySFX("win", requested);
        Assert.Equal(played, sounds.volume);
        Assert.Equal([("win", played)], _audio.Played);
    }

    [Fact]
    public void With_the_sound_switched_off_nothing_is_loaded_or_played_but_the_volume_is_kept()
    {
        UserSettings.Instance!.SoundOn = false;
        var sounds = SoundManager.Instance!;
        sounds.VolumeMultiplier = 0.5f;
        sounds.PlaySFX("win", 1f);
        Assert.Empty(_audio.Played);
        Assert.Equal(0, _winLoads);
        // The volume is still worked out as 0.5 × 1 although the request stops before loading.
        Assert.Equal(0.5f, sounds.volume);
    }

    [Fact]
    public void A_missing_sound_is_logged_at_every_request_and_a_later_one_still_plays()
    {
        var sounds = SoundManager.Instance!;
        sounds.PlaySFX("lose", 1f);
        sounds.PlaySFX("lose", 1f);
        Assert.Equal(2, _host.Logs.Count(LogLevel.Error, "Sounds/lose not exist"));
        Assert.Empty(_audio.Played);

        // Registered only after two failed requests, so the third shows that a failure is not
        // remembered.
        _host.Engine.Assets.Register("Sounds/lose", SoundSynth.Silence("lose", 0.2f));
        sounds.PlaySFX("lose", 1f);
        Assert.Equal([("lose", 1f)], _audio.Played);
    }
}
