using System.Numerics;
using Brigade.Engine;
using quenvo;

namespace Brigade.Game.Tests;

/// <summary>
/// A small level scene built through the engine alone: ground, a truck with the hose reel, the
/// firefighter with nozzle, stream and tank gauge, and a level controller whose templates hold the
/// fires at the given places. The firefighter stands at the origin facing +Z, the truck behind it.
/// </summary>
public sealed class LevelRig
{
    public const int FireLayer = 8;
    public const string SceneName = "Gameplay";

    private readonly Func<GameObject, ITarget> _addFire;

    public LevelRig(HeadlessHost host, Vector3[][] levels, Func<GameObject, ITarget> addFire)
    {
        Host = host;
        _addFire = addFire;
        for (int i = 0; i < levels.Length; i++) Templates.Add(MakeTemplate("Level" + (i + 1), levels[i]));
        Marker = GameObject.CreateTemplate("Marker");
        Actions = PlayerActions.Create();
        host.Engine.Scenes.Register(SceneName, Build);
        host.Engine.Scenes.Register(nameof(SceneID.Main), _ => new GameObject("GameManager").AddComponent<GameManager>());
        UiSystem.For(host.Engine).SetScreenSize(1280, 720);
    }

    public HeadlessHost Host { get; }

    public List<GameObject> Templates { get; } = new();

    public GameObject Marker { get; }

    public InputActionAsset Actions { get; }

    /// <summary>Content laid under the controller by hand instead of a template, when set.</summary>
    public Vector3[]? PlacedLevel { get; set; }

    public Gameplay Gameplay => Gameplay.Instance ?? throw new InvalidOperationException("No level is loaded.");

    public Player Player => Gameplay.player!;

    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;

    public WaterThrower Thrower => Player.thrower!;

    public Animator Animator => Player.GetComponent<Animator>()!;

    public InputAction Movement => Actions.FindAction(PlayerController.MovementActionName)!;

    public ITarget[] Fires => Gameplay.targets.ToArray();

    public LoadedScene Load() => SceneManager.LoadScene(SceneName)!;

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

    /// <summary>Plays <paramref name="host"/>'s level until the stream stands 40 m out on the first fire.</summary>
    public void StreamOutForty()
    {
        // Reach for 40 m and a tank that outlasts any measurement.
        Prefs.SetInt(UpgradeButton.UPGRADE_KEY_PREFIX + nameof(UpgradeType.WaterRange), 7);
        Prefs.SetInt(UpgradeButton.UPGRADE_KEY_PREFIX + nameof(UpgradeType.WaterAmount), 100_000);
        Load();
        Gameplay.Play();
        for (int i = 0; i < 600 && Thrower.distance < 39.9f; i++) Host.Step(1, 1f / 60f);
        if (Thrower.distance < 39.9f) throw new InvalidOperationException($"The stream reached only {Thrower.distance} m.");
        Host.Step(60, 1f / 60f);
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

    private GameObject MakeTemplate(string name, Vector3[] fires)
    {
        var root = GameObject.CreateTemplate(name);
        AddLevelContent(root, fires);
        return root;
    }

    private void AddLevelContent(GameObject root, Vector3[] fires)
    {
        root.AddComponent<Level>();
        for (int i = 0; i < fires.Length; i++)
        {
            var fire = new GameObject("Fire" + (i + 1), root.Transform) { Layer = FireLayer };
            fire.Transform.LocalPosition = fires[i];
            var collider = fire.AddComponent<SphereCollider>();
            collider.Radius = 0.6f;
            collider.Center = new Vector3(0f, 0.6f, 0f);
            _addFire(fire);
        }
    }

    private void Build(LoadedScene scene)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(80f, 1f, 80f);

        var truck = new GameObject("Truck");
        truck.Transform.Position = new Vector3(0f, 0f, -4f);
        var body = truck.AddComponent<BoxCollider>();
        body.Size = new Vector3(2f, 2f, 4f);
        body.Center = new Vector3(0f, 1f, 0f);
        var reel = new GameObject("Reel", truck.Transform);
        reel.Transform.LocalPosition = new Vector3(0f, 0.6f, 2.1f);

        var firefighter = new GameObject("Firefighter");
        var rb = firefighter.AddComponent<Rigidbody>();
        rb.Mass = 1f; // with the default push of 1800 a second, top speed in about a quarter of a second
        rb.FreezeRotation = true;
        var capsule = firefighter.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var walk = new AnimatorController("Firefighter");
        walk.AddFloat("Velocity");
        walk.AddState("Walk");
        firefighter.AddComponent<Animator>().Controller = walk;
        var controller = firefighter.AddComponent<PlayerController>();
        controller.actions = Actions;

        var nozzle = new GameObject("Nozzle", firefighter.Transform);
        nozzle.Transform.LocalPosition = new Vector3(0.2f, 1.2f, 0.4f);
        var tip = new GameObject("Tip", nozzle.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, 0f, 0.2f);
        var stream = new GameObject("Stream", nozzle.Transform);
        stream.AddComponent<MeshFilter>();
        stream.AddComponent<MeshRenderer>();
        var stroke = stream.AddComponent<Stroke>();
        var splash = new GameObject("Splash", nozzle.Transform);
        var thrower = nozzle.AddComponent<WaterThrower>();
        thrower.stroke = stroke;
        thrower.hitFX = splash;
        thrower.startPoint = tip.Transform;
        thrower.throwMask = 1 << FireLayer;
        thrower.particlePrefab = Marker;

        var rope = reel.AddComponent<Rope>();
        rope.Anchor = reel.Transform;
        rope.AttachedBody = rb;
        rope.AttachOffset = new Vector3(0f, 0.6f, -0.2f);
        rope.StartLength = 3f;
        reel.AddComponent<RopeCursor>();

        var tube = TestGauge.Build();

        var player = firefighter.AddComponent<Player>();
        player.rope = rope;
        player.tube = tube;
        player.targetMask = 1 << FireLayer;

        var result = new GameObject("ResultPanel");
        var giveUp = new GameObject("GiveUp");
        giveUp.SetActive(false);

        var gameplay = new GameObject("Gameplay").AddComponent<Gameplay>();
        gameplay.levels = new List<GameObject>(Templates);
        gameplay.player = player;
        gameplay.resultPanel = result;
        gameplay.giveUpButton = giveUp;
        if (PlacedLevel is { } placed)
        {
            var content = new GameObject("Placed", gameplay.Transform);
            AddLevelContent(content, placed);
        }
    }
}
