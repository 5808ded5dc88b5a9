/*
 * Plays levels to an end on a headless engine and checks the result panel that follows: the word,
 * picture and buttons of each outcome, where the buttons lead, and how the earned coins are
 * counted. A test loads a level, starts play and ends it through the rig, in that order, then
 * steps the host so that animations and scene changes can advance. xUnit builds a new instance for
 * each test case, so the host and rig start fresh each time.
 */
namespace Brigade.Game.Tests;

public class ResultUITests : IDisposable
{
    /// <summary>
    /// ActiveButtons returns names in this order and Assert.Equal compares arrays in order, so the
    /// rows of Outcomes must list retry before skip.
    /// </summary>
    private static readonly string[] ResultButtons = [ResultPanelBuilder.NEXT_BUTTON, ResultPanelBuilder.RETRY_BUTTON, ResultPanelBuilder.SKIP_BUTTON];

    private readonly HeadlessHost _host = new();
    private readonly LevelRig _rig;

    public ResultUITests() => _rig = new LevelRig(_host, LevelRig.ScreenLevels());

    public void Dispose() => _host.Dispose();

    private ResultUI Result => _rig.Parts.Result;

    private string[] ActiveButtons() => ResultButtons.Where(name => _host.Input.FindButton(name) is not null).ToArray();

