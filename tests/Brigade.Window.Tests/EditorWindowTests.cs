/*
 * Drives the level editor from outside, as a user would, and checks the file it saves. A headless
 * engine first loads the same level and turns two ground points into window pixels; xdotool then
 * drags between those pixels in the real window and sends Ctrl+S. The level is read before and
 * after with the same reader, so the fire's move is judged from the file alone.
 */
using System.Numerics;
using Brigade.Engine;

namespace Brigade.Window.Tests;

/// <summary>A level designer drags a fire in the editor's window, saves with Ctrl+S, and the file has it.</summary>
[Collection(WindowCollection.Name)]
public class EditorWindowTests
{
    private readonly DisplayFixture _display;

    public EditorWindowTests(DisplayFixture display) => _display = display;

    /// <summary>Where ground points show in the editor's 1280×720 window, by the editor's own camera on a headless engine.</summary>
    private static (int X, int Y)[] Pixels(string level, params Vector3[] points)
    {
        using var host = new HeadlessHost(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
        GameSetup.Register(host.Engine, new GameSetupOptions { EditLevel = level });
        host.Input.SetScreenSize(1280, 720);
        host.Engine.Scenes.LoadScene(EditorSession.SceneName);
        host.Step(2);
        var camera = EngineObject.FindObjectOfType<LevelEditor>()!.view!;
        return points.Select(p =>
        {
            var s = camera.WorldToScreenPoint(p, new Vector2(1280f, 720f));
            // Screen points count Y from the bottom and the mouse from the top, hence the flip: an
            // s.Y of 700 becomes pixel row 20.
            return ((int)MathF.Round(s.X), (int)MathF.Round(720f - s.Y));
        }).ToArray();
    }

    [WindowFact("xdotool")]
    public void AFireDraggedWithTheMouseAndSavedWithCtrlSIsWhereItWasDroppedWhenTheFileIsReadAgain()
    {
        using var data = new TempFolder();
        string level = Path.Combine(data.Path, "level10.json");
        // The editor saves over the file it opened, so it gets a copy and the shared asset stays
        // unchanged.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "levels", "level10.json"), level);
        var fire = LevelFileReader.Read("level10.json", File.ReadAllText(level)).fires.Single(f => f.name == "FireFar");
        var target = new Vector3(-1f, 0f, 7f);
        var pixels = Pixels(level, fire.position, target);

        string shot = Path.Combine(data.Path, "editor.png");
        var env = new Dictionary<string, string> { ["DISPLAY"] = _display.Display };
        using var game = GameProcess.Start(["--edit", level, "--frames", "720", "--screenshot", shot, "--mute", "--data-dir", data.Path], env);
        var xdo = new XDo(_display.Display);
        string window = xdo.FocusGameWindow();
        Thread.Sleep(2500);

        xdo.Drag(window, pixels[0], pixels[1], TimeSpan.FromMilliseconds(300));
        Thread.Sleep(300);
        // The frames of every path point, for the picture: normals and tangents.
        xdo.Click(window, (1193, 502));
        xdo.Click(window, (1193, 550));
        xdo.Run("keydown", "ctrl");
        xdo.HoldKey("s", TimeSpan.FromMilliseconds(150));
        xdo.Run("keyup", "ctrl");
        game.WaitForLine("Saved level 'Level10'", 10);

        // Nothing closes the window here: the game leaves by itself when its 720 frames are spent.
        Assert.Equal(0, game.WaitForExit(40));
        var saved = LevelFileReader.Read("level10.json", File.ReadAllText(level)).fires.Single(f => f.name == "FireFar").position;
        // Height is left out, and 0.75 units are allowed between the drop and the target on the
        // ground.
        Assert.True(Vector2.Distance(new Vector2(saved.X, saved.Z), new Vector2(target.X, target.Z)) <= 0.75f, $"the fire was saved at {saved}");
        Assert.True(File.Exists(level + ".bak"));
        Assert.Equal((1280, 720), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
        Assert.DoesNotContain("[error]", game.Output);
    }
}
