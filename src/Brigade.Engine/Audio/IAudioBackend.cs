namespace Brigade.Engine;

/// <summary>
/// What plays sound: the window host's device, or <see cref="SilentAudioBackend"/>. A voice is one playing
/// instance of a clip, so one-shots overlap by taking a voice each. Ids are positive; a call with an id the
/// backend does not know does nothing (and queries answer "not playing"). The engine calls every member on
/// the main loop; a member that throws makes the engine drop the backend and go on silent.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>For the log: "silent", "raylib" and the like.</summary>
    string Name { get; }

    /// <summary>A new, stopped voice for <paramref name="clip"/>.</summary>
    int CreateVoice(AudioClip clip);

    /// <summary>
    /// Makes now what playing <paramref name="clip"/> will need (the device's copy of its samples),
    /// so the frame that first plays it makes nothing. The engine asks as a level loads;
    /// <paramref name="looped"/> when the clip is a source's looping main clip, which a device may
    /// play from the clip's own samples.
    /// </summary>
    void Prepare(AudioClip clip, bool looped) { }

    /// <summary>Stops the voice and frees what it holds; its id is not used again by the engine.</summary>
    void DestroyVoice(int voice);

    /// <summary>Plays the voice from its start (again, if it was playing).</summary>
    void Play(int voice);

    void Stop(int voice);

    void Pause(int voice);

    /// <summary>Carries on a paused voice from where it stopped.</summary>
    void Resume(int voice);

    /// <summary>0 to 1; 0 while its source is muted.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Playback speed, 1 for as recorded.</summary>
    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Scales every voice (0 to 1).</summary>
    void SetMasterVolume(float volume);

    /// <summary>True while sounding: not before Play, not while paused, not after the end of a voice that does not loop.</summary>
    bool IsPlaying(int voice);

    /// <summary>True once the voice has played to its end or was stopped (or never played); false while playing or paused.</summary>
    bool IsFinished(int voice);

    /// <summary>Seconds into the clip.</summary>
    float GetPosition(int voice);

    /// <summary>Once per frame, at the start, with the real seconds since the last frame.</summary>
    void Update(float deltaSeconds);
}
