/*
 * Pins down the order of lifecycle calls on behaviours. The constructor points Recorder.Sink at
 * one journal, so the calls of several objects land in a single list and their relative order can
 * be compared. Tests act on objects, run frames with _host.Step, then compare the whole journal,
 * which also catches calls that should not have happened.
 */
namespace Brigade.Engine.Tests;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public LifecycleTests() => Recorder.Sink = _journal;

    /// <summary>
    /// Clearing Sink affects only recorders made later; those already made hold the list in their
    /// own Journal field.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Recorder.Sink = null;
    }

    private static Recorder Add(GameObject go) => go.AddComponent<Recorder>();

    [Fact]
    public void Awake_and_OnEnable_run_inside_AddComponent_and_Start_waits_for_the_next_frame()
    {
        var go = new GameObject("A");
        Add(go);
        Assert.Equal(["A.Awake", "A.OnEnable"], _journal);

        _host.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], _journal);
    }

    [Fact]
    public void An_inactive_object_wakes_only_when_it_becomes_active_in_the_hierarchy()
    {
        var parent = new GameObject("P");
        parent.SetActive(false);
        var child = new GameObject("C", parent.Transform);
        Add(child);
        Assert.Empty(_journal);

        parent.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable"], _journal);

        // The list is emptied and not replaced, because the recorders hold a reference to this
        // very instance.
        _journal.Clear();
        // The second activation brings OnEnable without Awake, since Awake runs once in a
        // behaviour's life.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["C.OnDisable", "C.OnEnable"], _journal);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_is_not_enabled_started_or_updated_until_enabled()
    {
        var go = new GameObject("A");
        // Deactivated first so that Enabled can be cleared before the behaviour wakes; on an
        // active object AddComponent would already have run OnEnable.
        go.SetActive(false);
        var r = Add(go);
        r.Enabled = false;
        go.SetActive(true);
        _host.Step(2);
        Assert.Equal(["A.Awake"], _journal);

        r.Enabled = true;
        _host.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], _journal);

        _journal.Clear();
        // Start has run by now, so switching off and on again must not repeat it.
        r.Enabled = false;
        r.Enabled = true;
        _host.Step();
        Assert.Equal(["A.OnDisable", "A.OnEnable", "A.Update", "A.LateUpdate"], _journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_disables_before_destroying()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C", parent.Transform);
        Add(parent);
        Add(child);
        _host.Step();
        _journal.Clear();

        EngineObject.Destroy(parent);
        Assert.True(parent.IsAlive());
        Assert.Empty(_journal);

        _host.Step();
        // The frame still updates both objects before the destroy takes effect. Each phase then
        // covers the whole tree, parent first, so both OnDisable calls come before the first
        // OnDestroy.
        Assert.Equal(["P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate", "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"], _journal);
        Assert.False(parent.IsAlive());
        // IsAlive accepts null, so this holds whether GetComponent gives null or the destroyed
        // recorder.
        Assert.False(child.GetComponent<Recorder>().IsAlive());
        Assert.Empty(_host.Engine.Scenes.ActiveScene!.RootObjects);

        _journal.Clear();
        _host.Step();
        Assert.Empty(_journal);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        var go = new GameObject("A");
        var first = Add(go);
        var second = go.AddComponent<Counter>();
        EngineObject.Destroy(first);
        _host.Step();
        Assert.False(first.IsAlive());
        // Asking for the base type would match the recorder too, so getting the counter shows that
        // the recorder is gone from the object.
        Assert.Same(second, go.GetComponent<Behaviour>());
        Assert.Equal(1, second.Updates);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"], _journal);
    }

    [Fact]
    public void A_behaviour_added_during_Update_starts_in_the_next_frame_before_its_first_Update()
    {
        var go = new GameObject("A");
        go.AddComponent<Spawner>();
        _host.Step();
        // B wakes inside the spawner's Update, yet gets neither Start nor LateUpdate in that
        // frame.
        Assert.Equal(["B.Awake", "B.OnEnable"], _journal);
        _host.Step();
        Assert.Equal(["B.Awake", "B.OnEnable", "B.Start", "B.Update", "B.LateUpdate"], _journal);
    }

    [Fact]
    public void IsAlive_is_false_for_null_and_for_destroyed_objects()
    {
        GameObject? none = null;
        Assert.False(none.IsAlive());
        var go = new GameObject("A");
        Assert.True(go.IsAlive());
        EngineObject.Destroy(go);
        _host.Step();
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Timed_destroy_happens_once_the_game_time_has_passed()
    {
        var go = new GameObject("A");
        EngineObject.Destroy(go, 0.5f);
        // 29 frames make about 0.483 s and 31 make about 0.517 s. Frame 30 falls on 0.5 s itself,
        // where float rounding could decide, so it is not checked.
        _host.Step(29, 1f / 60f);
        Assert.True(go.IsAlive());
        _host.Step(2, 1f / 60f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Pause_focus_and_quit_notices_reach_every_live_behaviour()
    {
        var a = new GameObject("A");
        // A was enabled when added, so its OnDisable is journalled here and wiped by the Clear
        // below.
        Add(a).Enabled = false;
        var b = new GameObject("B");
        Add(b);
        _journal.Clear();

        _host.Engine.SetPaused(true);
        _host.Engine.SetPaused(false);
        _host.Engine.Shutdown();
        // The disabled A still gets the pause and quit notices. At shutdown both hear Quit before
        // either is torn down, and A has no OnDisable because it was already disabled.
        Assert.Equal(
            ["A.Pause(True)", "B.Pause(True)", "A.Pause(False)", "B.Pause(False)", "A.Quit", "B.Quit", "A.OnDestroy", "B.OnDisable", "B.OnDestroy"],
            _journal);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_others_still_run()
    {
        // Made first so that its exception comes ahead of the counter's Update and would cut it
        // off if it were not caught.
        new GameObject("Bad").AddComponent<Thrower>();
        var counter = new GameObject("Good").AddComponent<Counter>();
        _host.Step(3);
        Assert.Equal(3, counter.Updates);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "Thrower.Update on 'Bad' threw InvalidOperationException"));
    }

    private sealed class Spawner : Behaviour
    {
        private bool _done;

        protected override void Update()
        {
            // Limits the spawning to one B, as a second would add its own lines to the journal.
            if (_done) return;
            _done = true;
            new GameObject("B").AddComponent<Recorder>();
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
