/*
 * Checks how a Singleton subclass is created, found and lost, using a small service that counts
 * its awakenings. xUnit constructs the class anew for each test, so each one starts with its own
 * HeadlessHost and Dispose takes it down. The tests go through Instance and then look for its
 * effects in the host's scenes, objects and logs.
 */
namespace Brigade.Game.Tests;

public class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class Service : Singleton<Service>
    {
        public int Awakes;

        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void The_first_call_makes_one_kept_object_named_after_the_class_and_later_calls_return_it()
    {
        var first = Service.Instance!;
        Assert.Equal(1, first.Awakes);
        Assert.Same(first, Service.Instance);
        Assert.Equal(typeof(Service).FullName + " (Singleton)", first.GameObject.Name);
        Assert.Same(_host.Engine.Scenes.DontDestroyOnLoadScene, first.GameObject.Scene);
        Assert.Single(EngineObject.FindObjectsOfType<Service>());
        Assert.Equal("EventManager (Singleton)", EventManager.Instance!.GameObject.Name);
    }

    [Fact]
    public void A_service_already_in_a_scene_is_found_and_nothing_is_made()
    {
        var placed = new GameObject("Placed").AddComponent<Service>();
        Assert.Same(placed, Service.Instance);
        Assert.Equal("Placed", placed.GameObject.Name);
        Assert.Single(EngineObject.FindObjectsOfType<Service>());
    }

    [Fact]
    public void Made_during_a_scene_build_the_service_is_awake_before_Instance_returns()
    {
        int seen = -1;
        // LoadScene runs this callback. If seen stays at -1 the callback never ran, and 0 would
        // mean that Instance returned before Awake.
        _host.Engine.Scenes.Register("S", _ => seen = Service.Instance!.Awakes);
        _host.Engine.Scenes.LoadScene("S");
        Assert.Equal(1, seen);
    }

    [Fact]
    public void After_its_object_is_destroyed_Instance_answers_null_with_a_warning_every_time()
    {
        var service = Service.Instance!;
        EngineObject.Destroy(service.GameObject);
        _host.Step();
        Assert.Null(Service.Instance);
        // Asked twice on purpose: two lookups must leave two warnings, so the warning is not a
        // one-time message.
        Assert.Null(Service.Instance);
        var warning = "[Singleton] Instance '" + typeof(Service).FullName + "' already destroyed. Returning null.";
        Assert.Equal(2, _host.Logs.Count(LogLevel.Warning, warning));
    }

    [Fact]
    public void Quitting_shuts_services_down_but_the_profile_keeps_answering_until_destroyed()
    {
        var service = Service.Instance!;
        var profile = Profile.Instance!;
        // The probe has to exist before Shutdown, because the profile can be seen answering only
        // from inside the quit callback; afterwards it is dead too.
        new GameObject("Probe").AddComponent<QuitProbe>();
        _host.Engine.Shutdown();
        Assert.Null(Service.Instance);
        Assert.True(QuitProbe.ProfileAnsweredDuringQuit);
        Assert.False(service.IsAlive());
        Assert.False(profile.IsAlive());
    }

    private sealed class QuitProbe : Behaviour
    {
        /// <summary>
        /// Static, so the answer can still be read after the probe has gone down with the engine.
        /// </summary>
        [ThreadStatic] public static bool ProfileAnsweredDuringQuit;

        protected override void OnApplicationQuit() => ProfileAnsweredDuringQuit = Profile.Instance is not null;
    }
}
