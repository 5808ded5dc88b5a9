/*
 * Plays engine clips through raylib, addressing each voice by an integer id. CreateVoice pairs a
 * reusable voice object with the clip's shared ClipSound, and Play makes the device handle that
 * the voice's mode needs: an alias for a one-shot, a stream for a loop. Update has to run
 * regularly, since it moves positions on, refills the loops' buffers and notices when one-shots
 * have ended. DestroyVoice hands the slot and the object back for reuse, while the per-clip sounds
 * stay cached until Dispose.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// The engine's voices on the sound device. One-shots are sound aliases of the clip's one loaded
/// sound; loops are audio streams fed from the clip's samples a buffer at a time. Positions are kept here, from
/// real time, since raylib reports none for sounds.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Frames per stream buffer. The device default and each upload in Feed both use it and must
    /// agree, as raylib rejects an update larger than the buffer.
    /// </summary>
    private const int StreamFrames = 2048;

    // Room for a busy level's voices at once (each source keeps up to 16 one-shots) and for every
    // clip the game has, so starting a sound in play makes nothing: voice objects are reused.
    private const int VoiceRoom = 64;

    private readonly Logger _logger;
    private readonly Dictionary<AudioClip, ClipSound> _clips = new(VoiceRoom, ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The voice with id n sits at index n - 1; null marks a destroyed voice whose index waits in
    /// _free.
    /// </summary>
    private readonly List<RaylibVoice?> _voices = new(VoiceRoom);
    private readonly Stack<int> _free = new(VoiceRoom);
    private readonly Stack<RaylibVoice> _spare = new(VoiceRoom);
    /// <summary>
    /// Interleaved samples for one buffer, with room for two channels at first; Feed enlarges it
    /// for clips with more.
    /// </summary>
    private float[] _scratch = new float[StreamFrames * 2];

    public RaylibAudioBackend(Logger logger)
    {
        _logger = logger;
        // raylib reads this default when a stream is loaded, so it has to be set before the first
        // EnsureStream.
        SetAudioStreamBufferSizeDefault(StreamFrames);
        for (int i = 0; i < VoiceRoom; i++) _spare.Push(new RaylibVoice());
    }

    public string Name => "raylib";

    public void Prepare(AudioClip clip, bool looped)
    {
        var source = SourceOf(clip);
        // Loading here spares the first Play the conversion. The result can be ignored because
        // Play asks again and gets the remembered answer.
        if (!looped) source.TryGetSound(_logger, out _);
    }

    private ClipSound SourceOf(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var source))
        {
            source = new ClipSound(clip);
            _clips.Add(clip, source);
        }

        return source;
    }

    public int CreateVoice(AudioClip clip)
    {
        var source = SourceOf(clip);
        source.Users++;
        var voice = (_spare.Count > 0 ? _spare.Pop() : new RaylibVoice()).Reset(clip, source);
        if (_free.Count > 0)
        {
            int slot = _free.Pop();
            _voices[slot] = voice;
            // Ids start at 1, so slot 0 gives id 1 and an id of 0 matches no voice.
            return slot + 1;
        }

        _voices.Add(voice);
        return _voices.Count;
    }

    public void DestroyVoice(int id)
    {
        if (Get(id) is not { } v) return;
        // The handles must go before the object is reused: Reset overwrites them without
        // unloading. A second call with the same id finds null and returns, so a slot is not freed
        // twice.
        Release(v);
        v.Source.Users--;
        _voices[id - 1] = null;
        _free.Push(id - 1);
        _spare.Push(v);
    }

    public void Play(int id)
    {
        if (Get(id) is not { } v) return;
        v.Position = 0;
        v.Playing = true;
        v.Paused = false;
        if (v.Loop)
        {
            v.Silent = !v.Source.HasSamples;
            if (v.Silent) return;
            EnsureStream(v);
            // Stopping rewinds the stream and marks its buffers as processed, so the Feed below
            // fills them from the clip's start before playback begins.
            StopAudioStream(v.Stream);
            v.StreamCursor = 0;
            Feed(v);
            PlayAudioStream(v.Stream);
        }
        else
        {
            v.Silent = !v.Source.TryGetSound(_logger, out var sound);
            if (v.Silent) return;
            EnsureAlias(v, sound);
            PlaySound(v.Alias);
        }
    }

    public void Stop(int id)
    {
        if (Get(id) is not { } v) return;
        v.Position = 0;
        v.Playing = false;
        v.Paused = false;
        if (v.HasAlias) StopSound(v.Alias);
        if (v.HasStream) StopAudioStream(v.Stream);
    }

    public void Pause(int id)
    {
        // A one-shot that has already ended must not become paused, or IsFinished would keep
        // answering false for it.
        if (Get(id) is not { } v || !IsPlaying(id)) return;
        v.Playing = false;
        v.Paused = true;
        if (v.HasAlias) PauseSound(v.Alias);
        if (v.HasStream) PauseAudioStream(v.Stream);
    }

    public void Resume(int id)
    {
        if (Get(id) is not { } v || !v.Paused) return;
        v.Playing = true;
        v.Paused = false;
        // After a change of loop mode a voice can hold both an alias and a stream; only the one
        // for the current mode may resume.
        if (v.HasAlias && !v.Loop) ResumeSound(v.Alias);
        if (v.HasStream && v.Loop) ResumeAudioStream(v.Stream);
    }

    public void SetVolume(int id, float volume)
    {
        if (Get(id) is not { } v) return;
        // Kept on the voice as well, so that an alias or stream made later starts with it.
        v.Volume = volume;
        if (v.HasAlias) SetSoundVolume(v.Alias, volume);
        if (v.HasStream) SetAudioStreamVolume(v.Stream, volume);
    }

    public void SetPitch(int id, float pitch)
    {
        if (Get(id) is not { } v) return;
        v.Pitch = pitch;
        if (v.HasAlias) SetSoundPitch(v.Alias, pitch);
        if (v.HasStream) SetAudioStreamPitch(v.Stream, pitch);
    }

    /// <summary>A change while sounding carries on in the new way from the clip's start.</summary>
    public void SetLoop(int id, bool loop)
    {
        if (Get(id) is not { } v || v.Loop == loop) return;
        // Read before Loop changes, because IsPlaying uses that flag to choose which handle to
        // ask.
        bool sounding = IsPlaying(id);
        if (v.HasAlias) StopSound(v.Alias);
        if (v.HasStream) StopAudioStream(v.Stream);
        v.Loop = loop;
        if (sounding) Play(id);
    }

    public void SetMasterVolume(float volume) => Raylib_cs.Raylib.SetMasterVolume(volume);

    public bool IsPlaying(int id)
    {
        if (Get(id) is not { } v || !v.Playing) return false;
        if (v.Silent) return true;
        return v.Loop ? v.HasStream && IsAudioStreamPlaying(v.Stream) : IsSoundPlaying(v.Alias);
    }

    /// <summary>
    /// An unknown or destroyed id counts as finished; a paused voice does not.
    /// </summary>
    public bool IsFinished(int id) => Get(id) is not { } v || (!v.Paused && !IsPlaying(id));

    public float GetPosition(int id) => Get(id) is { } v ? (float)v.Position : 0f;

    public void Update(float deltaSeconds)
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v is null || !v.Playing) continue;
            double length = v.Clip.Length;
            // Position is in seconds of the clip: 0.5 s of real time at pitch 2 moves it by 1 s. A
            // negative delta counts as zero.
            v.Position += Math.Max(0f, deltaSeconds) * v.Pitch;
            if (v.Loop)
            {
                // A 10 s loop at 10.2 s goes back to 0.2 s. Without the length check, an empty
                // clip would turn the position into NaN.
                if (length > 0) v.Position %= length;
                if (v.HasStream) Feed(v);
                continue;
            }

            // A one-shot is over when the device says so (or, for a clip it could not load, when its time is up).
            bool over = v.Silent ? v.Position >= length : !IsSoundPlaying(v.Alias);
            if (over)
            {
                v.Playing = false;
                v.Position = length;
            }
            else if (v.Position > length)
            {
                v.Position = length;
            }
        }
    }

    private static void EnsureAlias(RaylibVoice v, Sound sound)
    {
        if (v.HasAlias) return;
        v.Alias = LoadSoundAlias(sound);
        v.HasAlias = true;
        SetSoundVolume(v.Alias, v.Volume);
        SetSoundPitch(v.Alias, v.Pitch);
    }

    private void EnsureStream(RaylibVoice v)
    {
        if (v.HasStream) return;
        // 32 bits per sample makes raylib read the data as floats, which is what Feed uploads.
        v.Stream = LoadAudioStream((uint)v.Clip.SampleRate, 32, (uint)v.Clip.Channels);
        v.HasStream = true;
        SetAudioStreamVolume(v.Stream, v.Volume);
        SetAudioStreamPitch(v.Stream, v.Pitch);
    }

    /// <summary>Refills every buffer the device has finished with, wrapping round the clip's end.</summary>
    private unsafe void Feed(RaylibVoice v)
    {
        var samples = v.Clip.Samples;
        int channels = v.Clip.Channels, frames = v.Clip.SampleCount;
        if (frames == 0) return;
        if (_scratch.Length < StreamFrames * channels) _scratch = new float[StreamFrames * channels];
        while (IsAudioStreamProcessed(v.Stream))
        {
            for (int f = 0; f < StreamFrames; f++)
            {
                int src = v.StreamCursor * channels;
                for (int c = 0; c < channels; c++) _scratch[f * channels + c] = samples[src + c];
                // Wrapping inside the buffer lets a short clip repeat within it: 500 frames fit
                // four times into 2048, and the cursor ends at 48.
                if (++v.StreamCursor >= frames) v.StreamCursor = 0;
            }

            fixed (float* p = _scratch) UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    private void Release(RaylibVoice v)
    {
        if (v.HasAlias)
        {
            StopSound(v.Alias);
            UnloadSoundAlias(v.Alias);
            v.HasAlias = false;
        }

        if (v.HasStream)
        {
            StopAudioStream(v.Stream);
            UnloadAudioStream(v.Stream);
            v.HasStream = false;
        }
    }

    private RaylibVoice? Get(int id) => id >= 1 && id <= _voices.Count ? _voices[id - 1] : null;

    public void Dispose()
    {
        // Aliases share the sample data of their clip's sound, so they are released before the
        // clips unload it.
        foreach (var v in _voices)
            if (v is not null) Release(v);
        _voices.Clear();
        _free.Clear();
        foreach (var clip in _clips.Values) clip.Dispose();
        _clips.Clear();
    }
}
