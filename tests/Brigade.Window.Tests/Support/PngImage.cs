/*
 * Decodes a PNG into packed RGB bytes so that a test can ask for the colour at a pixel or the mean
 * around it. Load walks the chunks, joins and inflates the compressed data, then hands it to
 * Unfilter, which undoes each row's prediction and drops alpha. The constructor is private, so an
 * instance comes from Load with its size and pixels already matched.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brigade.Window.Tests;

/// <summary>A decoded 8-bit RGB or RGBA PNG (what the game's screenshots are), read by pixel.</summary>
public sealed class PngImage
{
    /// <summary>
    /// Three bytes a pixel, rows from the top with no padding: at width 1280, pixel (2, 1) starts
    /// at (1280 + 2) * 3 = 3846.
    /// </summary>
    private readonly byte[] _rgb;

    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    /// <summary>Mean colour of the square of side 2r+1 around (x, y): robust to a stray pixel.</summary>
    public (double R, double G, double B) Mean(int x, int y, int r = 2)
    {
        double sr = 0, sg = 0, sb = 0;
        int n = 0;
        // The square is clipped to the image, so at (0, 0) with r = 2 the mean covers 9 pixels,
        // not 25.
        for (int yy = Math.Max(0, y - r); yy <= Math.Min(Height - 1, y + r); yy++)
        for (int xx = Math.Max(0, x - r); xx <= Math.Min(Width - 1, x + r); xx++)
        {
            var p = this[xx, yy];
            sr += p.R;
            sg += p.G;
            sb += p.B;
            n++;
        }

        return (sr / n, sg / n, sb / n);
    }

    /// <summary>
    /// The weights add up to 1, which keeps the result on the same 0 to 255 scale as the channels.
    /// </summary>
    public static double Brightness((double R, double G, double B) c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;

    public static PngImage Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[0] != 0x89 || bytes[1] != (byte)'P') throw new InvalidDataException($"{path} is not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        // One zlib stream may be split over several IDAT chunks, so they are joined before
        // inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read here");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} is not read here") };
            }
            else if (type == "IDAT")
            {
                idat.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }

            // Length, type and checksum take four bytes each, 12 around the data; the checksum is
            // stepped over unread.
            pos += 12 + len;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var cur = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row.
        var prev = new byte[stride];
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            // Each raw row has a filter byte before its pixels: with a stride of 6, rows start at
            // 0, 7 and 14.
            int row = y * (stride + 1);
            byte filter = raw[row];
            for (int i = 0; i < stride; i++)
            {
                int a = i >= channels ? cur[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                int x = raw[row + 1 + i];
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 becomes 44.
                cur[i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                });
            }

            for (int px = 0; px < width; px++)
            {
                int o = (y * width + px) * 3;
                rgb[o] = cur[px * channels];
                rgb[o + 1] = cur[px * channels + 1];
                rgb[o + 2] = cur[px * channels + 2];
            }

            (prev, cur) = (cur, prev);
        }

        return rgb;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For 50, 60, 50 the
        // estimate is 60, so b wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
