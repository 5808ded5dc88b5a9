namespace Brigade.Engine;

/// <summary>
/// The engine's sound: it holds the backend (silent until the host installs its own), moves voices on once
/// per frame with real time, and frees one-shots that have finished. It joins the engine the first time a
/// source needs it. No sound device, or a backend that fails, is one warning and silence from then on,
/// never an error the game sees: every backend call is guarded here.
/// </summary>
public sealed class AudioSystem : IEngineModule
{
    private readonly GameEngine _engine;
    private readonly List<AudioSource> _sourcesWithOneShots = new();
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _masterVolume = 1f;
    private bool _warnedSilent;

    private AudioSystem(GameEngine engine) => _engine = engine;

    /// <summary>The engine's audio system, added to it on first use.</summary>
    public static AudioSystem For(GameEngine engine)
    {
        var existing = engine.GetModule<AudioSystem>();
        if (existing is not null) return existing;
        var made = new AudioSystem(engine);
        engine.AddModule(made);
        return made;
    }

    /// <summary>The audio system of the engine running on this thread.</summary>
    public static AudioSystem Current => For(GameEngine.Require());

    public IAudioBackend Backend => _backend;

    /// <summary>True while no device plays: the silent backend keeps time only.</summary>
    public bool IsSilent => _backend is SilentAudioBackend;

