/// <summary>How a run of the game is put together.</summary>
public sealed class GameSetupOptions
{
    /// <summary>The desktop's stand-ins for the phone's host, advertising and web pages, and analytics to a file.</summary>
    public bool Desktop { get; init; }

    /// <summary>A bot plays the campaign from the stick.</summary>
    public bool Autoplay { get; init; }
}
