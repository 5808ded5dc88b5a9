using Raylib_cs;

namespace Brigade.Engine.Raylib;

/// <summary>
/// One playing instance of a clip: a sound alias for one-shots (aliases share the clip's samples but
/// play independently, so one-shots overlap), or a stream fed from the clip for loops (a raylib sound
/// cannot loop by itself).
/// </summary>
internal sealed class RaylibVoice
{
    public AudioClip Clip = null!;
    public ClipSound Source = null!;
    public Sound Alias;
    public AudioStream Stream;
    public bool HasAlias;
    public bool HasStream;
    public bool Loop;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Playing;
    public bool Paused;

    /// <summary>Set as it plays when the device has nothing of its clip to play: it keeps time, silent.</summary>
    public bool Silent;

    public double Position;

    /// <summary>The next frame of the clip a looping stream is fed from.</summary>
    public int StreamCursor;

    /// <summary>A fresh, stopped voice of <paramref name="clip"/> in this object, which holds no alias or stream.</summary>
    public RaylibVoice Reset(AudioClip clip, ClipSound source)
    {
        Clip = clip;
        Source = source;
        Alias = default;
        Stream = default;
        HasAlias = HasStream = Loop = Playing = Paused = Silent = false;
        Volume = Pitch = 1f;
        Position = 0;
        StreamCursor = 0;
        return this;
    }
}
