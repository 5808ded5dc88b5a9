using System.Buffers.Binary;
using System.IO.Compression;

namespace Brigade.Engine;

/// <summary>
/// Writes 8-bit RGBA pictures as PNG files: one IHDR, one IDAT compressed with zlib, one IEND.
/// Rows are stored unfiltered; screenshots and captured pictures are written rarely, so a simple,
/// easily checked file matters more than the last few percent of size.
/// </summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>
    /// Encodes <paramref name="rgba"/> (4 bytes a pixel, top row first as PNG and most image tools store
    /// them). A size that does not match the data is logged as an error and gives an empty array.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba) => Encode(width, height, rgba, bottomUp: false);

    /// <summary>Like <see cref="Encode"/> for pixels stored bottom row first, as textures here keep them.</summary>
    public static byte[] EncodeBottomUp(int width, int height, ReadOnlySpan<byte> rgba) => Encode(width, height, rgba, bottomUp: true);

    private static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, bool bottomUp)
    {
        if (width < 1 || height < 1 || (long)width * height * 4 != rgba.Length)
        {
            Log.Error($"Cannot write a {width}x{height} PNG from {rgba.Length} bytes of RGBA (it needs width x height x 4); no picture was made.");
            return [];
        }

        using var file = new MemoryStream();
        file.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering (each row says its filter)
        header[12] = 0; // not interlaced
        WriteChunk(file, "IHDR"u8, header);

        WriteChunk(file, "IDAT"u8, Compress(width, height, rgba, bottomUp));
        WriteChunk(file, "IEND"u8, default);
        return file.ToArray();
    }

    private static byte[] Compress(int width, int height, ReadOnlySpan<byte> rgba, bool bottomUp)
    {
        int stride = width * 4;
        using var compressed = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            ReadOnlySpan<byte> noFilter = [0];
            for (int row = 0; row < height; row++)
            {
                int source = bottomUp ? height - 1 - row : row;
                zlib.Write(noFilter);
                zlib.Write(rgba.Slice(source * stride, stride));
            }
        }

        return compressed.ToArray();
    }

    private static void WriteChunk(Stream file, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        file.Write(word);
        file.Write(type);
        file.Write(data);
        uint crc = Crc32.Finish(Crc32.Append(Crc32.Append(Crc32.Start, type), data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        file.Write(word);
    }
}
