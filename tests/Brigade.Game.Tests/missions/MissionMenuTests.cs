/*
 * Exercises the daily missions' notices, menu and claims on a MissionRig, which builds them next
 * to the currency counters without a level. Progress enters through Report, which posts the same
 * event the game does, and a finished mission queues a notice and becomes claimable. A claim
 * changes the profile immediately, while the gem counter follows only when the flying gems land.
 * Several tests therefore assert once right after the click and again after stepping time.
 */
namespace Brigade.Game.Tests;

public class MissionMenuTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MissionRig _rig;

    public MissionMenuTests() => _rig = new MissionRig(_host, MissionRig.Kinds(5, require: 2));

    public void Dispose() => _host.Dispose();

    private Text NoticeTitle => _rig.Service.missionName!;

    private bool NoticeShown => _rig.Service.missionName!.GameObject.ActiveInHierarchy;

    [Fact]
    public void Two_missions_done_in_one_frame_show_their_notices_one_after_the_other()
    {
        var first = _rig.Missions[0];
        var second = _rig.Missions[1];
        _rig.Report(first.Id, 2);
        // This mission needs only 2, so a report of 5 overshoots it and must still queue a single
        // notice.
        _rig.Report(second.Id, 5);
        // No frame has run yet, so both notices are still waiting. The steps below let the service
        // take the first one off the queue.
        Assert.Equal(2, _rig.Service.noticeQueue.Count);

        _host.Step(2);
        Assert.True(NoticeShown);
        Assert.Equal(first.achievement.name, NoticeTitle.Value);
        Assert.Equal("Do 2 things", _rig.Service.missionDesc!.Value);
        Assert.Single(_rig.Service.noticeQueue);

        _host.StepSeconds(MissionNoticePopup.SHOW_SECONDS - 0.3f);
        Assert.Equal(first.achievement.name, NoticeTitle.Value);
        Assert.True(_rig.Service.showing);

        // The two waits add up to 0.2 seconds more than SHOW_SECONDS, just enough for the first
        // notice to give way to the second.
        _host.StepSeconds(0.5f);
        Assert.Equal(second.achievement.name, NoticeTitle.Value);
        Assert.Empty(_rig.Service.noticeQueue);
        _host.StepSeconds(MissionNoticePopup.SHOW_SECONDS + 0.2f);
        Assert.False(NoticeShown);
        Assert.False(_rig.Service.showing);
    }

    [Fact]
    public void A_claim_pays_fifty_gems_at_once_and_the_counter_counts_them_when_they_land()
    {
        var button = MissionMenuBuilder.BuildButton(UiKit.CreateCanvas("LevelCanvas", 0).Transform);
        _host.Step();
        Assert.False(button.noticeAnimation!.ActiveSelf);
        _rig.Report(_rig.Missions[1].Id, 2);
        // The button reacts to the report itself, without a frame in between.
        Assert.True(button.noticeAnimation.ActiveSelf);

        _host.Input.ClickWidget(MissionMenuBuilder.BUTTON);
        Assert.True(_rig.Service.MenuOpen);
        Assert.Equal([false, true, false], Enumerable.Range(0, 3).Select(i => _rig.Row(i).claimButton!.Interactable));

        _host.Input.ClickWidget(MissionMenuBuilder.CLAIM_PREFIX + 1);
        // The profile already holds the gems while the counter, checked below, still reads 0. The
        // final check of 50 after three seconds shows that their landing does not pay a second
        // time.
        Assert.Equal(50, Profile.Instance!.Gem);
        Assert.True(_rig.Missions[1].claimed);
        Assert.False(button.noticeAnimation.ActiveSelf);
        Assert.False(_rig.Row(1).claimButton!.GameObject.ActiveSelf);
        Assert.True(_rig.Row(1).completedObject!.ActiveSelf);
        Assert.Equal("0", _rig.Counters.GemText.Value);

        _host.StepSeconds(3f);
        Assert.Equal("50", _rig.Counters.GemText.Value);
        Assert.Equal(50, Profile.Instance.Gem);
    }

    [Fact]
    public void Leaving_the_menu_while_the_gems_fly_keeps_them_and_the_claim_in_the_store()
    {
        _rig.Report(_rig.Missions[0].Id, 2);
        _rig.Service.OpenMenu();
        _host.Input.ClickWidget(MissionMenuBuilder.CLAIM_PREFIX + 0);
        _host.Input.ClickWidget(MissionMenuBuilder.CLOSE);
        Assert.False(_rig.Service.MenuOpen);
        // The parent is the missions' own canvas. The counters stand on another one and survive,
        // so they can still catch up to 50 after the menu is gone.
        EngineObject.Destroy(_rig.Service.Transform.Parent!.GameObject);
        _host.Step();

        // Reading the stored text rather than the live objects proves that the claim was saved
        // before the gems landed.
        var stored = JsonRecord.Deserialize<UserData>(Prefs.GetString(Profile.SAVE_NAME));
        Assert.Equal(50, stored.gem);
        Assert.Contains("\"claimed\":true", Prefs.GetString(Achievement.SAVE_NAME));
        _host.StepSeconds(3f);
        Assert.Equal(50, Profile.Instance!.Gem);
        Assert.Equal("50", _rig.Counters.GemText.Value);
    }

    [Fact]
    public void Only_the_pressed_mission_is_claimed_and_a_second_press_pays_nothing()
    {
        var list = new AchievementData();
        // Three of the four are drawn, so at least one that one report finishes and one it does not.
        foreach (int need in new[] { 1, 1, 5, 5 }) list.achievements.Add(new AchievementEntity { id = "same", name = "Same " + need, minRequire = need, maxRequire = need });
        _rig.List = list;
        // Missions are kept for the day, so the clock has to pass into the next one before the
        // restart draws from the new list.
        _host.Clock.Advance(TimeSpan.FromDays(1));
        _rig.Restart();
        var missions = _rig.Missions;
        // All the missions share one id, so this single report reaches each of them and finishes
        // those that need 1.
        _rig.Report("same", 1);
        var done = missions.Where(m => m.completed).ToList();
        Assert.NotEmpty(done);
        Assert.All(missions, m => Assert.Equal(m.require == 1, m.completed));

        _rig.Service.OpenMenu();
        int index = missions.IndexOf(done[0]);
        var row = _rig.Row(index);
        row.OnClaimClick();
        // The handler is called directly because the claim button is hidden after the first press
        // and a widget click could not reach it again.
        row.OnClaimClick();
        Assert.Equal(50, Profile.Instance!.Gem);
        // Another mission with the same id may be finished too, so a claim has to be tied to the
        // mission and not to its id.
        Assert.Equal([done[0]], missions.Where(m => m.claimed));
    }
}
