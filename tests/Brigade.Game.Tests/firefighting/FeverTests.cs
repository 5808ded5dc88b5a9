/*
 * Tests the fever gauge without a level: charges that arrive over time, the slow drain, the
 * threshold that starts fever and the timed run back to zero. Fever's value, flags and events are
 * static, while the bar and panel belong to the gauge object that Gauge builds. Time moves only
 * when a test steps the host, so the waits are chosen to land just before or after an expected
 * change. The constructor subscribes two counters, through which the tests see how often fever
 * started and ended.
 */
namespace Brigade.Game.Tests;

public class FeverTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessHost _host = new();
    private int _starts;
    private int _ends;

    public FeverTests()
    {
        UiSystem.For(_host.Engine).SetScreenSize(1280, 720);
        Fever.OnStartFever += () => _starts++;
        Fever.OnEndFever += () => _ends++;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Shows the panel by hand, since no level is played here to turn it on.
    /// </summary>
    private static Fever Gauge()
    {
        var play = FeverGaugeBuilder.Build(UiKit.CreateCanvas("HUD", 0).Transform);
        var fever = play.fever!;
        fever.panel!.SetActive(true);
        return fever;
    }

    private static float BarHeight(Fever fever) => fever.fill!.RectTransform.SizeDelta.Y;

    /// <summary>
    /// The value ends at start plus amount, not below 0, and then loses 0.05 a second: 0.3 + 0.6
    /// gives 0.9, and four idle seconds bring it to 0.7. In the third row 0.1 - 0.5 stops at 0 and
    /// stays there.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f, 2f, 0.4f)]
    [InlineData(0.5f, -0.3f, 0.2f, 1f, 0.15f)]
    [InlineData(0.1f, -0.5f, 0f, 1f, 0f)]
    [InlineData(0.3f, 0.6f, 0.9f, 4f, 0.7f)]
    public void A_charge_arrives_in_half_a_second_without_draining_and_then_the_gauge_drains_slowly(
        float start, float amount, float charged, float idle, float drained)
    {
        var fever = Gauge();
        Fever.Value = start;
        _host.Step();
        // Set again so that the charge begins from the exact start, whatever the first step did to
        // the value.
        Fever.Value = start;

        Fever.ChangeAmount(amount);
        _host.Step();
        Assert.True(Fever.charging);
        // One frame of the charge has already been stepped, so this wait ends just past the charge
        // time. The tolerance below covers the frame or so of drain that may follow, under 0.001
        // each.
        _host.StepSeconds(Fever.ChargeTime);

        Assert.False(Fever.charging);
        Assert.Equal(charged, Fever.Value, 0.003f);
        _host.StepSeconds(idle);
        Assert.Equal(drained, Fever.Value, 0.003f);
        Assert.Equal(drained * fever.maxHeight, BarHeight(fever), 0.5f);
        Assert.Equal(0, _starts);
    }

    [Fact]
    public void A_charge_given_while_another_is_on_its_way_adds_to_what_that_one_still_owed()
    {
        Gauge();
        Fever.ChangeAmount(0.3f);
        Fever.ChangeAmount(0.2f);
        _host.StepSeconds(0.3f);
        // The first two charges are 0.3 seconds into their half second here, so part of their 0.5
        // is still owed. All of it must arrive along with the new 0.1, making 0.6, with no drain
        // in the meantime.
        Fever.ChangeAmount(0.1f);
        _host.StepSeconds(Fever.ChargeTime + 0.02f);

        Assert.Equal(0.6f, Fever.Value, 0.003f);
    }

    [Theory]
    [InlineData(0.6f, 0.4f)]
    [InlineData(0.9f, 2f)]
    public void A_charge_reaching_the_threshold_fills_the_bar_and_starts_fever_once(float start, float amount)
    {
        Gauge();
        Fever.Value = start;
        Fever.ChangeAmount(amount);

        var seen = new List<float>();
        // Sixty frames are a second, twice the charge time, which bounds the wait. The loop stops
        // on the frame fever starts, so the last value seen is the one the bar had on that frame.
        for (int i = 0; i < 60 && _starts == 0; i++)
        {
            _host.Step(1, Frame);
            seen.Add(Fever.Value);
        }

        Assert.Equal(1, _starts);
        Assert.Equal(1f, seen[^1]);
        // The bar may climb up to the threshold and then must jump to exactly 1. No frame may show
        // a value between the two, nor one above 1, even when 0.9 + 2 is asked for.
        Assert.All(seen, v => Assert.True(v <= 1f && (v < Fever.FeverThreshold || v == 1f), $"the bar showed {v}"));
        Assert.True(Fever.fevering);
        Assert.False(Fever.charging);

        _host.StepSeconds(1f);
        Assert.Equal(1, _starts);
        Assert.Equal(0, _ends);
    }

    [Fact]
    public void Fever_runs_the_bar_down_linearly_over_its_time_with_a_pulsing_glow_and_ignores_charges()
    {
        // Built hidden, so the gauge takes its own fever time when it first shows.
        var hidden = new GameObject("Gauge");
        hidden.SetActive(false);
        var fever = hidden.AddComponent<Fever>();
        fever.feverTime = 8f;
        hidden.SetActive(true);
        Fever.Value = 1f;
        Fever.StartFever();
        // The static time has taken over this gauge's 8 seconds, so each second of fever costs the
        // bar 0.125.
        Assert.Equal(8f, Fever.feverTimeStatic);

        var glow = new List<float>();
        // These 120 frames make two seconds, which is also long enough for the glow to swing
        // between its low and high ends.
        for (int i = 0; i < 120; i++)
        {
            _host.Step(1, Frame);
            glow.Add(Fever.glowAlpha);
        }

        // Two seconds in: a quarter gone, whatever the charge asks.
        Assert.Equal(0.75f, Fever.Value, 0.01f);
        Fever.ChangeAmount(0.5f);
        Fever.ChangeAmount(-0.5f);
        // Four seconds of eight are gone after this, so the bar must read 0.5. Had either charge
        // counted, it would be off by far more than the tolerance, or Fever.charging would be set.
        _host.StepSeconds(2f);
        Assert.Equal(0.5f, Fever.Value, 0.01f);
        Assert.False(Fever.charging);
        Assert.True(glow.Min() < 0.1f && glow.Max() > 0.9f, $"the glow only went from {glow.Min()} to {glow.Max()}");

        // This reaches 7.9 seconds, still in fever, and the next wait reaches 8.1, just past the
        // end.
        _host.StepSeconds(3.9f);
        Assert.True(Fever.fevering);
        Assert.Equal(0, _ends);
        _host.StepSeconds(0.2f);

        Assert.Equal(1, _ends);
        Assert.False(Fever.fevering);
        Assert.Equal(0f, Fever.Value);
        Assert.Equal(0f, Fever.glowAlpha);
        // Longer than a whole fever, so a second end event would be counted.
        _host.StepSeconds(10f);
        Assert.Equal(1, _ends);
    }

    /// <summary>
    /// endsAfter is counted in seconds from the start of fever. A full run takes ten, and the early
    /// end comes at three.
    /// </summary>
    [Theory]
    [InlineData("start again in fever", 1, 10f)]
    [InlineData("end early", 1, 3f)]
    [InlineData("start during a charge", 1, 10f)]
    public void Fever_starts_and_ends_once_whatever_is_called_in_between(string call, int ends, float endsAfter)
    {
        Gauge();
        if (call == "start during a charge")
        {
            Fever.Value = 0.5f;
            Fever.ChangeAmount(0.9f);
            _host.Step();
            // Starting by hand replaces the charge under way. Fever lasts its full ten seconds
            // although the bar was only a little above half, and the rest of the 0.9 must not
            // start a second one.
            Fever.StartFever();
        }
        else
        {
            Fever.Value = 1f;
            Fever.StartFever();
        }

        _host.StepSeconds(3f);
        // A start during fever must not restart the clock: the end stays at 10 seconds and does
        // not move to 13.
        if (call == "start again in fever") Fever.StartFever();
        if (call == "end early") Fever.EndFever();
        if (call == "end early") Assert.Equal(0f, Fever.glowAlpha);

        _host.StepSeconds(endsAfter - 3f - 0.1f);
        // The early row has already had its end at three seconds, while the other rows stand at
        // 9.9 and still have a tenth of a second to go.
        Assert.Equal(endsAfter > 3f ? 0 : ends, _ends);
        _host.StepSeconds(0.3f);
        Assert.Equal(ends, _ends);
        _host.StepSeconds(12f);

        Assert.Equal(1, _starts);
        Assert.Equal(ends, _ends);
        Assert.False(Fever.fevering);
        Assert.False(Fever.charging);
    }

    [Fact]
    public void The_gauge_built_last_is_the_instance_and_an_older_one_going_leaves_it_in_place()
    {
        var older = Gauge();
        var newer = Gauge();
        Assert.Same(newer, Fever.Instance);

        // Destruction takes effect on the next step. The older gauge must not clear an Instance
        // that now belongs to the newer one, and only when that one goes too does Instance become
        // null.
        EngineObject.Destroy(older.GameObject);
        _host.Step();
        Assert.Same(newer, Fever.Instance);

        EngineObject.Destroy(newer.GameObject);
        _host.Step();
        Assert.Null(Fever.Instance);
    }

    [Fact]
    public void A_reload_during_fever_keeps_it_running_on_the_new_gauge_and_it_ends_once_on_time()
    {
        _host.Engine.Scenes.Register("Level", _ => Gauge());
        SceneManager.LoadScene("Level");
        _host.Step();
        var first = Fever.Instance!;
        Fever.Value = 1f;
        Fever.StartFever();
        _host.StepSeconds(4f);

        SceneManager.LoadScene("Level");
        // The reload itself must cost no fever time: four seconds before it and one after make
        // half of ten, hence 0.5 on the new bar. The later waits reach 9.8 and then 10.2 seconds.
        _host.StepSeconds(1f);

        var second = Fever.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive());
        Assert.True(Fever.fevering);
        Assert.Equal(0.5f, Fever.Value, 0.01f);
        Assert.Equal(0.5f * second.maxHeight, BarHeight(second), 1f);

        _host.StepSeconds(4.8f);
        Assert.Equal(0, _ends);
        _host.StepSeconds(0.4f);
        Assert.Equal(1, _ends);
        Assert.Equal(0f, Fever.Value);
    }

    [Fact]
    public void Turning_on_in_fever_empties_the_bar_only_until_the_drain_moves_and_turning_off_drops_the_listeners()
    {
        var fever = Gauge();
        Fever.Value = 1f;
        Fever.StartFever();
        _host.StepSeconds(5f);

        // The bar drops to 0 but the fever's clock runs on. The next step works the value out from
        // the time spent, 5 of 10 seconds, and not from the 0 just set, so it is back at 0.5.
        fever.TurnOn();
        Assert.Equal(0f, Fever.Value);
        _host.Step(1, Frame);
        Assert.Equal(0.5f, Fever.Value, 0.01f);

        fever.TurnOff();
        Assert.False(fever.panel!.ActiveSelf);
        // Fever still runs out after TurnOff, yet the end counter stays at 0 because its listener
        // has been dropped. The start counter likewise keeps the 1 from the first fever when fever
        // starts again below.
        _host.StepSeconds(6f);
        Assert.False(Fever.fevering);
        Assert.Equal(0, _ends);

        Fever.StartFever();
        _host.Step();
        Assert.Equal(1, _starts);
    }
}
