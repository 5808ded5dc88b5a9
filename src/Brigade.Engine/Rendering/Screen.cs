namespace Brigade.Engine;

/// <summary>
/// The size of the window's drawing area in pixels and its pixel density, as the host last reported
/// them (1280×720 at 96 dpi until it does). Screen positions count from the lower-left corner, y up.
/// One set per running engine, so tests never see each other's screen.
/// </summary>
public static class Screen
{
    [ThreadStatic] private static ScreenState? t_fallback;

    private static ScreenState S => GameEngine.Current?.Statics.Get<ScreenState>() ?? (t_fallback ??= new ScreenState());

    public static int Width => S.Width;

    public static int Height => S.Height;

    public static float Dpi => S.Dpi;

    /// <summary>For the host, after the window opened or was resized. A side below 1 pixel (a minimised window) is ignored, with one warning until a good size comes.</summary>
    public static void SetSize(int width, int height)
    {
        var s = S;
        if (width < 1 || height < 1)
        {
            // A minimised window reports this every frame: say it once per odd size.
            if (s.RejectedSize != (width, height))
                Log.Warning($"The window reported a size of {width}x{height}; the screen stays {s.Width}x{s.Height}.");
            s.RejectedSize = (width, height);
            return;
        }

        s.RejectedSize = null;
        s.Width = width;
        s.Height = height;
    }

    /// <summary>For the host. A density that is not a positive number is ignored with a warning.</summary>
    public static void SetDpi(float dpi)
    {
        if (!(dpi > 0f) || !float.IsFinite(dpi))
        {
            Log.Warning($"The window reported {dpi} dots per inch; the screen stays at {S.Dpi}.");
            return;
        }

        S.Dpi = dpi;
    }
}
