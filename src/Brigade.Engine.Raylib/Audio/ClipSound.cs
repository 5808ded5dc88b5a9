using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>
/// A clip on the sound device. One-shots play aliases of the clip loaded once as a raylib sound, from
/// the WAV bytes the engine's encoder makes; loops stream the clip's own samples, so a clip that is
/// only ever looped (the music: two tracks of 400,000 samples) is never converted into a sound.
/// </summary>
internal sealed class ClipSound : IDisposable
{
    private readonly AudioClip _clip;
    private Sound _sound;
    private bool _tried;
    private bool _loaded;

    public ClipSound(AudioClip clip) => _clip = clip;

    public int Users { get; set; }

    /// <summary>False for a clip of no samples: its loops keep time but make no sound.</summary>
    public bool HasSamples => _clip.SampleCount > 0;

    /// <summary>
    /// The clip as one raylib sound, loaded the first time it is asked for; false (said once in the
    /// log) when raylib could not read it, and its one-shots keep time but make no sound.
    /// </summary>
    public bool TryGetSound(Logger logger, out Sound sound)
    {
        if (!_tried)
        {
            _tried = true;
            _loaded = Load(logger);
        }

        sound = _sound;
        return _loaded;
    }

    private bool Load(Logger logger)
    {
        if (!HasSamples) return false;
        var wave = LoadWaveFromMemory(".wav", _clip.ToWav());
        if (!IsWaveValid(wave))
        {
            logger.Warning($"The sound '{_clip.Name}' could not be read by the sound device; it stays silent.");
            return false;
        }

        _sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        if (IsSoundValid(_sound)) return true;
        logger.Warning($"The sound '{_clip.Name}' could not be loaded; it stays silent.");
        return false;
    }

    public void Dispose()
    {
        if (_loaded) UnloadSound(_sound);
        _loaded = false;
    }
}
