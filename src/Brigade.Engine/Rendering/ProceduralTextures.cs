namespace Brigade.Engine;

/// <summary>Textures made from code, so the game needs no image files; each call makes a new, applied texture.</summary>
public static class ProceduralTextures
{
    public static Texture2D Solid(Color color, int size = 4)
    {
        var texture = new Texture2D(size, size) { Name = "Solid" };
        texture.GetPixelData().Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>Squares of <paramref name="cellSize"/> pixels, <paramref name="a"/> in the lower-left corner; sampled by points for crisp edges.</summary>
    public static Texture2D Checkerboard(int size, int cellSize, Color a, Color b)
    {
        var texture = new Texture2D(size, size) { Name = "Checkerboard", FilterMode = FilterMode.Point };
        cellSize = Math.Max(1, cellSize);
        Color32 ca = a, cb = b;
        var pixels = texture.GetPixelData();
        for (int y = 0; y < texture.Height; y++)
        for (int x = 0; x < texture.Width; x++)
            pixels[y * texture.Width + x] = ((x / cellSize) + (y / cellSize)) % 2 == 0 ? ca : cb;
        texture.Apply();
        return texture;
    }

    /// <summary><paramref name="bottom"/> on the bottom row to <paramref name="top"/> on the top row (a sky, a fill bar).</summary>
    public static Texture2D VerticalGradient(int width, int height, Color bottom, Color top)
    {
        var texture = new Texture2D(width, height) { Name = "VerticalGradient", WrapMode = TextureWrapMode.Clamp };
        var pixels = texture.GetPixelData();
        for (int y = 0; y < texture.Height; y++)
        {
            Color32 row = Color.Lerp(bottom, top, texture.Height == 1 ? 0f : y / (float)(texture.Height - 1));
            pixels.Slice(y * texture.Width, texture.Width).Fill(row);
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A white disc whose alpha falls smoothly from 1 in the middle to 0 at the edge: the sprite of flames, smoke and splashes.</summary>
    public static Texture2D SoftParticle(int size = 64)
    {
        var texture = new Texture2D(size, size) { Name = "SoftParticle", WrapMode = TextureWrapMode.Clamp };
        var pixels = texture.GetPixelData();
        float half = texture.Width / 2f;
        for (int y = 0; y < texture.Height; y++)
        for (int x = 0; x < texture.Width; x++)
        {
            float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float alpha = 1f - Mathf.SmoothStep(0f, 1f, d);
            pixels[y * texture.Width + x] = new Color(1f, 1f, 1f, alpha);
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Perlin noise from <paramref name="low"/> to <paramref name="high"/>, <paramref name="scale"/> noise cells across; it does not tile.</summary>
    public static Texture2D Noise(int size, float scale, Color low, Color high)
    {
        var texture = new Texture2D(size, size) { Name = "Noise" };
        var pixels = texture.GetPixelData();
        for (int y = 0; y < texture.Height; y++)
        for (int x = 0; x < texture.Width; x++)
        {
            float n = Mathf.PerlinNoise(x * scale / texture.Width, y * scale / texture.Height);
            pixels[y * texture.Width + x] = Color.Lerp(low, high, n);
        }

        texture.Apply();
        return texture;
    }
}
