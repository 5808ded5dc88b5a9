/*
 * Drives an AudioSource through a full play while the audio backend is missing, refuses to start
 * or throws from one member, and checks that the game carries on in silence. Each Failures row
 * supplies the action that breaks the AudioSystem; the theory runs it before the source exists,
 * then steps the headless host by seconds and reads IsPlaying at chosen moments. Timing must match
 * what a working device would give, and the log must hold one warning.
 */
namespace Brigade.Engine.Tests;

public class AudioBackendFailureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>What goes wrong, the warning, and whether it happens after the first sounds started (which are then lost).</summary>
    public static TheoryData<string, Action<AudioSystem>, bool> Failures => new()
    {
        { "No sound device (InvalidOperationException: no device)", a => a.UseBackend(() => throw new InvalidOperationException("no device")), false },
        { "No sound device (ALSA: cannot open)", a => a.ReportNoDevice("ALSA: cannot open"), false },
        { "failed while preparing a sound", a => a.UseBackend(new RecordingAudioBackend { FailIn = "Prepare" }), false },
        { "failed while playing a sound", a => a.UseBackend(new RecordingAudioBackend { FailIn = "CreateVoice" }), false },
        { "failed while playing a sound", a => a.UseBackend(new RecordingAudioBackend { FailIn = "Play" }), false },
        { "failed while moving voices on", a => a.UseBackend(new RecordingAudioBackend { FailIn = "Update" }), true },
        { "failed while asking whether a sound plays", a => a.UseBackend(new RecordingAudioBackend { FailIn = "IsPlaying" }), true },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_backend_that_cannot_start_or_fails_later_leaves_the_game_silent_on_time_with_one_warning(
        string fragment, Action<AudioSystem> breakIt, bool failsAfterStart)
    {
        var audio = AudioSystem.For(_host.Engine);
        breakIt(audio);
        var source = new GameObject("Siren").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = SoundSynth.Tone("siren", Waveform.Saw, 600f, 1f, sampleRate: 8000);

        source.Play();
        source.PlayOneShot(source.Clip);
        _host.StepSeconds(0.5f);
        // Rows that fail in Update or IsPlaying lose the voices already started, so nothing plays
        // here; the other rows are already silent and still keep time for the 1 s clip.
        bool halfway = source.IsPlaying;
        source.PlayOneShot(source.Clip);
        _host.StepSeconds(0.6f);

        Assert.True(audio.IsSilent);
        Assert.Equal(!failsAfterStart, halfway);
        // At 1.1 s the first two sounds would be over, so only the one-shot started at 0.5 s can
        // be playing. It ends at 1.5 s, before the next check at 1.6 s.
        Assert.True(source.IsPlaying);
        _host.StepSeconds(0.5f);
        Assert.False(source.IsPlaying);

        var warning = Assert.Single(_host.Logs.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(fragment, warning.Message);
        Assert.Contains("the game runs silent", warning.Message);
    }

    [Fact]
    public void The_hosts_backend_replaces_the_silent_one_and_is_closed_at_shutdown()
    {
        var audio = AudioSystem.For(_host.Engine);
        Assert.True(audio.IsSilent);
        Assert.Same(audio, AudioSystem.For(_host.Engine));

        var device = new RecordingAudioBackend();
        audio.MasterVolume = 0.5f;
        audio.UseBackend(() => device);
        Assert.False(audio.IsSilent);
        Assert.Equal(0.5f, device.MasterVolume);

        _host.Engine.Shutdown();
        Assert.True(device.Disposed);
        Assert.Empty(_host.Logs.Entries);
    }
}
