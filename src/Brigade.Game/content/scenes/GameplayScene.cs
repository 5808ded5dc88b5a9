using System.Numerics;

/// <summary>
/// The level scene: the follow camera, the sun, fog, the firefighter, the level controller with the
/// campaign's templates (each level's ground carries its walkable grid), the level screen, the warm-up screen's
/// upgrades and counters, the rating prompt, the key counter, the pause menu and the developer keys.
/// </summary>
public static class GameplayScene
{
    public const float FogStart = 40f;
    public const float FogEnd = 90f;

    public static void Build(LoadedScene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.FarClipPlane = 200f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Palette.Sky;
        var follow = camera.AddComponent<FollowCamera>();

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = QuaternionMath.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF4E0");
        light.Intensity = 1f;
        RenderSettings.AmbientLight = new Color(Palette.Sky.R * 0.35f, Palette.Sky.G * 0.35f, Palette.Sky.B * 0.35f, 1f);

        var environment = new GameObject("Environment").AddComponent<EnvironmentSettings>();
        environment.fog = true;
        environment.fogMode = FogMode.Linear;
        environment.fogStart = FogStart;
        environment.fogEnd = FogEnd;
        environment.fogColor = Palette.Sky;

        var firefighter = EngineObject.Instantiate(Assets.Load<GameObject>(TemplateNames.Firefighter)!);
        firefighter.Name = TemplateNames.Firefighter;
        var player = firefighter.GetComponent<Player>();
        follow.target = firefighter.Transform;
        // Built now, before the firefighter wakes and finds its own nozzle.
        if (firefighter.GetComponentInChildren<quenvo.WaterThrower>() is { } nozzle) WetPatches.Build(nozzle);

        var gameplay = new GameObject("Gameplay").AddComponent<Gameplay>();
        gameplay.levels = Assets.Load<List<GameObject>>(LevelCatalog.ListAsset) is { Count: > 0 } levels
            ? new List<GameObject>(levels)
            : [LevelBuilder.Build(LevelCatalog.Fallback())];
        gameplay.player = player;

        var screen = LevelScreen.Build();
        screen.Wire(gameplay, player);

        var meta = UiKit.CreateCanvas("MetaCanvas", 5).Transform;
        var upgrades = UpgradePanelBuilder.Build(meta);
        var counters = CurrencyCountersBuilder.Build(meta);
        // From where the result panel shows the coins earned, over its dimmed backdrop, to the counter.
        screen.Result.coinFlight = CurrencyCountersBuilder.BuildCollectEffect(meta, GameUi.Middle, ResultPanelBuilder.EarnedCentre, counters.CoinIcon.Transform, gems: false, amount: 12);
        CollectKeyUIBuilder.BuildCollectKeyUI(meta);
        RatePromptBuilder.Build(meta);
        screen.AddWarmUp(upgrades.GameObject);
        PauseMenuBuilder.Build(UiKit.CreateCanvas("PauseCanvas", 20).Transform);

        // The music outlives the level's reloads; asking for it the first time starts it.
        _ = MusicPlayer.Instance;

        var devtools = new GameObject("DevTools");
        devtools.AddComponent<GameDebug>();
        devtools.AddComponent<ScreenShot>();
        if (GameRun.Current.Autoplay) new GameObject("CampaignBot").AddComponent<CampaignBot>();
    }
}
