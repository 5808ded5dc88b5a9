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

    public static FontSet Load(Logger logger)
    {
        var codepoints = LatinCodepoints();
        var regular = FontFace.Load(RegularPath, codepoints);
        var bold = File.Exists(BoldPath) ? FontFace.Load(BoldPath, codepoints) : FontFace.Load(RegularPath, codepoints);
        if (regular.IsFallback) logger.Warning($"The UI font {RegularPath} is not installed; text uses raylib's built-in font.");
        else logger.Info($"UI text uses {regular.Source} and {bold.Source}.");
        return new FontSet(regular, bold);
    }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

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
