using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Brigade.Engine.Raylib;

/// <summary>A camera's render texture on the GPU: a framebuffer with colour and depth.</summary>
internal sealed class GpuRenderTarget : IDisposable
{
    private Raylib_cs.RenderTexture2D _target;

    public Raylib_cs.RenderTexture2D Target => _target;

    public Raylib_cs.Texture2D ColorTexture => _target.Texture;

    public void EnsureSize(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return;
        if (_target.Id != 0) UnloadRenderTexture(_target);
        _target = LoadRenderTexture(width, height);
    }

    /// <summary>
    /// Copies the pixels into <paramref name="into"/>, bottom row first: OpenGL reads back bottom-up,
    /// which is the engine's order, so no flip.
    /// </summary>
    public unsafe void ReadBack(Span<Color32> into)
    {
        if (_target.Id == 0) return;
        var image = LoadImageFromTexture(_target.Texture);
        if (image.Format != Raylib_cs.PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        int n = Math.Min(into.Length, image.Width * image.Height);
        new ReadOnlySpan<Color32>(image.Data, n).CopyTo(into);
        UnloadImage(image);
    }

    public void Dispose()
    {
        if (_target.Id != 0) UnloadRenderTexture(_target);
        _target = default;
    }
}
