/*
 * Checks that colours survive the trip through hex text and bytes, and that bad text or values out
 * of range end in a defined colour, with the host's log showing whether a warning was given.
 */
namespace Brigade.Engine.Tests;

public class ColorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("#7BC86C", 0x7B, 0xC8, 0x6C, 0xFF)]
    [InlineData("7bc86c", 0x7B, 0xC8, 0x6C, 0xFF)]
    [InlineData("#FF000080", 0xFF, 0x00, 0x00, 0x80)]
    [InlineData("  #00ff00  ", 0x00, 0xFF, 0x00, 0xFF)]
    public void FromHex_reads_six_and_eight_digit_colours(string hex, int r, int g, int b, int a)
    {
        // Assigning to Color32 converts the float colour to bytes. Six digits leave alpha at FF.
        Color32 c = Color.FromHex(hex);
        Assert.Equal(new Color32((byte)r, (byte)g, (byte)b, (byte)a), c);
        Assert.Empty(_host.Logs.Entries);
    }

    /// <summary>
    /// "#+12345" has the right length, so it takes a check of each character to refuse it.
    /// </summary>
    [Theory]
    [InlineData("#7BC86")]
    [InlineData("#GGGGGG")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("#+12345")]
    public void A_bad_hex_colour_is_a_warning_and_white(string? hex)
    {
        Assert.Equal(Color.White, Color.FromHex(hex));
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "is not a colour of the form #RRGGBB"));
    }

    [Fact]
    public void ToHex_reads_back_through_FromHex()
    {
        var c = new Color32(0x12, 0xAB, 0x00, 0x7F);
        Assert.Equal("#12AB007F", ((Color)c).ToHex());
        Assert.Equal(c, (Color32)Color.FromHex(((Color)c).ToHex()));
    }

    [Theory]
    [InlineData(-0.5f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 128)]
    [InlineData(1f, 255)]
    [InlineData(3f, 255)]
    [InlineData(float.NaN, 0)]
    public void Conversion_to_bytes_clamps_and_rounds(float value, int expected)
    {
        // 0.5 * 255 = 127.5 rounds up to 128. NaN becomes 0, as negative values do.
        Color32 c = new Color(value, value, value, value);
        Assert.Equal(expected, c.R);
        Assert.Equal(expected, c.A);
    }

    [Fact]
    public void Lerp_clamps_t_and_WithAlpha_keeps_the_colour()
    {
        // A t of 2 is held at 1, which gives exactly the end colour. Alpha is blended like the
        // other channels.
        Assert.Equal(Color.Red, Color.Lerp(Color.Black.WithAlpha(0f), Color.Red, 2f));
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), Color.Lerp(Color.Clear, Color.Red, 0.5f));
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Color.Red.WithAlpha(0.25f));
    }
}
