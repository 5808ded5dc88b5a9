/*
 * Checks which achievement reports the game posts, and how many, when things happen in play. The
 * constructor listens for OnTriggerAchievement and appends each report to a list in order of
 * arrival. The tests then cause the real event, such as a fire going out or a purchase, and
 * compare the whole list, so an extra or repeated report fails them too.
 */
using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

/// <summary>What the game posts for the missions to count, from where it happens.</summary>
public class GameReportsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<(string Id, int Amount)> _reported = new();

    public GameReportsTests()
    {
        // The host is a field and so exists before this body runs. Payloads of other types are
        // ignored.
        EventManager.Instance!.AddListener(GameEvent.OnTriggerAchievement, (_, _, p) =>
        {
            if (p is AchievementEarned e) _reported.Add((e.id, e.amount));
        });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_won_level_reports_each_fire_put_out_the_win_and_the_litres_thrown()
    {
        var rig = new LevelRig(_host, [[new(-5, 0, 20), new(5, 0, 20)]], LevelRig.RealFires());
        rig.Load();
        rig.Gameplay.Play();
        _host.Step(1, 0.02f);
        // The amount is set after the step and no frame follows, so it stays exact. Reports count
        // tenths, rounded down: 4.37 gives 43.
        Player.ThrowWaterAmount = 4.37f;
        // Putting out the second fire ends the level at once, so the water and the win are
        // reported after both fires.
        foreach (var fire in rig.Fires)
        {
            fire.ChangeVolume(0.05f);
            ((Fire)fire).Blow(Vector3.UnitZ, 1f);
        }

        Assert.Equal(
            [(AchievementIds.PUT_OUT_FIRES, 1), (AchievementIds.PUT_OUT_FIRES, 1), (AchievementIds.THROW_WATER, 43), (AchievementIds.WIN_LEVELS, 1)],
            _reported);
    }

    [Fact]
    public void A_level_that_ends_without_a_win_reports_only_the_water()
    {
        var rig = new LevelRig(_host, [[new(-5, 0, 20)]], LevelRig.RealFires());
        rig.Load();
        rig.Gameplay.Play();
        Player.ThrowWaterAmount = 1.5f;
        // The fire is still burning when the level is ended by hand, so neither a fire nor a win
        // is reported.
        rig.Gameplay.End();
        Assert.Equal([(AchievementIds.THROW_WATER, 15)], _reported);
    }

    [Fact]
    public void A_key_taken_reports_one_key()
    {
        var scene = new KeyScene(_host);
        KeyScene.MakeKey(Vector3.Zero);
        var walker = KeyScene.Walker(new Vector3(-3f, 0f, 0f), KeyScene.CharacterLayer);
        _host.Step(2);
        scene.WalkTo(walker, new Vector3(3f, 0f, 0f));
        // Walking back crosses the same spot again; the key is gone by then and adds no second
        // report.
        scene.WalkTo(walker, new Vector3(-3f, 0f, 0f));
        Assert.Equal([(AchievementIds.FIND_KEYS, 1)], _reported);
    }

    [Fact]
    public void An_upgrade_bought_reports_one_upgrade()
    {
        GameSounds.Register(_host.Engine.Assets);
        _host.Input.SetScreenSize(1280, 720);
        // The coins have to cover the price, or the click would buy nothing.
        Profile.Instance!.Coins = 500;
        UpgradePanelBuilder.Build(UiKit.Canvas("WarmUp").Transform);
        _host.Input.ClickWidget(UpgradePanelBuilder.ButtonName(UpgradeType.WaterAmount));
        Assert.Equal([(AchievementIds.BUY_UPGRADES, 1)], _reported);
    }

    [Fact]
    public void A_bystander_reaching_the_ambulance_reports_one_saved_however_long_it_stays()
    {
        new BystanderScene(_host, wall: false);
        BystanderScene.Bystander(new Vector3(5f, 0f, 0f));
        // One second covers both the walk to the ambulance and some time spent there.
        _host.StepSeconds(1f);
        Assert.Equal([(AchievementIds.SAVE_BYSTANDERS, 1)], _reported);
    }
}
