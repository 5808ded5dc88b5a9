/*
 * Starts the game's main scene with the real assets and checks that the daily missions and the
 * leaderboard work with the menu, with play and with the result screens. The constructor registers
 * the game, loads the scene and steps five frames, so each test begins on the warm-up screen. From
 * there a test opens the mission menu, wins through Win, or ends the level itself, then reads the
 * live objects. Stored reads mission progress back from the saved preferences, to tell what was
 * saved from what is merely in memory.
 */
namespace Brigade.Game.Tests;

/// <summary>The missions and the board in the level scene the game starts, with the shipped achievement list.</summary>
public sealed class MissionsInLevelTests : IDisposable
{
    private readonly HeadlessHost _host = new(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));

    public MissionsInLevelTests()
    {
        GameSetup.Register(_host.Engine, new GameSetupOptions());
        _host.Input.SetScreenSize(1280, 720);
        _host.Engine.Scenes.LoadScene(nameof(SceneID.Main));
        _host.Step(5);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Hidden buttons don't count, so null means absent or not currently visible, which is how a
    /// test checks that a button has gone.
    /// </summary>
    private static Button? Find(string name) =>
        EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == name && b.GameObject.ActiveInHierarchy);

    private void Win()
    {
        var gameplay = Gameplay.Instance!;
        gameplay.Play();
        _host.Step();
        // Empties every target before reporting one of them, so no fire is left burning when
        // OnFireStop runs.
        foreach (var target in gameplay.targets) target.ChangeVolume(0f);
        gameplay.OnFireStop(gameplay.targets[0]);
        _host.Step();
    }

    [Fact]
    public void Every_shipped_kind_counts_something_the_game_reports_and_its_bounds_draw_a_target()
    {
        var list = Assets.Load<AchievementData>(AchievementData.ASSET_NAME)!;
        string[] reported =
        [
            AchievementIds.GET_RANKS, AchievementIds.PUT_OUT_FIRES, AchievementIds.WIN_LEVELS, AchievementIds.THROW_WATER,
            AchievementIds.FIND_KEYS, AchievementIds.SAVE_BYSTANDERS, AchievementIds.BUY_UPGRADES,
        ];
        Assert.True(list.achievements.Count >= 6);
        // Comparing the sorted ids rejects a missing kind, an extra one and a duplicate alike, and
        // so fixes the list at seven entries.
        Assert.Equal(reported.Order(), list.achievements.Select(a => a.id).Order());
        Assert.All(list.achievements, a =>
        {
            Assert.Contains("{0}", a.description);
            // The upper bound must exceed the lower one strictly, so each kind has a real range to
            // draw its target from.
            Assert.True(a.minRequire >= 1 && a.maxRequire > a.minRequire && a.multipleRequire >= 1, a.id);
        });
    }

    [Fact]
    public void The_warm_up_screen_opens_the_days_three_missions_and_play_hides_the_button()
    {
        Assert.Equal(3, Achievement.Instance!.data.dailyMissions.Count);
        _host.Input.ClickWidget(MissionMenuBuilder.BUTTON);
        Assert.True(Achievement.Instance.MenuOpen);
        var rows = EngineObject.FindObjectsOfType<MissionItemView>();
        Assert.Equal(3, rows.Length);
        Assert.All(rows, r => Assert.Matches(@"^0/\d+$", r.progressText!.Value));
        Assert.True(Find(MissionMenuBuilder.CLOSE)!.IsCancel);
        // Keys typed while the menu is open are the menu's (the navigator moves its focus), not the start's.
        _host.Input.TapKey(KeyCode.LeftArrow);
        _host.Step(2);
        Assert.Equal(Gameplay.GameState.WarmUp, Gameplay.Instance!.State);
        Assert.True(Achievement.Instance.MenuOpen);

        _host.Input.ClickWidget(MissionMenuBuilder.CLOSE);
        Assert.False(Achievement.Instance.MenuOpen);
        // With the menu closed, a key press reaches the start of play again, which takes the
        // missions button off the screen.
        _host.Input.TapKey(KeyCode.Space);
        _host.Step(2);
        Assert.Null(Find(MissionMenuBuilder.BUTTON));
    }

    [Fact]
    public void A_win_climbs_the_board_beside_the_result_card_and_next_stays_pressable()
    {
        // Must come before the win: the first read settles the starting rank, and the result
        // screen starts climbing as soon as it appears.
        int before = Leaderboard.Rank;
        Win();
        var board = EngineObject.FindObjectOfType<Leaderboard>()!;
        var next = Find(ResultPanelBuilder.NEXT_BUTTON)!;
        Assert.True(board.Climbing);
        Assert.True(next.Interactable);
        var cardRect = board.GameObject.GetRectTransform().GetScreenRect();
        var resultRect = next.RectTransform.GetScreenRect();
        // X plus width is the button's right edge, so the board may not overlap it horizontally.
        Assert.True(cardRect.X > resultRect.X + resultRect.Width, "the board stands right of the result card's button");

        // The wait is taken from the board's own delay and duration, so the test follows changes
        // to either; 0.1 s covers frame rounding.
        _host.StepSeconds(board.delayPlayerRankUp + board.timePlayerRankUp + 0.1f);
        Assert.False(board.Climbing);
        Assert.True(next.Interactable);
        Assert.InRange(before - Leaderboard.Rank, 71, 120);
        Assert.Equal(10, Leaderboard.Score);
    }

    /// <summary>
    /// Parses the saved JSON anew on each call. Single throws if the mission is missing or saved
    /// twice.
    /// </summary>
    private static int Stored(string id) =>
        JsonRecord.Deserialize<AchievementSave>(Prefs.GetString(Achievement.SAVE_NAME))!.dailyMissions.Single(m => m.Id == id).current;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Progress_is_stored_when_it_is_made_and_a_report_no_mission_counts_stores_nothing(bool inPlay)
    {
        if (inPlay)
        {
            Gameplay.Instance!.Play();
            _host.Step();
        }

        // Kinds the level's end reports itself would blur what is stored.
        string[] reportedAtEnd = [AchievementIds.THROW_WATER, AchievementIds.WIN_LEVELS, AchievementIds.GET_RANKS];
        // Takes a mission whose count moves just by the report made below, so exactly 1 can be
        // expected in both theory cases.
        var mission = Achievement.Instance!.data.dailyMissions.First(m => !reportedAtEnd.Contains(m.Id));
        string stored = Prefs.GetString(Achievement.SAVE_NAME);
        AchievementIds.Report(null, "no-mission-of-the-day", 1);
        // Compares the whole saved text, so a change to any mission or date in it would show, not
        // just to one count.
        Assert.Equal(stored, Prefs.GetString(Achievement.SAVE_NAME));

        AchievementIds.Report(null, mission.Id, 1);
        _host.Step();
        Assert.Equal(1, mission.current);
        Assert.Equal(1, Stored(mission.Id));
    }

    [Theory]
    [InlineData(true, ResultPanelBuilder.RETRY_BUTTON)]
    [InlineData(false, ResultPanelBuilder.SKIP_BUTTON)]
    public void A_lost_level_climbs_too_and_its_buttons_land_the_climb(bool dry, string button)
    {
        int before = Leaderboard.Rank;
        var gameplay = Gameplay.Instance!;
        gameplay.Play();
        _host.Step();
        // Set before End, because a dry tank and a given-up level lead to different results: one
        // offers the retry button after a delay, the other the skip button.
        Player.OutOfWater = dry;
        gameplay.End();
        // A dry tank's result waits; a given-up level's shows at once.
        _host.StepSeconds(dry ? Gameplay.OutOfWaterResultDelay + 0.1f : 0.1f);
        // The search can also return boards under hidden panels, so it is narrowed to the one on
        // the visible result.
        var board = EngineObject.FindObjectsOfType<Leaderboard>().Single(b => b.GameObject.ActiveInHierarchy);
        Assert.True(board.Climbing);

        // The assertions follow without a step, so the button's handler has to finish the climb
        // and store the new rank before it returns.
        Find(button)!.OnClick.Invoke();

        Assert.False(board.Climbing);
        Assert.InRange(before - Leaderboard.Rank, 71, 120);
    }
}
