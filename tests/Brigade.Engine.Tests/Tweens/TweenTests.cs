/*
 * Drives the tween engine frame by frame on a headless host and checks the values, callback counts
 * and lifetimes that result. xUnit builds a new instance of the class for every test case, so each
 * runs on its own host and disposes it afterwards. Tests create tweens through the static entry
 * points, then call Step with a frame count and a frame length; nothing moves between steps, so
 * expected values follow from frames times seconds.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    public void Eases_give_the_textbook_value_at_half_time(Ease ease, float expected)
    {
        // OutBack shows the sum: 1 + 2.70158 × (-0.5)³ + 1.70158 × (-0.5)² = 1.0876975, and InBack
        // is 1 minus that. Overshooting eases must still meet 0 and 1 exactly at the ends.
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 5);
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void A_value_tween_starts_next_frame_eases_out_quad_by_default_and_completes_on_time()
    {
        var values = new List<float>();
        int completed = 0;
        Tweens.Value(0f, 10f, 1f, values.Add).OnComplete(() => completed++);
        _host.Step(5, 0.1f);
        // Half of the second has passed, and OutQuad gives 1 - 0.5² = 0.75 of the way to 10.
        Assert.Equal(7.5f, values[^1], 4);
        _host.Step(4, 0.1f);
        Assert.Equal(0, completed);
        _host.Step(1, 0.1f);
        Assert.Equal(10f, values[^1]);
        Assert.Equal(1, completed);
        _host.Step(3, 0.1f);
        // Ten values for ten frames: creation itself reports none, and the three frames after
        // completion add none.
        Assert.Equal(10, values.Count);
    }

    public enum ReuseCase { Finished, KilledThisFrame, StillRunning, FromItsOwnCallback }

    [Theory]
    [InlineData(ReuseCase.Finished, true)]
    [InlineData(ReuseCase.KilledThisFrame, true)]
    [InlineData(ReuseCase.StillRunning, false)]
    [InlineData(ReuseCase.FromItsOwnCallback, false)]
    public void A_value_tween_handed_back_is_reused_only_when_it_is_over_and_then_runs_as_new(ReuseCase when, bool reused)
    {
        var second = new List<float>();
        int completed = 0;
        Tween? again = null;
        Tween old = null!;
        old = Tweens.Value(0f, 1f, 0.2f, _ =>
        {
            // The tween is killed and handed back while its own update is still on the stack,
            // where reuse would overwrite a tween in use. The null check lets this happen only
            // once.
            if (when != ReuseCase.FromItsOwnCallback || again is not null) return;
            old.Kill();
            again = Tweens.Value(old, 10f, 20f, 1f, second.Add);
        }).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completed++);

        // Three loops of 0.2 s last 0.6 s, so ten frames finish the tween and two leave it
        // running.
        _host.Step(when == ReuseCase.Finished ? 10 : 2, 0.1f);
        if (when == ReuseCase.KilledThisFrame) old.Kill();
        if (when != ReuseCase.FromItsOwnCallback) again = Tweens.Value(old, 10f, 20f, 1f, second.Add);
        int before = completed;
        // OutQuad from 10 to 20 covers 0.19 of the way in the first frame and 0.36 in the second,
        // hence 11.9 and 13.6.
        _host.Step(5, 0.1f);

        Assert.Equal(reused, ReferenceEquals(old, again));
        // As new: from its start, with the default ease, without the old loops or callbacks, and moved once a frame.
        Assert.Equal([11.9f, 13.6f, 15.1f, 16.4f, 17.5f], second.Take(5).Select(v => MathF.Round(v, 1)));
        // The callback case creates its tween during frame 1, so it moves in frames 2 to 7, six
        // times; the others get just these five frames.
        Assert.Equal(when == ReuseCase.FromItsOwnCallback ? 6 : 5, second.Count);
        // Left running, the old tween passes 0.6 s within these frames and completes once. A
        // killed or reused one must not call back again.
        Assert.Equal(when == ReuseCase.StillRunning ? before + 1 : before, completed);
        Assert.True(again!.IsActive);
    }

    [Fact]
    public void A_real_time_delayed_call_fires_at_time_scale_zero_and_a_game_time_one_waits()
    {
        var fired = new List<string>();
        Time.TimeScale = 0f;
        Tweens.DelayedCall(1.8f, () => fired.Add($"real@{Time.FrameCount}"), ignoreTimeScale: true);
        Tweens.DelayedCall(0.1f, () => fired.Add("game"));
        // 90 frames of 0.02 s make 1.8 s of real time, so the call is due on the last frame.
        _host.Step(90, 0.02f);
        Assert.Equal(["real@90"], fired);
    }

    [Fact]
    public void Delays_and_yoyo_loops_shape_the_timeline()
    {
        var values = new List<float>();
        Tweens.Value(0f, 1f, 0.2f, values.Add).SetEase(Ease.Linear).SetDelay(0.1f).SetLoops(2, LoopType.Yoyo);
        _host.Step(7, 0.1f);
        // Frame 1 uses up the delay and reports the start value, frames 2 to 5 go up and back, and
        // frames 6 and 7 report nothing.
        Assert.Equal([0f, 0.5f, 1f, 0.5f, 0f], values.Select(v => MathF.Round(v, 3)).ToArray());
    }

    [Fact]
    public void Endless_loops_keep_playing_until_killed_and_kill_does_not_complete()
    {
        int completed = 0, updates = 0;
        var t = Tweens.Value(0f, 1f, 0.1f, _ => updates++).SetLoops(-1).OnComplete(() => completed++);
        _host.Step(50, 0.05f);
        Assert.True(t.IsPlaying);
        t.Kill();
        Assert.False(t.IsActive);
        _host.Step(5, 0.05f);
        // One update for each of the 50 frames before the kill, though they span 25 loops, and
        // none after it.
        Assert.Equal(50, updates);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_calls_back()
    {
        var target = new GameObject("T").Transform;
        int completed = 0;
        Tweens.Move(target, new Vector3(4, 0, 0), 1f).OnComplete(() => completed++);
        _host.Step(2, 0.1f);
        // The return value counts the tweens killed on this target.
        Assert.Equal(1, Tweens.Kill(target, complete: true));
        Assert.Equal(new Vector3(4, 0, 0), target.Position);
        Assert.Equal(1, completed);
        Assert.False(Tweens.IsTweening(target));
    }

    [Fact]
    public void A_linked_tween_dies_silently_with_its_object()
    {
        var go = new GameObject("Panel");
        int completed = 0, updates = 0;
        var t = Tweens.Value(0f, 1f, 1f, _ => updates++).SetLink(go).OnComplete(() => completed++);
        _host.Step(2, 0.1f);
        EngineObject.Destroy(go);
        _host.Step(20, 0.1f);
        Assert.False(t.IsActive);
        Assert.Equal(0, completed);
        // Two updates come before Destroy and one in the frame after it. The 20 frames outlast the
        // tween's 1 s, so a surviving tween would have completed.
        Assert.Equal(3, updates);
    }

    [Fact]
    public void Scale_fade_and_property_tweens_start_from_the_value_when_they_begin()
    {
        var target = new GameObject("T").Transform;
        var fade = new Fader { Alpha = 1f };
        float property = 3f;
        Tweens.Scale(target, 2f, 0.2f).SetEase(Ease.Linear).SetDelay(0.1f);
        Tweens.Fade(fade, 0f, 0.2f).SetEase(Ease.Linear);
        Tweens.To(() => property, v => property = v, 5f, 0.2f).SetEase(Ease.Linear).SetDelay(0.1f);
        // Changed after the tweens are created but before their delay ends. At half time the
        // property must be 3, midway from 1 to 5; a start captured at creation would give 4.
        target.LocalScale = new Vector3(0f);
        property = 1f;
        _host.Step(2, 0.1f);
        Assert.Equal(new Vector3(1f), target.LocalScale);
        Assert.Equal(0f, fade.Alpha, 4);
        Assert.Equal(3f, property, 4);
    }

    [Fact]
    public void Running_a_thousand_tweens_allocates_nothing_per_frame()
    {
        var target = new GameObject("T").Transform;
        float sink = 0;
        Action<float> setter = v => sink += v;
        for (int i = 0; i < 500; i++) Tweens.Value(0f, 1f, 10f, setter).SetLoops(-1);
        for (int i = 0; i < 500; i++) Tweens.Move(target, new Vector3(i, 0, 0), 10f).SetLoops(-1, LoopType.Yoyo);
        // These frames run before the measurement, so the cost of starting the tweens is not
        // counted. The loops are endless, so none ends while it is measured.
        _host.Step(10);
        Assert.Equal(0, AllocationMeter.Least(() => _host.Step(100)));
        // Shows that the setter really ran, so the zero is not that of idle tweens.
        Assert.NotEqual(0, sink);
    }

    private sealed class Fader : IFadeable
    {
        public float Alpha { get; set; }
    }
}