    /// <summary>
    /// A row holds the outcome given to the rig, the name of the one block expected, its word, and
    /// its buttons.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Outcomes => new()
    {
        { "won", ResultPanelBuilder.WIN_NAME, ResultPanelBuilder.WIN_WORD, [ResultPanelBuilder.NEXT_BUTTON] },
        { "dry", ResultPanelBuilder.OUT_OF_WATER_NAME, ResultPanelBuilder.OUT_OF_WATER_WORD, [ResultPanelBuilder.RETRY_BUTTON, ResultPanelBuilder.SKIP_BUTTON] },
        { "gave up", ResultPanelBuilder.GIVE_UP_NAME, ResultPanelBuilder.GIVE_UP_WORD, [ResultPanelBuilder.RETRY_BUTTON, ResultPanelBuilder.SKIP_BUTTON] },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_way_a_level_ends_shows_its_own_word_picture_and_buttons_and_nothing_of_the_others(string outcome, string block, string word, string[] buttons)
    {
        _rig.LoadLevel(4);
        _rig.StartPlay();
        Assert.False(Result.GameObject.ActiveSelf);

        _rig.End(outcome);

        Assert.True(Result.GameObject.ActiveSelf);
        // Filtering all three blocks and then requiring a single one proves the other two are
        // hidden, and makes shown[0] valid below.
        var shown = new[] { Result.winObject!, Result.outOfWaterObject!, Result.giveUpObject! }.Where(o => o.ActiveSelf).ToArray();
        Assert.Equal(block, Assert.Single(shown).Name);
        Assert.Equal(word, shown[0].GetComponentInChildren<Text>()!.Value);
        var expectedPicture = outcome switch { "won" => UiIcons.ThumbsUp, "dry" => UiIcons.EmptyTank, _ => UiIcons.WhiteFlag };
        Assert.Same(expectedPicture, shown[0].Transform.Find("Picture")!.GetComponent<Image>()!.Sprite);
        Assert.Equal(buttons, ActiveButtons());
    }

    /// <summary>
    /// Play starts on level 4, so retry must lead to 4 again, and next or skip to 5.
    /// </summary>
    [Theory]
    [InlineData("won", ResultPanelBuilder.NEXT_BUTTON, 5)]
    [InlineData("dry", ResultPanelBuilder.RETRY_BUTTON, 4)]
    [InlineData("dry", ResultPanelBuilder.SKIP_BUTTON, 5)]
    [InlineData("gave up", ResultPanelBuilder.RETRY_BUTTON, 4)]
    [InlineData("gave up", ResultPanelBuilder.SKIP_BUTTON, 5)]
    public void Every_result_button_reloads_the_level_scene_and_only_a_win_or_a_skip_moves_on_one_level(string outcome, string button, int next)
    {
        var before = _rig.LoadLevel(4);
        _rig.StartPlay();
        _rig.End(outcome);

        _host.Input.ClickWidget(button);
        _host.Step(2);

        Assert.Equal(next, _rig.LevelNumber);
        // A retry leaves the level number at 4, so a different Gameplay object is what proves the
        // scene was rebuilt.
        Assert.NotSame(before, _rig.Gameplay);
        Assert.Equal(Gameplay.GameState.WarmUp, _rig.Gameplay.State);
        Assert.Equal(["Gameplay"], _host.Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal($"LEVEL {next}", _rig.Parts.Title.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_hurried_second_click_on_skip_while_the_scene_flow_is_busy_skips_no_further()
    {
        _rig.LoadLevel(4);
        _rig.StartPlay();
        _rig.End("gave up");
        var skip = _host.Input.FindButton(ResultPanelBuilder.SKIP_BUTTON)!;
        _host.Input.MovePointer(skip.RectTransform.GetScreenRect().Center);
        _host.Step();
        // An earlier request holds the reload back a frame, so the panel is still there for the second click.
        SceneMaster.Instance!.CloseScene(SceneID.Shop);

        // Press and release fall in one frame and the pointer stays put, so the second click
        // follows a frame after the first. If both counted, the level would end at 6 instead of 5.
        for (int i = 0; i < 2; i++)
        {
            _host.Input.PressPointer();
            _host.Input.ReleasePointer();
            _host.Step();
        }

        _host.Step(3);
        Assert.Equal(5, _rig.LevelNumber);
    }

    [Theory]
    [InlineData(3.99f, "+199$")]
    [InlineData(0f, "+0$")]
    [InlineData(0.01f, "+0$")]
    public void The_coins_earned_count_up_to_what_the_level_credited(float water, string shown)
    {
        _rig.LoadLevel(1);
        _rig.StartPlay();
        _rig.End("won", water);
        var earn = Result.earnText!;
        // With nothing earned the count starts and ends on zero, so the check that it is still
        // running applies to the 3.99 row alone.
        if (water >= 1f) Assert.NotEqual(shown, earn.Value);

        _host.StepSeconds(ResultUI.CountUpSeconds);

        Assert.Equal(shown, earn.Value);
    }

    /// <summary>
    /// Searches again on each call, so a test that reloads the scene reads the counter that is
    /// there now.
    /// </summary>
    private static GlobalCoin CoinCounter() =>
        LevelRig.Find(CurrencyCountersBuilder.ROOT)!.GetComponent<GlobalCoin>()!;

    [Theory]
    [InlineData("won")]
    [InlineData("dry")]
    public void The_coin_counter_ticks_up_as_the_icons_land_and_stops_on_the_stored_total(string outcome)
    {
        // 100 stored plus the 199 this level credits makes the 299 expected below.
        Profile.Instance!.Coins = 100;
        _rig.LoadLevel(1);
        _rig.StartPlay();
        var counter = CoinCounter();
        var pop = counter.coinPop!;
        _rig.End(outcome);

        // Credited at once; only the number shown waits for the icons.
        Assert.Equal(299, Profile.Instance.Coins);
        Assert.Equal(100, counter.ShownCoins);
        Assert.Equal("100", counter.coinText!.Value);

        var shown = new List<int>();
        bool popped = false;
        for (float t = 0f; t < 4f; t += 0.01f)
        {
            _host.Step(1, 0.01f);
            shown.Add(counter.ShownCoins);
            // The pop is brief, so it is latched here, and the scale must be back at 1 by the end.
            popped |= pop.LocalScale.X > 1.05f;
            Assert.Equal(counter.ShownCoins.ToString(), counter.coinText.Value);
        }

        // Nothing lands while the earned coins count up on the card and burst out.
        int firstLanding = shown.FindIndex(c => c != 100);
        // Entry 0 is recorded after the first step, so index times 0.01 is one frame short of the
        // real time; the 0.02 covers that and one frame more.
        Assert.True(firstLanding * 0.01f >= ResultUI.CountUpSeconds + CollectAnimation.EXPLODE_TIME - 0.02f, $"landed after {firstLanding * 0.01f}s");
        Assert.True(shown.Zip(shown.Skip(1)).All(p => p.Second >= p.First), "the counter went down on the way");
        // The starting 100 is one of the distinct values, so this allows 5 to 12 visible jumps.
        Assert.InRange(shown.Distinct().Count(), 6, 13);
        Assert.Equal(299, shown[^1]);
        Assert.True(popped);
        Assert.Equal(1f, pop.LocalScale.X, 0.001f);
    }

    [Fact]
    public void Leaving_the_result_while_the_coins_fly_shows_the_exact_total_at_once()
    {
        Profile.Instance!.Coins = 100;
        _rig.LoadLevel(1);
        _rig.StartPlay();
        _rig.End("won");
        // Stops at the first icon to land, or after 300 frames (3 seconds). The range check below
        // then proves some coins are still in the air; at 100 or 299 the click would test nothing.
        for (int frame = 0; frame < 300 && CoinCounter().ShownCoins == 100; frame++) _host.Step(1, 0.01f);
        Assert.InRange(CoinCounter().ShownCoins, 101, 298);

        _host.Input.ClickWidget(ResultPanelBuilder.NEXT_BUTTON);
        _host.Step(2);

        Assert.Equal(0, CurrencyInFlight.Coins);
        Assert.Equal("299", CoinCounter().coinText!.Value);
        // Two more seconds give any leftover icon time to land and push the text past 299.
        _host.StepSeconds(2f);
        Assert.Equal("299", CoinCounter().coinText!.Value);
    }

    [Fact]
    public void A_result_panel_with_no_coin_flight_shows_the_total_straight_away()
    {
        Profile.Instance!.Coins = 100;
        _rig.LoadLevel(1);
        _rig.StartPlay();
        // Has to be cleared before the level ends, since the panel would otherwise start its
        // flight.
        Result.coinFlight = null;
        _rig.End("won");
        Assert.Equal(299, CoinCounter().ShownCoins);
    }

    [Fact]
    public void A_fire_going_out_while_the_dry_tank_result_waits_shows_a_win()
    {
        _rig.LoadLevel(1);
        _rig.StartPlay();
        Player.OutOfWater = true;
        // Enters the End state directly instead of through the rig's End, so the delayed dry
        // result is still pending when the fire is put out. The step below runs just past that
        // delay.
        _rig.Gameplay.ChangeState(Gameplay.GameState.End);
        _rig.Gameplay.targets[0].ChangeVolume(0f);
        _rig.Gameplay.OnFireStop(_rig.Gameplay.targets[0]);
        _host.StepSeconds(Gameplay.OutOfWaterResultDelay + 0.05f);

        Assert.True(Result.winObject!.ActiveSelf);
        Assert.False(Result.outOfWaterObject!.ActiveSelf);
    }
}
