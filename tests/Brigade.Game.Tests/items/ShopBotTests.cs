/*
 * Runs the game with autoplay for one level and checks that the bot visits the shop, spends what
 * it can and then starts playing.
 */
namespace Brigade.Game.Tests;

public sealed class ShopBotTests : IDisposable
{
    private readonly HeadlessHost _host = new(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Remembers a visit to the shop, since the scene is gone again by the time the level plays.
    /// </summary>
    private bool _sawShop;

    private void Run(int coins)
    {
        GameSetup.Register(_host.Engine, new GameSetupOptions { Autoplay = true, AutoplayLevels = 1 });
        // Upgrades past the price table cost more than the bot has, so its coins are left for the shop.
        foreach (var type in Enum.GetValues<UpgradeType>()) Prefs.SetInt(UpgradeButton.UPGRADE_KEY_PREFIX + type, 10);
        UiSystem.For(_host.Engine).SetScreenSize(1280, 720);
        _host.Engine.Scenes.LoadScene(nameof(SceneID.Main));
        _host.Step(3);
        Profile.Instance!.Coins = coins;
        // Stops as soon as the level is being played, or after 1200 frames if it never is, so a
        // stuck bot fails the asserts instead of hanging the run.
        for (int i = 0; i < 60 * 20 && Gameplay.Instance is not { IsPlaying: true }; i++)
        {
            _host.Step();
            _sawShop |= _host.Engine.Scenes.GetSceneByName(nameof(SceneID.Shop)) is not null;
        }
    }

    /// <summary>
    /// At 500 coins an outfit, 1200 coins buy two and leave 200; with the starting outfit that
    /// makes three owned.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1200, 3, 200)]
    public void The_bot_looks_into_the_shop_buys_while_it_can_then_plays(int coins, int owned, int left)
    {
        Run(coins);
        Assert.True(_sawShop);
        Assert.True(Gameplay.Instance!.IsPlaying);
        Assert.Equal(owned, OutfitItem.Instance!.data!.owned.Count);
        Assert.Equal(left, Profile.Instance!.Coins);
        // Purchases are added at the end of the list, so the last one bought is worn; with no
        // coins that is the starting outfit.
        Assert.Equal(OutfitItem.Instance!.data!.owned[^1], OutfitItem.Instance!.Current);
    }
}
