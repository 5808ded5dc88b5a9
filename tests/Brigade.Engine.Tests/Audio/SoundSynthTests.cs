/*
 * Checks the samples SoundSynth computes, by comparing them with values worked out by hand or with
 * clips built another way. Tones, sweeps, noise, joins, mixes and scores are made directly and
 * need no playing or frames. The headless host is there for its log: bad input must give a usable
 * clip and a warning, and tests read those warnings from the host's entries.
 */
namespace Brigade.Engine.Tests;

public class SoundSynthTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.5f, 44100, 22050)]
    [InlineData(1f, 8000, 8000)]
    [InlineData(0.1f, 22050, 2205)]
    [InlineData(1f / 3f, 48000, 16000)]
    [InlineData(0.00001f, 44100, 0)]
    public void A_clip_holds_duration_times_rate_samples_and_reports_its_length(float duration, int rate, int samples)
    {
        var clip = SoundSynth.Tone("t", Waveform.Sine, 440f, duration, sampleRate: rate);
        Assert.Equal(samples, clip.SampleCount);
        Assert.Equal(samples, clip.Samples.Length);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        AssertMath.Near((float)samples / rate, clip.Length, 1e-6f);
    }

    /// <summary>
    /// Over a 1 s note the envelope climbs to 1 at 0.1 s, falls to 0.5 at 0.2 s, holds until 0.8 s
    /// and reaches 0 at the end. At 0.9 s half the release is left, so 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.15f, 0.75f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(0.99f, 0.025f)]
    public void An_envelope_rises_decays_holds_and_releases_and_shapes_the_samples(float t, float level)
    {
        var envelope = new Envelope(attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
        AssertMath.Near(level, envelope.Evaluate(t, 1f), 1e-5f);

        // A square wave is ±1 everywhere, so each sample's size is the envelope times the volume.
        var clip = SoundSynth.Tone("sq", Waveform.Square, 100f, 1f, envelope, volume: 0.8f, sampleRate: 10000);
        // The index is rounded because the float product can fall just below the whole number, and
        // a plain cast would take the sample before. At 0.15 s it is sample 1500, of size 0.8 ×
        // 0.75 = 0.6.
        AssertMath.Near(0.8f * level, MathF.Abs(clip.Samples[(int)MathF.Round(t * 10000)]), 1e-4f);
    }

    /// <summary>
    /// At 40 ms half the release is over, so 0.75 has fallen to 0.375. Times at and past the note's
    /// end give 0.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.5f)]
    [InlineData(0.03f, 0.75f)]
    [InlineData(0.04f, 0.375f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0.06f, 0f)]
    public void A_note_shorter_than_its_envelope_releases_from_where_it_got_to(float t, float level)
    {
        // Attack 40 ms, release 20 ms: a 50 ms note starts its release at 30 ms, three quarters of the way up.
        var envelope = new Envelope(0.04f, 0.1f, 1f, 0.02f);
        AssertMath.Near(level, envelope.Evaluate(t, 0.05f), 1e-5f);
    }

    /// <summary>
    /// The four values are the wave at 0, ¼, ½ and ¾ of a period. Saw starts at 0, rises to 0.5 and
    /// drops to -1 at the half, so it jumps in mid-period and not at the start.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 0f, 1f, 0f, -1f)]
    [InlineData(Waveform.Square, 1f, 1f, -1f, -1f)]
    [InlineData(Waveform.Triangle, 0f, 1f, 0f, -1f)]
    [InlineData(Waveform.Saw, 0f, 0.5f, -1f, -0.5f)]
    public void Each_waveform_has_its_shape_at_the_quarter_periods(Waveform waveform, float at0, float at1, float at2, float at3)
    {
        // 1 kHz at 8 kHz: eight samples a period, so every second sample is a quarter period on.
        var clip = SoundSynth.Tone("w", waveform, 1000f, 0.01f, Envelope.Flat, sampleRate: 8000);
        float[] expected = [at0, at1, at2, at3];
        for (int period = 0; period < 3; period++)
            for (int q = 0; q < 4; q++)
                AssertMath.Near(expected[q], clip.Samples[period * 8 + q * 2], 1e-4f);
    }

    /// <summary>
    /// The glide is even in pitch, not in hertz: the frequency at t is 200 × 4^t, so halfway is 400
    /// Hz where a straight line would give 500.
    /// </summary>
    [Fact]
    public void A_sweep_glides_from_its_start_to_its_end_frequency()
    {
        var clip = SoundSynth.Sweep("siren", Waveform.Sine, 200f, 800f, 1f, Envelope.Flat, sampleRate: 44100);
        AssertMath.Near(200f * MathF.Pow(4f, 0.05f), FrequencyAround(clip, 0.05f), 8f);
        AssertMath.Near(400f, FrequencyAround(clip, 0.5f), 8f);
        AssertMath.Near(200f * MathF.Pow(4f, 0.95f), FrequencyAround(clip, 0.95f), 8f);
    }

    /// <summary>
    /// Each upward crossing is one period, so 40 of them in the 0.1 s window mean 400 Hz, in steps
    /// of 10 Hz. The moment must lie at least 50 ms from both ends of the clip, or the indexes
    /// leave it.
    /// </summary>
    private static float FrequencyAround(AudioClip clip, float at)
    {
        // Upward zero crossings within 50 ms either side of the moment.
        int from = (int)((at - 0.05f) * clip.SampleRate), to = (int)((at + 0.05f) * clip.SampleRate);
        int crossings = 0;
        for (int i = from + 1; i < to; i++)
            if (clip.Samples[i - 1] < 0f && clip.Samples[i] >= 0f) crossings++;
        return crossings / 0.1f;
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_different_for_another()
    {
        var a = SoundSynth.Noise("n", 0.2f, seed: 7, sampleRate: 8000).Samples.ToArray();
        var b = SoundSynth.Noise("n", 0.2f, seed: 7, sampleRate: 8000).Samples.ToArray();
        var c = SoundSynth.Noise("n", 0.2f, seed: 8, sampleRate: 8000).Samples.ToArray();
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        // Noise is scaled so that its largest sample reaches the volume, here the default of 1.
        Assert.Equal(1f, a.Max(MathF.Abs), 3);
    }

    /// <summary>
    /// A cutoff of 0 leaves that filter off, so the first row is plain white noise. The low pass
    /// lowers roughness and raises drift, the high pass does the reverse, and the last row uses
    /// both.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1.0f, 1.3f, 0.02f, 0.15f)]
    [InlineData(1000f, 0f, 0.3f, 0.55f, 0.15f, 1f)]
    [InlineData(0f, 2000f, 1.2f, 1.6f, 0f, 0.02f)]
    [InlineData(4000f, 400f, 0.4f, 1.0f, 0f, 0.05f)]
    public void Filtering_noise_dulls_or_thins_it_and_keeps_its_peak(float lowPass, float highPass, float minRoughness, float maxRoughness, float minDrift, float maxDrift)
    {
        var clip = SoundSynth.Noise("hiss", 1f, seed: 11, Envelope.Flat, volume: 0.5f, lowPass: lowPass, highPass: highPass, sampleRate: 44100);
        var s = clip.Samples;
        double rms = 0, step = 0, slow = 0;
        for (int i = 1; i < s.Length; i++)
        {
            rms += s[i] * s[i];
            step += MathF.Abs(s[i] - s[i - 1]);
        }

        // Roughness: the mean step between samples against the loudness (white noise: (2/3) / sqrt(1/3) ≈ 1.15).
        rms = Math.Sqrt(rms / s.Length);
        double roughness = step / s.Length / rms;
        // Drift: how far 20 ms averages wander, against the loudness; low frequencies make it large.
        for (int i = 0; i + 882 <= s.Length; i += 882)
        {
            double sum = 0;
            for (int j = 0; j < 882; j++) sum += s[i + j];
            slow = Math.Max(slow, Math.Abs(sum / 882));
        }

        Assert.InRange(roughness, minRoughness, maxRoughness);
        // Both measures are divided by the loudness, so they compare the sound's character even
        // though each filtered clip is scaled to the same peak, checked next.
        Assert.InRange(slow / rms, minDrift, maxDrift);
        Assert.Equal(0.5f, s.ToArray().Max(MathF.Abs), 4);
    }

    [Fact]
    public void Clips_concatenate_end_to_end_and_mix_into_the_longest_clipped_to_full_scale()
    {
        var high = SoundSynth.Tone("a", Waveform.Square, 100f, 0.5f, Envelope.Flat, 0.75f, sampleRate: 8000);
        var low = SoundSynth.Tone("b", Waveform.Square, 50f, 0.25f, Envelope.Flat, 0.5f, sampleRate: 8000);
        var gap = SoundSynth.Silence("gap", 0.1f, sampleRate: 8000);

        var sequence = SoundSynth.Concat("seq", high, gap, low);
        Assert.Equal(high.SampleCount + gap.SampleCount + low.SampleCount, sequence.SampleCount);
        Assert.Equal(0.75f, sequence.Samples[0]);
        Assert.Equal(0f, sequence.Samples[high.SampleCount + 10]);
        Assert.Equal(0.5f, sequence.Samples[high.SampleCount + gap.SampleCount]);

        var mix = SoundSynth.Mix("mix", high, low);
        Assert.Equal(high.SampleCount, mix.SampleCount);
        // Both squares start high: 0.75 + 0.5 = 1.25, cut to 1.
        Assert.Equal(1f, mix.Samples[0]);
        // Sample 40 is half of the 100 Hz wave's 80-sample period but only a quarter of the 50 Hz
        // wave's 160, so -0.75 + 0.5 = -0.25.
        Assert.Equal(-0.25f, mix.Samples[40]);
        // Just past the shorter clip's 2000 samples, where the longer one goes on alone at its own
        // level.
        Assert.Equal(0.75f, mix.Samples[low.SampleCount + 1]);
        // Clipping in a mix is normal and gives no warning.
        Assert.Empty(_host.Logs.Entries);
    }

    [Fact]
    public void A_score_is_the_mix_of_its_voices_notes_played_one_after_another()
    {
        // Loud enough together to clip, of different lengths, with a rest, a note too long to make and one of no pitch.
        var pluck = new Envelope(0.01f, 0.05f, 0.6f, 0.02f);
        ScoreNote[] melody =
        [
            new(Waveform.Triangle, 392f, 0.3f, pluck, 0.8f), ScoreNote.Rest(0.2f), new(Waveform.Sine, 523.25f, 0.25f, pluck, 0.9f),
            new(Waveform.Square, 440f, 100000f, pluck, 1f), new(Waveform.Saw, -5f, 0.1f, pluck, 1f),
        ];
        ScoreNote[] bass = [new(Waveform.Square, 98f, 0.9f, Envelope.Smooth, 0.5f)];

        var score = SoundSynth.Score("tune", melody, bass);

        // The same tune built from single clips. The note that is too long adds no samples at all,
        // while the one with a bad frequency keeps its 0.1 s as silence, so the melody lasts 0.85
        // s against the bass's 0.9 s.
        var lead = SoundSynth.Concat("lead",
            SoundSynth.Tone("a", Waveform.Triangle, 392f, 0.3f, pluck, 0.8f), SoundSynth.Silence("r", 0.2f),
            SoundSynth.Tone("b", Waveform.Sine, 523.25f, 0.25f, pluck, 0.9f), SoundSynth.Silence("c", 0.1f));
        var expected = SoundSynth.Mix("tune", lead, SoundSynth.Tone("d", Waveform.Square, 98f, 0.9f, Envelope.Smooth, 0.5f));
        Assert.Equal(expected.SampleCount, score.SampleCount);
        Assert.Equal(expected.Samples.ToArray(), score.Samples.ToArray());
        // Shows that the voices really did reach full scale together, so the comparison above
        // covers the clipping as well.
        Assert.Contains(score.Samples.ToArray(), x => x == 1f);
        Assert.Collection(_host.Logs.Entries,
            e => Assert.Contains("'tune': a duration of 100000 s", e.Message),
            e => Assert.Contains("'tune': frequencies -5 and -5 Hz", e.Message));
    }

    [Fact]
    public void Mismatched_or_missing_clips_are_left_out_of_a_mix_with_a_warning()
    {
        var a = SoundSynth.Tone("a", Waveform.Sine, 100f, 0.5f, sampleRate: 8000);
        var b = SoundSynth.Tone("b", Waveform.Sine, 100f, 1f, sampleRate: 16000);
        // The first clip sets the rate and channels. The longer 16000 Hz clip is dropped whole,
        // not resampled, so neither the samples nor the length of the result change.
        var mix = SoundSynth.Mix("mix", a, b, null);

        Assert.Equal(a.Samples.ToArray(), mix.Samples.ToArray());
        var warnings = _host.Logs.Entries.Select(e => e.Message).ToArray();
        Assert.Equal(2, warnings.Length);
        Assert.Contains("'b' (16000 Hz, 1 ch) does not match 'a' (8000 Hz, 1 ch)", warnings[0]);
        Assert.Contains("missing clip", warnings[1]);
    }

    /// <summary>
    /// The number is the sample count still expected. A bad duration gives an empty clip; a bad
    /// frequency or volume keeps 0.5 s × 8000 = 4000; a bad sample rate falls back to 44100, hence
    /// 22050.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>, int> BadRequests => new()
    {
        { "duration of -1 s", () => SoundSynth.Tone("x", Waveform.Sine, 440f, -1f), 0 },
        { "duration of NaN s", () => SoundSynth.Noise("x", float.NaN, 1), 0 },
        { "duration of 100000 s", () => SoundSynth.Silence("x", 100000f), 0 },
        { "frequencies 0 and 0 Hz", () => SoundSynth.Tone("x", Waveform.Square, 0f, 0.5f, sampleRate: 8000), 4000 },
        { "sample rate 10 is out of range", () => SoundSynth.Tone("x", Waveform.Sine, 440f, 0.5f, sampleRate: 10), 22050 },
        { "volume NaN", () => SoundSynth.Tone("x", Waveform.Sine, 440f, 0.5f, volume: float.NaN, sampleRate: 8000), 4000 },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void A_bad_request_gives_a_usable_clip_and_a_warning(string fragment, Func<AudioClip> make, int samples)
    {
        var clip = make();
        Assert.Equal(samples, clip.SampleCount);
        // NaN passed in must not reach the samples. This check passes on an empty clip, so for
        // those rows the count above does the work.
        Assert.All(clip.Samples.ToArray(), x => Assert.True(float.IsFinite(x)));
        var warning = Assert.Single(_host.Logs.Entries);
        Assert.Contains(fragment, warning.Message);
        Assert.Contains("'x'", warning.Message);
    }
}
