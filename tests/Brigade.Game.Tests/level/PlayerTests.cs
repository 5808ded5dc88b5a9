/*
 * Checks the firefighter's equipment: hose, reach, tank, stream and nozzle. StoreLevels writes
 * upgrade levels to the prefs, and the player turns them into equipment when the level loads or an
 * upgrade is raised, so it has to be called before either. Throwing loads, starts play and steps
 * until water flows, which is the starting point for the tests on draining, counting and aiming.
 * OutOfWater and ThrowWaterAmount are static on Player and are read from there.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class PlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelRig _rig;

    public PlayerTests()
    {
        // The fire stands 6 m straight ahead, inside the 8 m reach that the player has without
        // upgrades.
        _rig = new LevelRig(_host, [[new(0, 0, 6)]], go => go.AddComponent<FakeTarget>());
    }

    public void Dispose() => _host.Dispose();

    private static void StoreLevels(int pipe, int range, int amount, int quality)
    {
        Prefs.SetInt("UPGRADE_KEY_PREFIX_PipeLength", pipe);
        Prefs.SetInt("UPGRADE_KEY_PREFIX_WaterRange", range);
        Prefs.SetInt("UPGRADE_KEY_PREFIX_WaterAmount", amount);
        Prefs.SetInt("UPGRADE_KEY_PREFIX_WaterQuality", quality);
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 15f, 8f, 6f, 1f, 10f, 0.6f)]
    [InlineData(2, 1, 3, 5, 25f, 13f, 15f, 4f, 20f, 0.75f)]
    [InlineData(0, 0, 1, 0, 15f, 8f, 9f, 1f, 10f, 0.9f)]
    [InlineData(0, 0, 2, 0, 15f, 8f, 12f, 1f, 15f, 0.8f)]
    [InlineData(1, 4, 0, 1, 20f, 28f, 6f, 1.6f, 10f, 0.6f)]
    public void Equipment_follows_the_stored_upgrade_levels_and_the_tank_starts_full(
        int pipe, int range, int amount, int quality, float hose, float reach, float water, float power, float gauge, float fill)
    {
        // The rows fit 15 + 5 per pipe level, 8 + 5 per range level, 6 + 3 per amount level and 1
        // + 0.6 per quality level. The gauge is the next multiple of five above the water, so 12
        // gives 15 but 15 gives 20. The fill is water over gauge: 12 / 15 = 0.8.
        StoreLevels(pipe, range, amount, quality);
        _rig.Load();
        var player = _rig.Player;
        Assert.Equal(hose, player.pipeLength);
        Assert.Equal(reach, player.waterRange);
        Assert.Equal(water, player.waterAmount);
        Assert.Equal(power, player.waterPower, 5);
        Assert.Equal(gauge, player.tube!.maxAmount, 4);
        // The gauge is drawn 30 units high per unit it can hold, so a maximum of 10 is 300 high.
        Assert.Equal(30f * gauge, player.tube.GetComponent<RectTransform>()!.Size.Y, 3);
        Assert.Equal(fill, player.tube.Amount, 4);
    }

    [Fact]
    public void An_upgrade_while_the_level_is_loaded_recomputes_the_equipment_and_refills_the_tank()
    {
        _rig.Load();
        var player = _rig.Player;
        player.tube!.SetAmount(1f);
        StoreLevels(0, 0, 2, 1);
        // The event names the water amount, yet the new quality level takes effect too, because
        // the recompute also covers the water power.
        UpgradeButton.RaiseUpgrade(UpgradeType.WaterAmount);
        Assert.Equal(12f, player.waterAmount);
        Assert.Equal(1.6f, player.waterPower, 5);
        Assert.Equal(0.8f, player.tube.Amount, 4);

        // A disabled firefighter no longer follows upgrades.
        player.Enabled = false;
        StoreLevels(0, 0, 0, 0);
        UpgradeButton.RaiseUpgrade(UpgradeType.WaterAmount);
        // Had the player still been listening, the amount would have dropped to 6.
        Assert.Equal(12f, player.waterAmount);
    }

    [Fact]
    public void Without_a_water_thrower_the_defaults_stay_and_the_frame_goes_on()
    {
        // Upgrades are stored on purpose: the player must keep its defaults rather than apply them
        // when the thrower is missing.
        StoreLevels(3, 3, 3, 3);
        _host.Engine.Scenes.Register("Bare", _ => new GameObject("Firefighter").AddComponent<Player>());
        SceneManager.LoadScene("Bare");
        var player = EngineObject.FindObjectOfType<Player>()!;
        _host.Step(3);
        Assert.Equal((5f, 50f, 1f, 1f), (player.pipeLength, player.waterRange, player.waterAmount, player.waterPower));
        Assert.True(_host.Logs.Contains(LogLevel.Error, "has no WaterThrower"));
    }

    [Theory]
    [InlineData(10f, 15f, new[] { 11f, 12f, 13f, 14f, 15f, 15f })]
    [InlineData(14.5f, 15f, new[] { 15f, 15f })]
    [InlineData(18f, 15f, new[] { 18f, 18f })]
    public void The_hose_pays_out_ten_metres_a_second_up_to_its_allowed_length_and_never_shortens(float start, float allowed, float[] lengths)
    {
        _rig.Load();
        var player = _rig.Player;
        _host.Step(1, 0.1f);
        player.rope!.ChangeLength(start);
        // The allowed length is overwritten after loading, because loading computes it from the
        // upgrade levels.
        player.pipeLength = allowed;
        foreach (var expected in lengths)
        {
            // A frame of 0.1 s pays out one metre. From 14.5 the step is cut at 15, and a hose
            // already at 18 stays there although 15 is allowed.
            _host.Step(1, 0.1f);
            Assert.Equal(expected, player.rope.RestLength, 4);
        }
    }

    /// <summary>Plays until the stream is out on the level's fire.</summary>
    private Player Throwing()
    {
        _rig.Load();
        _rig.Gameplay.Play();
        ((FakeTarget)_rig.Fires[0]).volume = 1e6f;
        // The huge volume set above keeps the fire from going out while the stream works on it.
        // The wait is capped at 30 frames, or 0.6 s, and the assertion below catches a stream that
        // never started.
        for (int i = 0; i < 30 && !_rig.Thrower.Throwring; i++) _host.Step(1, 0.02f);
        Assert.True(_rig.Thrower.Throwring);
        return _rig.Player;
    }

    [Theory]
    [InlineData(0.031f, true)]
    [InlineData(0.033f, false)]
    public void The_tank_ends_the_level_in_the_frame_its_drain_reaches_three_hundredths(float fill, bool ends)
    {
        var player = Throwing();
        // The two fills bracket the limit of 0.03. A single 0.02 s frame has to take at least
        // 0.001, so that 0.031 ends the level, but less than 0.003, so that 0.033 does not.
        player.tube!.fill!.FillAmount = fill;
        _host.Step(1, 0.02f);
        Assert.Equal(ends, Player.OutOfWater);
        Assert.Equal(ends, _rig.Gameplay.State == Gameplay.GameState.End);
        Assert.Equal(!ends, _rig.Thrower.Enable);
    }

    [Fact]
    public void The_dry_end_shows_the_result_after_1_8_seconds_of_real_time_even_with_the_game_clock_stopped()
    {
        var player = Throwing();
        Time.TimeScale = 0f;
        // With the clock stopped nothing drains, so the fill is set below the limit directly.
        player.tube!.fill!.FillAmount = 0.02f;
        _host.Step(1, 0.02f);
        Assert.True(Player.OutOfWater);
        Assert.Equal(Gameplay.GameState.End, _rig.Gameplay.State);
        // The result is still hidden after 1.7 s and visible by 1.85 s, which brackets the 1.8 s
        // delay. A delay on game time would never run out here.
        _host.StepSeconds(1.7f, 0.02f);
        Assert.False(_rig.Gameplay.resultPanel!.ActiveSelf);
        _host.StepSeconds(0.15f, 0.02f);
        Assert.True(_rig.Gameplay.resultPanel.ActiveSelf);
    }

    [Fact]
    public void Water_thrown_counts_by_time_and_power_and_the_gauge_pulses_once_it_runs_low()
    {
        StoreLevels(0, 0, 0, 1);
        var player = Throwing();
        // Water has already flowed while Throwing waited, so the difference is measured rather
        // than the total. Fifty frames are one second, and at power 1.6 that adds 1.6.
        float before = Player.ThrowWaterAmount;
        _host.Step(50, 0.02f);
        Assert.Equal(1.6f, Player.ThrowWaterAmount - before, 3);

        var colour = player.tube!.bg!.Color;
        Assert.Null(player.tube.alertTween);
        player.tube.fill!.FillAmount = 0.09f;
        // The pulse needs some frames to move the colour away from the one kept above.
        _host.Step(10, 0.02f);
        Assert.NotNull(player.tube.alertTween);
        Assert.NotEqual(colour, player.tube.bg.Color);
    }

    [Fact]
    public void A_fire_that_is_out_is_not_thrown_at_and_the_nozzle_relaxes_toward_the_body()
    {
        var player = Throwing();
        var nozzle = player.thrower!.Transform;
        _host.Step(60, 0.02f);
        Assert.True(nozzle.Forward.Y < -0.1f); // turned down toward the fire at the ground
        ((FakeTarget)_rig.Fires[0]).volume = 0f;
        _host.Step(120, 0.02f);
        Assert.False(_rig.Thrower.Throwring);
        // With no target the nozzle falls back to the body's own forward direction, level with the
        // ground.
        Assert.Equal(player.Transform.Forward.X, nozzle.Forward.X, 2);
        Assert.Equal(0f, nozzle.Forward.Y, 2);
    }
}
