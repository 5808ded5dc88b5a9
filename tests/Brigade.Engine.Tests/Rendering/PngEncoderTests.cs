/*
 * Checks PngEncoder and Crc32 by taking the encoded bytes apart again with independent means.
 * Chunks splits a file into its parts, Unfiltered unpacks the image data with the platform's zlib
 * stream, and the result is compared with the pixels that went in. Sizes that do not match the
 * data must give an empty array and a logged error.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Brigade.Engine.Tests;

public class PngEncoderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed record Chunk(string Type, byte[] Data, uint Crc);

    /// <summary>
    /// Walks the file from behind its 8-byte signature. Each chunk is a big-endian length, a
    /// 4-letter type, the data and a checksum, so it takes 12 bytes more than its data; an empty
    /// IEND is exactly 12 bytes long.
    /// </summary>
    private static List<Chunk> Chunks(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<Chunk>();
        int at = 8;
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            chunks.Add(new Chunk(type, data, crc));
            at += 12 + length;
        }

        // Ending exactly on the last byte rules out stray bytes after the final chunk.
        Assert.Equal(png.Length, at);
        return chunks;
    }

    private static byte[] Pixels(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The cast wraps at 256. The i / 5 term is needed for 64-pixel rows: they are 256 bytes
        // long, so i * 7 alone would repeat in each row and swapped neighbours would go unnoticed.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 7 + i / 5);
        return rgba;
    }

    /// <summary>
    /// Undoes the zlib compression and strips the filter byte that leads each row. A 7x3 picture
    /// has rows of 28 bytes, so 3 * 29 = 87 bytes are expected.
    /// </summary>
    private static byte[] Unfiltered(byte[] idat, int width, int height)
    {
        using var zlib = new ZLibStream(new MemoryStream(idat), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        zlib.CopyTo(raw);
        var rows = raw.ToArray();
        int stride = width * 4;
        Assert.Equal(height * (stride + 1), rows.Length);
        var pixels = new byte[height * stride];
        for (int y = 0; y < height; y++)
        {
            // Filter type 0 means the row is stored as it is, which is why a plain copy is enough
            // below. An encoder that used another filter would need real unfiltering here.
            Assert.Equal(0, rows[y * (stride + 1)]);
            Array.Copy(rows, y * (stride + 1) + 1, pixels, y * stride, stride);
        }

        return pixels;
    }

    [Theory]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    [InlineData("", 0u)]
    public void Crc32_matches_the_published_check_values(string text, uint expected) =>
        Assert.Equal(expected, Crc32.Compute(Encoding.ASCII.GetBytes(text)));

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 40)]
    public void A_picture_has_its_header_checked_chunks_and_its_pixels_back_after_decompression(int width, int height)
    {
        var rgba = Pixels(width, height);
        var chunks = Chunks(PngEncoder.Encode(width, height, rgba));

        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        foreach (var c in chunks)
            Assert.Equal(Crc32.Compute([.. Encoding.ASCII.GetBytes(c.Type), .. c.Data]), c.Crc);

        var header = chunks[0].Data;
        Assert.Equal(13, header.Length);
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // Eight bits per channel, colour type 6 (RGBA), then the standard compression and filter
        // methods and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);

        Assert.Equal(rgba, Unfiltered(chunks[1].Data, width, height));
        Assert.Empty(chunks[2].Data);
    }

    [Fact]
    public void Bottom_up_pixels_are_written_top_row_first()
    {
        // Two rows of one pixel: red at the bottom, blue on top, as textures keep them.
        byte[] bottomUp = [255, 0, 0, 255, 0, 0, 255, 255];
        var chunks = Chunks(PngEncoder.EncodeBottomUp(1, 2, bottomUp));
        Assert.Equal(new byte[] { 0, 0, 255, 255, 255, 0, 0, 255 }, Unfiltered(chunks[1].Data, 1, 2));
    }

    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void A_size_that_does_not_match_the_data_is_an_error_and_no_file(int width, int height, int bytes)
    {
        Assert.Empty(PngEncoder.Encode(width, height, new byte[bytes]));
        Assert.True(_host.Logs.Contains(LogLevel.Error, $"Cannot write a {width}x{height} PNG from {bytes} bytes"));
    }
}
