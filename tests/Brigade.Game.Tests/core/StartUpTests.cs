/*
 * Follows the game from loading the Main scene to running advertisements, with a fake SDK in place
 * of the real one. The constructor sets the SDK and a stored country before any scene is loaded,
 * because start-up reads both. Registered scene builders stand in for real scenes, and stepping
 * the host gives the work that start-up puts off its turn.
 */
namespace Brigade.Game.Tests;

public class StartUpTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeAdsSdk _sdk = new();

    public StartUpTests()
    {
        AdsPlatform.Current.Sdk = _sdk;
        // A stored country keeps the advertising start-up off the network.
        Prefs.SetString(Ads.COUNTRY_CODE_KEY, "de");
        _host.Engine.Scenes.Register(nameof(SceneID.Main), _ => new GameObject("GameManager").AddComponent<GameManager>());
        _host.Engine.Scenes.Register(nameof(SceneID.Gameplay), _ => new GameObject("Level"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Start_up_fixes_the_frame_rate_at_once_and_starts_advertising_before_the_first_frame()
    {
        Assert.False(GameManager.Initialized);
        SceneManager.LoadScene(nameof(SceneID.Main));

        Assert.True(GameManager.Initialized);
        Assert.Equal(60, _host.Engine.Time.TargetFrameRate);
        // Loading the scene alone asks for no advertisement; that work waits for the steps below.
        Assert.Empty(_sdk.Made);

        _host.Step();
        Assert.True(_host.Logs.Contains(LogLevel.Info, "countryCode: de"));
        _host.Step(); // the SDK's answer is handed to the main loop
        Assert.True(Ads.Instance!.initialized);
        Assert.Equal(2, _sdk.Made.Count);
    }

    [Fact]
    public void The_start_up_component_outlives_the_level_reloads_after_it()
    {
        SceneManager.LoadScene(nameof(SceneID.Main));
        var manager = EngineObject.FindObjectOfType<GameManager>();

        SceneMaster.Instance!.ReloadScene(SceneID.Gameplay);
        _host.Step(3);

        // Gameplay being the only scene left shows that Main was unloaded, so a living manager
        // cannot have belonged to it any more.
        Assert.Equal(["Gameplay"], _host.Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.True(manager.IsAlive());
    }

    [Fact]
    public void After_the_desktop_wiring_advertising_notices_show_on_screen_and_a_finished_advertisement_takes_the_loading_panel_away()
    {
        GameServices.WireDesktop();
        var ads = Ads.Instance!;
        // Init needs a stepped frame to finish, and the requests below rely on it.
        ads.Init();
        _host.Step();
        var flow = SceneMaster.Instance!;

        // The same calls run twice: first with nothing to load, which must end in the notice, then
        // with an advertisement that can be shown and closed.
        _sdk.Loads = false;
        ads.RequestRewardAd();
        ads.ShowRewardedAd(null);
        _host.Step();
        Assert.Equal("No AD available", ToastPresenter.Current?.Message);

        _sdk.Loads = true;
        ads.RequestRewardAd();
        flow.ShowLoading(3f, false);
        ads.ShowRewardedAd(null);
        ((FakeAdsSdk.FakeAd)ads.rewardedAd!).Close();
        _host.StepSeconds(0.5f);

        Assert.False(flow.loadingPanel!.GameObject.ActiveSelf);
    }
}
