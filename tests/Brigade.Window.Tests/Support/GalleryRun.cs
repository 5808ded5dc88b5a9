using System.Globalization;
using System.Text.RegularExpressions;

namespace Brigade.Window.Tests;

/// <summary>One run of the game's picture gallery, shared by the tests that look at its pictures.</summary>
public sealed class GalleryRun : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly object _gate = new();
    private bool _ran;

    public string Folder => Path.Combine(_folder.Path, "gallery");

    public int ExitCode { get; private set; }

    public string Output { get; private set; } = "";

    /// <summary>Runs the gallery on <paramref name="display"/> the first time it is asked for.</summary>
    public GalleryRun Ensure(string display)
    {
        lock (_gate)
        {
            if (_ran) return this;
            var (code, output) = GameProcess.Run(["--gallery", Folder], new Dictionary<string, string> { ["DISPLAY"] = display }, timeoutSeconds: 600);
            ExitCode = code;
            Output = output;
            _ran = true;
            return this;
        }
    }

    public string[] Pictures => Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*.png").OrderBy(p => p, StringComparer.Ordinal).ToArray() : [];

    public PngImage Picture(string nameEnd) =>
        PngImage.Load(Pictures.Single(p => Path.GetFileNameWithoutExtension(p).EndsWith(nameEnd, StringComparison.Ordinal)));

    public PngImage PictureNumber(int number) =>
        PngImage.Load(Pictures.Single(p => Path.GetFileName(p).StartsWith(number.ToString("000", CultureInfo.InvariantCulture) + "-", StringComparison.Ordinal)));

    /// <summary>The output lines matching <paramref name="pattern"/>, as their matches.</summary>
    public List<Match> Lines(string pattern)
    {
        var regex = new Regex(pattern, RegexOptions.CultureInvariant);
        var found = new List<Match>();
        foreach (var line in Output.Split('\n'))
            if (regex.Match(line) is { Success: true } m) found.Add(m);
        return found;
    }

    public void Dispose() => _folder.Dispose();
}
