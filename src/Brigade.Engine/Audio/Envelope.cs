namespace Brigade.Engine;

/// <summary>
/// How loud a synthesised sound is over its length: it rises to full over <see cref="Attack"/>, falls to
/// <see cref="Sustain"/> over <see cref="Decay"/>, holds, and fades to silence over the last
/// <see cref="Release"/> seconds. A sound shorter than attack plus decay plus release releases from
/// wherever it got to. Times are seconds.
/// </summary>
public readonly struct Envelope
{
    public Envelope(float attack, float decay, float sustain, float release)
    {
        Attack = NonNegative(attack);
        Decay = NonNegative(decay);
        Sustain = float.IsFinite(sustain) ? Mathf.Clamp01(sustain) : 1f;
        Release = NonNegative(release);
    }

    public float Attack { get; }

    public float Decay { get; }

    /// <summary>The level held after the decay, 0 to 1.</summary>
    public float Sustain { get; }

    public float Release { get; }

    /// <summary>Full level from the first sample to the last.</summary>
    public static Envelope Flat => new(0f, 0f, 1f, 0f);

    /// <summary>Full level with 5 ms ramps at both ends, so that the sound starts and stops without a click.</summary>
    public static Envelope Smooth => new(0.005f, 0f, 1f, 0.005f);

    /// <summary>A struck sound: a fast rise, then a fall to silence.</summary>
    public static Envelope Pluck => new(0.003f, 0.25f, 0f, 0.02f);

    /// <summary>The level <paramref name="t"/> seconds into a sound of <paramref name="duration"/> seconds.</summary>
    public float Evaluate(float t, float duration)
    {
        if (!(t >= 0f) || t > duration) return 0f;
        float releaseStart = Mathf.Max(0f, duration - Release);
        if (t <= releaseStart) return Held(t);
        return Held(releaseStart) * Mathf.Clamp01(1f - (t - releaseStart) / Release);
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }

    private static float NonNegative(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
}
