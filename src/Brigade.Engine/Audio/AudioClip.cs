namespace Brigade.Engine;

/// <summary>
/// A sound held in memory: interleaved samples in [-1, 1], mono or stereo, at a sample rate. Clips are
/// read-only once made and shared by every source that plays them. Bad arguments never throw: they give
/// an empty clip (or a cleaned-up one) and an error in the log.
/// </summary>
public sealed class AudioClip
{
    public const int MinSampleRate = 1000;
    public const int MaxSampleRate = 384_000;

    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>1 for mono, 2 for stereo (left sample first).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames: samples per channel.</summary>
    public int SampleCount => _samples.Length / Channels;

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length => (float)((double)SampleCount / SampleRate);

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>A clip of a copy of <paramref name="interleaved"/>. Values outside [-1, 1] are kept (and clipped when encoded); NaN becomes silence.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        if (!Valid(name, interleaved.Length, channels, sampleRate)) return Empty(name);
        int usable = interleaved.Length - interleaved.Length % channels;
        var samples = interleaved[..usable].ToArray();
        int bad = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            if (float.IsFinite(samples[i])) continue;
            samples[i] = 0f;
            bad++;
        }

        if (bad > 0) Log.Error($"Audio clip '{name}': {bad} samples were not numbers and are played as silence.");
        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>A clip of 16-bit PCM samples, full scale being ±32767.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> interleaved, int channels, int sampleRate)
    {
        if (!Valid(name, interleaved.Length, channels, sampleRate)) return Empty(name);
        var samples = new float[interleaved.Length - interleaved.Length % channels];
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Max(-1f, interleaved[i] / 32767f);
        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>Takes the array as it is: for generators that made it and hand it over.</summary>
    internal static AudioClip Adopt(string name, float[] samples, int channels, int sampleRate) => new(name, samples, channels, sampleRate);

    /// <summary>No samples: what a bad request plays, so that callers never hold null.</summary>
    public static AudioClip Empty(string name, int channels = 1, int sampleRate = 44100) =>
        new(name, [], channels is 1 or 2 ? channels : 1, sampleRate is >= MinSampleRate and <= MaxSampleRate ? sampleRate : 44100);

    /// <summary>The samples as 16-bit PCM, clipped to full scale.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToPcm16(_samples[i]);
        return pcm;
    }

    /// <summary>A complete RIFF/WAVE file of 16-bit PCM, as a window host loads sounds from memory.</summary>
    public byte[] ToWav() => WavEncoder.Encode(this);

    internal static short ToPcm16(float sample)
    {
        // Symmetric full scale (±32767), so that a clip and its inverse encode to exact opposites.
        if (float.IsNaN(sample)) return 0;
        if (sample >= 1f) return 32767;
        if (sample <= -1f) return -32767;
        return (short)MathF.Round(sample * 32767f);
    }

    private static bool Valid(string name, int length, int channels, int sampleRate)
    {
        if (channels is not (1 or 2))
        {
            Log.Error($"Audio clip '{name}' has {channels} channels; only mono and stereo are played. It is left silent.");
            return false;
        }

        if (sampleRate is < MinSampleRate or > MaxSampleRate)
        {
            Log.Error($"Audio clip '{name}' has sample rate {sampleRate}; rates from {MinSampleRate} to {MaxSampleRate} are played. It is left silent.");
            return false;
        }

        if (length % channels != 0)
            Log.Warning($"Audio clip '{name}' has {length} samples, not a whole number of {channels}-channel frames; the last one is dropped.");
        return true;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
