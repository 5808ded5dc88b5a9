using Brigade.Engine;

namespace Brigade.Window.Tests;

/// <summary>A level won in the window: the player climbs the board, which finishes a mission, and claims it by mouse.</summary>
[Collection(WindowCollection.Name)]
public class MissionWindowTests
{
    // At 1280×720: NEXT on the result card (moved left for the board), the warm-up screen's mission
    // button, and the first row's claim button in the mission menu.
    private static readonly (int X, int Y) Next = (450, 578);
    private static readonly (int X, int Y) MissionButton = (1190, 170);
    private static readonly (int X, int Y) FirstClaim = (899, 264);

    private readonly DisplayFixture _display;

    public MissionWindowTests(DisplayFixture display) => _display = display;

    [WindowFact("xdotool")]
    public void TheClimbAfterAWinFinishesAMissionWhoseClaimAddsFiftyGems()
    {
        using var data = new TempFolder();
        var (seeded, seedOutput) = GameProcess.Run(["--headless", "--autoplay", "--levels", "1", "--data-dir", data.Path]);
        Assert.True(seeded == 0, seedOutput);
        string store = Path.Combine(data.Path, "prefs.db");
        int gemsBefore = Gems(store);
        // Today's only mission is a climb every climb completes: 50 places, where one climb gains at least 71.
        SetMissions(store, DateTime.Now);

        string shot = Path.Combine(data.Path, "missions.png");
        var env = new Dictionary<string, string> { ["DISPLAY"] = _display.Display };
        using var game = GameProcess.Start(["--autoplay", "--levels", "1", "--frames", "2400", "--screenshot", shot, "--mute", "--data-dir", data.Path], env);
        var xdo = new XDo(_display.Display);
        string window = xdo.FocusGameWindow();

        // The bot wins the level; the board's climb lands and the mission is done.
        game.WaitForLine("Mission 'Climber' is done.", 40);
        Thread.Sleep(600);
        xdo.Click(window, Next);
        Thread.Sleep(2500);
        xdo.Click(window, MissionButton);
        Thread.Sleep(1200);
        xdo.Click(window, FirstClaim);
        game.WaitForLine("Mission 'Climber' claimed for 50 gems.", 10);

        Assert.Equal(0, game.WaitForExit(60));
        Assert.Equal(gemsBefore + 50, Gems(store));
        var png = PngImage.Load(shot);
        // The menu's white card is up in the middle of the dimmed level.
        var card = png.Mean(640, 130, 3);
        Assert.True(card.R > 235 && card.G > 235 && card.B > 235, $"menu card {card}");
        Assert.DoesNotContain("[error]", game.Output);
    }

    private static int Gems(string store)
    {
        var entries = Read(store);
        var profile = entries.TryGetValue("user.dat", out var text) ? text.String ?? "" : "";
        var json = System.Text.Json.JsonDocument.Parse(profile);
        return json.RootElement.GetProperty("gem").GetInt32();
    }

    private static Dictionary<string, PrefValue> Read(string path)
    {
        using var store = SqlitePrefsStore.Open(path, Logger.Fallback);
        var entries = new Dictionary<string, PrefValue>();
        store.LoadAll(entries);
        return entries;
    }

    private static void SetMissions(string path, DateTime today)
    {
        string climb = "{\"achievement\":{\"id\":\"get-ranks\",\"name\":\"Climber\",\"description\":\"Climb {0} places on the leaderboard\",\"minRequire\":1,\"maxRequire\":1,\"multipleRequire\":50},"
                       + "\"require\":50,\"current\":0,\"completed\":false,\"claimed\":false}";
        string record = $"{{\"lastDay\":{today.Day},\"dailyMissions\":[{climb}],\"lastDate\":\"{today:yyyy-MM-dd}\"}}";
        using var store = SqlitePrefsStore.Open(path, Logger.Fallback);
        var changes = new PrefsChangeSet();
        changes.Upserts["ACHIEVEMENT_SAVE_NAME"] = PrefValue.Of(record);
        store.Commit(changes);
    }
}
