namespace Brigade.Engine;

/// <summary>
/// Colour over a span [0, 1]: colour keys and alpha keys blended linearly, each held flat before its
/// first key and after its last. Without keys a gradient is opaque white.
/// </summary>
[Serializable]
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = [new(Color.White, 0f), new(Color.White, 1f)];
    private GradientAlphaKey[] _alphaKeys = [new(1f, 0f), new(1f, 1f)];

    /// <summary>From <paramref name="start"/> (colour and alpha) at 0 to <paramref name="end"/> at 1.</summary>
    public static Gradient Between(Color start, Color end)
    {
        var g = new Gradient();
        g.SetKeys([new(start, 0f), new(end, 1f)], [new(start.A, 0f), new(end.A, 1f)]);
        return g;
    }

    /// <summary>Copies in time order; assigning sorts a copy.</summary>
    public GradientColorKey[] ColorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = Sorted(value, static k => k.Time);
    }

    public GradientAlphaKey[] AlphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = Sorted(value, static k => k.Time);
    }

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ColorKeys = colorKeys;
        AlphaKeys = alphaKeys;
    }

    public Color Evaluate(float time)
    {
        var keys = _colorKeys;
        Color rgb = Color.White;
        if (keys.Length > 0)
        {
            int i = 0;
            while (i < keys.Length && keys[i].Time < time) i++;
            if (i == 0) rgb = keys[0].Color;
            else if (i == keys.Length) rgb = keys[^1].Color;
            else rgb = Color.Lerp(keys[i - 1].Color, keys[i].Color, Share(keys[i - 1].Time, keys[i].Time, time));
        }

        var alphas = _alphaKeys;
        float alpha = 1f;
        if (alphas.Length > 0)
        {
            int i = 0;
            while (i < alphas.Length && alphas[i].Time < time) i++;
            if (i == 0) alpha = alphas[0].Alpha;
            else if (i == alphas.Length) alpha = alphas[^1].Alpha;
            else alpha = Mathf.Lerp(alphas[i - 1].Alpha, alphas[i].Alpha, Share(alphas[i - 1].Time, alphas[i].Time, time));
        }

        return new Color(rgb.R, rgb.G, rgb.B, alpha);
    }

    private static float Share(float from, float to, float time) => to > from ? (time - from) / (to - from) : 1f;

    private static T[] Sorted<T>(T[]? keys, Func<T, float> time)
    {
        if (keys is null) return [];
        var copy = (T[])keys.Clone();

        // Stable: keys at the same time keep their order, which makes a hard step.
        for (int i = 1; i < copy.Length; i++)
        {
            var key = copy[i];
            int j = i - 1;
            while (j >= 0 && time(copy[j]) > time(key))
            {
                copy[j + 1] = copy[j];
                j--;
            }

            copy[j + 1] = key;
        }

        return copy;
    }
}
