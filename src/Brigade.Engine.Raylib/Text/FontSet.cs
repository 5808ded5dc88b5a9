namespace Brigade.Engine.Raylib;

/// <summary>The regular and bold faces the UI draws with: DejaVu Sans from the system when present.</summary>
internal sealed class FontSet : IDisposable
{
    public const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private FontSet(FontFace regular, FontFace bold)
    {
        Regular = regular;
        Bold = bold;
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    private static readonly object Gate = new();
    private static Task<Rasters>? s_ahead;

    /// <summary>
    /// Starts rasterising both faces on a worker thread, for the next <see cref="Load"/>: it needs no
    /// window, and is a good share of what a cold start waits for after the window is up.
    /// </summary>
    public static void RasteriseAhead()
    {
        lock (Gate) s_ahead ??= Task.Run(Rasterise);
    }

    /// <summary>Main thread, window open: takes what <see cref="RasteriseAhead"/> made (waiting for it), or rasterises now.</summary>
    public static FontSet Load(Logger logger)
    {
        Task<Rasters>? ahead;
        lock (Gate)
        {
            ahead = s_ahead;
            s_ahead = null;
        }

        var rasters = ahead?.GetAwaiter().GetResult() ?? Rasterise();
        var regular = FontFace.Load(rasters.Regular);
        var bold = FontFace.Load(rasters.Bold);
        if (regular.IsFallback) logger.Warning($"The UI font {RegularPath} is not installed; text uses raylib's built-in font.");
        else logger.Info($"UI text uses {regular.Source} and {bold.Source}.");
        return new FontSet(regular, bold);
    }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    private sealed record Rasters((string, FontRaster, FontRaster)? Regular, (string, FontRaster, FontRaster)? Bold);

    private static Rasters Rasterise()
    {
        var codepoints = LatinCodepoints();
        var regular = FontFace.Rasterise(RegularPath, codepoints);
        return new Rasters(regular, File.Exists(BoldPath) ? FontFace.Rasterise(BoldPath, codepoints) : FontFace.Rasterise(RegularPath, codepoints));
    }

    /// <summary>ASCII, Latin-1 and Latin Extended-A: the accents of most European player names.</summary>
    private static int[] LatinCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.Add(0x2026); // ellipsis, for clipped labels
        list.Add(0x2022); // bullet
        return list.ToArray();
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
