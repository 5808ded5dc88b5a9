/// <summary>
/// The game's few textures, painted in code. Both tile seamlessly, because the ground repeats one
/// every few metres and the water slides its texture along without a seam.
/// </summary>
public static class ContentTextures
{
    public const int Size = 64;

    /// <summary>Grass in two soft tones with a few darker tufts; the tufts break the repeat up.</summary>
    public static Texture2D Grass() => Grass("Grass", Palette.Grass, Palette.GrassDark);

    /// <summary>The same soft two-tone ground in other colours (an arena's sand, snow or paving).</summary>
    public static Texture2D Grass(string name, Color light, Color dark)
    {
        var texture = new Texture2D(Size, Size) { Name = name, WrapMode = TextureWrapMode.Repeat };
        var pixels = texture.GetPixelData();
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float n = 0.65f * TileNoise(x, y, 4, 11) + 0.35f * TileNoise(x, y, 16, 23);
            var colour = Color.Lerp(light, dark, 0.6f * Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.3f, 0.8f, n)));
            if (Hash(x, y, 5) > 0.985f) colour = Color.Lerp(colour, dark, 0.8f);
            pixels[y * Size + x] = colour;
        }

        texture.Apply();
        return texture;
    }

    /// <summary>White wave lines over clear water; the material's colour tints it.</summary>
    public static Texture2D Ripples()
    {
        var texture = new Texture2D(Size, Size) { Name = "Ripples", WrapMode = TextureWrapMode.Repeat };
        var pixels = texture.GetPixelData();
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float wobble = 0.18f * TileNoise(x, y, 4, 7);
            float wave = MathF.Sin(2f * MathF.PI * (2f * y / Size + wobble));
            float crest = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.75f, 0.95f, wave));
            var tone = Color.Lerp(new Color(0.85f, 0.95f, 1f), Color.White, crest);
            pixels[y * Size + x] = tone;
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Smooth noise in [0, 1] over <paramref name="cells"/> lattice cells across the texture, repeating at its edges.</summary>
    private static float TileNoise(int x, int y, int cells, int seed)
    {
        float fx = (float)x * cells / Size, fy = (float)y * cells / Size;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Mathf.SmoothStep(0f, 1f, fx - x0), ty = Mathf.SmoothStep(0f, 1f, fy - y0);
        float a = Hash(x0 % cells, y0 % cells, seed), b = Hash((x0 + 1) % cells, y0 % cells, seed);
        float c = Hash(x0 % cells, (y0 + 1) % cells, seed), d = Hash((x0 + 1) % cells, (y0 + 1) % cells, seed);
        return Mathf.Lerp(Mathf.Lerp(a, b, tx), Mathf.Lerp(c, d, tx), ty);
    }

    private static float Hash(int x, int y, int seed)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
