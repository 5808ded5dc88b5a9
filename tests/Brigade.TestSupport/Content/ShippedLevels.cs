namespace Brigade.Game.Tests;

/// <summary>The level files the game ships, as copied beside the tests, and what the default equipment allows.</summary>
public static class ShippedLevels
{
    /// <summary>Seconds of water in the default tank that can be thrown: 6 s, less the 3 % of a 10 s gauge at which the level is lost.</summary>
    public const float TankSeconds = 6f - 0.03f * 10f;

    /// <summary>Seconds a stream needs to grow out to a fire and fall back from it, spent on every fire.</summary>
    public const float ReachSeconds = 0.3f;

    public const float HoseLength = 15f;
    public const float Reach = 8f;

    /// <summary>How far the hose's tie sits behind the firefighter's middle, which the hose length has to cover too.</summary>
    public const float TieSlack = 0.3f;

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", LevelCatalog.FolderName);

    public static IEnumerable<object[]> Files() =>
        Directory.GetFiles(Folder, "*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).Select(f => new object[] { f! });

    public static LevelFile Read(string file) => LevelFileReader.Read(file, File.ReadAllText(Path.Combine(Folder, file)));

    /// <summary>
    /// Seconds of water at power 1 a fire takes: its strength falls by 1 per <c>deadTime</c> and it goes
    /// out on the first hit below 0.1. A fresh level relights every fire at strength 1 or more (the
    /// saved-state restore), so a fire never costs less than a full one.
    /// </summary>
    public static float WaterFor(LevelFire fire) => (MathF.Max(fire.startVolume, 1f) - 0.1f) * fire.deadTime;

    public static float WaterFor(LevelFile level) => level.fires.Sum(f => WaterFor(f) + ReachSeconds);
}
