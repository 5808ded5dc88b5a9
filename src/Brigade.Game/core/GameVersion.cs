/// <summary>The game's version, as replays and reports name it.</summary>
public static class GameVersion
{
    public static string Current { get; } = typeof(GameVersion).Assembly.GetName().Version?.ToString() ?? "0";
}
