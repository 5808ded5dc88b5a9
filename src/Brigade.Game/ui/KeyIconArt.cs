using System.Numerics;

/// <summary>
/// The key display's pictures, drawn once per run: a gold key, tilted a little, with a darker rim.
/// </summary>
public static class KeyIconArt
{
    private const int KeySize = 64;
    private const float Rim = 2.5f;
    private const float Tilt = -0.5f;

    private sealed class Cache
    {
        public Sprite? Key;
    }

    public static Sprite KeySprite()
    {
        var cache = GameEngine.Require().Statics.Get<Cache>();
        return cache.Key ??= DrawKey();
    }

    private static Sprite DrawKey()
    {
        var texture = new Texture2D(KeySize, KeySize) { Name = "KeyIcon", WrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[KeySize * KeySize];
        var fill = new Color32(0xFF, 0xC9, 0x3C);
        var rim = new Color32(0xB7, 0x79, 0x1F);
        float cos = MathF.Cos(Tilt), sin = MathF.Sin(Tilt);
        for (int y = 0; y < KeySize; y++)
        for (int x = 0; x < KeySize; x++)
        {
            // Turn the pixel into the key's own frame, centred on the picture.
            float px = x + 0.5f - KeySize / 2f, py = y + 0.5f - KeySize / 2f;
            float kx = px * cos - py * sin, ky = px * sin + py * cos;
            float d = KeyDistance(kx, ky);
            if (d > 0.5f) continue;
            byte alpha = (byte)(Math.Clamp(0.5f - d, 0f, 1f) * 255f);
            var c = d > -Rim ? rim : fill;
            pixels[y * KeySize + x] = new Color32(c.R, c.G, c.B, alpha);
        }

        texture.SetPixels32(pixels);
        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>Signed distance to the key's outline (negative inside): a ring for the bow, a shaft and two teeth.</summary>
    private static float KeyDistance(float x, float y)
    {
        var bow = new Vector2(-14f, 0f);
        float ring = MathF.Abs(Vector2.Distance(new Vector2(x, y), bow) - 9.5f) - 4.5f;
        float shaft = Box(x - 7f, y, 16.5f, 4f);
        float tooth1 = Box(x - 14.5f, y + 7.5f, 3f, 5f);
        float tooth2 = Box(x - 21f, y + 6.5f, 2.5f, 4f);
        return MathF.Min(MathF.Min(ring, shaft), MathF.Min(tooth1, tooth2));
    }

    private static float Box(float x, float y, float halfWidth, float halfHeight)
    {
        float dx = MathF.Abs(x) - halfWidth, dy = MathF.Abs(y) - halfHeight;
        float outside = new Vector2(MathF.Max(dx, 0f), MathF.Max(dy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(dx, dy), 0f);
    }
}
