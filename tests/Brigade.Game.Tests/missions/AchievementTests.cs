/*
 * Checks the daily missions: how they are drawn, counted, stored and replaced. MissionRig starts
 * the service with a list of achievement kinds, Report feeds it progress, and Restart makes it
 * read its stored record again. The record is JSON in the prefs under Achievement.SAVE_NAME. Tests
 * move the host's clock before a restart to decide whether the service sees the same day or
 * another one.
 */
namespace Brigade.Game.Tests;

public class AchievementTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private MissionRig Rig(AchievementData list) => new(_host, list);

    [Theory]
    [InlineData(7, 3)]
    [InlineData(5, 3)]
    [InlineData(4, 3)]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    public void A_day_draws_one_kind_fewer_than_the_list_holds_and_never_more_than_three(int kinds, int drawn)
    {
        // The count is the smaller of three and the number of kinds less one: 3 kinds give 2, and
        // 1 kind gives none. The day is recorded even when nothing was drawn.
        var rig = Rig(MissionRig.Kinds(kinds));
        Assert.Equal(drawn, rig.Missions.Count);
        Assert.Equal(drawn, rig.Missions.Select(m => m.Id).Distinct().Count());
        Assert.Equal(HeadlessHost.DefaultStart.Day, rig.Service.data.lastDay);
        Assert.True(Prefs.HasKey(Achievement.SAVE_NAME));
    }

    [Fact]
    public void An_empty_list_keeps_the_stored_missions_and_their_day()
    {
        var rig = Rig(MissionRig.Kinds(4));
        var kept = rig.Missions.Select(m => m.Id).ToList();
        rig.List = new AchievementData();
        // A new day would normally replace the missions. With nothing to draw from, the old ones
        // stay and the recorded day does not move on.
        _host.Clock.Advance(TimeSpan.FromDays(1));
        rig.Restart();
        Assert.Equal(kept, rig.Missions.Select(m => m.Id));
        Assert.Equal(HeadlessHost.DefaultStart.Day, rig.Service.data.lastDay);
    }

    [Theory]
    [InlineData(2, 5, 10, new[] { 20, 30, 40 })]
    [InlineData(3, 3, 2, new[] { 6 })]
    [InlineData(1, 2, 1, new[] { 1 })]
    public void A_target_is_drawn_below_the_upper_bound_and_multiplied(int min, int max, int factor, int[] possible)
    {
        // The upper bound is excluded, so 2 to 5 draws 2, 3 or 4, and times 10 gives 20, 30 or 40.
        // Equal bounds give that one number: 3 times 2 is 6.
        var entity = new AchievementEntity { id = "x", minRequire = min, maxRequire = max, multipleRequire = factor };
        // With 300 draws it is all but certain that each of at most three values turns up.
        var seen = Enumerable.Range(0, 300).Select(_ => new Mission(entity).require).ToHashSet();
        Assert.Equal(possible.ToHashSet(), seen);
    }

    [Fact]
    public void Progress_past_the_target_completes_at_the_target_and_the_row_shows_it_on_both_sides()
    {
        // Two kinds leave a single mission for the day.
        var rig = Rig(MissionRig.Kinds(2, require: 5));
        var mission = rig.Missions[0];
        rig.Report(mission.Id, 2);
        // A report under another id must not touch this mission.
        rig.Report("someone-else", 9);
        Assert.Equal((2, false), (mission.current, mission.completed));

        // The sum would be 42 but is held at the target of 5. Completing does not claim the
        // reward, which is left to the button.
        rig.Report(mission.Id, 40);
        Assert.Equal((5, true, false), (mission.current, mission.completed, mission.claimed));
        rig.Service.OpenMenu();
        Assert.Equal("5/5", rig.Row(0).progressText!.Value);
        Assert.True(rig.Row(0).claimButton!.Interactable);

        rig.Report(mission.Id, 3);
        Assert.Equal(5, mission.current);
    }

    [Fact]
    public void Progress_and_completion_are_stored_and_a_restart_the_same_day_keeps_them()
    {
        var rig = Rig(MissionRig.Kinds(5, require: 4));
        var ids = rig.Missions.Select(m => m.Id).ToList();
        rig.Report(ids[0], 4);
        rig.Report(ids[1], 1);
        _host.Clock.Advance(TimeSpan.FromHours(10));
        rig.Restart();
        Assert.Equal(ids, rig.Missions.Select(m => m.Id));
        // The three missions cover a finished, a started and an untouched one, so each state is
        // seen to survive the restart.
        Assert.Equal([(4, true), (1, false), (0, false)], rig.Missions.Select(m => (m.current, m.completed)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void Another_date_draws_a_fresh_set(int days)
    {
        // June has 30 days: thirty days on is July 1, the same day of the month as the first draw.
        var rig = Rig(MissionRig.Kinds(5, require: 4));
        rig.FinishAll();
        // After 30 days the day of the month is 1 again, so comparing lastDay alone would keep the
        // old set. The full date tells them apart.
        _host.Clock.Advance(TimeSpan.FromDays(days));
        rig.Restart();
        Assert.All(rig.Missions, m => Assert.Equal((0, false), (m.current, m.completed)));
        Assert.Equal(3, rig.Missions.Count);
        Assert.Equal(_host.Clock.Now.ToString("yyyy-MM-dd"), rig.Service.data.lastDate);
    }

    [Fact]
    public void A_record_without_the_full_date_is_judged_by_its_day_of_the_month()
    {
        var rig = Rig(MissionRig.Kinds(5, require: 4));
        rig.FinishAll();
        var old = rig.Service.data;
        // Emptying the date gives a record that knows just its day of the month.
        old.lastDate = "";
        Prefs.SetString(Achievement.SAVE_NAME, JsonRecord.Serialize(old));
        Assert.DoesNotContain("lastDate\":\"2", Prefs.GetString(Achievement.SAVE_NAME));

        _host.Clock.Advance(TimeSpan.FromDays(30));
        rig.Restart();
        // July 1 matches the stored day 1, so the finished missions are kept, and the full date is
        // filled in at the same time.
        Assert.All(rig.Missions, m => Assert.True(m.completed));
        Assert.Equal("2026-07-01", rig.Service.data.lastDate);

        // On July 2 the day differs as well, so a fresh set is drawn.
        _host.Clock.Advance(TimeSpan.FromDays(1));
        rig.Restart();
        Assert.All(rig.Missions, m => Assert.False(m.completed));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"lastDay\":\"seven\"}")]
    [InlineData("{\"dailyMissions\":[null]}")]
    public void An_unreadable_record_starts_a_fresh_day(string stored)
    {
        // The record is written before the rig exists, because the service reads it on starting.
        // The rows try text that is no JSON, a field of the wrong type and an empty mission entry.
        Prefs.SetString(Achievement.SAVE_NAME, stored);
        var rig = Rig(MissionRig.Kinds(4));
        Assert.Equal(3, rig.Missions.Count);
        Assert.True(rig.Service.Initialized);
    }

    [Fact]
    public void The_stored_record_keeps_its_fields_in_order_with_the_date_last()
    {
        var rig = Rig(MissionRig.Kinds(2, require: 3));
        var json = Prefs.GetString(Achievement.SAVE_NAME);
        // The raw text is compared because field names and their order are part of the stored
        // format; renaming or reordering a field breaks these checks.
        Assert.StartsWith("{\"lastDay\":1,\"dailyMissions\":[{\"achievement\":{\"id\":\"a", json);
        Assert.Contains("\"minRequire\":3,\"maxRequire\":3,\"multipleRequire\":1},\"require\":3,\"current\":0,\"completed\":false,\"claimed\":false}]", json);
        Assert.EndsWith(",\"lastDate\":\"2026-06-01\"}", json);
    }

    [Fact]
    public void A_description_with_other_braces_shows_them_as_written()
    {
        var rig = Rig(MissionRig.Kinds(4));
        var mission = new Mission(new AchievementEntity { id = "a", name = "A", description = "Get {0} of {1} {", minRequire = 7, maxRequire = 7 });
        rig.Service.OpenMenu();
        var row = rig.Row(0);
        // The row is refilled with a hand-made mission after the menu has opened. string.Format
        // would throw on this description, so {0} has to be replaced as plain text.
        row.Init(mission);
        Assert.Equal(("A", "Get 7 of {1} {", "0/7"), (row.nameText!.Value, row.descText!.Value, row.progressText!.Value));
    }
}
