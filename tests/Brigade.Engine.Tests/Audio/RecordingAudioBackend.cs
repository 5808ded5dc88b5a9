namespace Brigade.Engine.Tests;

/// <summary>
/// A backend that keeps time like the silent one, writes down what the engine asked of it, and can be told
/// to throw from one member, the way a device that vanishes does.
/// </summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly SilentAudioBackend _inner = new();

    /// <summary>The member that throws ("CreateVoice", "Play", "Update", ...), or null.</summary>
    public string? FailIn { get; set; }

    /// <summary>
    /// Entries stay after DestroyVoice, so a voice's last volume can still be read once it is gone.
    /// </summary>
    public Dictionary<int, float> Volumes { get; } = new();

    public Dictionary<int, float> Pitches { get; } = new();

    public float MasterVolume => _inner.MasterVolume;

    public int PlayingVoiceCount => _inner.PlayingVoiceCount;

    public int VoiceCount => _inner.VoiceCount;

    public bool Disposed { get; private set; }

    public string Name => "recording";

    /// <summary>The clips the engine asked to have ready, in order, and whether each was for looping.</summary>
    public List<(AudioClip Clip, bool Looped)> Prepared { get; } = new();

    /// <summary>
    /// Operands are evaluated left to right, so a failing call throws before the inner backend
    /// creates a voice.
    /// </summary>
    public int CreateVoice(AudioClip clip) => Guard(nameof(CreateVoice)) + _inner.CreateVoice(clip);

    public void Prepare(AudioClip clip, bool looped)
    {
        Guard(nameof(Prepare));
        Prepared.Add((clip, looped));
    }

    public void DestroyVoice(int voice) => _inner.DestroyVoice(voice + Guard(nameof(DestroyVoice)));

    public void Play(int voice) => _inner.Play(voice + Guard(nameof(Play)));

    public void Stop(int voice) => _inner.Stop(voice + Guard(nameof(Stop)));

    public void Pause(int voice) => _inner.Pause(voice + Guard(nameof(Pause)));

    public void Resume(int voice) => _inner.Resume(voice + Guard(nameof(Resume)));

    public void SetVolume(int voice, float volume)
    {
        // Guard comes first so that a failed call leaves neither a recorded volume nor a change in
        // the inner backend.
        Guard(nameof(SetVolume));
        Volumes[voice] = volume;
        _inner.SetVolume(voice, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        Guard(nameof(SetPitch));
        Pitches[voice] = pitch;
        _inner.SetPitch(voice, pitch);
    }

    public void SetLoop(int voice, bool loop) => _inner.SetLoop(voice + Guard(nameof(SetLoop)), loop);

    public void SetMasterVolume(float volume) => _inner.SetMasterVolume(volume + Guard(nameof(SetMasterVolume)));

    public bool IsPlaying(int voice) => _inner.IsPlaying(voice + Guard(nameof(IsPlaying)));

    public bool IsFinished(int voice) => _inner.IsFinished(voice + Guard(nameof(IsFinished)));

    public float GetPosition(int voice) => _inner.GetPosition(voice + Guard(nameof(GetPosition)));

    public void Update(float deltaSeconds) => _inner.Update(deltaSeconds + Guard(nameof(Update)));

    public void Dispose() => Disposed = true;

    private int Guard(string member) =>
        member == FailIn ? throw new InvalidOperationException($"device lost in {member}") : 0;
}
