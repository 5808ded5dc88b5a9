using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Brigade.Engine.Raylib;

/// <summary>
/// One texture on the GPU from RGBA pixels, bottom row first as the engine stores them: OpenGL's first
/// row is t = 0, which is where the engine's (0, 0) texture coordinate looks, so no flip is needed for
/// meshes. Re-uploaded in place when the size stays.
/// </summary>
internal sealed class GpuTexture : IDisposable
{
    private RlTexture _texture;

    public RlTexture Texture => _texture;

    public int Version { get; set; } = -1;

    public unsafe void Write(ReadOnlySpan<byte> rgba, int width, int height, bool bilinear, bool repeat)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return;
        if (_texture.Id == 0 || _texture.Width != width || _texture.Height != height)
        {
            if (_texture.Id != 0) UnloadTexture(_texture);
            fixed (byte* p = rgba)
            {
                uint id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
                _texture = new RlTexture { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        else
        {
            UpdateTexture(_texture, rgba);
        }

        SetTextureFilter(_texture, bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        SetTextureWrap(_texture, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void Dispose()
    {
        if (_texture.Id != 0) UnloadTexture(_texture);
        _texture = default;
    }
}
