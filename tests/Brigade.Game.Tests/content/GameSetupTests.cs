/*
 * Starts the game through GameSetup.Register and the Main scene, then drives it with simulated
 * keys and clicks. The constructor does the start-up for each test, so every test begins on the
 * first level's warm-up screen. Input is given first and frames are stepped after it, because the
 * scenes react only as frames run.
 */
namespace Brigade.Game.Tests;

/// <summary>The game as the executable starts it, on the headless host.</summary>
public sealed class GameSetupTests : IDisposable
{
    private readonly HeadlessHost _host = new(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));

    public GameSetupTests()
    {
        GameSetup.Register(_host.Engine, new GameSetupOptions());
        _host.Engine.Scenes.LoadScene(nameof(SceneID.Main));
        _host.Step(5);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keeps the order the engine reports, so a scene opened on top of the level is expected last.
    /// </summary>
    private string[] LoadedScenes() => _host.Engine.Scenes.Loaded.Select(s => s.Name).ToArray();

    [Fact]
    public void Starting_in_Main_opens_the_first_level_on_its_warm_up_screen_with_nothing_logged_amiss()
    {
        Assert.Equal(["Gameplay"], LoadedScenes());
        var gameplay = Gameplay.Instance!;
        Assert.Equal(Gameplay.GameState.WarmUp, gameplay.State);
        Assert.Equal("Level01(Clone)", gameplay.level!.Name);
        Assert.True(GameManager.Initialized);
        Assert.NotNull(Camera.Main);
        // The host fades the level's flames and smoke into the ground with it.
        Assert.True((Camera.Main.DepthTextureMode & DepthTextureMode.Depth) != 0);
        Assert.True(RenderSettings.Fog);
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_pause_menu_opens_the_settings_on_top_of_the_level()
    {
        _host.Input.TapKey(KeyCode.Escape);
        // The menu needs a frame to appear before its Settings button can be clicked.
        _host.Step();
        _host.Input.ClickWidget("Settings");
        _host.Step(3);
        Assert.Equal(["Gameplay", "Settings"], LoadedScenes());
        Assert.NotNull(EngineObject.FindObjectOfType<SettingsScreen>());
    }

    [Fact]
    public void A_key_starts_the_level_and_the_upgrade_cards_go_away()
    {
        // Shows the cards are there first; otherwise the final null check would pass even if they
        // had never appeared.
        Assert.NotNull(EngineObject.FindObjectOfType<UpgradeButton>());
        _host.Input.TapKey(KeyCode.Space);
        _host.Step(2);
        Assert.True(Gameplay.Instance!.IsPlaying);
        Assert.Null(EngineObject.FindObjectOfType<UpgradeButton>());
    }
}
