/*
 * Checks the warm-up upgrade buttons: what they show for a stored level and a number of coins, and
 * how a click pays with coins or with a watched video. A test usually stores levels and coins
 * first, then builds the panel and clicks a button by its widget name. Results are read from the
 * profile, the stored level, the list of raised upgrade events and the recorded sounds. Video
 * tests also choose the platform host before clicking, and they must step frames after the answer
 * because the reward is delayed.
 */
using Tavo;

namespace Brigade.Game.Tests;

public class UpgradeButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudio _audio = new();
    private readonly List<UpgradeType> _raised = new();

    public UpgradeButtonTests()
    {
        AudioSystem.Current.UseBackend(_audio);
        GameSounds.Register(_host.Engine.Assets);
        UiSystem.Current.SetScreenSize(1280, 720);
        // The event belongs to the type and not to one button, so this single subscription also
        // hears buttons that are built or copied later in a test.
        UpgradeButton.OnUpgrade += _raised.Add;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Filtering by clip keeps ordinary click sounds out of the count, which leaves one hit for
    /// each level gained.
    /// </summary>
    private int Hits => _audio.Played.Count(p => p.Clip == UpgradeButton.LEVEL_UP_SOUND);

    private static int Coins
    {
        get => Profile.Instance!.Coins;
        set => Profile.Instance!.Coins = value;
    }

    /// <summary>
    /// Writes the level behind the buttons' backs, under the prefix followed by the enum name. Call
    /// it before building the panel, or refresh the button afterwards.
    /// </summary>
    private static void Store(UpgradeType type, int level) => Prefs.SetInt(UpgradeButton.UPGRADE_KEY_PREFIX + type, level);

    private static UpgradePanel Panel() => UpgradePanelBuilder.Build(UiKit.Canvas("WarmUp").Transform);

    /// <summary>
    /// Single throws when there is no button of the type or more than one, so a panel left over
    /// from an earlier step shows up here.
    /// </summary>
    private static UpgradeButton Button(UpgradeType type) =>
        EngineObject.FindObjectsOfType<UpgradeButton>().Single(b => b.type == type);

    /// <summary>
    /// Exactly one of the two groups should be active. Any other combination is returned as text,
    /// so the failed assertion prints both flags.
    /// </summary>
    private static string Face(UpgradeButton b) => (b.priceGroup!.ActiveSelf, b.rvGroup!.ActiveSelf) switch
    {
        (true, false) => "coins",
        (false, true) => "video",
        var other => "both or neither: " + other,
    };

    private void Click(UpgradeType type) => _host.Input.ClickWidget(UpgradePanelBuilder.ButtonName(type));

    /// <summary>
    /// Stored levels count from 0 and the label adds 1. At level 1 the price is 500: 300 coins give
    /// the video face and exactly 500 give the coin face. Level 0 keeps the coin face even with no
    /// coins, while levels 3 and 6 show the video however rich the player is. Levels 10 and 12 both
    /// cost 10000.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "coins", 100, "LEVEL <b>1</b>")]
    [InlineData(0, 50, "coins", 100, "LEVEL <b>1</b>")]
    [InlineData(1, 300, "video", 500, "LEVEL <b>2</b>")]
    [InlineData(1, 500, "coins", 500, "LEVEL <b>2</b>")]
    [InlineData(2, 900, "coins", 800, "LEVEL <b>3</b>")]
    [InlineData(3, 100000, "video", 1000, "LEVEL <b>4</b>")]
    [InlineData(6, 100000, "video", 3000, "LEVEL <b>7</b>")]
    [InlineData(10, 20000, "coins", 10000, "LEVEL <b>11</b>")]
    [InlineData(12, 0, "video", 10000, "LEVEL <b>13</b>")]
    public void The_face_price_and_level_follow_the_stored_level_and_the_coins(int level, int coins, string face, int price, string levelLabel)
    {
        Store(UpgradeType.WaterRange, level);
        Coins = coins;
        Panel();
        var button = Button(UpgradeType.WaterRange);
        Assert.Equal(face, Face(button));
        Assert.Equal((level, price), (button.Level, button.Price));
        Assert.Equal($"<b>{price}</b>", button.priceText!.Value);
        Assert.Equal(levelLabel, button.levelText!.Value);
        // The bold tags must be parsed into a run and not drawn: the only bold run has to cover
        // just the digits of the price.
        var bold = button.priceText.Runs.ToArray().Single(r => r.Bold);
        Assert.Equal(price.ToString(), button.priceText.GetRunText(bold).ToString());
    }

    [Fact]
    public void A_new_profile_shows_every_button_at_level_1_for_100_coins_with_the_design_defaults()
    {
        var go = new GameObject("Bare");
        // The object stays inactive until both texts are assigned, so the button first becomes
        // active with its fields in place and fills them from its own default formats, not the
        // panel's.
        go.SetActive(false);
        var bare = go.AddComponent<UpgradeButton>();
        bare.priceText = new GameObject("Price", go.Transform).AddComponent<Text>();
        bare.levelText = new GameObject("Level", go.Transform).AddComponent<Text>();
        go.SetActive(true);
        Assert.Equal(("100$", "等级 <b>1</b>"), (bare.priceText.Value, bare.levelText.Value));

        var buttons = Panel().GetComponentsInChildren<UpgradeButton>();
        Assert.Equal(4, buttons.Length);
        Assert.All(buttons, b =>
        {
            Assert.Equal("coins", Face(b));
            Assert.Equal("LEVEL <b>1</b>", b.levelText!.Value);
            Assert.Equal(100, b.Price);
        });
    }

    [Fact]
    public void A_coin_purchase_pays_the_price_raises_the_level_once_and_tells_the_others()
    {
        Store(UpgradeType.WaterAmount, 2);
        Store(UpgradeType.PipeLength, 1);
        // Level 2 costs 800, which leaves 100 coins. That is also what changes the other button:
        // pipe length at level 1 costs 500, affordable with 900 coins but not with 100, so its
        // face must turn to the video.
        Coins = 900;
        Panel();

        // Pressed outside the frame's updates, as a late listener or a key may press it: the price
        // paid is in the store's pending changes beside the level at once, so the frame's one
        // commit holds both and a crash can give neither, never a free upgrade.
        Button(UpgradeType.WaterAmount).OnClick();
        // The comma after the number matters: without it a balance of 1000 would match as well.
        Assert.Contains("\"coins\":100,", Prefs.GetString(Profile.SAVE_NAME), StringComparison.Ordinal);
        _host.Step();

        Assert.Equal(100, Coins);
        Assert.Equal(3, UpgradeButton.GetLevel(UpgradeType.WaterAmount));
        Assert.Equal([UpgradeType.WaterAmount], _raised);
        Assert.Equal(1, Hits);
        var bought = Button(UpgradeType.WaterAmount);
        Assert.Equal(("video", 1000, "LEVEL <b>4</b>"), (Face(bought), bought.Price, bought.levelText!.Value));
        Assert.Equal("video", Face(Button(UpgradeType.PipeLength)));
        Assert.Equal("coins", Face(Button(UpgradeType.WaterRange)));
    }

    [Fact]
    public void Each_click_is_judged_on_the_button_as_the_last_one_left_it()
    {
        HostPlatform.Current.Host = new FakeHost();
        // 600 coins pay for the first two levels exactly, 100 and then 500. The third click finds
        // no coins and a price above zero, so it must ask for a video, and the level stays at 2
        // because the host has not answered.
        Coins = 600;
        Panel();
        Click(UpgradeType.PipeLength);
        Click(UpgradeType.PipeLength);
        Assert.Equal((0, 2), (Coins, UpgradeButton.GetLevel(UpgradeType.PipeLength)));

        Click(UpgradeType.PipeLength);
        Assert.Equal(["showVideo"], ((FakeHost)HostPlatform.Current.Host!).Calls);
        Assert.Equal(2, UpgradeButton.GetLevel(UpgradeType.PipeLength));
        Assert.Equal(2, Hits);
    }

    [Fact]
    public void Short_of_coins_the_notice_shows_for_a_second_and_nothing_else_changes()
    {
        // At level 0 the coin face shows even when the price of 100 is out of reach, so this click
        // is a refused purchase and not a request for a video.
        Coins = 50;
        Panel();
        var button = Button(UpgradeType.WaterQuality);
        Assert.False(button.text!.Enabled);

        Click(UpgradeType.WaterQuality);
        Assert.True(button.text.Enabled);
        Assert.Equal((50, 0), (Coins, UpgradeButton.GetLevel(UpgradeType.WaterQuality)));
        Assert.Empty(_raised);
        Assert.Equal(0, Hits);

        // The two waits close in on one second from both sides: the notice is still there after
        // 0.9 s and gone after 1.05 s.
        _host.StepSeconds(0.9f);
        Assert.True(button.text.Enabled);
        _host.StepSeconds(0.15f);
        Assert.False(button.text.Enabled);
    }

    /// <summary>Steps frames until <paramref name="done"/>, waiting for a worker thread if there is one.</summary>
    private void StepUntil(Func<bool> done)
    {
        // The limit is measured in real time because a worker thread does not follow the host's
        // simulated frames. Running out of time is not reported here; the caller's assertions then
        // fail.
        var limit = DateTime.UtcNow.AddSeconds(5);
        while (!done() && DateTime.UtcNow < limit)
        {
            Thread.Sleep(1);
            _host.Step();
        }
    }

    /// <summary>
    /// The columns are how the video ends, whether the answer comes from a worker thread, and the
    /// level expected from a start at 3. Only a watched video gives 4.
    /// </summary>
    public static TheoryData<string, bool, int> VideoEndings => new()
    {
        { "watched", false, 4 },
        { "watched", true, 4 },
        { "closed", false, 3 },
        { "closed", true, 3 },
        { "busy", false, 3 },
        { "no host", false, 3 },
    };

    [Theory]
    [MemberData(nameof(VideoEndings))]
    public void The_video_face_asks_the_host_and_only_a_watched_video_raises_the_level(string ending, bool answerFromWorker, int level)
    {
        HostPlatform.Current.Settings = new SdkSettings { videoSeconds = 0.5f };
        DesktopHostBridge? bridge = null;
        if (ending != "no host")
        {
            // The first form hands each answer to a new background thread, so the button has to
            // cope with a reply that does not come on the thread running the frames.
            bridge = answerFromWorker
                ? new DesktopHostBridge(answer => new Thread(() => answer()) { IsBackground = true }.Start())
                : new DesktopHostBridge();
            HostPlatform.Current.Host = bridge;
        }

        Store(UpgradeType.WaterRange, 3);
        Coins = 5000;
        Panel();
        var button = Button(UpgradeType.WaterRange);
        Assert.Equal("video", Face(button));
        var other = new List<AdState>();
        // Another caller takes the player first, so the button's own request meets a video already
        // running and must earn nothing.
        if (ending == "busy") Sdk.showVideo(other.Add);

        Click(UpgradeType.WaterRange);
        if (ending == "closed")
        {
            // The video may not exist right after the click, so it is awaited before it is closed.
            StepUntil(() => bridge!.Video is not null);
            bridge!.Video!.Close();
        }

        // Without a host the bridge is null and this ends at once. The extra half second below
        // leaves room for the delayed reward.
        StepUntil(() => bridge?.Video is null);
        _host.StepSeconds(0.5f);

        Assert.Equal(level, UpgradeButton.GetLevel(UpgradeType.WaterRange));
        Assert.Equal(5000, Coins);
        // The difference is 1 for a watched video and 0 otherwise, so one expression checks that
        // the event, and below it the sound, came once or not at all.
        Assert.Equal(level - 3, _raised.Count);
        Assert.Equal(level - 3, Hits);
        Assert.Equal(level == 4 ? "coins" : "video", Face(button));
    }

    [Fact]
    public void A_watched_video_pays_a_tenth_of_a_second_after_an_answer_from_another_thread()
    {
        var host = new FakeHost();
        HostPlatform.Current.Host = host;
        Store(UpgradeType.PipeLength, 3);
        Panel();
        Click(UpgradeType.PipeLength);
        // Joining the thread proves that the answer was delivered in full. The level is still 3
        // because no frame has run since, so the answering thread itself must not grant the
        // upgrade.
        var answer = new Thread(() => host.Proxies.Single().onResult((int)AdState.SUCC));
        answer.Start();
        Assert.True(answer.Join(TimeSpan.FromSeconds(5)));
        Assert.Equal(3, UpgradeButton.GetLevel(UpgradeType.PipeLength));

        _host.Step();
        // After the frame that picks up the answer, 0.07 s is still short of the tenth of a
        // second, and another 0.05 s passes it.
        _host.StepSeconds(0.07f);
        Assert.Equal(3, UpgradeButton.GetLevel(UpgradeType.PipeLength));
        _host.StepSeconds(0.05f);
        Assert.Equal(4, UpgradeButton.GetLevel(UpgradeType.PipeLength));
        Assert.Equal([UpgradeType.PipeLength], _raised);
    }

    [Fact]
    public void A_video_watched_just_before_the_panel_hides_is_still_paid_once()
    {
        var host = new FakeHost();
        HostPlatform.Current.Host = host;
        Store(UpgradeType.PipeLength, 3);
        var panel = Panel();
        Click(UpgradeType.PipeLength);
        host.Proxies.Single().onResult((int)AdState.SUCC);
        // No frame runs between the answer and the hiding, so the hiding itself must pay the
        // pending reward. Showing the panel again and waiting past the delay must not pay it a
        // second time.
        panel.GameObject.SetActive(false);
        Assert.Equal(4, UpgradeButton.GetLevel(UpgradeType.PipeLength));

        _host.StepSeconds(0.3f);
        panel.GameObject.SetActive(true);
        _host.StepSeconds(0.3f);
        Assert.Equal(4, UpgradeButton.GetLevel(UpgradeType.PipeLength));
        Assert.Equal(1, Hits);
    }

    [Fact]
    public void Without_prices_or_with_a_broken_stored_level_the_button_still_sells()
    {
        // A level below 0 is treated as level 0, so the price is 100 and the label says 1. The
        // warning must appear just once.
        Store(UpgradeType.WaterRange, -4);
        Panel();
        var button = Button(UpgradeType.WaterRange);
        Assert.Equal((100, "LEVEL <b>1</b>"), (button.Price, button.levelText!.Value));
        Assert.Equal(1, _host.Logs.Entries.Count(e => e.Message.Contains("The stored level -4 of upgrade WaterRange is below 0", StringComparison.Ordinal)));

        // With an empty price list the button falls back to default prices, 800 at level 2. Store
        // only writes the preference, so the refresh is called by hand.
        button.prices = [];
        Coins = 2000;
        Store(UpgradeType.WaterRange, 2);
        button.Refresh(GameEvent.OnCoinChange, null);
        Assert.Equal(800, button.Price);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "has no prices"));
    }

    [Fact]
    public void A_copied_button_buys_once_per_click()
    {
        Coins = 1000;
        var panel = Panel();
        EngineObject.Destroy(panel.GameObject);
        _host.Step();
        var template = UpgradePanelBuilder.Build(UiKit.Canvas("Template").Transform).GameObject;
        var copy = EngineObject.Instantiate(template, template.Transform.Parent);
        // The template goes away so that the click can land only on the copy. If copying had
        // doubled the click handler, one click would buy two levels for 100 and 500 and leave 400
        // coins instead of 900.
        EngineObject.Destroy(template);
        _host.Step();

        Click(UpgradeType.WaterAmount);
        Assert.Equal(900, Coins);
        Assert.Single(copy.GetComponentsInChildren<UpgradeButton>(), b => b.type == UpgradeType.WaterAmount);
    }
}
