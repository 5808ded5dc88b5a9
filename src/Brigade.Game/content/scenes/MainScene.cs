using Tavo;

/// <summary>
/// The first scene: the start-up component, the stand-in advertisement's overlay, and a step that
/// opens the level scene when the game starts here (not when a level opened it on top of itself).
/// </summary>
public static class MainScene
{
    public static void Build(LoadedScene scene)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        if (AdsPlatform.Current.Sdk is not null || HostPlatform.Current.Host is not null) SimulatedAdOverlay.Create();
        new GameObject("Boot").AddComponent<MainSceneBoot>();
        // In a window, the outfits' pictures are taken from their models while the player plays.
        OutfitPreviewCapture.StartIfNeeded();
    }
}
