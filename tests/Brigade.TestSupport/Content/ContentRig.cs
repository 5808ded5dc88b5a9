using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

/// <summary>
/// A level scene put together from the game's own content, as the real level scene will be: the
/// registered firefighter template, the shipped level templates under the level controller, and a
/// tank gauge on a canvas. The level's site stands the firefighter at the start and ties the hose.
/// </summary>
public sealed class ContentRig
{
    public const string SceneName = "Gameplay";

    public ContentRig(HeadlessHost host, LevelCatalog? catalog = null)
    {
        Host = host;
        // A stored country keeps the start-up's advertising from asking the network for one.
        Prefs.SetString(Ads.COUNTRY_CODE_KEY, "de");
        LoadingPanel.RegisterTemplate();
        GameLayers.Register();
        GameContent.RegisterTemplates();
        Catalog = catalog ?? LevelCatalog.Load(ShippedLevels.Folder);
        host.Engine.Assets.Register("Sounds/win", SoundSynth.Silence("win", 0.1f));
        host.Engine.Assets.Register("Sounds/lose", SoundSynth.Silence("lose", 0.1f));
        host.Engine.Scenes.Register(SceneName, Build);
        host.Engine.Scenes.Register(nameof(SceneID.Main), _ => new GameObject("GameManager").AddComponent<GameManager>());
        // The start-up component starts advertising; keep it off the network and give it its loading panel.
        AdsPlatform.Current.Settings = new AdsSettings { geolocationEndpoint = "" };
        GameServices.WireDesktop();
        UiSystem.For(host.Engine).SetScreenSize(1280, 720);
    }

    public HeadlessHost Host { get; }

    public LevelCatalog Catalog { get; }

    public Gameplay Gameplay => Gameplay.Instance ?? throw new InvalidOperationException("No level is loaded.");

    public Player Player => Gameplay.player!;

    public Rigidbody Body => Player.GetComponent<Rigidbody>()!;

    public InputAction Movement => Assets.Load<InputActionAsset>(TemplateNames.PlayerInput)!.FindAction(PlayerController.MovementActionName)!;

    /// <summary>Loads the level scene at level number <paramref name="number"/>.</summary>
    public void Load(int number)
    {
        Profile.Instance!.LevelNumber = number;
        SceneManager.LoadScene(SceneName);
        Host.Step();
    }

    private void Build(LoadedScene scene)
    {
        var firefighter = EngineObject.Instantiate(Assets.Load<GameObject>(TemplateNames.Firefighter)!);
        var player = firefighter.GetComponent<Player>()!;

        var tube = TestGauge.Build();
        player.tube = tube;

        var gameplay = new GameObject("Gameplay").AddComponent<Gameplay>();
        gameplay.levels = new List<GameObject>(Catalog.Templates);
        gameplay.player = player;
        gameplay.resultPanel = new GameObject("ResultPanel");
        var giveUp = new GameObject("GiveUp");
        giveUp.SetActive(false);
        gameplay.giveUpButton = giveUp;
    }
}
