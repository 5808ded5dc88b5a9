/// <summary>How a run of the game is put together.</summary>
public sealed class GameSetupOptions
{
    /// <summary>The desktop's stand-ins for the phone's host, advertising and web pages, and analytics to a file.</summary>
    public bool Desktop { get; init; }

    /// <summary>A bot plays the campaign from the stick.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the bot stops on the result panel of this many levels.</summary>
    public int? AutoplayLevels { get; init; }

    /// <summary>A file that takes the addresses the game would open in the browser, one a line, instead of the browser (for tests).</summary>
    public string? RecordOpenedTo { get; init; }

    /// <summary>The auto-aim assist for this run, without storing it.</summary>
    public bool Assist { get; init; }

    /// <summary>A developer run: F2 opens the level editor on the level being played.</summary>
    public bool Developer { get; init; }

    /// <summary>The level file to open the editor on instead of the game, or null.</summary>
    public string? EditLevel { get; init; }
}
