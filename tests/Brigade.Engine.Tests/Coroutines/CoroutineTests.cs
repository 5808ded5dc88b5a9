/*
 * Checks when coroutines resume, measured in frames. Routines write to _log, mostly through Stamp,
 * which adds Time.FrameCount; that is 0 before the first Step and n during the n-th. Tests start
 * routines on _owner, step the host and compare the log, so a resume that is one frame early or
 * late fails.
 */
using System.Collections;

namespace Brigade.Engine.Tests;

public class CoroutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();
    private readonly Host _owner;

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the object is made.
    /// </summary>
    public CoroutineTests() => _owner = new GameObject("Owner").AddComponent<Host>();

    public void Dispose() => _host.Dispose();

    private sealed class Host : Behaviour;

    private string Stamp(string what) => $"{what}@{Time.FrameCount}";

    [Fact]
    public void The_first_part_runs_at_once_and_yield_null_resumes_once_a_frame()
    {
        IEnumerator Routine()
        {
            _log.Add(Stamp("a"));
            yield return null;
            _log.Add(Stamp("b"));
            yield return null;
            _log.Add(Stamp("c"));
        }

        // StartCoroutine runs the routine up to its first yield before it returns, hence the stamp
        // of frame 0. The third step below only shows that nothing follows the end.
        _owner.StartCoroutine(Routine());
        Assert.Equal(["a@0"], _log);
        _host.Step(3);
        Assert.Equal(["a@0", "b@1", "c@2"], _log);
    }

    /// <summary>
    /// 0.5 / 0.1 = 5 frames and 0.5 / 0.02 = 25, both landing on the wait itself, so adding up
    /// frame times must not fall short by rounding. A wait of 0 still resumes in the next frame,
    /// not at once.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.5f, 0.02f, 25)]
    [InlineData(0f, 0.02f, 1)]
    public void WaitForSeconds_resumes_in_the_first_frame_at_or_past_the_wait(float wait, float frame, int expectedFrame)
    {
        IEnumerator Routine()
        {
            yield return new WaitForSeconds(wait);
            _log.Add(Stamp("done"));
        }

        _owner.StartCoroutine(Routine());
        _host.Step(expectedFrame - 1, frame);
        Assert.Empty(_log);
        _host.Step(1, frame);
        Assert.Equal([$"done@{expectedFrame}"], _log);
    }

    [Fact]
    public void Real_time_waits_run_at_time_scale_zero_and_game_time_waits_do_not()
    {
        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1.8f);
            _log.Add(Stamp("real"));
        }

        IEnumerator Game()
        {
            yield return new WaitForSeconds(0.1f);
            _log.Add("game");
        }

        Time.TimeScale = 0f;
        _owner.StartCoroutine(Real());
        _owner.StartCoroutine(Game());
        // 89 * 0.02 = 1.78 s is short of 1.8 s, and the 90th frame reaches it. Game time stands
        // still at scale 0, so the other wait never ends.
        _host.Step(89, 0.02f);
        Assert.Empty(_log);
        _host.Step(1, 0.02f);
        Assert.Equal(["real@90"], _log);
    }

    [Fact]
    public void WaitUntil_nested_routines_and_end_of_frame_resume_where_expected()
    {
        bool open = false;
        IEnumerator Child()
        {
            yield return null;
            _log.Add(Stamp("child"));
        }

        IEnumerator Parent()
        {
            yield return new WaitUntil(() => open);
            _log.Add(Stamp("open"));
            yield return Child();
            _log.Add(Stamp("after-child"));
            yield return _owner.StartCoroutine(Child());
            _log.Add(Stamp("after-coroutine"));
        }

        _owner.StartCoroutine(Parent());
        _host.Step(2);
        open = true;
        _host.Step(6);
        // The condition turns true before frame 3. Child then starts within that frame, stops at
        // its yield and logs in frame 4; the parent goes on one frame after the child ends.
        // Yielding the enumerator or a started coroutine costs the same two frames.
        Assert.Equal(["open@3", "child@4", "after-child@5", "child@6", "after-coroutine@7"], _log);
    }

    [Fact]
    public void Routines_stop_with_their_object_but_not_when_the_behaviour_is_only_disabled()
    {
        int ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        _owner.StartCoroutine(Forever());
        _host.Step(2);
        _owner.Enabled = false;
        _host.Step(2);
        // One tick on starting, two while enabled and two while disabled make 5.
        Assert.Equal(5, ticks);

        _owner.GameObject.SetActive(false);
        _host.Step(2);
        Assert.Equal(5, ticks);
        // Deactivation ended the routine for good, so activating the object again does not bring
        // it back.
        _owner.GameObject.SetActive(true);
        _host.Step(2);
        Assert.Equal(5, ticks);

        _owner.StartCoroutine(Forever());
        EngineObject.Destroy(_owner.GameObject);
        _host.Step(3);
        // The new routine ticks once on starting and once in the next frame, because Destroy waits
        // for the end of that frame: 5 + 2 = 7.
        Assert.Equal(7, ticks);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped()
    {
        IEnumerator Bad()
        {
            // Yields first so that the exception is thrown inside Step and not inside
            // StartCoroutine.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }

        var co = _owner.StartCoroutine(Bad());
        _host.Step(2);
        Assert.True(co.IsDone);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "broken routine"));
    }
}