    /// <summary>Scales every voice, 0 to 1 (the game's sound setting).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"Master volume {value} is not a number; it stays {_masterVolume}.");
                return;
            }

            _masterVolume = Mathf.Clamp01(value);
            try
            {
                _backend.SetMasterVolume(_masterVolume);
            }
            catch (Exception e)
            {
                Fail("setting the master volume", e);
            }
        }
    }

    /// <summary>Which generation of backend handles are valid for; it moves on each time the backend changes.</summary>
    internal int Generation { get; private set; } = 1;

    /// <summary>
    /// For the host at start-up: makes its backend and plays through it. A factory that throws (no device,
    /// no driver) leaves the game silent with one warning.
    /// </summary>
    public void UseBackend(Func<IAudioBackend> create)
    {
        IAudioBackend made;
        try
        {
            made = create();
        }
        catch (Exception e)
        {
            ReportNoDevice($"{e.GetType().Name}: {e.Message}");
            return;
        }

        UseBackend(made);
    }

    /// <summary>Plays through <paramref name="backend"/> from now on; voices of the old backend are dropped.</summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Swap(backend);
        MasterVolume = _masterVolume;
    }

    /// <summary>For the host: there is no sound device. Says so once and plays silently.</summary>
    public void ReportNoDevice(string reason) => GoSilent($"No sound device ({reason}); the game runs silent.");

    void IEngineModule.OnInput()
    {
        try
        {
            _backend.Update(_engine.Time.UnscaledDeltaTime);
        }
        catch (Exception e)
        {
            Fail("moving voices on", e);
        }

        for (int i = _sourcesWithOneShots.Count - 1; i >= 0; i--)
        {
            if (_sourcesWithOneShots[i].ReleaseFinishedOneShots()) continue;
            _sourcesWithOneShots[i].TracksOneShots = false;
            _sourcesWithOneShots[i] = _sourcesWithOneShots[^1];
            _sourcesWithOneShots.RemoveAt(_sourcesWithOneShots.Count - 1);
        }
    }

    void IEngineModule.OnShutdown()
    {
        _sourcesWithOneShots.Clear();
        try
        {
            _backend.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning($"The sound backend {NameOf(_backend)} failed to close: {e.Message}");
        }
    }

    internal void TrackOneShots(AudioSource source)
    {
        if (source.TracksOneShots) return;
        source.TracksOneShots = true;
        _sourcesWithOneShots.Add(source);
    }

    /// <summary>
    /// Sets up and plays a voice for <paramref name="clip"/>: <paramref name="reuse"/> if it is still valid,
    /// else a new one. If the backend fails, it is retried once on the silent backend that replaces it.
    /// </summary>
    internal AudioVoiceHandle Start(AudioVoiceHandle reuse, AudioClip clip, float volume, float pitch, bool loop)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var backend = _backend;
            try
            {
                int id = IsCurrent(reuse) ? reuse.Id : backend.CreateVoice(clip);
                var handle = new AudioVoiceHandle(id, Generation);
                backend.SetVolume(id, volume);
                backend.SetPitch(id, pitch);
                backend.SetLoop(id, loop);
                backend.Play(id);
                return handle;
            }
            catch (Exception e)
            {
                Fail("playing a sound", e);
                reuse = default;
            }
        }

        return default;
    }

    /// <summary>Has the backend make what playing <paramref name="clip"/> needs, ahead of its first play.</summary>
    public void Prepare(AudioClip clip, bool looped = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        try
        {
            _backend.Prepare(clip, looped);
        }
        catch (Exception e)
        {
            Fail("preparing a sound", e);
        }
    }

    internal void Configure(AudioVoiceHandle voice, float volume, float pitch, bool loop)
    {
        if (!IsCurrent(voice)) return;
        try
        {
            _backend.SetVolume(voice.Id, volume);
            _backend.SetPitch(voice.Id, pitch);
            _backend.SetLoop(voice.Id, loop);
        }
        catch (Exception e)
        {
            Fail("setting a voice", e);
        }
    }

    internal void Stop(AudioVoiceHandle voice) => Call(voice, AudioVoiceCall.Stop);

    internal void Pause(AudioVoiceHandle voice) => Call(voice, AudioVoiceCall.Pause);

    internal void Resume(AudioVoiceHandle voice) => Call(voice, AudioVoiceCall.Resume);

    internal void Destroy(AudioVoiceHandle voice) => Call(voice, AudioVoiceCall.Destroy);

    internal bool IsPlaying(AudioVoiceHandle voice)
    {
        if (!IsCurrent(voice)) return false;
        try
        {
            return _backend.IsPlaying(voice.Id);
        }
        catch (Exception e)
        {
            Fail("asking whether a sound plays", e);
            return false;
        }
    }

    internal bool IsFinished(AudioVoiceHandle voice)
    {
        if (!IsCurrent(voice)) return true;
        try
        {
            return _backend.IsFinished(voice.Id);
        }
        catch (Exception e)
        {
            Fail("asking whether a sound has finished", e);
            return true;
        }
    }

    internal float GetPosition(AudioVoiceHandle voice)
    {
        if (!IsCurrent(voice)) return 0f;
        try
        {
            return _backend.GetPosition(voice.Id);
        }
        catch (Exception e)
        {
            Fail("reading a sound's position", e);
            return 0f;
        }
    }

    private bool IsCurrent(AudioVoiceHandle voice) => !voice.IsNone && voice.Generation == Generation;

    private void Call(AudioVoiceHandle voice, AudioVoiceCall call)
    {
        if (!IsCurrent(voice)) return;
        try
        {
            switch (call)
            {
                case AudioVoiceCall.Stop: _backend.Stop(voice.Id); break;
                case AudioVoiceCall.Pause: _backend.Pause(voice.Id); break;
                case AudioVoiceCall.Resume: _backend.Resume(voice.Id); break;
                default: _backend.DestroyVoice(voice.Id); break;
            }
        }
        catch (Exception e)
        {
            Fail($"handling a voice ({call})", e);
        }
    }

    private void Fail(string doing, Exception e) =>
        GoSilent($"The sound backend {NameOf(_backend)} failed while {doing} ({e.GetType().Name}: {e.Message}); the game runs silent.");

    // A backend in trouble may fail to say even its name.
    private static string NameOf(IAudioBackend backend)
    {
        try
        {
            return backend.Name;
        }
        catch (Exception)
        {
            return backend.GetType().Name;
        }
    }

    private void GoSilent(string message)
    {
        if (!_warnedSilent)
        {
            _warnedSilent = true;
            Log.Warning(message);
        }

        if (_backend is SilentAudioBackend) return;
        Swap(new SilentAudioBackend());
        _backend.SetMasterVolume(_masterVolume);
    }

    private void Swap(IAudioBackend backend)
    {
        var old = _backend;
        if (ReferenceEquals(old, backend)) return;
        _backend = backend;
        Generation++;
        try
        {
            old.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning($"The sound backend {NameOf(old)} failed to close: {e.Message}");
        }
    }
}
