/*
 * Steps a headless engine at 10 ms a frame and checks when and where the icons of a
 * CollectAnimation arrive and what it reports. Effect builds a target and a burst on a 1280 by 720
 * canvas; a test then calls Collect, or lets the effect start by itself, and steps the host. The
 * tests expect a 0.6 s burst, departures 0.08 s apart, then a flight of distance over speed. The
 * host field is initialised before the constructor makes the canvas.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class CollectAnimationTests : IDisposable
{
    private const float Frame = 0.01f;
    private readonly HeadlessHost _host = new();
    private readonly Canvas _canvas;

    public CollectAnimationTests()
    {
        UiSystem.Current.SetScreenSize(1280, 720);
        _canvas = UiKit.Canvas("Screen");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>An effect at (200, 300) of the canvas and a target 500 units to its right.</summary>
    private CollectAnimation Effect(int amount = 10, Action<CollectAnimation>? setUp = null)
    {
        var target = UiKit.Rect("Target", _canvas.Transform, Vector2.Zero, UiKit.Middle, new Vector2(700f, 300f), new Vector2(40f));
        var holder = UiKit.Rect("Burst", _canvas.Transform, Vector2.Zero, UiKit.Middle, new Vector2(200f, 300f), new Vector2(80f));
        // The holder stays inactive until target, amount and setUp are in place, so whatever the
        // component does on activation sees the finished set-up. setUp runs last and can override
        // the other two.
        holder.GameObject.SetActive(false);
        UiKit.CoinIcon("Icon", holder.Transform, UiKit.Middle, Vector2.Zero, 30f);
        var effect = holder.GameObject.AddComponent<CollectAnimation>();
        effect.target = target.Transform;
        effect.amount = amount;
        setUp?.Invoke(effect);
        holder.GameObject.SetActive(true);
        return effect;
    }

    private static Vector2 PivotOnScreen(Transform t) => t.GameObject.GetRectTransform().GetScreenRect().Center;

    [Fact]
    public void Icons_arrive_one_after_another_and_the_end_is_called_before_the_last_ones()
    {
        var effect = Effect();
        var arrivals = new List<(float Fraction, float Time)>();
        var events = new List<float>();
        float completed = -1f, start = Time.RealtimeSinceStartup;
        effect.stepEvent.AddListener(events.Add);
        effect.Collect(() => completed = Time.RealtimeSinceStartup - start, p => arrivals.Add((p, Time.RealtimeSinceStartup - start)));

        _host.StepSeconds(2.5f, Frame);

        Assert.Equal(10, arrivals.Count);
        Assert.Equal(arrivals.Select(a => a.Fraction), events);
        // Fractions run from 0 to 1 over the nine gaps between ten icons, so the first icon
        // reports 0.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i / 9f), arrivals.Select(a => a.Fraction));
        // Icon i lands at 0.6 + 0.08 * i + 0.5 s, the 500 units taking half a second: 1.1 s for
        // the first, 1.82 s for the tenth. Completion at 1.6 s falls between the seventh at 1.58 s
        // and the eighth at 1.66 s, hence seven earlier arrivals.
        Assert.Equal(1.1f, arrivals[0].Time, 0.015f);
        Assert.Equal(1.82f, arrivals[9].Time, 0.015f);
        Assert.Equal(1.6f, completed, 0.015f);
        Assert.Equal(7, arrivals.Count(a => a.Time < completed));
    }

    [Fact]
    public void Icons_burst_within_the_radius_land_on_the_target_and_are_put_away()
    {
        var effect = Effect(setUp: e => e.radius = 60f);
        Assert.Equal(10, effect.icons.Length);
        Assert.All(effect.icons, i => Assert.False(i.GameObject.ActiveSelf));
        Assert.False(effect.Transform.GetChild(0).GameObject.ActiveSelf);

        var home = PivotOnScreen(effect.Transform);
        var landed = new List<Vector2>();
        // landed.Count is read before Add, so it is the index of the icon now arriving. This
        // relies on icons landing in array order.
        effect.Collect(onStep: _ => landed.Add(PivotOnScreen(effect.icons[landed.Count])));
        // At 0.6 s the first icon is only just due to leave, so the distances from home are those
        // of the scatter alone.
        _host.StepSeconds(0.6f, Frame);
        Assert.All(effect.icons, i => Assert.InRange(Vector2.Distance(PivotOnScreen(i), home), 0f, 60.01f));
        Assert.Contains(effect.icons, i => Vector2.Distance(PivotOnScreen(i), home) > 1f);

        _host.StepSeconds(1.5f, Frame);
        var target = PivotOnScreen(effect.target!);
        Assert.Equal(10, landed.Count);
        Assert.All(landed, p => Assert.Equal(0f, Vector2.Distance(p, target), 0.01f));
        Assert.All(effect.icons, i => Assert.False(i.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_burst_leaves_the_game_s_random_numbers_alone()
    {
        var effect = Effect();
        // With the same seed set twice, the two draws agree only if Collect left the Rand sequence
        // where it was.
        Rand.Seed(42);
        effect.Collect();
        uint after = Rand.Next();
        Rand.Seed(42);
        Assert.Equal(Rand.Next(), after);
    }

    [Fact]
    public void An_automatic_start_waits_its_delay_in_real_time_even_while_the_game_is_paused()
    {
        Time.TimeScale = 0f;
        var effect = Effect(setUp: e =>
        {
            e.autoStart = true;
            e.delay = 0.5f;
        });
        // The two steps straddle the 0.5 s delay, ending at 0.45 s and 0.55 s. A delay counted in
        // scaled time would not end with TimeScale at 0.
        _host.StepSeconds(0.45f, Frame);
        Assert.All(effect.icons, i => Assert.False(i.GameObject.ActiveSelf));
        _host.StepSeconds(0.1f, Frame);
        Assert.All(effect.icons, i => Assert.True(i.GameObject.ActiveSelf));
    }

    [Fact]
    public void Off_a_canvas_icons_fly_through_the_world_at_world_speed()
    {
        var burst = new GameObject("WorldBurst");
        burst.Transform.Position = new Vector3(1f, 2f, 3f);
        burst.SetActive(false);
        new GameObject("Icon", burst.Transform);
        var effect = burst.AddComponent<CollectAnimation>();
        effect.amount = 2;
        effect.moveSpeed = 10f;
        effect.target = new GameObject("Chest").Transform;
        // The target is 5 units away along Z, so at 10 units a second a flight takes 0.5 s: icon 0
        // lands at 1.1 s and icon 1, leaving 0.08 s later, at 1.18 s.
        effect.target.Position = new Vector3(1f, 2f, 8f);
        burst.SetActive(true);

        var landed = new List<(Vector3 Where, float Time)>();
        float start = Time.RealtimeSinceStartup;
        effect.Collect(onStep: p => landed.Add((effect.icons[landed.Count].Position, Time.RealtimeSinceStartup - start)));
        _host.StepSeconds(2f, Frame);

        Assert.Equal(2, landed.Count);
        Assert.All(landed, l => Assert.Equal(0f, Vector3.Distance(l.Where, effect.target.Position), 0.001f));
        Assert.Equal(0.6f + 0.5f, landed[0].Time, 0.015f);
        Assert.Equal(0.6f + 0.08f + 0.5f, landed[1].Time, 0.015f);
    }

    [Fact]
    public void Frames_of_a_screen_with_icons_in_flight_allocate_nothing()
    {
        var counters = CurrencyCountersBuilder.Build(_canvas.Transform);
        UpgradePanelBuilder.Build(_canvas.Transform);
        var effect = CurrencyCountersBuilder.BuildCollectEffect(_canvas.Transform, UiKit.Middle, Vector2.Zero, counters.CoinIcon.Transform, gems: false);
        // Slow enough that icons are still flying when measured: 70 frames pass the 0.6 s burst,
        // and the three runs end 1.0 s after Collect.
        effect.moveSpeed = 100f;
        _host.Step(10, Frame);
        effect.Collect();
        _host.Step(70, Frame);

        long least = long.MaxValue;
        // Keeping the least of three runs lets a one-off allocation pass, while one repeated in
        // every run of ten frames still fails.
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step(10, Frame);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Contains(effect.icons, i => i.GameObject.ActiveSelf);
        Assert.Equal(0, least);
    }

    [Fact]
    public void A_single_icon_reports_one()
    {
        // Dividing by the gaps between icons, as for a larger burst, would give 0 / 0 here, so one
        // icon reports 1, like the last of many.
        var effect = Effect(amount: 1);
        var got = new List<float>();
        effect.Collect(onStep: got.Add);
        _host.StepSeconds(1.5f, Frame);
        Assert.Equal([1f], got);
    }

    /// <summary>
    /// Each row holds a name for the case, a change that spoils Effect's valid set-up, and a piece
    /// of the expected warning.
    /// </summary>
    public static TheoryData<string, Action<CollectAnimation>, string> BadSetUps => new()
    {
        { "no target", e => e.target = null, "has no target" },
        { "no speed", e => e.moveSpeed = 0f, "move speed of 0" },
        { "negative amount", e => e.amount = -3, "was given -3 icons" },
    };

    [Theory]
    [MemberData(nameof(BadSetUps))]
    public void A_bad_set_up_is_logged_and_the_effect_still_completes(string _, Action<CollectAnimation> spoil, string warning)
    {
        var effect = Effect(setUp: spoil);
        int completed = 0;
        effect.Collect(() => completed++);
        _host.StepSeconds(2.5f, Frame);
        Assert.Equal(1, completed);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, warning));
    }

    [Fact]
    public void Without_a_template_there_are_no_icons_and_the_end_still_comes()
    {
        var go = new GameObject("Empty");
        go.GetRectTransform();
        var effect = go.AddComponent<CollectAnimation>();
        int completed = 0;
        effect.completeEvent.AddListener(() => completed++);
        effect.Collect();
        _host.StepSeconds(1.5f, Frame);
        Assert.Empty(effect.icons);
        Assert.Equal(1, completed);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "has no icon template"));
    }

    [Fact]
    public void A_copy_keeps_its_own_icons_and_builds_no_more()
    {
        var effect = Effect(amount: 4);
        var copy = EngineObject.Instantiate(effect.GameObject, _canvas.Transform).GetComponent<CollectAnimation>()!;
        // Four icons and the template make five children; a copy that built its own set again
        // would have nine. Icons still pointing at the source's children would fail the parent
        // check.
        Assert.Equal(5, copy.Transform.ChildCount);
        Assert.All(copy.icons, i => Assert.Equal(copy.Transform, i.Parent));
    }
}
