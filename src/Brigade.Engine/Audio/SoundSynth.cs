namespace Brigade.Engine;

/// <summary>
/// Makes the game's sounds from code: tones and pitch sweeps of the basic waveforms, seeded noise (filtered
/// to a hiss or a rumble), silence, and mixes and sequences of those. All mono at 44.1 kHz unless asked
/// otherwise. The same arguments give the same samples every time. Bad arguments give an empty or silent
/// clip and a warning, never an exception.
/// </summary>
public static class SoundSynth
{
    public const int DefaultSampleRate = 44100;

    // Longer than any sound effect; a bigger number is a bug that would take gigabytes.
    private const float MaxDuration = 600f;

    /// <summary>A steady tone of <paramref name="frequency"/> hertz shaped by <paramref name="envelope"/> (default <see cref="Envelope.Smooth"/>).</summary>
    public static AudioClip Tone(string name, Waveform waveform, float frequency, float duration,
        Envelope? envelope = null, float volume = 1f, int sampleRate = DefaultSampleRate) =>
        Sweep(name, waveform, frequency, frequency, duration, envelope, volume, sampleRate);

    /// <summary>A tone gliding from one frequency to another, evenly in pitch (exponentially in hertz), without breaks in the wave.</summary>
    public static AudioClip Sweep(string name, Waveform waveform, float startFrequency, float endFrequency, float duration,
        Envelope? envelope = null, float volume = 1f, int sampleRate = DefaultSampleRate)
    {
        if (!Check(name, duration, ref sampleRate, ref volume, out int count)) return AudioClip.Empty(name, 1, sampleRate);
        if (!FrequenciesPlayable(name, startFrequency, endFrequency)) return AudioClip.Adopt(name, new float[count], 1, sampleRate);

        var samples = new float[count];
        AddWave(samples, waveform, startFrequency, endFrequency, duration, envelope ?? Envelope.Smooth, volume, sampleRate);
        return AudioClip.Adopt(name, samples, 1, sampleRate);
    }

    /// <summary>
    /// A tune: each voice's notes one after another, the voices played together, clipped to [-1, 1] —
    /// the samples <c>Mix(Concat(tones of voice 1), Concat(tones of voice 2), …)</c> gives, written
    /// straight into one buffer instead of a clip per note and a copy per step (a start makes the
    /// music while the window opens, and those copies were most of its time and memory).
    /// </summary>
    public static AudioClip Score(string name, params IReadOnlyList<ScoreNote>[] voices)
    {
        int sampleRate = DefaultSampleRate;
        int frames = 0;
        foreach (var voice in voices)
        {
            int length = 0;
            foreach (var note in voice) length += Makeable(note.Duration) ? SampleCount(note.Duration, sampleRate) : 0;
            frames = Math.Max(frames, length);
        }

        var samples = new float[frames];
        foreach (var voice in voices)
        {
            int offset = 0;
            foreach (var note in voice)
            {
                float volume = note.Volume;
                if (!Check(name, note.Duration, ref sampleRate, ref volume, out int count)) continue;
                if (note.Frequency != 0f && FrequenciesPlayable(name, note.Frequency, note.Frequency))
                    AddWave(samples.AsSpan(offset, count), note.Waveform, note.Frequency, note.Frequency, note.Duration, note.Envelope, volume, sampleRate);
                offset += count;
            }
        }

        for (int i = 0; i < samples.Length; i++) samples[i] = Mathf.Clamp(samples[i], -1f, 1f);
        return AudioClip.Adopt(name, samples, 1, sampleRate);
    }

    /// <summary>
    /// Noise from <paramref name="seed"/>: white unless filtered. <paramref name="lowPass"/> (hertz, 0 for none)
    /// dulls it, <paramref name="highPass"/> thins it; a band of about 400 to 4,000 Hz is a water hiss. The
    /// result is scaled back up so that its loudest sample is <paramref name="volume"/>.
    /// </summary>
    public static AudioClip Noise(string name, float duration, int seed, Envelope? envelope = null, float volume = 1f,
        float lowPass = 0f, float highPass = 0f, int sampleRate = DefaultSampleRate)
    {
        if (!Check(name, duration, ref sampleRate, ref volume, out int count)) return AudioClip.Empty(name, 1, sampleRate);
        var random = new RandomSource(seed);
        var samples = new float[count];
        float lowCoefficient = Coefficient(lowPass, sampleRate);
        float highCoefficient = Coefficient(highPass, sampleRate);
        float low = 0f, drift = 0f, peak = 0f;
        for (int i = 0; i < count; i++)
        {
            float x = random.Value * 2f - 1f;
            if (lowCoefficient > 0f) x = low += lowCoefficient * (x - low);
            if (highCoefficient > 0f)
            {
                drift += highCoefficient * (x - drift);
                x -= drift;
            }

            samples[i] = x;
            peak = MathF.Max(peak, MathF.Abs(x));
        }

        var env = envelope ?? Envelope.Smooth;
        float gain = peak > 0f ? volume / peak : 0f;
        for (int i = 0; i < count; i++) samples[i] *= gain * env.Evaluate((float)i / sampleRate, duration);
        return AudioClip.Adopt(name, samples, 1, sampleRate);
    }

