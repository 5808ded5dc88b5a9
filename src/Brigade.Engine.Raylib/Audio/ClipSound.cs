using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>A clip's samples loaded once into raylib, from the WAV bytes the engine's encoder makes.</summary>
internal sealed class ClipSound : IDisposable
{
    private ClipSound(Sound sound, bool valid)
    {
        Sound = sound;
        IsValid = valid;
    }

    public Sound Sound { get; }

    /// <summary>False when raylib could not read the clip: its voices keep time but make no sound.</summary>
    public bool IsValid { get; }

    public int Users { get; set; }

    public static ClipSound Load(AudioClip clip, Logger logger)
    {
        if (clip.SampleCount == 0) return new ClipSound(default, false);
        var wave = LoadWaveFromMemory(".wav", clip.ToWav());
        if (!IsWaveValid(wave))
        {
            logger.Warning($"The sound '{clip.Name}' could not be read by the sound device; it stays silent.");
            return new ClipSound(default, false);
        }

        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        bool valid = IsSoundValid(sound);
        if (!valid) logger.Warning($"The sound '{clip.Name}' could not be loaded; it stays silent.");
        return new ClipSound(sound, valid);
    }

    public void Dispose()
    {
        if (IsValid) UnloadSound(Sound);
    }
}
