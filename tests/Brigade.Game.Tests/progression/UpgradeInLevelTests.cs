/*
 * Buys one upgrade by mouse in the loaded level during warm-up and checks that the firefighter's
 * water values and the tank change in the same click, with no frame stepped by the test in
 * between.
 */
namespace Brigade.Game.Tests;

/// <summary>The level scene's upgrade panel, bought from during warm-up as a player would, with the mouse.</summary>
public class UpgradeInLevelTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelRig _rig;

    public UpgradeInLevelTests()
    {
        _rig = new LevelRig(_host, [[new(0, 0, 6)]], go => go.AddComponent<FakeTarget>());
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(UpgradeType.WaterAmount, 9f, 0.9f)]
    [InlineData(UpgradeType.WaterQuality, 6f, 0.6f)]
    public void An_upgrade_bought_during_warm_up_refits_the_firefighter_and_fills_the_tank_at_once(UpgradeType type, float water, float fill)
    {
        // The first level costs 100, which leaves the 50 coins checked below.
        Profile.Instance!.Coins = 150;
        _rig.Load();
        var player = _rig.Player;
        _host.Step();
        // The tank is drained to 1 first, so a refill can be told from a tank that was full
        // already. The expected fill is the water amount over 10, 9 giving 0.9 and 6 giving 0.6.
        player.tube!.SetAmount(1f);

        _host.Input.ClickWidget(UpgradePanelBuilder.ButtonName(type));

        Assert.Equal(50, Profile.Instance.Coins);
        Assert.Equal(water, player.waterAmount);
        Assert.Equal(type == UpgradeType.WaterQuality ? 1.6f : 1f, player.waterPower, 5);
        Assert.Equal(fill, player.tube.Amount, 4);
    }
}
