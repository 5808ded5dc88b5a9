namespace Brigade.Game.Tests;

/// <summary>
/// The daily missions as the level scene builds them, with the coin and gem counters they fly to,
/// drawing from a list the test gives. <see cref="Restart"/> builds them again, as a new level scene does.
/// </summary>
public sealed class MissionRig
{
    public MissionRig(HeadlessHost host, AchievementData list)
    {
        Host = host;
        List = list;
        GameSounds.Register(host.Engine.Assets);
        host.Input.SetScreenSize(1280, 720);
        Counters = CurrencyCountersBuilder.Build(UiKit.CreateCanvas("MetaCanvas", 5).Transform);
        Service = Build();
    }

    public HeadlessHost Host { get; }

    public AchievementData List { get; set; }

    public CurrencyCounters Counters { get; }

    public Achievement Service { get; private set; }

    public List<Mission> Missions => Service.data.dailyMissions;

    /// <summary>A list of <paramref name="count"/> kinds with ids "a0", "a1"…, each needing exactly <paramref name="require"/>.</summary>
    public static AchievementData Kinds(int count, int require = 3)
    {
        var data = new AchievementData();
        for (int i = 0; i < count; i++)
            data.achievements.Add(new AchievementEntity { id = "a" + i, name = "Kind " + i, description = "Do {0} things", minRequire = require, maxRequire = require });
        return data;
    }

    public void Restart()
    {
        EngineObject.Destroy(Service.Transform.Parent!.GameObject);
        Host.Step();
        Service = Build();
        Host.Step();
    }

    public void Report(string id, int amount) =>
        EventManager.Instance!.PostNotification(GameEvent.OnTriggerAchievement, null, new AchievementEarned(id, amount));

    /// <summary>Finishes every mission of the day.</summary>
    public void FinishAll()
    {
        foreach (var mission in Missions.ToList()) Report(mission.Id, mission.require);
    }

    public MissionItemView Row(int index) =>
        EngineObject.FindObjectsOfType<MissionItemView>().Single(r => r.GameObject.Name == MissionMenuBuilder.ROW_PREFIX + index);

    private Achievement Build() => MissionMenuBuilder.Build(UiKit.CreateCanvas("MissionCanvas", MissionMenuBuilder.SORTING_ORDER).Transform, Counters.GemIcon.Transform, List);
}