    public static AudioClip Silence(string name, float duration, int sampleRate = DefaultSampleRate)
    {
        float volume = 0f;
        if (!Check(name, duration, ref sampleRate, ref volume, out int count)) return AudioClip.Empty(name, 1, sampleRate);
        return AudioClip.Adopt(name, new float[count], 1, sampleRate);
    }

    /// <summary>The clips played together: as long as the longest, summed and clipped to [-1, 1].</summary>
    public static AudioClip Mix(string name, params AudioClip?[] clips) => Combine(name, clips, sequence: false);

    /// <summary>The clips one after another.</summary>
    public static AudioClip Concat(string name, params AudioClip?[] clips) => Combine(name, clips, sequence: true);

    /// <summary>One period of a waveform at <paramref name="phase"/> (0 to 1), between -1 and 1.</summary>
    public static float Wave(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Sine => MathF.Sin(phase * 2f * MathF.PI),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => phase < 0.25f ? 4f * phase : phase < 0.75f ? 2f - 4f * phase : 4f * phase - 4f,
        _ => phase < 0.5f ? 2f * phase : 2f * phase - 2f,
    };

    // Every clip must share the first's rate and channels: the engine does not resample.
    private static AudioClip Combine(string name, AudioClip?[] clips, bool sequence)
    {
        AudioClip? first = null;
        int frames = 0;
        foreach (var clip in clips)
        {
            if (!Fits(name, clip, ref first)) continue;
            frames = sequence ? frames + clip!.SampleCount : Math.Max(frames, clip!.SampleCount);
        }

        if (first is null) return AudioClip.Empty(name);
        var samples = new float[frames * first.Channels];
        int offset = 0;
        foreach (var clip in clips)
        {
            if (clip is null || clip.SampleRate != first.SampleRate || clip.Channels != first.Channels) continue;
            var source = clip.Samples;
            for (int i = 0; i < source.Length; i++) samples[offset + i] += source[i];
            if (sequence) offset += source.Length;
        }

        if (!sequence)
            for (int i = 0; i < samples.Length; i++) samples[i] = Mathf.Clamp(samples[i], -1f, 1f);
        return AudioClip.Adopt(name, samples, first.Channels, first.SampleRate);
    }

    private static bool Fits(string name, AudioClip? clip, ref AudioClip? first)
    {
        if (clip is null)
        {
            Log.Warning($"Sound '{name}': a missing clip is left out.");
            return false;
        }

        first ??= clip;
        if (clip.SampleRate == first.SampleRate && clip.Channels == first.Channels) return true;
        Log.Warning($"Sound '{name}': clip '{clip.Name}' ({clip.SampleRate} Hz, {clip.Channels} ch) does not match '{first.Name}' ({first.SampleRate} Hz, {first.Channels} ch) and is left out.");
        return false;
    }

    // Adds the wave into every sample of the span, which is the note's length.
    private static void AddWave(Span<float> into, Waveform waveform, float startFrequency, float endFrequency, float duration, Envelope env, float volume, int sampleRate)
    {
        int count = into.Length;
        double ratio = (double)endFrequency / startFrequency;
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / sampleRate;
            into[i] += Wave(waveform, (float)phase) * env.Evaluate(t, duration) * volume;
            // A tone's power of one is one: worth skipping, as it was most of a tone's making time.
            double frequency = ratio == 1.0 ? startFrequency : startFrequency * Math.Pow(ratio, (double)i / count);
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
        }
    }

    private static bool FrequenciesPlayable(string name, float startFrequency, float endFrequency)
    {
        if (startFrequency > 0f && endFrequency > 0f && float.IsFinite(startFrequency) && float.IsFinite(endFrequency)) return true;
        Log.Warning($"Sound '{name}': frequencies {startFrequency} and {endFrequency} Hz must be positive; it is made silent.");
        return false;
    }

    private static bool Makeable(float duration) => duration > 0f && duration <= MaxDuration;

    private static int SampleCount(float duration, int sampleRate) => (int)Math.Round((double)duration * sampleRate);

    // One-pole smoothing towards the input; 0 turns the filter off.
    private static float Coefficient(float cutoff, int sampleRate) =>
        cutoff > 0f && float.IsFinite(cutoff) ? 1f - MathF.Exp(-2f * MathF.PI * cutoff / sampleRate) : 0f;

    private static bool Check(string name, float duration, ref int sampleRate, ref float volume, out int count)
    {
        if (sampleRate is < AudioClip.MinSampleRate or > AudioClip.MaxSampleRate)
        {
            Log.Warning($"Sound '{name}': sample rate {sampleRate} is out of range; {DefaultSampleRate} Hz is used.");
            sampleRate = DefaultSampleRate;
        }

        if (!float.IsFinite(volume))
        {
            Log.Warning($"Sound '{name}': volume {volume} is not a number; 1 is used.");
            volume = 1f;
        }

        volume = Mathf.Clamp01(volume);

        count = 0;
        if (!Makeable(duration))
        {
            Log.Warning($"Sound '{name}': a duration of {duration} s cannot be made (0 to {MaxDuration} s); it is empty.");
            return false;
        }

        count = SampleCount(duration, sampleRate);
        return true;
    }
}
