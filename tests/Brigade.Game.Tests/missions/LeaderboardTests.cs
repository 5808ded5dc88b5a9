/*
 * Checks the leaderboard's stored rank and score, its animated climb, the scores of its rows, and
 * the rival names and flags it shows. Most tests seed Prefs, build a board through Board, start a
 * climb with GoUp or by showing the board, and step the host past the animation before reading the
 * result. Rank, score and floor are read through static members of Leaderboard backed by Prefs, so
 * values must be stored before the climb that is to use them. Ranks count downwards: a climb
 * lowers the number.
 */
namespace Brigade.Game.Tests;

public class LeaderboardTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<AchievementEarned> _reported = new();

    public LeaderboardTests()
    {
        // The host is a field initializer and so exists before this body runs, which
        // EventManager.Instance relies on. Payloads of other types are ignored.
        EventManager.Instance!.AddListener(GameEvent.OnTriggerAchievement, (_, _, p) =>
        {
            if (p is AchievementEarned e) _reported.Add(e);
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds the board under an inactive holder and activates it last, so climbOnShow is already
    /// set when the board is first shown. Activating earlier would let the board act on the flag's
    /// previous value.
    /// </summary>
    private Leaderboard Board(bool climb = true, Button? next = null)
    {
        var canvas = UiKit.CreateCanvas("ResultCanvas", 0).Transform;
        var holder = UiKit.Fill("Win", canvas);
        holder.GameObject.SetActive(false);
        var board = LeaderboardBuilder.Build(holder.Transform, System.Numerics.Vector2.Zero, next);
        board.climbOnShow = climb;
        holder.GameObject.SetActive(true);
        return board;
    }

    private static string RankOf(RankItemView row) => row.rankText!.Value;

    [Fact]
    public void A_first_board_starts_the_player_between_ten_and_eleven_thousand_and_stores_it_once()
    {
        var board = Board(climb: false);
        // The fallback of -1 lies outside the range, so a rank that was shown but not stored fails
        // here.
        int rank = Prefs.GetInt(Leaderboard.RANK_KEY, -1);
        Assert.InRange(rank, 10000, 10999);
        Assert.Equal("#" + rank, RankOf(board.playerRankItem!));
        Assert.Equal(rank, Leaderboard.Rank);
        Assert.Equal(rank, Leaderboard.Rank);
        // Before a climb the top row stands 23 ranks ahead of the player: with rank 10500 it reads
        // #10477.
        Assert.Equal("#" + (rank - 23), RankOf(board.rankItems[0]));
    }

    [Fact]
    public void A_climb_from_5000_with_a_gain_of_60_lands_on_4919_and_reports_60_ranks()
    {
        Prefs.SetInt(Leaderboard.RANK_KEY, 5000);
        Prefs.SetInt(Leaderboard.SCORE_KEY, 40);
        var board = Board(climb: false);
        board.changeRankAmount = 60;
        board.GoUp(false);
        // Still inside the delay before the climb, so the old rank must be showing; the next 1.4 s
        // cover the movement itself.
        _host.StepSeconds(0.3f);
        Assert.Equal("#5000", RankOf(board.playerRankItem!));
        _host.StepSeconds(1.4f);

        // The rank falls by the gain of 60 plus the 21 rows the player moves up the list: 5000 -
        // 60 - 21 = 4919. The event below carries the 60 alone.
        Assert.Equal(4919, Leaderboard.Rank);
        Assert.Equal(50, Leaderboard.Score);
        Assert.Equal(("#4919", "50"), (RankOf(board.playerRankItem!), board.playerRankItem!.scoreText!.Value));
        Assert.Equal([(AchievementIds.GET_RANKS, 60)], _reported.Select(e => (e.id, e.amount)));
        // The rows around the player now read from the new rank: two above, one below.
        Assert.Equal(("#4917", "#4920"), (RankOf(board.rankItems[0]), RankOf(board.rankItems[3])));
    }

    [Fact]
    public void A_second_climb_on_the_same_board_starts_from_the_rank_reached()
    {
        Prefs.SetInt(Leaderboard.RANK_KEY, 5000);
        var board = Board(climb: false);
        board.changeRankAmount = 60;
        board.GoUp(false);
        _host.StepSeconds(1.7f);
        // Read back after the first landing instead of assuming 60, because this is the amount the
        // second climb will use. A gain of 60 would end on 4919 - 21 - 60 = 4838.
        int gain = board.changeRankAmount;
        board.GoUp(true);
        _host.StepSeconds(0.3f);
        Assert.Equal("#4919", RankOf(board.playerRankItem!));
        _host.StepSeconds(1.4f);
        Assert.Equal(4919 - 21 - gain, Leaderboard.Rank);
        Assert.Equal(20, Leaderboard.Score);
    }

    [Theory]
    [InlineData(800, 1000, 1499)]
    [InlineData(1200, 1200, 1499)]
    public void A_rank_below_the_floor_reads_as_the_floor_drawn_once_and_kept(int stored, int low, int high)
    {
        Prefs.SetInt(Leaderboard.RANK_KEY, stored);
        int first = Leaderboard.Rank;
        Assert.InRange(first, Math.Max(low, 1000), high);
        // The larger of the stored rank and the floor wins. A stored 800 gives way to any floor
        // from 1000 up; a stored 1200 stays with a floor of 1100 but becomes 1400 with a floor of
        // 1400.
        Assert.Equal(Math.Max(stored, Leaderboard.Floor), first);
        // Repeated reads would expose a floor that is drawn anew on each access.
        for (int i = 0; i < 20; i++) Assert.Equal(first, Leaderboard.Rank);
    }

    [Fact]
    public void A_climb_near_the_floor_stops_on_it_and_never_makes_the_rank_worse()
    {
        // Just 20 places remain above the floor, fewer than the 21 rows of movement alone, so the
        // climb has to be cut short.
        Prefs.SetInt(Leaderboard.RANK_FLOOR_KEY, 1300);
        Prefs.SetInt(Leaderboard.RANK_KEY, 1320);
        var board = Board();
        _host.StepSeconds(2f);
        Assert.Equal(1300, Leaderboard.Rank);
        Assert.Equal("#1300", RankOf(board.playerRankItem!));
    }

    [Fact]
    public void Thirty_rows_and_a_new_score_of_70_step_by_11_pushed_up_above_the_split_and_down_below()
    {
        var scores = new int[30];
        for (int run = 0; run < 50; run++)
        {
            // The step is 70 / 6 = 11 in whole numbers, and row i starts from 11 * (30 - i). Rows
            // 0 to 22 may add up to 10 and rows 23 to 29 may lose up to 10, so row 22 starts at 88
            // and row 23 ends at 77. An offset smaller than the step keeps the rows in falling
            // order and the last one at 1 or more. The 50 runs sample the random offsets.
            Leaderboard.RowScores(70, 6, 23, scores);
            Assert.InRange(scores[0], 330, 340);
            Assert.InRange(scores[22], 11 * 8, 11 * 8 + 10);
            Assert.InRange(scores[23], 11 * 7 - 10, 11 * 7);
            Assert.InRange(scores[29], 1, 11);
        }
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(5, -4)]
    [InlineData(1, 6)]
    public void A_divisor_of_zero_or_less_or_a_tiny_score_still_steps_by_one(int newScore, int divisor)
    {
        var scores = new int[4];
        // A step of 1 leaves no room for a random offset, so four rows come out as exactly 4, 3,
        // 2, 1. The case 1 / 6 reaches it because the whole-number quotient is 0.
        Leaderboard.RowScores(newScore, divisor, 2, scores);
        Assert.Equal([4, 3, 2, 1], scores);
    }

    [Theory]
    [InlineData(10, 20, 0.5f, "15")]
    [InlineData(10, 15, 0.5f, "12")]
    [InlineData(10, 20, 3f, "20")]
    public void The_score_eases_between_the_old_and_the_new_score(int score, int newScore, float value, string shown)
    {
        var board = Board(climb: false);
        Prefs.SetInt(Leaderboard.SCORE_KEY, score);
        Assert.Equal(score, Leaderboard.Score);
        Leaderboard.NewScore = newScore;
        // Halfway from 10 to 15 is 12.5, shown as 12. A value of 3 is held at the end of the range
        // and shows 20 instead of overshooting to 40.
        board.OnStarIncrease(value);
        Assert.Equal(shown, board.playerRankItem!.scoreText!.Value);
    }

    [Fact]
    public void A_climb_of_no_places_lands_at_once_without_a_broken_score()
    {
        Prefs.SetInt(Leaderboard.RANK_KEY, 5000);
        var board = Board(climb: false);
        // With no rows to cross and no gain, progress measured as a share of the distance would be
        // zero divided by zero. The rank must stay put while the score still reaches a whole
        // number.
        board.toPosition = board.fromPosition;
        board.changeRankAmount = 0;
        board.GoUp(true);
        _host.StepSeconds(1.7f);
        Assert.Equal("20", board.playerRankItem!.scoreText!.Value);
        Assert.Equal(5000, Leaderboard.Rank);
    }

    [Fact]
    public void Next_pressed_during_the_climb_lands_it_at_once_and_keeps_it()
    {
        // Reading the rank first draws and stores the starting value, so the board climbs from the
        // same number the test compares with.
        int before = Leaderboard.Rank;
        var next = UiKit.Button("Next", UiKit.CreateCanvas("C", 1).Transform, "NEXT", UiKit.Middle, System.Numerics.Vector2.Zero, new(200f, 80f), UiKit.Accent, () => { });
        var board = Board(next: next);
        _host.Step(2);
        Assert.True(board.Climbing);
        Assert.True(next.Interactable);

        // No step follows the click, so the climb must land within the handler itself.
        next.OnClick.Invoke();

        Assert.False(board.Climbing);
        // Less the 21 rows of movement, this allows a drawn gain of 50 to 99.
        Assert.InRange(before - Leaderboard.Rank, 71, 120);
        Assert.Equal(10, Leaderboard.Score);
    }

    [Fact]
    public void Rival_names_are_fixed_by_the_seed_and_drawable_by_the_ui_font()
    {
        // Each call runs its own seeded host. ToArray draws the names before that host is
        // disposed; a lazy sequence would draw them afterwards.
        string[] Names(int seed)
        {
            using var host = new HeadlessHost(seed: seed);
            return CountryFlags.All.SelectMany(c => Enumerable.Range(0, 5).Select(_ => RivalNames.Next(c.Locale))).ToArray();
        }

        var names = Names(7);
        Assert.Equal(names, Names(7));
        Assert.NotEqual(names, Names(8));
        // Characters below 384 end at U+017F.
        Assert.All(names, n => Assert.True(n.Length is > 2 and <= RivalNames.MAX_LENGTH && n.All(c => c < 384), n));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rival_names_are_the_same_whether_their_lists_are_still_loading_ahead_or_have_loaded(bool waitForLoading)
    {
        var locales = CountryFlags.All.Select(c => c.Locale).ToArray();
        string[] Names(bool ahead)
        {
            // "is var" matches whatever Prepare returns and merely names it, so the wait depends
            // on waitForLoading alone. Without the wait, names may be drawn while the lists are
            // still loading.
            using var host = new HeadlessHost(seed: 11);
            // Loading ahead happens inside a seeded run, as the game does it, so a draw from the run's random source would show.
            if (ahead && RivalNames.Prepare(locales) is var loading && waitForLoading)
                Assert.True(SpinWait.SpinUntil(() => loading.IsCompleted, TimeSpan.FromSeconds(30)));
            return locales.SelectMany(l => Enumerable.Range(0, 3).Select(_ => RivalNames.Next(l))).ToArray();
        }

        Assert.Equal(Names(ahead: false), Names(ahead: true));
    }

    /// <summary>
    /// A name that fits is left alone. Otherwise the first word is cut to 11 characters and the
    /// last word gives the initial, dropping middle names; a single long word gets no initial.
    /// </summary>
    [Theory]
    [InlineData("Ana Lima", "Ana Lima")]
    [InlineData("Francisco Javier Cervantes", "Francisco C.")]
    [InlineData("Boylakutlutarkanbey Aybar", "Boylakutlut A.")]
    [InlineData("Wolfeschlegelsteinhausen", "Wolfeschleg")]
    public void A_name_too_long_for_its_row_keeps_the_first_name_and_an_initial(string full, string shown) =>
        Assert.Equal(shown, RivalNames.Fit(full));

    [Fact]
    public void The_player_row_shows_the_stored_country_flag_or_the_neutral_one()
    {
        Ads.UserCountryCode = "DE";
        var board = Board(climb: false);
        Assert.Same(Assets.Load<Sprite>("flags/de"), board.playerRankItem!.flagImage!.Sprite);
        Assert.True(CountryFlags.All.Length >= 20);
        Assert.Equal(CountryFlags.All.Length, CountryFlags.All.Select(c => c.Code).Distinct().Count());

        // The code is changed before a second board is built, and an unknown code must fall back
        // to the neutral flag. Assert.Same compares references, so an equal copy of the sprite
        // would fail.
        Ads.UserCountryCode = "zz";
        var other = Board(climb: false);
        Assert.Same(CountryFlags.For(CountryFlags.NEUTRAL), other.playerRankItem!.flagImage!.Sprite);
    }

    [Fact]
    public void The_ranks_of_a_landed_climb_advance_the_days_climbing_mission()
    {
        var list = new AchievementData();
        for (int i = 0; i < 2; i++) list.achievements.Add(new AchievementEntity { id = AchievementIds.GET_RANKS, name = "Climber", minRequire = 100, maxRequire = 100 });
        // Built before the climb so that the missions are there to receive the ranks it reports.
        var rig = new MissionRig(_host, list);
        var board = Board(climb: false);
        board.changeRankAmount = 70;
        board.GoUp(false);
        _host.StepSeconds(1.7f);
        var mission = rig.Missions.Single();
        Assert.Equal((70, false), (mission.current, mission.completed));
        // The second climb brings the total past the requirement, and current stops at 100.
        board.GoUp(false);
        _host.StepSeconds(1.7f);
        Assert.Equal((100, true), (mission.current, mission.completed));
    }
}
