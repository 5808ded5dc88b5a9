/*
 * Checks what GlobalCoin writes into its coin and gem labels when the profile, the coins in flight
 * or a preview event changes. Counter builds the component in the engine that the host field has
 * started. Each test then sets Profile.Instance or posts on EventManager and reads the label at
 * once, without stepping a frame; only the end of the label's pop needs time to pass.
 */
namespace Brigade.Game.Tests;

public class GlobalCoinTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static GlobalCoin Counter(string? format = null)
    {
        var go = new GameObject("Counter");
        // Inactive until the labels and format are set, so the first write on enabling finds them.
        // A null format keeps the component's default, which puts a dollar sign before the number.
        go.SetActive(false);
        var counter = go.AddComponent<GlobalCoin>();
        counter.coinText = new GameObject("Coins", go.Transform).AddComponent<Text>();
        counter.gemText = new GameObject("Gems", go.Transform).AddComponent<Text>();
        if (format is not null) counter.coinFormat = format;
        go.SetActive(true);
        return counter;
    }

    [Theory]
    [InlineData(1250, null, "$1250")]
    [InlineData(0, null, "$0")]
    [InlineData(1250, "{0}", "1250")]
    [InlineData(7, "{0} coins", "7 coins")]
    public void The_coin_label_follows_the_format_when_enabled_and_on_each_change(int coins, string? format, string expected)
    {
        // Starting from 3 makes each row a real change, 0 included, so a label written only on
        // enabling would fail.
        Profile.Instance!.Coins = 3;
        var counter = Counter(format);
        Profile.Instance.Coins = coins;
        Assert.Equal(expected, counter.coinText!.Value);
    }

    [Fact]
    public void Coins_in_the_air_stay_off_the_label_and_only_a_rise_pops_it()
    {
        Profile.Instance!.Coins = 50;
        var counter = Counter("{0}");
        var label = counter.coinText!.Transform;
        Assert.Equal(1f, label.LocalScale.X);

        CurrencyInFlight.LaunchCoins(30);
        // The label shows Coins less those in flight: 80 - 30 = 50, unchanged, so no pop. Landing
        // 10 leaves 20 in the air and gives 80 - 20 = 60, a rise. Lowering Coins to 40 then gives
        // 40 - 20 = 20, a fall without a pop.
        Profile.Instance.Coins = 80;
        Assert.Equal("50", counter.coinText.Value);
        Assert.Equal(1f, label.LocalScale.X);

        CurrencyInFlight.LandCoins(10);
        Assert.Equal("60", counter.coinText.Value);
        Assert.True(label.LocalScale.X > 1.1f);
        _host.StepSeconds(GlobalCoin.PopSeconds + 0.05f);
        Assert.Equal(1f, label.LocalScale.X, 0.001f);

        Profile.Instance.Coins = 40;
        Assert.Equal("20", counter.coinText.Value);
        Assert.Equal(1f, label.LocalScale.X);

        CurrencyInFlight.LandAllCoins();
        Assert.Equal("40", counter.coinText.Value);
        Assert.Equal(0, CurrencyInFlight.Coins);
    }

    [Fact]
    public void The_gem_label_shows_the_gems_and_only_gem_changes_write_it()
    {
        Profile.Instance!.Gem = 40;
        var counter = Counter();
        Assert.Equal("40", counter.gemText!.Value);
        Assert.Equal("$0", counter.coinText!.Value);

        // The marker text survives only if a coin change leaves the gem label alone.
        counter.gemText.SetText("stale");
        Profile.Instance.Coins = 5;
        Assert.Equal("stale", counter.gemText.Value);
        Profile.Instance.Gem = 90;
        Assert.Equal("90", counter.gemText.Value);
    }

    [Fact]
    public void A_preview_writes_its_value_into_the_coin_label_until_the_next_change()
    {
        var counter = Counter();
        // The preview value bypasses the coin format, hence no dollar sign, and an event without a
        // value empties the label.
        EventManager.Instance!.PostNotification(GameEvent.OnPreviewCoin, null, 480);
        Assert.Equal("480", counter.coinText!.Value);
        EventManager.Instance.PostNotification(GameEvent.OnPreviewCoin, null);
        Assert.Equal("", counter.coinText.Value);
        Profile.Instance!.Coins = 12;
        Assert.Equal("$12", counter.coinText.Value);
    }

    [Fact]
    public void A_disabled_counter_leaves_the_bus_and_comes_back_up_to_date()
    {
        var counter = Counter();
        counter.Enabled = false;
        Profile.Instance!.Coins = 300;
        Assert.Equal("$0", counter.coinText!.Value);
        foreach (var kind in new[] { GameEvent.OnCoinChange, GameEvent.OnGemChange, GameEvent.OnPreviewCoin })
            Assert.Empty(EventManager.Instance!.Listeners[kind]);

        // Enabling again must catch up on the change missed meanwhile and register just once on
        // the bus.
        counter.Enabled = true;
        Assert.Equal("$300", counter.coinText.Value);
        Assert.Single(EventManager.Instance!.Listeners[GameEvent.OnCoinChange]);
    }

    [Fact]
    public void The_counters_built_for_a_screen_show_the_profile_in_the_top_right_corner()
    {
        UiSystem.Current.SetScreenSize(1280, 720);
        Profile.Instance!.Coins = 1250;
        Profile.Instance.Gem = 35;
        var canvas = UiKit.Canvas("HUD");
        var counters = CurrencyCountersBuilder.Build(canvas.Transform);

        // The built counter shows the bare number, so it does not use the default dollar format.
        Assert.Equal("1250", counters.CoinText.Value);
        Assert.Equal("35", counters.GemText.Value);
        Profile.Instance.Coins = 1300;
        Assert.Equal("1300", counters.CoinText.Value);

        var coin = counters.CoinIcon.GetScreenRect();
        var gem = counters.GemIcon.GetScreenRect();
        Assert.InRange(gem.XMax, 1100f, 1280f);
        Assert.InRange(coin.Y, 0f, 100f);
        Assert.True(coin.X < gem.X);
    }
}
