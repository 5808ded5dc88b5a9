namespace Brigade.Game.Tests;

/// <summary>A sound backend that keeps time like the silent one and remembers every voice it started.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly SilentAudioBackend _inner = new();
    private readonly Dictionary<int, (string Clip, float Volume)> _voices = new();

    /// <summary>Clip name and volume of each voice played, in order.</summary>
    public List<(string Clip, float Volume)> Played { get; } = new();

    /// <summary>What <see cref="Played"/> holds but the background music, which every level scene plays.</summary>
    public List<(string Clip, float Volume)> Effects => Played.FindAll(p => p.Clip is not (GameMusic.Play or GameMusic.Calm));

    public string Name => "recording";

    public int CreateVoice(AudioClip clip)
    {
        int id = _inner.CreateVoice(clip);
        _voices[id] = (clip.Name, 1f);
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = (v.Clip, volume);
        _inner.SetVolume(voice, volume);
    }

    public void Play(int voice)
    {
        if (_voices.TryGetValue(voice, out var v)) Played.Add(v);
        _inner.Play(voice);
    }

    public void DestroyVoice(int voice) => _inner.DestroyVoice(voice);
    public void Stop(int voice) => _inner.Stop(voice);
    public void Pause(int voice) => _inner.Pause(voice);
    public void Resume(int voice) => _inner.Resume(voice);
    public void SetPitch(int voice, float pitch) => _inner.SetPitch(voice, pitch);
    public void SetLoop(int voice, bool loop) => _inner.SetLoop(voice, loop);
    public void SetMasterVolume(float volume) => _inner.SetMasterVolume(volume);
    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);
    public bool IsFinished(int voice) => _inner.IsFinished(voice);
    public float GetPosition(int voice) => _inner.GetPosition(voice);
    public void Update(float deltaSeconds) => _inner.Update(deltaSeconds);
    public void Dispose() => _inner.Dispose();
}
