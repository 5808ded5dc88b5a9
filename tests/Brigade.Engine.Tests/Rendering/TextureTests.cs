/*
 * Checks Texture2D pixel access, wrapping, versions and size limits, then copying from a
 * RenderTexture, the backend that supplies its pixels, sprite fitting and the soft particle
 * texture. Numbered makes textures whose colours tell where each pixel came from. Misuse is logged
 * and the call is refused, clamped or cut to what fits, so many tests check both the remaining
 * pixels and the log.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class TextureTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Texture2D Numbered(int width, int height)
    {
        // Each pixel's red is its x and green its y, so a read shows where it came from.
        var t = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
            t.SetPixel(x, y, new Color32((byte)x, (byte)y, 0, 255));
        return t;
    }

    [Theory]
    [InlineData(TextureWrapMode.Repeat, -1, 3)]
    [InlineData(TextureWrapMode.Repeat, 4, 0)]
    [InlineData(TextureWrapMode.Repeat, 9, 1)]
    [InlineData(TextureWrapMode.Clamp, -5, 0)]
    [InlineData(TextureWrapMode.Clamp, 7, 3)]
    [InlineData(TextureWrapMode.Mirror, -1, 0)]
    [InlineData(TextureWrapMode.Mirror, 4, 3)]
    [InlineData(TextureWrapMode.Mirror, 5, 2)]
    [InlineData(TextureWrapMode.Mirror, 8, 0)]
    public void Reads_outside_the_texture_wrap_by_its_mode(TextureWrapMode mode, int x, int expectedX)
    {
        var t = Numbered(4, 4);
        t.WrapMode = mode;
        Color32 c = t.GetPixel(x, 2);
        Assert.Equal(expectedX, c.R);
        Assert.Equal(2, c.G);
    }

    [Fact]
    public void Pixels_are_stored_bottom_row_first()
    {
        var t = Numbered(3, 2);
        // A pixel's index is y * width + x, so with a width of 3, index 2 is (2, 0) and index 3
        // starts the second row. At 4 bytes per pixel that row begins at byte 12.
        Assert.Equal(new Color32(2, 0, 0, 255), t.PixelSpan[2]);
        Assert.Equal(new Color32(0, 1, 0, 255), t.PixelSpan[3]);
        Assert.Equal(new byte[] { 0, 1, 0, 255 }, t.RawBytes.Slice(12, 4).ToArray());
    }

    [Fact]
    public void Writes_outside_are_ignored_with_one_warning()
    {
        var t = Numbered(2, 2);
        t.Name = "Tiles";
        var before = t.GetPixels32();
        for (int i = 0; i < 5; i++) t.SetPixel(2, i, Color.Red);
        t.SetPixel(-1, 0, Color.Red);

        Assert.Equal(before, t.GetPixels32());
        // Six writes miss the texture, but only the first, at (2, 0), is reported.
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Texture 'Tiles' (2x2) was asked to set pixel (2, 0)"));
    }

    [Fact]
    public void Apply_and_sampling_changes_bump_the_version_for_the_host()
    {
        var t = new Texture2D(2, 2);
        int v = t.Version;
        t.SetPixel(0, 0, Color.Red);
        // Writing a pixel alone does not change the version; the new pixels are announced by
        // Apply.
        Assert.Equal(v, t.Version);
        t.Apply();
        t.FilterMode = FilterMode.Point;
        t.WrapMode = TextureWrapMode.Repeat;
        // Apply and the two setters add exactly 2 between them, not 3, so a call does not bump the
        // version merely by being made.
        Assert.Equal(v + 2, t.Version);
    }

    [Fact]
    public void A_pixel_array_of_the_wrong_size_is_refused_with_an_error()
    {
        var t = Numbered(2, 2);
        var before = t.GetPixels32();
        t.SetPixels32(new Color32[3]);
        t.SetPixels(new Color[5]);
        Assert.Equal(before, t.GetPixels32());
        Assert.True(_host.Logs.Contains(LogLevel.Error, "needs 4 pixels but was given 3"));
        Assert.True(_host.Logs.Contains(LogLevel.Error, "needs 4 pixels but was given 5"));
    }

    [Theory]
    [InlineData(0, 16, 1, 16)]
    [InlineData(-3, -3, 1, 1)]
    [InlineData(20000, 2, Texture.MaxSize, 2)]
    public void An_impossible_size_is_clamped_with_an_error(int width, int height, int expectedWidth, int expectedHeight)
    {
        var t = new Texture2D(width, height);
        Assert.Equal((expectedWidth, expectedHeight), (t.Width, t.Height));
        // The pixel storage must follow the clamped size, not the one asked for.
        Assert.Equal(expectedWidth * expectedHeight, t.PixelSpan.Length);
        Assert.True(_host.Logs.Contains(LogLevel.Error, $"A texture of {width}x{height} pixels is not possible"));
    }

    [Fact]
    public void ReadPixels_copies_a_block_of_a_rendered_target_and_skips_what_does_not_fit()
    {
        var target = new RenderTexture(4, 4);
        var camera = new GameObject("Capture").AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Red;
        // With no renderers in the scene, the render leaves just the clear colour in the target.
        camera.Render();

        var picture = new Texture2D(3, 3);
        RenderTexture.Active = target;
        picture.ReadPixels(new Rect(0, 0, 2, 2), 1, 1);
        RenderTexture.Active = null;

        // A new texture is white. The 2x2 block lands on (1, 1) to (2, 2), so (0, 0) keeps that
        // white.
        Assert.Equal(Color.White, picture.GetPixel(0, 0));
        Assert.Equal(Color.Red, picture.GetPixel(1, 1));
        Assert.Equal(Color.Red, picture.GetPixel(2, 2));
        // Stands before the two bad reads, since those are expected to log.
        Assert.Empty(_host.Logs.Entries);

        // This overload names its source, so it works although Active is null. The next call has
        // no source to fall back on and only warns.
        picture.ReadPixels(target, new Rect(0, 0, 4, 4), 0, 0);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "does not fit; the part outside was skipped"));
        picture.ReadPixels(new Rect(0, 0, 1, 1), 0, 0);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "no render texture to read from"));
    }

    [Theory]
    [InlineData(-1e9f, 0f, 2e9f, 1e9f, 0, 0)]
    [InlineData(1f, 1f, 8f, 8f, -2, -2)]
    [InlineData(float.NaN, 0f, 2f, 2f, 0, 0)]
    [InlineData(0f, 0f, float.PositiveInfinity, 2f, 0, 0)]
    public void A_wild_block_copies_only_what_overlaps_and_warns(float x, float y, float width, float height, int destX, int destY)
    {
        var target = new RenderTexture(4, 4);
        target.PixelBuffer.Fill(new Color32(9, 9, 9, 255));
        var picture = new Texture2D(3, 3);

        picture.ReadPixels(target, new Rect(x, y, width, height), destX, destY);

        Assert.True(_host.Logs.Contains(LogLevel.Warning, "Texture ''"));
        // Each pixel must be either the source colour or the untouched white; anything else would
        // have come from outside the target.
        foreach (var p in picture.PixelSpan) Assert.True(p == new Color32(9, 9, 9, 255) || p == new Color32(255, 255, 255, 255));
    }

    [Fact]
    public void The_host_backend_is_asked_for_the_pixels_on_every_read()
    {
        var backend = new CountingBackend();
        RenderWorld.Current!.Backend = backend;
        var target = new RenderTexture(2, 1);
        target.ReadPixels();
        target.EncodeToPng();
        // One request for each of the two calls: pixels are not kept from an earlier read, as the
        // host may have drawn since.
        Assert.Equal(2, backend.ReadBacks);

        // Setting null does not leave the world without a backend but brings the headless one
        // back.
        RenderWorld.Current.Backend = null!;
        Assert.Same(HeadlessRenderBackend.Instance, RenderWorld.Current.Backend);
    }

    /// <summary>
    /// Stands in for a host's renderer: it draws nothing, counts the requests and fills the pixel
    /// buffer as a read-back has to.
    /// </summary>
    private sealed class CountingBackend : IRenderBackend
    {
        public int ReadBacks;

        public void Render(Camera camera)
        {
        }

        public void ReadBack(RenderTexture texture)
        {
            ReadBacks++;
            texture.PixelBuffer.Fill(new Color32(1, 2, 3, 4));
        }
    }

    [Fact]
    public void A_sprite_rectangle_and_border_are_fitted_to_the_texture()
    {
        var t = new Texture2D(64, 32) { Name = "Panel" };
        var sprite = Sprite.Create(t, new Rect(32, 0, 64, 32), new Vector2(0.5f, 0.5f), 100f, new Vector4(30, 4, 30, 4));
        // The rectangle starts at 32 in a texture 64 wide, so only 32 of its 64 columns remain.
        Assert.Equal(new Rect(32, 0, 32, 32), sprite.Rect);
        // Left and right add up to 60 but only 32 fit, so both shrink by 32 / 60 to 16. The other
        // pair adds up to 8 within a height of 32 and is kept.
        Assert.Equal(new Vector4(16, 4, 16, 4), sprite.Border);
        // The fitted rectangle divided by the texture size: 32 / 64, 0 / 32, 32 / 64 and 32 / 32.
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 1f), sprite.UVRect);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "reaches outside its 64x32 texture 'Panel'"));
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "does not fit its 32x32 rectangle"));
    }

    [Fact]
    public void The_soft_particle_is_opaque_in_the_middle_and_clear_at_the_corners()
    {
        var t = ProceduralTextures.SoftParticle(32);
        Assert.True(t.GetPixel(16, 16).A > 0.95f);
        // The corner must be exactly 0, otherwise the particle's square outline would show.
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(TextureWrapMode.Clamp, t.WrapMode);
    }
}
