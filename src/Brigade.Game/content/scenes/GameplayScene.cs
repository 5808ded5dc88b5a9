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
        // The host fades flames and smoke into the ground with the camera's depth image.
        camera.AddComponent<EnableDepth>();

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

        // The player plays in the outfit they chose in the shop.
        var firefighter = EngineObject.Instantiate(OutfitTemplates.EquippedFirefighter());
        firefighter.Name = TemplateNames.Firefighter;
        var player = firefighter.GetComponent<Player>();
        follow.target = firefighter.Transform;

        var gameplay = new GameObject("Gameplay").AddComponent<Gameplay>();
        gameplay.levels = Assets.Load<List<GameObject>>(LevelCatalog.ListAsset) is { Count: > 0 } levels
            ? new List<GameObject>(levels)
            : [LevelBuilder.Build(LevelCatalog.Fallback())];
        gameplay.player = player;

        // Beside the level controller and after it, so it wakes once the level is placed.
        var dressing = gameplay.GameObject.AddComponent<ArenaDressing>();
        dressing.sky = cam;
        dressing.sun = light;
        dressing.environment = environment;

        var screen = LevelScreen.Build();
        screen.Wire(gameplay, player);
        AddRewards(gameplay);

        var meta = UiKit.CreateCanvas("MetaCanvas", 5).Transform;
        var upgrades = UpgradePanelBuilder.Build(meta);
        CurrencyCountersBuilder.Build(meta);
        CollectKeyUIBuilder.BuildCollectKeyUI(meta);
        RatePromptBuilder.Build(meta);
        screen.AddWarmUp(upgrades.GameObject);
        screen.AddWarmUp(ShopButtonBuilder.Build(meta).GameObject);
        PauseMenuBuilder.Build(UiKit.CreateCanvas("PauseCanvas", 20).Transform);

        var devtools = new GameObject("DevTools");
        devtools.AddComponent<GameDebug>().slowmo = devtools.AddComponent<SlowmoToggler>();
        devtools.AddComponent<ScreenShot>();
        if (GameRun.Current.Autoplay) new GameObject("CampaignBot").AddComponent<CampaignBot>();
    }

    /// <summary>What follows a win: the bar toward the next outfit on the result panel, and the reward screens.</summary>
    private static void AddRewards(Gameplay gameplay)
    {
        RewardBarBuilder.Build(gameplay.resultPanel);
        var flow = new GameObject("RewardFlow").AddComponent<RewardFlow>();
        if (gameplay.resultPanel.IsAlive())
            foreach (var button in gameplay.resultPanel.GetComponentsInChildren<Button>(true))
                if (button.GameObject.Name == ResultPanelBuilder.NEXT_BUTTON) flow.nextButton = button;
        if (EngineObject.FindObjectOfType<LevelBar>(true) is { dotGroup: { } dots } && dots.Transform.ChildCount > 0)
            flow.chapterLength = dots.Transform.ChildCount;
    }
}
