/*
 * Checks that SceneMaster turns open, close and reload requests into a queue worked off one per
 * frame. The constructor registers an empty scene for the SceneID names, leaving out one to play
 * the missing scene. Tests set the starting scenes through SceneManager directly, queue requests
 * on the flow, step the host and compare the names of the loaded scenes in order. An unload takes
 * until the following frame to complete, so some checks need an extra step.
 */
namespace Brigade.Game.Tests;

public class SceneMasterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SceneMaster _flow;

    public SceneMasterTests()
    {
        // Settings is left out: the build has no such scene.
        foreach (var name in Enum.GetNames<SceneID>())
            if (name != nameof(SceneID.Settings)) _host.Engine.Scenes.Register(name, _ => new GameObject(name + " root"));
        _flow = SceneMaster.Instance!;
    }

    public void Dispose() => _host.Dispose();

    private string[] Loaded() => _host.Engine.Scenes.Loaded.Select(s => s.Name).ToArray();

    [Fact]
    public void Requests_made_in_one_frame_are_carried_out_one_per_frame_in_order()
    {
        // These loads go past the queue, so it holds nothing but the three requests made below.
        SceneManager.LoadScene("Gameplay");
        SceneManager.LoadScene("RewardSkin", LoadSceneMode.Additive);
        SceneManager.LoadScene("ChestRoom", LoadSceneMode.Additive);
        // Kept so that the reload can be told from a scene that was simply left in place: the name
        // is the same, the object is not.
        var first = SceneManager.GetSceneByName("Gameplay");

        _flow.CloseScene(SceneID.RewardSkin);
        _flow.ReloadScene(SceneID.Gameplay);
        _flow.CloseScene(SceneID.ChestRoom);

        // The first step closes RewardSkin and the second reloads Gameplay, which leaves one
        // request waiting. ChestRoom is already gone, because a reload replaces all loaded scenes.
        _host.Step();
        _host.Step(); // the close of the first frame completes as this one starts
        Assert.Equal(["Gameplay"], Loaded());
        Assert.NotSame(first, SceneManager.GetSceneByName("Gameplay"));
        Assert.Single(_flow.sceneActions);

        // The last request closes ChestRoom, which the reload has removed. It must leave the queue
        // without harming Gameplay.
        _host.Step();
        _host.Step();
        Assert.Equal(["Gameplay"], Loaded());
        Assert.Empty(_flow.sceneActions);
    }

    /// <summary>
    /// The last row closes a scene that was never loaded, which must leave both others alone.
    /// </summary>
    [Theory]
    [InlineData(SceneID.Shop, false, new[] { "Gameplay", "Shop" })]
    [InlineData(SceneID.Shop, true, new[] { "Gameplay" })]
    [InlineData(SceneID.ChestRoom, true, new[] { "Gameplay", "Shop" })]
    public void Opening_lays_a_scene_on_top_and_closing_takes_away_only_that_scene(SceneID closed, bool close, string[] expected)
    {
        SceneManager.LoadScene("Gameplay");
        _flow.OpenScene(SceneID.Shop);
        // The open is carried out before the close is asked for, so the close meets a loaded
        // scene.
        _host.Step();
        if (close) _flow.CloseScene(closed);
        _host.Step(3);
        Assert.Equal(expected, Loaded());
    }

    [Fact]
    public void A_reload_replaces_every_loaded_scene_and_keeps_the_services()
    {
        SceneManager.LoadScene("Gameplay");
        _flow.OpenScene(SceneID.Shop);
        // Queued behind the open in the same frame, so Shop is loaded first and then swept away by
        // the reload.
        _flow.ReloadScene(SceneID.Gameplay);
        _host.Step(3);
        Assert.Equal(["Gameplay"], Loaded());
        Assert.Same(_flow, SceneMaster.Instance);
    }

    [Fact]
    public void A_request_for_a_scene_the_game_lacks_is_reported_and_the_queue_goes_on()
    {
        SceneManager.LoadScene("Gameplay");
        _flow.OpenScene(SceneID.Settings);
        _flow.OpenScene(SceneID.Shop);
        // The failed request uses up its frame, which is why Shop is still missing here and
        // arrives with the next step.
        _host.Step();
        Assert.True(_host.Logs.Contains(LogLevel.Error, "'Settings'"));
        Assert.Equal(["Gameplay"], Loaded());
        _host.Step();
        Assert.Equal(["Gameplay", "Shop"], Loaded());
    }
}
