using System.Numerics;

/// <summary>
/// The level scene: the follow camera, the sun, fog, the firefighter, the level controller with the
/// campaign's templates (each level's ground carries its walkable grid), the level screen with the fever gauge beside the tank, the warm-up screen's
/// upgrades and counters, the rating prompt, the key counter, the pause menu and the developer keys.
/// </summary>
public static class GameplayScene
{
    public const float FogStart = 40f;
    public const float FogEnd = 90f;

    public static void Build(LoadedScene scene)
    {
        var cam = SceneSky.AddCamera(200f);
        var camera = cam.GameObject;
        var follow = camera.AddComponent<FollowCamera>();
        // The host fades flames and smoke into the ground with the camera's depth image.
        camera.AddComponent<EnableDepth>();
        var light = SceneSky.AddSun();

        var environment = new GameObject("Environment").AddComponent<EnvironmentSettings>();
        environment.fog = true;
        environment.fogMode = FogMode.Linear;
        environment.fogStart = FogStart;
        environment.fogEnd = FogEnd;
        environment.fogColor = Palette.Sky;

        // The player plays in the outfit they chose in the shop, walked by the stick or by the assist.
        var firefighter = EngineObject.Instantiate(OutfitTemplates.EquippedFirefighter(GameRun.AssistOn));
        firefighter.Name = TemplateNames.Firefighter;
        if (firefighter.GetComponent<CharacterBase>() is { } aim)
        {
            BindAim(firefighter, aim);
            Log.Info("Auto-aim assist: the firefighter faces and aims at the nearest fire by itself.");
        }
        var player = firefighter.GetComponent<Player>();
        follow.target = firefighter.Transform;
        // Built now, before the firefighter wakes and finds its own nozzle.
        if (firefighter.GetComponentInChildren<quenvo.WaterThrower>() is { } nozzle)
        {
            WetPatches.Build(nozzle);
            StreamSpray.Build(nozzle);
        }

        var gameplay = new GameObject("Gameplay").AddComponent<Gameplay>();
        gameplay.levels = Assets.Load<IReadOnlyList<GameObject>>(LevelCatalog.ListAsset) is { Count: > 0 } levels
            ? levels
            : [LevelBuilder.Build(LevelCatalog.Fallback())];
        gameplay.player = player;

        // Beside the level controller and after it, so it wakes once the level is placed.
        var dressing = gameplay.GameObject.AddComponent<ArenaDressing>();
        dressing.sky = cam;
        dressing.sun = light;
        dressing.environment = environment;

        var screen = LevelScreen.Build();
        screen.Wire(gameplay, player);
        var fever = FeverGaugeBuilder.Build(screen.Root.Transform);
        fever.Transform.SetSiblingIndex(screen.Gauge.Transform.GetSiblingIndex() + 1);
        fever.player = player;
        AddLeaderboard(screen.Result);
        AddRewards(gameplay);

        var meta = UiKit.CreateCanvas("MetaCanvas", 5).Transform;
        var upgrades = UpgradePanelBuilder.Build(meta);
        var counters = CurrencyCountersBuilder.Build(meta);
        // From where the result panel shows the coins earned, over its dimmed backdrop, to the counter.
        screen.Result.coinFlight = CurrencyCountersBuilder.BuildCollectEffect(meta, UiKit.Middle, ResultPanelBuilder.EarnedCentre, counters.CoinIcon.Transform, gems: false, amount: 12);
        CollectKeyUIBuilder.BuildCollectKeyUI(meta);
        RatePromptBuilder.Build(meta);
        screen.AddWarmUp(upgrades.GameObject);
        MissionMenuBuilder.Build(counters.GemIcon.Transform);
        screen.AddWarmUp(MissionMenuBuilder.BuildButton(screen.Root.Transform).GameObject);
        screen.AddWarmUp(ShopButtonBuilder.Build(meta).GameObject);
        PauseMenuBuilder.Build(UiKit.CreateCanvas("PauseCanvas", 20).Transform);

        // The music outlives the level's reloads; asking for it the first time starts it.
        _ = MusicPlayer.Instance;

        var devtools = new GameObject("DevTools");
        devtools.AddComponent<GameDebug>().slowmo = devtools.AddComponent<SlowmoToggler>();
        devtools.AddComponent<ScreenShot>();
        devtools.AddComponent<LevelHashReporter>();
        devtools.AddComponent<ReplaySaver>();
        if (GameRun.Current.Autoplay) new GameObject("CampaignBot").AddComponent<CampaignBot>();
        if (GameRun.Current.Developer) devtools.AddComponent<EditorLauncher>();
    }

    /// <summary>The aiming firefighter starts with play, over the fires the level controller collected, and stops with the level.</summary>
    private static void BindAim(GameObject firefighter, CharacterBase aim)
    {
        var listener = firefighter.AddComponent<GameStateListener>();
        listener.onLevelStart.AddListener(() =>
        {
            // The level is placed after the firefighter, so its fires are taken from the controller once play starts.
            if (Gameplay.Instance is { } gameplay)
            {
                aim.Targets.Clear();
                aim.Targets.AddRange(gameplay.targets);
            }

            aim.OnStartGame();
        });
        listener.onLeveComplete.AddListener(aim.OnEndGame);
        listener.onLeveFail.AddListener(aim.OnEndGame);
    }

    /// <summary>
    /// After every level the player climbs the leaderboard beside the result card, which moves left to
    /// make room; any of the card's buttons lands a climb under way.
    /// </summary>
    private static void AddLeaderboard(ResultUI result)
    {
        if (result.card?.GameObject.GetRectTransform() is not { } card || result.winObject?.Transform.Parent is not { } face) return;
        var goOn = face.GameObject.GetComponentsInChildren<Button>(true);
        var board = LeaderboardBuilder.Build(face, new Vector2(480f, 0f), goOn);
        var shift = board.GameObject.AddComponent<ShiftWhileShown>();
        shift.target = card;
        shift.shift = new Vector2(-190f, 0f);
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
