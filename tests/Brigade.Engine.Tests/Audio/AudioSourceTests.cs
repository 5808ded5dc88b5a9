/*
 * Checks what an AudioSource asks of its backend and what it reports back, with a
 * RecordingAudioBackend installed in a headless engine. The constructor swaps the backend in
 * before a source exists, so voices, volumes and prepared clips are all recorded from the start.
 * Tests build sources with the Source and Clip helpers, advance the host by steps or seconds, then
 * compare the source's own view (IsPlaying, Time) with the backend's voice counts. xUnit makes a
 * new instance for each test case, so voice numbers and records start afresh.
 */
namespace Brigade.Engine.Tests;

public class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _backend = new();

    public AudioSourceTests() => AudioSystem.For(_host.Engine).UseBackend(_backend);

    public void Dispose() => _host.Dispose();

    private static AudioClip Clip(float seconds, string name = "beep") => SoundSynth.Tone(name, Waveform.Sine, 440f, seconds, sampleRate: 8000);

    /// <summary>
    /// PlayOnAwake is set before a frame is stepped, so the source starts by itself only when a
    /// test asks for it. The name "Speaker" matters: the bad-call test looks for it in the warning.
    /// </summary>
    private static AudioSource Source(AudioClip? clip = null, bool playOnAwake = false)
    {
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void The_device_gets_a_clip_ready_before_its_first_play_however_the_source_comes_by_it()
    {
        var hiss = Clip(1f, "hiss");
        var pop = Clip(0.2f, "pop");
        var tune = Clip(2f, "tune");
        var live = Source(hiss);
        var copy = EngineObject.Instantiate(live.GameObject).GetComponent<AudioSource>()!;
        live.Prepare(pop);
        // Setting Loop and Clip on the template adds no entry to Prepared; only the live copy made
        // from it does, with the loop flag it copied.
        var template = GameObject.CreateTemplate("Radio").AddComponent<AudioSource>();
        template.Loop = true;
        template.Clip = tune;
        var radio = EngineObject.Instantiate(template.GameObject).GetComponent<AudioSource>()!;
        radio.Loop = false;

        // Handed to a live source, copied along with one, asked for as a one-shot, a copied loop and
        // that loop made a plain clip: each ready for the way it will play, none played.
        Assert.Equal([(hiss, false), (hiss, false), (pop, false), (tune, true), (tune, false)], _backend.Prepared);
        Assert.Equal(0, _backend.VoiceCount);
        copy.Play();
        Assert.Equal(1, _backend.PlayingVoiceCount);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_are_freed_when_done()
    {
        var source = Source(Clip(1f, "loop"));
        source.Loop = true;
        source.Play();
        var splash = Clip(0.3f, "splash");
        source.PlayOneShot(splash);
        source.PlayOneShot(splash);
        Assert.Equal(3, _backend.PlayingVoiceCount);

        _host.StepSeconds(0.1f);
        // Playing again while the main clip runs restarts it on its one voice, so the count stays
        // at three rather than rising to four.
        source.Play();
        Assert.Equal(3, _backend.PlayingVoiceCount);

        _host.StepSeconds(0.3f);
        // At 0.4 s both 0.3 s splashes are over. VoiceCount is checked as well as
        // PlayingVoiceCount, because finished one-shots must be destroyed and not merely stopped.
        Assert.Equal(1, _backend.PlayingVoiceCount);
        Assert.Equal(1, _backend.VoiceCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void One_shots_alone_count_as_playing_and_the_oldest_makes_way_past_the_limit()
    {
        var source = Source();
        var tick = Clip(0.5f);
        // Four more than the limit: each extra shot has to push out an older one, so both counts
        // stay at MaxOneShots instead of growing or refusing the new sound.
        for (int i = 0; i < AudioSource.MaxOneShots + 4; i++) source.PlayOneShot(tick);

        Assert.True(source.IsPlaying);
        Assert.Equal(AudioSource.MaxOneShots, _backend.PlayingVoiceCount);
        Assert.Equal(AudioSource.MaxOneShots, _backend.VoiceCount);
        _host.StepSeconds(0.6f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _backend.VoiceCount);
    }

    [Theory]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(0.5f, 0.5f, 1f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(1f, 1f, 3f)]
    public void A_clip_that_does_not_loop_stops_once_its_length_has_passed_in_real_time(float length, float pitch, float timeScale)
    {
        var source = Source(Clip(length));
        source.Pitch = pitch;
        Time.TimeScale = timeScale;
        source.Play();
        source.PlayOneShot(source.Clip);
        // Pitch changes how long the clip is heard: 0.5 s at pitch 2 lasts 0.25 s. TimeScale is
        // left out on purpose of the sum, since 0 and 3 must give the same result as 1.
        float heard = length / pitch;

        _host.StepSeconds(heard * 0.9f);
        Assert.True(source.IsPlaying);
        // Time is a position in the clip, not seconds heard: at pitch 2, 0.225 s of playing gives
        // 0.45 s. One frame moves it by pitch times the frame length, so the tolerance grows with
        // pitch.
        AssertMath.Near(length * 0.9f, source.Time, 0.02f * pitch);

        _host.StepSeconds(heard * 0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_its_time_wraps_round()
    {
        var source = Source(Clip(0.4f));
        source.Loop = true;
        source.Play();

        _host.StepSeconds(1.4f, 0.02f);

        Assert.True(source.IsPlaying);
        // 1.4 s is three rounds of 0.4 s plus 0.2 s. The tolerance is one 0.02 s frame and a
        // little for rounding.
        AssertMath.Near(0.2f, source.Time, 0.021f);

        // Clearing Loop in mid-play lets the current round finish: about 0.2 s is left, and the
        // 0.25 s step goes past it.
        source.Loop = false;
        _host.StepSeconds(0.25f, 0.02f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Volume_mute_and_pitch_reach_every_voice_of_the_source()
    {
        var source = Source(Clip(2f));
        source.Volume = 0.6f;
        source.Pitch = 1.5f;
        source.Play();
        source.PlayOneShot(Clip(2f), 0.5f);
        // Voice numbers as the backend gives them out, from 1 in order of creation: Play made the
        // first and PlayOneShot the second.
        var (main, shot) = (1, 2);
        AssertMath.Near(0.6f, _backend.Volumes[main]);
        // A one-shot's own scale multiplies the source's volume, 0.6 × 0.5 = 0.3, and is kept for
        // later changes: 0.8 gives 0.4 below.
        AssertMath.Near(0.3f, _backend.Volumes[shot]);
        Assert.Equal(1.5f, _backend.Pitches[shot]);

        source.Mute = true;
        Assert.Equal(0f, _backend.Volumes[main]);
        Assert.Equal(0f, _backend.Volumes[shot]);
        Assert.True(source.IsPlaying);

        source.Mute = false;
        source.Volume = 0.8f;
        source.Pitch = 10f;
        AssertMath.Near(0.8f, _backend.Volumes[main]);
        AssertMath.Near(0.4f, _backend.Volumes[shot]);
        Assert.Equal(AudioSource.MaxPitch, _backend.Pitches[main]);

        // Volume is limited to 1 before the one-shot's scale applies, so the shot gets 0.5 and not
        // 1.5. Pitch 10 above was likewise held to MaxPitch.
        source.Volume = 3f;
        Assert.Equal(1f, _backend.Volumes[main]);
        Assert.Equal(0.5f, _backend.Volumes[shot]);

        AudioListener.Volume = 0.25f;
        Assert.Equal(0.25f, _backend.MasterVolume);
    }

    [Fact]
    public void Pause_holds_every_voice_in_place_and_stop_ends_them()
    {
        var source = Source(Clip(1f));
        source.Play();
        source.PlayOneShot(Clip(1f));
        _host.StepSeconds(0.3f, 0.02f);

        source.Pause();
        Assert.False(source.IsPlaying);
        // Twice the clip's length passes while paused, so a voice that went on running would have
        // ended and UnPause could not bring back two.
        _host.StepSeconds(2f, 0.02f);
        AssertMath.Near(0.3f, source.Time, 0.021f);

        source.UnPause();
        Assert.Equal(2, _backend.PlayingVoiceCount);
        _host.StepSeconds(0.5f, 0.02f);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _backend.PlayingVoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_in_the_first_frame_and_again_on_each_enable_and_disabling_stops()
    {
        var clip = Clip(5f);
        var playing = Source(clip, playOnAwake: true);
        var quiet = Source(clip, playOnAwake: false);
        // Play on awake waits for the first frame, which lets code that has just added the
        // component still set it up. Enabling the object again later starts the clip at once,
        // without a step.
        Assert.False(playing.IsPlaying);

        _host.Step();
        Assert.True(playing.IsPlaying);
        Assert.False(quiet.IsPlaying);

        playing.GameObject.SetActive(false);
        Assert.False(playing.IsPlaying);
        Assert.Equal(0, _backend.PlayingVoiceCount);
        playing.GameObject.SetActive(true);
        Assert.True(playing.IsPlaying);

        var copy = EngineObject.Instantiate(playing);
        _host.Step();
        Assert.True(copy.IsPlaying);
        Assert.Same(clip, copy.Clip);
        Assert.Equal(2, _backend.PlayingVoiceCount);

        EngineObject.Destroy(copy.GameObject);
        _host.Step();
        // Destroying the copy has to free its voice too. The one left belongs to the first source;
        // the quiet source never took one.
        Assert.Equal(1, _backend.VoiceCount);
    }

    public static TheoryData<string, Action<AudioSource>> BadCalls => new()
    {
        { "has no clip", s => s.Play() },
        { "one-shot without a clip", s => s.PlayOneShot(null) },
        { "volume NaN", s => s.Volume = float.NaN },
        { "pitch", s => s.Pitch = float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void Bad_requests_change_nothing_and_are_reported(string fragment, Action<AudioSource> call)
    {
        var source = Source();
        call(source);
        // The same bad call is made twice, yet the log must hold a single warning, so a mistake
        // repeated each frame cannot flood it.
        call(source);

        Assert.False(source.IsPlaying);
        Assert.Equal(1f, source.Volume);
        Assert.Equal(1f, source.Pitch);
        var warning = Assert.Single(_host.Logs.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(fragment, warning.Message);
        Assert.Contains("'Speaker'", warning.Message);
    }

    [Fact]
    public void Sources_playing_loops_and_one_shots_allocate_nothing_per_frame_once_warm()
    {
        var hiss = Source(SoundSynth.Noise("hiss", 0.5f, seed: 3, sampleRate: 8000));
        hiss.Loop = true;
        hiss.Play();
        var shots = Source();
        var tick = Clip(0.1f);
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                if (f % 5 == 0) shots.PlayOneShot(tick, 0.5f);
                // Alternates between 0.5 and 1, so a changed volume goes through to the backend on
                // every frame.
                hiss.Volume = 0.5f + 0.5f * (f % 2);
                _ = hiss.IsPlaying && shots.IsPlaying;
                _ = hiss.Time;
                _host.Step();
            }
        }

        // The warm-up lets one-time costs such as compiling and growing collections happen before
        // the count is read. The second run must then allocate exactly zero bytes on this thread.
        Frames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
