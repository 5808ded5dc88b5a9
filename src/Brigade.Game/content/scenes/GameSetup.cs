using Tavo;

/// <summary>
/// The game's bootstrap: sounds, content, the level catalogue, the platform stand-ins and the
/// scene catalogue. The executable and the tests both start the game through it.
/// </summary>
public static class GameSetup
{
    public static void Register(GameEngine engine, GameSetupOptions options)
    {
        engine.MakeCurrent();
        if (options.Desktop)
        {
            // The first level scene starts both tracks and builds the level screen's pictures and the
            // leaderboard's flags: worker threads make them while the rest starts, so the first
            // frame waits for none of it.
            _ = GameMusic.MakeAhead();
            _ = CountryFlags.PaintAhead();
            _ = UiIcons.PaintAhead();
            _ = EdgeArrowSprites.PaintAhead();
        }

        GameSounds.Register(engine.Assets);
        StartupTrace.Mark("content-sounds");
        var levels = GameContent.Register().Templates;
        if (options.Desktop)
        {
            // The level the player comes back to, and the sounds its warm-up readies, are made here,
            // off the thread that opens the window and then draws the first frame.
            _ = levels[Gameplay.TemplateIndex(Profile.StoredLevelNumber(), levels.Count)];
            foreach (var sound in Gameplay.WarmUpSounds) _ = Assets.Load<AudioClip>(GameSounds.Folder + "/" + sound);
        }
        ArenaPreviews.Register();
        StartupTrace.Mark("content-previews");
        GameRun.Current.Autoplay = options.Autoplay;
        GameRun.Current.AutoplayLevels = options.AutoplayLevels;
        GameRun.Current.Assist = options.Assist;
        GameRun.Current.Developer = options.Developer || options.EditLevel is not null;
        GameServices.WireDesktop();
        if (options.Desktop)
        {
            HostPlatform.Current.Host = new DesktopHostBridge();
            AdsPlatform.Current.Sdk = new SimulatedAdsSdk();
            WebPage.Opener = new DesktopUrlOpener();
            if (engine.DataFolder is { } folder)
                AnalyticsPlatform.Current.Backend = new JsonLinesAnalyticsBackend(Path.Combine(folder, JsonLinesAnalyticsBackend.FileName), () => engine.WallClock.Now);
        }
        else
        {
            // Without the desktop's stand-ins nothing leaves the machine: no country look-up either.
            AdsPlatform.Current.Settings = new AdsSettings { geolocationEndpoint = "" };
        }

        // The campaign bot watches videos for extra chest keys; without a window the desktop's simulated
        // host plays them out on the frame loop (nothing leaves the machine).
        if (options.Autoplay && HostPlatform.Current.Host is null) HostPlatform.Current.Host = new DesktopHostBridge();

        if (options.RecordOpenedTo is { Length: > 0 } record) WebPage.Opener = new RecordingUrlOpener(record);

        engine.Scenes.Register(nameof(SceneID.Main), MainScene.Build);
        engine.Scenes.Register(nameof(SceneID.Gameplay), GameplayScene.Build);
        engine.Scenes.Register(nameof(SceneID.Settings), _ => SettingsScreenBuilder.BuildScene());
        engine.Scenes.Register(nameof(SceneID.Shop), _ => ShopSceneBuilder.BuildScene());
        engine.Scenes.Register(EditorSession.SceneName, LevelEditorScene.Build);
        if (options.EditLevel is { } level) EditorSession.Current.Open(level);
        engine.Scenes.Register(nameof(SceneID.RewardSkin), _ => RewardScreenBuilder.BuildSkinScene());
        engine.Scenes.Register(nameof(SceneID.RewardArena), _ => RewardScreenBuilder.BuildArenaScene());
        engine.Scenes.Register(nameof(SceneID.ChestRoom), _ => ChestRoomSceneBuilder.BuildScene());
    }

    /// <summary>
    /// Once the first frame is on screen, in a window: worker threads make what no screen needs at
    /// once but whose first use should not cost a frame (the rivals' name lists for the first
    /// board, the sound effects), without taking time from the start on a busy machine.
    /// </summary>
    public static void FirstFrameShown()
    {
        _ = RivalNames.Prepare(CountryFlags.All.Select(c => c.Locale));
        _ = GameSounds.MakeAhead();
    }
}
