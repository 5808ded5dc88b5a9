/*
 * Audits eleven screens in three window sizes, 33 cases, each in a fresh headless host with the
 * real asset folder. The test registers the game, sets the window size, loads the main scene and
 * lets Open bring up the screen by its name. Once movement has settled, LayoutAudit checks the
 * whole UI, and any fault it returns fails the case.
 */
using Xunit.Abstractions;

namespace Brigade.Game.Tests;

/// <summary>
/// Every screen of the game, as the executable starts it, in the smallest and the largest window the
/// layout is made for (and the usual one): nothing leaves the window, nothing lies on anything
/// else, no word spills from its place.
/// </summary>
public sealed class ScreenLayoutTests
{
    private readonly ITestOutputHelper _output;

    public ScreenLayoutTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Each name needs a case in Open. The switch there has no default, so a name without one would
    /// audit the starting screen under the wrong title.
    /// </summary>
    public static TheoryData<string, int, int> Screens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { "warm-up", "won", "dry", "gave up", "pause", "settings", "shop", "missions", "chest room", "reward outfit", "reward arena" })
            foreach (var (w, h) in new[] { (500, 700), (1280, 720), (2560, 1440) })
                data.Add(screen, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_screen_holds_its_layout(string screen, int width, int height)
    {
        using var host = new HeadlessHost(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
        GameSetup.Register(host.Engine, new GameSetupOptions());
        // Set before the scene loads, so that the screens are built for this size from the start.
        host.Input.SetScreenSize(width, height);
        host.Engine.Scenes.LoadScene(nameof(SceneID.Main));
        host.Step(5);
        Open(host, screen);
        // Pops, slides, count-ups and the board's climb settle.
        host.StepSeconds(8f);

        var faults = LayoutAudit.Check(UiSystem.For(host.Engine));
        foreach (var f in faults) _output.WriteLine(f);
        Assert.True(faults.Count == 0, $"{screen} at {width}×{height}:\n" + string.Join("\n", faults));
    }

    private static void Open(HeadlessHost host, string screen)
    {
        var gameplay = Gameplay.Instance!;
        switch (screen)
        {
            case "warm-up":
                break;
            case "won":
                gameplay.Play();
                host.Step();
                // Every target is emptied before the stop of the first is reported, so the win
                // needs no water thrown.
                foreach (var target in gameplay.targets) target.ChangeVolume(0f);
                gameplay.OnFireStop(gameplay.targets[0]);
                break;
            // Both endings go through End and differ only in the flag, which is written in both
            // cases before the call so that no earlier value decides the outcome.
            case "dry" or "gave up":
                gameplay.Play();
                host.Step();
                Player.OutOfWater = screen == "dry";
                gameplay.End();
                break;
            case "pause":
                EngineObject.FindObjectOfType<PauseMenu>()!.Open();
                break;
            case "settings":
                SceneMaster.Instance!.OpenScene(SceneID.Settings);
                break;
            case "shop":
                SceneMaster.Instance!.OpenScene(SceneID.Shop);
                break;
            case "missions":
                Achievement.Instance!.OpenMenu();
                break;
            case "chest room":
                SceneMaster.Instance!.OpenScene(SceneID.ChestRoom);
                break;
            case "reward outfit":
                SceneMaster.Instance!.OpenScene(SceneID.RewardSkin);
                break;
            case "reward arena":
                SceneMaster.Instance!.OpenScene(SceneID.RewardArena);
                break;
        }

        host.Step(3);
    }
}
