/*
 * Checks the order of stages within a frame and how frame time turns into fixed steps, game time
 * and real time. For the order test, a module and a component write to one shared journal, and Arm
 * schedules one piece of work for each remaining stage just before the measured frame. The timing
 * tests count FixedUpdate calls while the host steps with chosen frame lengths.
 */
using System.Collections;

namespace Brigade.Engine.Tests;

public class FrameOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void One_frame_runs_its_stages_in_the_documented_order()
    {
        _host.Engine.AddModule(new StageModule(_journal));
        var go = new GameObject("A");
        var probe = go.AddComponent<StageProbe>();
        probe.Journal = _journal;
        // A first frame gets the probe's own start-up out of the way, so the measured frame holds
        // only what Arm sets off.
        _host.Step(1, 0.02f);
        _journal.Clear();

        probe.Arm();
        _host.Step(1, 0.02f);
        Assert.Equal(
            [
                "input", "posted", "start(late)", "fixed", "physics", "update", "coroutine", "tween", "late", "render",
                "end-of-frame", "on-destroy(late)",
            ],
            _journal);
        // Arm stored one preference without saving it, so one entry here means the frame itself
        // wrote it out. Any other kind of store gives -1 and fails.
        Assert.Equal(1, _host.Store is MemoryPrefsStore m ? m.Entries.Count : -1);
    }

    /// <summary>
    /// A fixed step is 0.02 s: ten frames of 0.01 s make 0.1 s and so 5 steps, and one second in
    /// sixtieths makes 50.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 5, 5)]
    [InlineData(0.01f, 10, 5)]
    [InlineData(0.05f, 4, 10)]
    [InlineData(1f / 60f, 60, 50)]
    public void Fixed_steps_follow_the_accumulated_game_time(float frameTime, int frames, int expectedSteps)
    {
        var probe = new GameObject("A").AddComponent<FixedCounter>();
        _host.Step(frames, frameTime);
        Assert.Equal(expectedSteps, probe.Steps);
    }

    [Fact]
    public void A_long_frame_is_clamped_and_said_once()
    {
        var probe = new GameObject("A").AddComponent<FixedCounter>();
        _host.Step(3, 1f);
        // Each 1 s frame counts as only 0.1 s of game time, which is 5 fixed steps; three frames
        // give 15 steps and 0.3 s, while unscaled time keeps the full 3 s.
        Assert.Equal(15, probe.Steps);
        Assert.Equal(0.3f, (float)_host.Engine.Time.GameTime, 4);
        Assert.Equal(3f, (float)_host.Engine.Time.UnscaledTime, 4);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The game can't keep up", StringComparison.Ordinal));
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_and_fixed_steps_but_not_real_time()
    {
        var probe = new GameObject("A").AddComponent<FixedCounter>();
        Time.TimeScale = 0f;
        _host.Step(10, 0.02f);
        Assert.Equal(0, probe.Steps);
        Assert.Equal(0f, Time.GameTime);
        Assert.Equal(0.2f, Time.UnscaledTime, 4);
        Assert.Equal(0.2f, Time.RealtimeSinceStartup, 4);
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_loop()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var worker = new Thread(() => _host.Engine.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Waiting for the worker ensures the action is already queued, so the -1 below shows that
        // posting did not run it.
        worker.Join();
        Assert.Equal(-1, ranOn);
        _host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;

        protected override void FixedUpdate()
        {
            Steps++;
            // Inside a fixed step DeltaTime must read as the fixed length, not the frame's.
            Assert.Equal(Time.FixedDeltaTime, Time.DeltaTime);
        }
    }

    private sealed class StageModule(List<string> journal) : IEngineModule
    {
        public bool Armed;

        public void OnInput()
        {
            if (!Armed) return;
            journal.Add("input");
        }

        public void OnFixedStep(float dt)
        {
            if (Armed) journal.Add("physics");
        }

        public void OnRender()
        {
            if (Armed) journal.Add("render");
        }
    }

    private sealed class StageProbe : Behaviour
    {
        public List<string> Journal = new();
        private bool _armed;

        /// <summary>
        /// Must be called between frames, so that everything it schedules falls due in the next
        /// one.
        /// </summary>
        public void Arm()
        {
            _armed = true;
            GameEngine.Require().GetModule<StageModule>()!.Armed = true;
            GameEngine.Require().Post(() => Journal.Add("posted"));
            var late = new GameObject("Late").AddComponent<LateProbe>();
            // Set before the next frame, because Start would otherwise write to the probe's own
            // list.
            late.Journal = Journal;
            // Destroyed before it has started, yet its Start still runs in the coming frame and
            // its OnDestroy comes last.
            EngineObject.Destroy(late.GameObject);
            StartCoroutine(Routine());
            Tweens.DelayedCall(0f, () => { }).OnComplete(() => Journal.Add("tween"));
            Prefs.SetInt("flushed", 1);
        }

        private IEnumerator Routine()
        {
            // Puts the first entry in the frame's coroutine stage instead of inside the call to
            // Arm.
            yield return null;
            Journal.Add("coroutine");
            yield return WaitForEndOfFrame.Instance;
            Journal.Add("end-of-frame");
        }

        protected override void FixedUpdate()
        {
            if (_armed) Journal.Add("fixed");
        }

        protected override void Update()
        {
            if (_armed) Journal.Add("update");
        }

        protected override void LateUpdate()
        {
            if (_armed) Journal.Add("late");
        }
    }

    private sealed class LateProbe : Behaviour
    {
        public List<string> Journal = new();

        protected override void Start() => Journal.Add("start(late)");

        protected override void OnDestroy() => Journal.Add("on-destroy(late)");
    }
}
