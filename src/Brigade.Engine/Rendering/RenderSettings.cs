namespace Brigade.Engine;

/// <summary>
/// The scene's fog and ambient light, read by the host's lit shader every frame. The values belong to
/// the running engine (each test has its own); with no engine on the thread they fall back to a set
/// of that thread.
/// </summary>
public static class RenderSettings
{
    [ThreadStatic] private static RenderSettingsState? t_fallback;

    private static RenderSettingsState S => GameEngine.Current?.Statics.Get<RenderSettingsState>() ?? (t_fallback ??= new RenderSettingsState());

    public static bool Fog
    {
        get => S.Fog;
        set => S.Fog = value;
    }

    public static FogMode FogMode
    {
        get => S.FogMode;
        set
        {
            if (value is FogMode.Linear or FogMode.Exponential or FogMode.ExponentialSquared)
            {
                S.FogMode = value;
                return;
            }

            Log.Warning($"{(int)value} is not a fog law; the fog stays {S.FogMode}.");
        }
    }

    /// <summary>Where linear fog begins, in world units from the camera.</summary>
    public static float FogStartDistance
    {
        get => S.FogStartDistance;
        set
        {
            if (Finite(value, "fog start distance")) S.FogStartDistance = value;
        }
    }

    /// <summary>Where linear fog hides everything.</summary>
    public static float FogEndDistance
    {
        get => S.FogEndDistance;
        set
        {
            if (Finite(value, "fog end distance")) S.FogEndDistance = value;
        }
    }

    /// <summary>Density of the exponential laws; negative values are taken as 0 (no fog) with a warning.</summary>
    public static float FogDensity
    {
        get => S.FogDensity;
        set
        {
            if (!Finite(value, "fog density")) return;
            if (value < 0f)
            {
                Log.Warning($"A fog density of {value} is not possible; using 0.");
                value = 0f;
            }

            S.FogDensity = value;
        }
    }

    public static Color FogColor
    {
        get => S.FogColor;
        set => S.FogColor = value;
    }

    /// <summary>Light that reaches every surface from everywhere, added to the sun's.</summary>
    public static Color AmbientLight
    {
        get => S.AmbientLight;
        set => S.AmbientLight = value;
    }

    /// <summary>
    /// The share of a surface's own colour left at <paramref name="distance"/> (1 = no fog, 0 = only fog
    /// colour): the law the host's shader applies, here so tools and tests can check it.
    /// </summary>
    public static float FogVisibility(float distance)
    {
        var s = S;
        if (!s.Fog) return 1f;
        switch (s.FogMode)
        {
            case FogMode.Linear:
            {
                float span = s.FogEndDistance - s.FogStartDistance;
                if (span <= 0f) return distance < s.FogEndDistance ? 1f : 0f;
                return Mathf.Clamp01((s.FogEndDistance - distance) / span);
            }

            case FogMode.Exponential:
                return Mathf.Clamp01(MathF.Exp(-s.FogDensity * distance));
            default:
            {
                float x = s.FogDensity * distance;
                return Mathf.Clamp01(MathF.Exp(-x * x));
            }
        }
    }

    private static bool Finite(float value, string what)
    {
        if (float.IsFinite(value)) return true;
        Log.Warning($"A {what} of {value} is not a number the fog can use; it stays as it was.");
        return false;
    }
}
