using StbImageSharp;

namespace Brigade.Engine;

/// <summary>
/// Reads picture files (PNG, and the other formats stb_image knows) back into textures, for
/// pictures the game wrote earlier. A file that cannot be read is an answer, not a crash.
/// </summary>
public static class PngDecoder
{
    /// <summary>The picture as an RGBA texture (rows bottom first, as textures keep them); false with the reason when the bytes are no picture.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out Texture2D? texture, out string error)
    {
        texture = null;
        error = "";
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(file.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            return false;
        }

        if (image is null || image.Width < 1 || image.Height < 1 || image.Width > Texture.MaxSize || image.Height > Texture.MaxSize
            || image.Data is null || image.Data.Length < image.Width * image.Height * 4)
        {
            error = "the file holds no picture of a usable size";
            return false;
        }

        var result = new Texture2D(image.Width, image.Height);
        var pixels = result.GetPixelData();
        int stride = image.Width * 4;
        for (int row = 0; row < image.Height; row++)
        {
            var source = image.Data.AsSpan((image.Height - 1 - row) * stride, stride);
            var target = pixels.Slice(row * image.Width, image.Width);
            for (int x = 0; x < image.Width; x++)
                target[x] = new Color32(source[x * 4], source[x * 4 + 1], source[x * 4 + 2], source[x * 4 + 3]);
        }

        result.Apply();
        texture = result;
        return true;
    }
}
