namespace Brigade.Engine;

/// <summary>
/// Plays clips on an object: a main clip (<see cref="Play"/>, <see cref="Stop"/>, <see cref="Pause"/>) and
/// any number of one-shots that overlap it and each other (<see cref="PlayOneShot"/>). With
/// <see cref="PlayOnAwake"/> the main clip starts in the first frame the source runs, and again each time it
/// is re-enabled; disabling or destroying the source stops everything it plays. Sound runs on real time,
/// so pausing the game clock (a time scale of 0) does not pause sounds.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>One-shots one source keeps sounding at once; a further one takes the place of the oldest.</summary>
    public const int MaxOneShots = 16;

    public const float MinPitch = 0.1f;
    public const float MaxPitch = 3f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;

    [NonSerialized] private AudioSystem? _system;
    [NonSerialized] private AudioVoiceHandle _main;
    [NonSerialized] private List<AudioOneShot>? _oneShots;
    // Once per source each: a missing clip or a NaN volume usually comes back every frame.
    [NonSerialized] private bool _warnedNoClip;
    [NonSerialized] private bool _warnedNotFinite;
    [NonSerialized] internal bool TracksOneShots;

    /// <summary>The main clip. Changing it stops the old one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            ReleaseMain();
            _clip = value;
            // A template's source is made ready when its copy joins a scene (Awake).
            if (value is not null && IsAwake) System.Prepare(value, _loop);
        }
    }

    /// <summary>0 to 1, for the main clip and (times their own scale) the one-shots.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            if (!Finite(value, "volume", _volume)) return;
            _volume = Mathf.Clamp01(value);
            ApplySettings();
        }
    }

    /// <summary>Playback speed, from <see cref="MinPitch"/> to <see cref="MaxPitch"/>; it shortens or stretches the sound.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!Finite(value, "pitch", _pitch)) return;
            _pitch = Mathf.Clamp(value, MinPitch, MaxPitch);
            ApplySettings();
        }
    }

    /// <summary>Whether the main clip starts over at its end. One-shots never loop.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            // A looping clip may have been readied for looping only.
            if (_loop && !value && _clip is not null && IsAwake) System.Prepare(_clip);
            _loop = value;
            ApplySettings();
        }
    }

    /// <summary>Silences the source without stopping it: sounds keep their place and carry on heard when unmuted.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplySettings();
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the main clip or any one-shot sounds; false while paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_system is null) return false;
            if (_system.IsPlaying(_main)) return true;
            if (_oneShots is null) return false;
            for (int i = 0; i < _oneShots.Count; i++)
                if (_system.IsPlaying(_oneShots[i].Voice)) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip.</summary>
    public float Time => _system?.GetPosition(_main) ?? 0f;

    /// <summary>Plays the main clip from its start (again, if it was playing), and carries on paused one-shots.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            if (!_warnedNoClip)
            {
                _warnedNoClip = true;
                Log.Warning($"AudioSource on '{Name}' was asked to play but has no clip.");
            }

            return;
        }

        var system = System;
        ForEachOneShot(AudioVoiceCall.Resume);
        _main = system.Start(_main, _clip, MainVolume, _pitch, _loop);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        if (_system is null) return;
        _system.Stop(_main);
        ReleaseOneShots();
    }

    /// <summary>Holds the main clip and the one-shots where they are, until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_system is null) return;
        _system.Pause(_main);
        ForEachOneShot(AudioVoiceCall.Pause);
    }

    public void UnPause()
    {
        if (_system is null) return;
        _system.Resume(_main);
        ForEachOneShot(AudioVoiceCall.Resume);
    }

    /// <summary>Plays <paramref name="clip"/> once on a voice of its own, over whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            if (!_warnedNoClip)
            {
                _warnedNoClip = true;
                Log.Warning($"AudioSource on '{Name}' was asked to play a one-shot without a clip.");
            }

            return;
        }

        if (!Finite(volumeScale, "one-shot volume scale", 1f)) volumeScale = 1f;
        volumeScale = Mathf.Max(0f, volumeScale);
        var system = System;
        _oneShots ??= new List<AudioOneShot>(4);
        if (_oneShots.Count >= MaxOneShots)
        {
            system.Destroy(_oneShots[0].Voice);
            _oneShots.RemoveAt(0);
        }

        var voice = system.Start(default, clip, OneShotVolume(volumeScale), _pitch, false);
        _oneShots.Add(new AudioOneShot(voice, volumeScale));
        system.TrackOneShots(this);
    }

    // The sound device's copy of the main clip is made as the source joins a scene (a level's load)
    // or is handed the clip, not in the frame of play that first starts it.
    protected override void Awake()
    {
        if (_clip is not null) System.Prepare(_clip, _loop);
    }

    /// <summary>Makes now what this source will need to play <paramref name="clip"/> as a one-shot later.</summary>
    public void Prepare(AudioClip clip) => System.Prepare(clip);

    protected override void Start()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected override void OnEnable()
    {
        // The first enable waits for Start, so that fields set just after AddComponent count.
        if (IsStarted && PlayOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        ReleaseOneShots();
        ReleaseMain();
    }

    /// <summary>Frees one-shots that have played out; false when none is left.</summary>
    internal bool ReleaseFinishedOneShots()
    {
        if (_oneShots is null || _system is null) return false;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var voice = _oneShots[i].Voice;
            if (!_system.IsFinished(voice)) continue;
            _system.Destroy(voice);
            _oneShots.RemoveAt(i);
        }

        return _oneShots.Count > 0;
    }

    private AudioSystem System => _system ??= AudioSystem.For(GameObject.Engine ?? GameEngine.Require());

    private float MainVolume => _mute ? 0f : _volume;

    private float OneShotVolume(float scale) => _mute ? 0f : Mathf.Clamp01(_volume * scale);

    private void ApplySettings()
    {
        if (_system is null) return;
        _system.Configure(_main, MainVolume, _pitch, _loop);
        if (_oneShots is null) return;
        for (int i = 0; i < _oneShots.Count; i++)
            _system.Configure(_oneShots[i].Voice, OneShotVolume(_oneShots[i].VolumeScale), _pitch, false);
    }

    private void ForEachOneShot(AudioVoiceCall call)
    {
        if (_oneShots is null || _system is null) return;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var voice = _oneShots[i].Voice;
            if (call == AudioVoiceCall.Pause) _system.Pause(voice);
            else _system.Resume(voice);
        }
    }

    private void ReleaseOneShots()
    {
        if (_oneShots is null || _system is null) return;
        for (int i = 0; i < _oneShots.Count; i++) _system.Destroy(_oneShots[i].Voice);
        _oneShots.Clear();
    }

    private void ReleaseMain()
    {
        _system?.Destroy(_main);
        _main = default;
    }

    private bool Finite(float value, string what, float kept)
    {
        if (float.IsFinite(value)) return true;
        if (!_warnedNotFinite)
        {
            _warnedNotFinite = true;
            Log.Warning($"AudioSource on '{Name}': {what} {value} is not a number; it stays {kept}.");
        }

        return false;
    }
}
