using System.Runtime.InteropServices;

namespace Brigade.Engine;

/// <summary>
/// An RGBA32 image held in memory. Changes to the pixels reach the screen after <see cref="Apply"/>,
/// which bumps <see cref="Texture.Version"/> for the host to upload. Pixel (0, 0) is the lower-left
/// corner; the pixel array runs row by row from the bottom, which is the order OpenGL reads uploads in.
/// </summary>
public sealed class Texture2D : Texture
{
    private static readonly Color32 Blank = new(255, 255, 255, 255);

    private Color32[] _pixels;
    private bool _warnedOutside;

    /// <summary>A white texture; sides outside 1 to <see cref="Texture.MaxSize"/> are clamped with an error.</summary>
    public Texture2D(int width, int height, bool mipChain = false)
        : base(width, height, "texture")
    {
        MipChain = mipChain;
        _pixels = new Color32[Width * Height];
        _pixels.AsSpan().Fill(Blank);
    }

    /// <summary>A hint for the host to build mipmaps.</summary>
    public bool MipChain { get; set; }

    /// <summary>The pixels, bottom row first; what the host uploads.</summary>
    public ReadOnlySpan<Color32> PixelSpan => _pixels;

    /// <summary>The pixels as bytes R, G, B, A, bottom row first.</summary>
    public ReadOnlySpan<byte> RawBytes => MemoryMarshal.AsBytes(_pixels.AsSpan());

    /// <summary>Writable pixels for procedural fills; call <see cref="Apply"/> afterwards.</summary>
    public Span<Color32> GetPixelData() => _pixels;

    /// <summary>Outside the texture, the coordinates wrap as <see cref="Texture.WrapMode"/> says.</summary>
    public Color GetPixel(int x, int y) => _pixels[Wrap(y, Height) * Width + Wrap(x, Width)];

    /// <summary>Sets one pixel; one outside the texture is ignored (with a warning, once per texture).</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            if (!_warnedOutside)
            {
                _warnedOutside = true;
                Log.Warning($"Texture '{Name}' ({Width}x{Height}) was asked to set pixel ({x}, {y}), outside it; such writes are ignored.");
            }

            return;
        }

        _pixels[y * Width + x] = color;
    }

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>Replaces every pixel (bottom row first); a count other than width × height is refused with an error.</summary>
    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (!CheckCount(pixels.Length)) return;
        pixels.CopyTo(_pixels);
    }

    /// <inheritdoc cref="SetPixels32"/>
    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (!CheckCount(pixels.Length)) return;
        for (int i = 0; i < pixels.Length; i++) _pixels[i] = pixels[i];
    }

    /// <summary>Marks the pixels as changed so the host uploads them.</summary>
    public void Apply() => Version++;

    /// <summary>A new size; the pixels become white.</summary>
    public void Reinitialize(int width, int height)
    {
        Resize(width, height, "texture");
        _pixels = new Color32[Width * Height];
        _pixels.AsSpan().Fill(Blank);
    }

    /// <summary>
    /// Copies a block of <paramref name="source"/> (asking the host for its current contents first) to
    /// this texture at (<paramref name="destX"/>, <paramref name="destY"/>). The parts of the block
    /// outside either texture are skipped; skipping anything is reported once as a warning.
    /// </summary>
    public void ReadPixels(RenderTexture? source, Rect block, int destX, int destY)
    {
        if (source is null)
        {
            Log.Warning($"Texture '{Name}' was asked to read pixels with no render texture to read from; nothing was copied.");
            return;
        }

        var from = source.ReadPixels();
        if (!(float.IsFinite(block.X) && float.IsFinite(block.Y) && float.IsFinite(block.Width) && float.IsFinite(block.Height)))
        {
            Log.Warning($"Texture '{Name}' was asked to read the block {block}, which is not a rectangle; nothing was copied.");
            return;
        }

        // Work in doubles and clip before looping, so a wild rectangle costs no more than the textures hold.
        double x0 = Math.Floor(block.X), y0 = Math.Floor(block.Y);
        double w = Math.Round(block.Width), h = Math.Round(block.Height);
        double fromX = Math.Max(Math.Max(0, x0), x0 + (0 - (double)destX));
        double fromY = Math.Max(Math.Max(0, y0), y0 + (0 - (double)destY));
        double toX = Math.Min(Math.Min(source.Width, x0 + w), x0 + (Width - (double)destX));
        double toY = Math.Min(Math.Min(source.Height, y0 + h), y0 + (Height - (double)destY));
        bool clipped = fromX != x0 || fromY != y0 || toX != x0 + w || toY != y0 + h;
        for (int sy = (int)fromY; sy < toY; sy++)
        {
            int dy = (int)(destY + (sy - y0));
            for (int sx = (int)fromX; sx < toX; sx++)
                _pixels[dy * Width + (int)(destX + (sx - x0))] = from[sy * source.Width + sx];
        }

        if (clipped && w > 0 && h > 0)
            Log.Warning($"Texture '{Name}' ({Width}x{Height}) read a block {block} of a {source.Width}x{source.Height} render texture that does not fit; the part outside was skipped.");
    }

    /// <summary>Reads a block of <see cref="RenderTexture.Active"/>, the render target a tool made current.</summary>
    public void ReadPixels(Rect block, int destX, int destY) => ReadPixels(RenderTexture.Active, block, destX, destY);

    /// <summary>The pixels as a PNG file (top row first, as PNG stores them).</summary>
    public byte[] EncodeToPng() => PngEncoder.EncodeBottomUp(Width, Height, RawBytes);

    private int Wrap(int i, int size)
    {
        if ((uint)i < (uint)size) return i;
        switch (WrapMode)
        {
            case TextureWrapMode.Clamp:
                return Math.Clamp(i, 0, size - 1);
            case TextureWrapMode.Mirror:
            {
                int period = size * 2;
                int m = ((i % period) + period) % period;
                return m < size ? m : period - 1 - m;
            }

            default:
                return ((i % size) + size) % size;
        }
    }

    private bool CheckCount(int count)
    {
        if (count == _pixels.Length) return true;
        Log.Error($"Texture '{Name}' ({Width}x{Height}) needs {_pixels.Length} pixels but was given {count}; its pixels were not changed.");
        return false;
    }
}
