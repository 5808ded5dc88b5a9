using quenvo;

/// <summary>
/// What water on a fire sounds like: a hissing crackle while the stream hits it, louder for a
/// stronger stream, dying away within a moment of the stream leaving, and a sharp sizzle-pop when
/// the fire goes out. Like the steam it only watches the fire's strength. The crackle is this fire's
/// own looping voice, stopped (not just silenced) once it has faded, so fires nobody sprays hold no
/// voice; the pop goes through the sound manager with the other effects and the player's switch.
/// </summary>
public sealed class FireSizzle : Behaviour
{
    /// <summary>The crackle's volume under a stream of power 1; a stronger stream (fever, the power upgrade) is louder, up to 1.6 times this.</summary>
    public float hitVolume = 0.55f;

    /// <summary>Per second: how fast the crackle swells when the water arrives and fades when it leaves.</summary>
    public float attack = 18f;

    public float release = 7f;

    /// <summary>Below this the faded crackle stops and frees its voice.</summary>
    public const float StopLevel = 0.01f;

    public Fire? fire;
    public AudioSource? crackle;

    [NonSerialized] private float _lastVolume = -1f;
    [NonSerialized] private float _level;

    /// <summary>The crackle's volume this frame, before the player's switch.</summary>
    public float Level => _level;

    protected override void LateUpdate()
    {
        if (fire is null || !fire.IsAlive()) return;
        float volume = fire.volume;
        float goal = 0f;
        float dt = Time.DeltaTime;
        if (_lastVolume > 0f && volume < _lastVolume && volume > 0f && dt > 0f)
        {
            // The fall in strength per frame is the stream's power over the fire's dead time.
            float power = (_lastVolume - volume) / dt * Mathf.Max(fire.deadTime, 1e-3f);
            goal = Mathf.Min(1f, hitVolume * (0.6f + 0.4f * Mathf.Clamp(power, 0f, 2.5f)));
        }

        if (_lastVolume > 0f && volume <= 0f)
        {
            goal = 0f;
            _level = 0f;
            if (crackle.IsAlive()) crackle.Stop();
            SoundManager.Instance?.PlaySFX(GameSounds.FireOut, 1f);
        }

        _lastVolume = volume;
        Follow(goal);
    }

    /// <summary>Moves the crackle toward <paramref name="goal"/> on real time: sounds run on it, and a pause must not hold a sizzle on.</summary>
    private void Follow(float goal)
    {
        if (!crackle.IsAlive()) return;
        // The player's switch is read only while water hits, not every frame of every fire.
        if (goal > 0f && UserSettings.Instance is not { SoundOn: true })
        {
            _level = 0f;
            crackle.Stop();
            return;
        }

        if (goal <= 0f && _level <= 0f) return;

        float rate = goal > _level ? attack : release;
        _level += (goal - _level) * Mathf.Min(1f, rate * Time.UnscaledDeltaTime);
        if (goal <= 0f && _level < StopLevel)
        {
            _level = 0f;
            crackle.Stop();
            return;
        }

        crackle.Volume = _level;
        if (!crackle.IsPlaying) crackle.Play();
    }
}
