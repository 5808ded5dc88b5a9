using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

/// <summary>
/// The game's level scene on a headless host, set up as the executable sets it up
/// (<see cref="GameSetup.Register"/>) and built by the game's own builder (<see cref="GameplayScene.Build"/>),
/// with the test's content in it (<see cref="LevelRigOptions"/>): the campaign's levels, or levels of
/// fires at given places on a flat ground with the truck 4 m behind a start at the origin facing +Z.
/// </summary>
public sealed class LevelRig
{
    public const int FireLayer = GameLayers.Fire;
    public const string SceneName = nameof(SceneID.Gameplay);

    private readonly LevelRigOptions _options;

    public LevelRig(HeadlessHost host, Vector3[][] levels, Func<GameObject, ITarget> addFire)
        : this(host, new LevelRigOptions { Fires = levels, AddFire = addFire, Plain = true })
    {
    }

    public LevelRig(HeadlessHost host, LevelRigOptions? options = null)
    {
        Host = host;
        _options = options ?? new LevelRigOptions();
        // A stored country keeps the start-up's advertising from asking for one.
        Prefs.SetString(Ads.COUNTRY_CODE_KEY, "de");
        foreach (var (type, level) in _options.Upgrades) Prefs.SetInt(UpgradeButton.UPGRADE_KEY_PREFIX + type, level);

        GameSetup.Register(host.Engine, new GameSetupOptions());
        if (_options.Fires is { } levels)
        {
            for (int i = 0; i < levels.Length; i++) Templates.Add(MakeTemplate("Level" + (i + 1), levels[i]));
            Assets.Register(LevelCatalog.ListAsset, Templates);
        }
        else
        {
            Templates.AddRange(Assets.Load<IReadOnlyList<GameObject>>(LevelCatalog.ListAsset) ?? []);
        }

        if (_options.Plain) Assets.Register(TemplateNames.Firefighter, PlainFirefighter.Build(Actions, FireLayer));
        host.Engine.Scenes.Register(SceneName, Build);
        host.Input.SetScreenSize(1280, 720);
    }

    public HeadlessHost Host { get; }

    /// <summary>The levels the controller plays, in order; changes before a load reach the next level scene.</summary>
    public List<GameObject> Templates { get; } = new();

    /// <summary>The firefighter's input, the game's own.</summary>
    public InputActionAsset Actions => Assets.Load<InputActionAsset>(TemplateNames.PlayerInput)!;

    /// <summary>Content laid under the controller by hand instead of a template, when set.</summary>
    public Vector3[]? PlacedLevel { get; set; }

    /// <summary>The widgets of the loaded level screen.</summary>
    public LevelScreenParts Parts { get; private set; } = null!;

    public Gameplay Gameplay => Gameplay.Instance ?? throw new InvalidOperationException("No level is loaded.");

    public Player Player => Gameplay.player!;

    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;

    public WaterThrower Thrower => Player.thrower!;

    public Animator Animator => Player.GetComponent<Animator>()!;

    public InputAction Movement => Actions.FindAction(PlayerController.MovementActionName)!;

    public ITarget[] Fires => Gameplay.targets.ToArray();

    public int LevelNumber
    {
        get => Profile.Instance!.LevelNumber;
        set => Profile.Instance!.LevelNumber = value;
    }

    /// <summary>Loads the level scene at the stored level number; its objects wake on the next frame.</summary>
    public LoadedScene Load() => SceneManager.LoadScene(SceneName)!;

    /// <summary>Loads the level scene at <paramref name="levelNumber"/> and runs its first frame.</summary>
    public Gameplay LoadLevel(int levelNumber)
    {
        LevelNumber = levelNumber;
        Load();
        Host.Step();
        return Gameplay;
    }

    public void StartPlay() => Host.Input.ClickWidget(HudWidgets.START_BUTTON);

    /// <summary>Ends the level one of the three ways, with <paramref name="water"/> thrown, and waits for the result panel.</summary>
    public void End(string outcome, float water = 3.99f)
    {
        Player.ThrowWaterAmount = water;
        switch (outcome)
        {
            case "won":
                foreach (var target in Gameplay.targets) target.ChangeVolume(0f);
                Gameplay.OnFireStop(Gameplay.targets[0]);
                break;
            case "dry":
                Player.OutOfWater = true;
                Gameplay.ChangeState(Gameplay.GameState.End);
                Host.StepSeconds(Gameplay.OutOfWaterResultDelay + 0.05f);
                break;
            case "gave up":
                Host.StepSeconds(Gameplay.GiveUpDelay + 0.05f);
                Host.Input.ClickWidget(HudWidgets.GIVE_UP_BUTTON);
                break;
            default:
                throw new ArgumentException("no such outcome: " + outcome);
        }

        Host.Step();
    }

    /// <summary>
    /// The ten fires of <see cref="TenFires"/> at <paramref name="startVolume"/>, the plain firefighter,
    /// and the upgrades for a 40 m reach and a tank that outlasts any measurement.
    /// </summary>
    public static LevelRigOptions FortyMetres(float startVolume) => new()
    {
        Fires = [TenFires()],
        AddFire = RealFires(startVolume),
        Plain = true,
        Upgrades = new Dictionary<UpgradeType, int> { [UpgradeType.WaterRange] = 7, [UpgradeType.WaterAmount] = 100_000 },
    };

    /// <summary>Loads a level of <see cref="FortyMetres"/> and plays it until the stream stands 40 m out on the first fire.</summary>
    public void StreamOutForty()
    {
        Load();
        Gameplay.Play();
        for (int i = 0; i < 600 && Thrower.distance < 39.9f; i++) Host.Step(1, 1f / 60f);
        if (Thrower.distance < 39.9f) throw new InvalidOperationException($"The stream reached only {Thrower.distance} m.");
        Host.Step(60, 1f / 60f);
    }

