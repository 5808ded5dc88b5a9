/*
 * Checks AudioClip's sample storage and its conversion to and from 16-bit PCM and WAV. The header
 * test reads fixed offsets through the small helpers at the end, the round trip compares a
 * synthesised tone before and after conversion, and the bad-data cases expect a usable clip with
 * one log line instead of an exception. The host is needed although no frame is stepped, because
 * its log receives those lines.
 */
using System.Buffers.Binary;
using System.Text;

namespace Brigade.Engine.Tests;

public class AudioClipTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1, 8000)]
    [InlineData(2, 44100)]
    [InlineData(2, 22050)]
    public void The_wav_header_describes_16_bit_pcm_of_the_clip(int channels, int rate)
    {
        // Eight values, so they split evenly into one or two channels. They include values out of
        // range and one smaller than a 16-bit step.
        float[] samples = [0f, 1f, -1f, 0.5f, 2f, -0.25f, 0.00002f, -3f];
        var clip = AudioClip.Create("c", samples, channels, rate);
        var wav = clip.ToWav();

        int data = samples.Length * 2;
        Assert.Equal(44 + data, wav.Length);
        Assert.Equal("RIFF", Ascii(wav, 0));
        // The RIFF size leaves out the first 8 bytes of the file: 16 data bytes give 52 here and
        // 60 in total.
        Assert.Equal(36 + data, I32(wav, 4));
        Assert.Equal("WAVE", Ascii(wav, 8));
        Assert.Equal("fmt ", Ascii(wav, 12));
        Assert.Equal(16, I32(wav, 16));
        Assert.Equal(1, I16(wav, 20));
        Assert.Equal(channels, I16(wav, 22));
        Assert.Equal(rate, I32(wav, 24));
        // Bytes per second are rate * channels * 2, for example 176400 for stereo at 44100.
        Assert.Equal(rate * channels * 2, I32(wav, 28));
        Assert.Equal(channels * 2, I16(wav, 32));
        Assert.Equal(16, I16(wav, 34));
        Assert.Equal("data", Ascii(wav, 36));
        Assert.Equal(data, I32(wav, 40));

        // Values are clamped to -1..1, scaled by 32767 and rounded: 0.5 gives 16383.5 and becomes
        // 16384, 0.00002 gives 0.66 and becomes 1, and -3 stops at -32767, not -32768.
        short[] expected = [0, 32767, -32767, 16384, 32767, -8192, 1, -32767];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], I16(wav, 44 + 2 * i));
        Assert.Equal(samples.Length / channels, clip.SampleCount);
    }

    [Fact]
    public void A_synthesised_sound_survives_a_trip_through_16_bit_pcm_within_one_step()
    {
        var tone = SoundSynth.Tone("t", Waveform.Triangle, 330f, 0.25f, Envelope.Pluck, 0.9f, sampleRate: 22050);
        var back = AudioClip.FromPcm16("t", tone.ToPcm16(), 1, 22050);

        Assert.Equal(tone.SampleCount, back.SampleCount);
        // Rounding moves a sample by at most half a step; the small extra term allows for float
        // error.
        for (int i = 0; i < tone.SampleCount; i++) AssertMath.Near(tone.Samples[i], back.Samples[i], 0.5f / 32767f + 1e-7f);
        // Converting a second time must give the same bytes, so repeated trips do not drift.
        Assert.Equal(tone.ToWav(), back.ToWav());
    }

    [Fact]
    public void A_clip_copies_its_samples_so_the_caller_can_reuse_the_buffer()
    {
        var buffer = new float[] { 0.1f, 0.2f };
        var clip = AudioClip.Create("c", buffer, 1, 8000);
        buffer[0] = 0.9f;
        Assert.Equal(0.1f, clip.Samples[0]);
    }

    /// <summary>
    /// The numbers are the expected frames and channels. An unusable channel count or rate gives an
    /// empty mono clip, 5 samples in stereo keep 2 whole frames and drop the last sample, and
    /// values that are not finite are replaced without changing the length.
    /// </summary>
    public static TheoryData<string, Func<AudioClip>, int, int> BadClips => new()
    {
        { "has 3 channels", () => AudioClip.Create("c", new float[6], 3, 8000), 0, 1 },
        { "has sample rate 0", () => AudioClip.FromPcm16("c", new short[6], 1, 0), 0, 1 },
        { "not a whole number of 2-channel frames", () => AudioClip.Create("c", new float[5], 2, 8000), 2, 2 },
        { "2 samples were not numbers", () => AudioClip.Create("c", [float.NaN, 0.5f, float.PositiveInfinity], 1, 8000), 3, 1 },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Bad_clip_data_gives_a_playable_clip_and_a_log_line(string fragment, Func<AudioClip> make, int frames, int channels)
    {
        var clip = make();
        Assert.Equal(frames, clip.SampleCount);
        Assert.Equal(channels, clip.Channels);
        Assert.All(clip.Samples.ToArray(), x => Assert.True(float.IsFinite(x)));
        // One entry per clip: the two bad numbers of the last row are counted in a single line.
        Assert.Contains(fragment, Assert.Single(_host.Logs.Entries).Message);
        Assert.Equal(44 + frames * channels * 2, clip.ToWav().Length);
    }

    private static string Ascii(byte[] b, int at) => Encoding.ASCII.GetString(b, at, 4);

    /// <summary>
    /// WAV numbers are little-endian, so they are read that way whatever the machine's own byte
    /// order.
    /// </summary>
    private static int I32(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));

    private static short I16(byte[] b, int at) => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(at));
}
