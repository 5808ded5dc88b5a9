using Tavo;

namespace Brigade.Game.Tests;

/// <summary>
/// The game as the executable starts it, on the headless host, with a scripted host (its videos
/// answer when told) and recorded analytics, and helpers to open the screens that follow a win.
/// </summary>
public sealed class RewardRig : IDisposable
{
    public RewardRig(ItemDefine? outfits = null, ItemDefine? arenas = null)
    {
        Host = new HeadlessHost(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
        GameSetup.Register(Host.Engine, new GameSetupOptions());
        if (outfits is not null) Host.Engine.Assets.Register(nameof(OutfitItem), outfits);
        if (arenas is not null) Host.Engine.Assets.Register(nameof(ArenaItem), arenas);
        HostPlatform.Current.Host = SdkHost;
        AnalyticsPlatform.Current.Backend = Analytics;
        UiSystem.For(Host.Engine).SetScreenSize(1280, 720);
        Host.Engine.Scenes.LoadScene(nameof(SceneID.Main));
        Host.Step(5);
        EventManager.Instance!.AddListener(GameEvent.OnInteractiveSkin, (_, _, _) => SkinPosts++);
    }

    public HeadlessHost Host { get; }

    public FakeHost SdkHost { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public int SkinPosts { get; private set; }

    public OutfitItem Outfits => OutfitItem.Instance!;

    public ArenaItem Arenas => ArenaItem.Instance!;

    public Profile Profile => Profile.Instance!;

    public string[] Loaded => Host.Engine.Scenes.Loaded.Select(s => s.Name).ToArray();

    public void Dispose() => Host.Dispose();

    public T Open<T>(SceneID scene) where T : Component
    {
        SceneMaster.Instance!.OpenScene(scene);
        Host.Step(3);
        return EngineObject.FindObjectOfType<T>() ?? throw new InvalidOperationException(scene + " did not open.");
    }

    public void OwnAllOutfits()
    {
        foreach (var id in Outfits.Define!.list) Outfits.Unlock(id, equip: false);
    }

    /// <summary>Answers the last video asked for.</summary>
    public void AnswerVideo(AdState state)
    {
        SdkHost.Proxies[^1].onResult((int)state);
        Host.Step(1);
    }
}
