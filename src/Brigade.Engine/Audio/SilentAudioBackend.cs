namespace Brigade.Engine;

/// <summary>
/// Plays nothing, but keeps time: each voice's position moves on with the engine's real-time clock (times
/// pitch), and a voice that does not loop stops when its clip's length has passed. Game rules that wait
/// for a sound therefore run the same with and without a sound device, and in tests.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    // Voices end with real time, and a headless run plays its frames faster than that, so one-shots
    // pile up far beyond what a player hears at once: room for them is made up front rather than
    // in the middle of play.
    private SilentVoice[] _voices = new SilentVoice[256];
    private readonly Stack<int> _free = new(256);
    private int _used;

    public string Name => "silent";

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Voices made and not yet destroyed.</summary>
    public int VoiceCount { get; private set; }

    /// <summary>Voices sounding now (were they heard).</summary>
    public int PlayingVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _used; i++)
                if (_voices[i].Live && _voices[i].Playing) n++;
            return n;
        }
    }

    public int CreateVoice(AudioClip clip)
    {
        int index;
        if (_free.Count > 0)
        {
            index = _free.Pop();
        }
        else
        {
            if (_used == _voices.Length) Array.Resize(ref _voices, _used * 2);
            index = _used++;
        }

        _voices[index] = new SilentVoice { Clip = clip, Live = true, Volume = 1f, Pitch = 1f };
        VoiceCount++;
        return index + 1;
    }

    public void DestroyVoice(int voice)
    {
        if (!TryGet(voice, out int i)) return;
        _voices[i] = default;
        _free.Push(i);
        VoiceCount--;
    }

    public void Play(int voice)
    {
        if (!TryGet(voice, out int i)) return;
        ref var v = ref _voices[i];
        v.Position = 0;
        v.Playing = true;
        v.Paused = false;
    }

    public void Stop(int voice)
    {
        if (!TryGet(voice, out int i)) return;
        ref var v = ref _voices[i];
        v.Position = 0;
        v.Playing = false;
        v.Paused = false;
    }

    public void Pause(int voice)
    {
        if (!TryGet(voice, out int i) || !_voices[i].Playing) return;
        _voices[i].Playing = false;
        _voices[i].Paused = true;
    }

    public void Resume(int voice)
    {
        if (!TryGet(voice, out int i) || !_voices[i].Paused) return;
        _voices[i].Playing = true;
        _voices[i].Paused = false;
    }

    public void SetVolume(int voice, float volume)
    {
        if (TryGet(voice, out int i)) _voices[i].Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (TryGet(voice, out int i)) _voices[i].Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (TryGet(voice, out int i)) _voices[i].Loop = loop;
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public bool IsPlaying(int voice) => TryGet(voice, out int i) && _voices[i].Playing;

    public bool IsFinished(int voice) => !TryGet(voice, out int i) || (!_voices[i].Playing && !_voices[i].Paused);

    public float GetPosition(int voice) => TryGet(voice, out int i) ? (float)_voices[i].Position : 0f;

    /// <summary>The volume a voice would be heard at (before the master volume); 0 for an unknown voice.</summary>
    public float GetVolume(int voice) => TryGet(voice, out int i) ? _voices[i].Volume : 0f;

    public void Update(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f)) return;
        for (int i = 0; i < _used; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Live || !v.Playing) continue;
            double length = v.Clip!.Length;
            v.Position += deltaSeconds * (double)v.Pitch;
            if (v.Position < length) continue;
            if (v.Loop && length > 0)
            {
                v.Position %= length;
            }
            else
            {
                v.Position = length;
                v.Playing = false;
            }
        }
    }

    public void Dispose()
    {
        Array.Clear(_voices);
        _free.Clear();
        _used = 0;
        VoiceCount = 0;
    }

    private bool TryGet(int voice, out int index)
    {
        index = voice - 1;
        return index >= 0 && index < _used && _voices[index].Live;
    }
}
