/*
 * Tests the scene system: single and additive loads, delayed unloads, and failures that are logged
 * without stopping the game. The constructor registers scene builders by name, and they run when a
 * test loads them. Recorder components write their lifecycle calls to a static sink, which is
 * pointed at this test's journal, so the order of calls across scenes can be compared as one list.
 */
namespace Brigade.Engine.Tests;

public class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public SceneTests()
    {
        Recorder.Sink = _journal;
        var scenes = _host.Engine.Scenes;
        scenes.Register("Level", s => new GameObject("LevelRoot").AddComponent<Recorder>());
        scenes.Register("Shop", s => new GameObject("ShopRoot").AddComponent<Recorder>());
        scenes.Register("Broken", s =>
        {
            // One object exists before the throw, so the failure leaves a half-built scene, not an
            // empty one.
            new GameObject("Half");
            throw new InvalidOperationException("bad content");
        });
    }

    public void Dispose()
    {
        // The sink is cleared after the host is gone, so callbacks that run during shutdown still
        // have a list to write to.
        _host.Dispose();
        Recorder.Sink = null;
    }

    private static string[] Names(SceneSystem scenes) => scenes.Loaded.Select(s => s.Name).ToArray();

    [Fact]
    public void A_single_load_replaces_every_scene_but_keeps_objects_kept_across_loads()
    {
        var scenes = _host.Engine.Scenes;
        scenes.LoadScene("Level");
        scenes.LoadScene("Shop", LoadSceneMode.Additive);
        var service = new GameObject("Service");
        EngineObject.DontDestroyOnLoad(service);
        // The kept object doesn't add a scene of its own to the Loaded list.
        Assert.Equal(["Level", "Shop"], Names(scenes));

        var second = scenes.LoadScene("Level")!;
        Assert.Equal(["Level"], Names(scenes));
        Assert.Same(second, scenes.ActiveScene);
        Assert.True(service.IsAlive());
        // The old scenes are taken down in load order before the new Level wakes. Asking for a
        // scene that is already loaded builds a new one and doesn't reuse the old.
        Assert.Equal(
            ["LevelRoot.Awake", "LevelRoot.OnEnable", "ShopRoot.Awake", "ShopRoot.OnEnable",
             "LevelRoot.OnDisable", "LevelRoot.OnDestroy", "ShopRoot.OnDisable", "ShopRoot.OnDestroy",
             "LevelRoot.Awake", "LevelRoot.OnEnable"],
            _journal.ToArray());
    }

    [Fact]
    public void An_unload_completes_in_a_later_frame()
    {
        var scenes = _host.Engine.Scenes;
        scenes.LoadScene("Level");
        var shop = scenes.LoadScene("Shop", LoadSceneMode.Additive)!;
        // Taken now, so that the test can still ask about the object once its scene is gone.
        var root = shop.RootObjects[0];
        var op = scenes.UnloadSceneAsync("Shop")!;
        Assert.False(op.IsDone);
        Assert.True(shop.IsUnloading);
        Assert.Equal(["Level", "Shop"], Names(scenes));
        // A second request for the same scene, by object this time, joins the unload under way.
        Assert.Same(op, scenes.UnloadSceneAsync(shop));

        _host.Step();
        Assert.True(op.IsDone);
        Assert.False(shop.IsLoaded);
        Assert.False(root.IsAlive());
        Assert.Equal(["Level"], Names(scenes));
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_changes_nothing()
    {
        var scenes = _host.Engine.Scenes;
        var level = scenes.LoadScene("Level");
        Assert.Null(scenes.LoadScene("Nowhere"));
        Assert.Equal(["Level"], Names(scenes));
        Assert.Same(level, scenes.ActiveScene);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "Scene 'Nowhere' couldn't be loaded"));
    }

    [Fact]
    public void Objects_wake_after_the_builder_has_finished_and_the_loaded_event_follows()
    {
        var scenes = _host.Engine.Scenes;
        // The probe gets its callback after AddComponent returns. If Awake ran inside
        // AddComponent, the callback would still be null and this would stay -1.
        int seenInAwake = -1;
        scenes.Register("Wired", s =>
        {
            var probe = new GameObject("Probe").AddComponent<AwakeProbe>();
            probe.Value = 42;
            probe.OnAwake = v => seenInAwake = v;
        });
        string? loaded = null;
        // The text is built when the event fires, so an event raised before Awake would show -1 in
        // place of 42.
        scenes.SceneLoaded += (s, mode) => loaded = $"{s.Name}/{mode}/{seenInAwake}";
        scenes.LoadScene("Wired", LoadSceneMode.Additive);
        Assert.Equal(42, seenInAwake);
        Assert.Equal("Wired/Additive/42", loaded);
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_the_game_goes_on()
    {
        var scenes = _host.Engine.Scenes;
        // The load still returns a scene although its builder threw, and the step below shows that
        // the frame loop goes on.
        Assert.NotNull(scenes.LoadScene("Broken"));
        Assert.True(_host.Logs.Contains(LogLevel.Error, "Scene 'Broken' failed while it was being built"));
        _host.Step();
    }

    private sealed class AwakeProbe : Behaviour
    {
        public int Value;
        public Action<int>? OnAwake;

        protected override void Awake() => OnAwake?.Invoke(Value);
    }
}
