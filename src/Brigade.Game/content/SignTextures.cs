using System.Numerics;

/// <summary>Pictures for signs that float over things in the level, painted in code.</summary>
public static class SignTextures
{
    /// <summary>
    /// A white badge with a red rim and a red "!": a bystander calling for help. Clear outside the
    /// badge, with soft edges, so it reads as a round sign from any distance.
    /// </summary>
    public static Texture2D Help(int size = 64)
    {
        var texture = new Texture2D(size, size) { Name = "Help sign", WrapMode = TextureWrapMode.Clamp };
        var pixels = texture.GetPixelData();
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Centred coordinates in [-1, 1], up is +y (rows are stored bottom first).
            var p = new Vector2((x + 0.5f) * pixel - 1f, (y + 0.5f) * pixel - 1f);
            float badge = Cover(p.Length() - 0.92f, pixel);
            float rim = Cover(0.8f - p.Length(), pixel);
            float mark = MathF.Max(Cover(RoundedBar(p - new Vector2(0f, 0.2f), new Vector2(0.1f, 0.36f)), pixel),
                Cover((p - new Vector2(0f, -0.48f)).Length() - 0.13f, pixel));
            var colour = Color.Lerp(Color.White, Palette.Coat, MathF.Max(rim, mark));
            colour.A = badge;
            pixels[y * size + x] = colour;
        }

        texture.Apply();
        return texture;
    }

    /// <summary>How much of a pixel lies inside a shape whose signed distance there is <paramref name="distance"/>.</summary>
    private static float Cover(float distance, float pixel) => Mathf.Clamp01(0.5f - distance / pixel);

    /// <summary>Signed distance to a bar of half size <paramref name="half"/> with fully rounded ends.</summary>
    private static float RoundedBar(Vector2 p, Vector2 half)
    {
        float radius = half.X;
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half + new Vector2(radius);
        return new Vector2(MathF.Max(q.X, 0f), MathF.Max(q.Y, 0f)).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