    /// <summary>Ten fires, one 40 m ahead in line with the nozzle and the rest around it and off to the sides.</summary>
    public static Vector3[] TenFires()
    {
        var fires = new Vector3[10];
        fires[0] = new Vector3(0.2f, 0f, 40.4f);
        fires[1] = new Vector3(1.2f, 0f, 39.8f);
        fires[2] = new Vector3(-1.0f, 0f, 40.9f);
        for (int i = 3; i < 10; i++) fires[i] = new Vector3(-20f + 6f * (i - 3), 0f, 15f + 3f * (i % 2));
        return fires;
    }

    /// <summary>A fire with one flame emitter, for <paramref name="go"/> of a level template.</summary>
    public static Func<GameObject, ITarget> RealFires(float startVolume = 1f, float deadTime = 5f) => go =>
    {
        var flame = new GameObject("Flame", go.Transform).AddComponent<ParticleSystem>();
        flame.Emission.RateOverTimeMultiplier = 40f;
        flame.Shape.Radius = 0.5f;
        var fire = go.AddComponent<Fire>();
        fire.startVolume = startVolume;
        fire.deadTime = deadTime;
        return fire;
    };

    /// <summary>
    /// Three levels of fake fires out of the firefighter's reach, so a level ends only the way the test
    /// ends it, through the controller and the firefighter's shared values as the firefighter would.
    /// </summary>
    public static LevelRigOptions ScreenLevels(int firesPerLevel = 1) => new()
    {
        Fires = [.. Enumerable.Range(0, 3).Select(_ => Enumerable.Range(0, firesPerLevel).Select(f => new Vector3(-10f + 4f * f, 0f, 30f)).ToArray())],
    };

    /// <summary>The first active object of that name in the loaded scenes.</summary>
    public static GameObject? Find(string name) =>
        EngineObject.FindObjectsOfType<Transform>().FirstOrDefault(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy)?.GameObject;

    public static Vector2 CentreOf(GameObject go) => go.GetRectTransform().GetScreenRect().Center;

    private void Build(LoadedScene scene)
    {
        GameplayScene.Build(scene);
        var gameplay = EngineObject.FindObjectOfType<Gameplay>()!;
        // The test's own list, even an empty one: the scene's stand-in for no levels would hide the controller's report.
        if (_options.Fires is not null)
        {
            gameplay.levels = new List<GameObject>(Templates);
            // Fires placed by hand stand where no arena's band of props was planned for.
            if (gameplay.GetComponent<ArenaDressing>() is { } dressing) dressing.Enabled = false;
        }
        if (PlacedLevel is { } placed) AddLevelContent(new GameObject("Placed", gameplay.Transform), placed);
        Parts = FindParts(gameplay);
        if (_options.Plain && gameplay.player is { } player) player.tube = TestGauge.Build();
    }

    /// <summary>The level screen's widgets as the scene builder made them, looked up under the screen's root.</summary>
    private static LevelScreenParts FindParts(Gameplay gameplay)
    {
        var root = Find(LevelScreen.ROOT_NAME) ?? throw new InvalidOperationException("The level scene has no level screen.");
        T One<T>() where T : class => root.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"The level screen has no {typeof(T).Name}.");
        return new LevelScreenParts
        {
            Root = root,
            Listener = One<GameStateListener>(),
            Title = One<LevelUI>(),
            Bar = One<LevelBar>(),
            Tutorial = One<TutorialUI>(),
            Gauge = One<Tube>(),
            Joystick = One<Joystick>(),
            Start = One<StartControl>(),
            GiveUpButton = gameplay.giveUpButton?.GetComponent<Button>() ?? throw new InvalidOperationException("The level scene has no give-up control."),
            Result = One<ResultUI>(),
        };
    }

    private GameObject MakeTemplate(string name, Vector3[] fires)
    {
        var root = GameObject.CreateTemplate(name);
        AddLevelContent(root, fires);
        return root;
    }

    private void AddLevelContent(GameObject root, Vector3[] fires)
    {
        root.AddComponent<Level>();
        AddSite(root);
        for (int i = 0; i < fires.Length; i++)
        {
            var fire = new GameObject("Fire" + (i + 1), root.Transform) { Layer = FireLayer };
            fire.Transform.LocalPosition = fires[i];
            var collider = fire.AddComponent<SphereCollider>();
            collider.Radius = 0.6f;
            collider.Center = new Vector3(0f, 0.6f, 0f);
            _options.AddFire(fire);
        }
    }

    /// <summary>80 m of flat ground, the truck 4 m behind the start with its reel on the back, the start at the origin.</summary>
    private static void AddSite(GameObject root)
    {
        var ground = new GameObject("Ground", root.Transform);
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);

        var truck = new GameObject("Truck", root.Transform);
        truck.Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        var body = truck.AddComponent<BoxCollider>();
        body.Size = new Vector3(2f, 2f, 4f);
        body.Center = new Vector3(0f, 1f, 0f);
        var reel = new GameObject("Reel", truck.Transform);
        reel.Transform.LocalPosition = new Vector3(0f, 0.6f, 2.1f);

        var site = root.AddComponent<LevelSite>();
        site.truck = truck;
        site.hoseReel = reel.Transform;
        site.playerStart = new GameObject("Start", root.Transform).Transform;
        site.groundSize = new Vector2(80f, 80f);
    }
}
