using System.Text.Json;

namespace Brigade.Window.Tests;

/// <summary>From the level, a player opens the settings and the privacy page; a recording opener stands in for the browser.</summary>
[Collection(WindowCollection.Name)]
public class SettingsWindowTests
{
    // At 1280×720: the pause menu's SETTINGS and, on the default channel, the settings card's PRIVACY.
    private static readonly (int X, int Y) PauseSettings = (640, 434);
    private static readonly (int X, int Y) Privacy = (640, 585);

    private readonly DisplayFixture _display;

    public SettingsWindowTests(DisplayFixture display) => _display = display;

    /// <summary>The address the shipped settings give the host's privacy page.</summary>
    private static string ConfiguredPrivacyAddress()
    {
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "SdkSettings.json")));
        return settings.RootElement.GetProperty("hostPrivacyUrl").GetString()!;
    }

    private (GameProcess Game, XDo Xdo, string Window, string Opened) StartInLevel(TempFolder data, string shot)
    {
        string opened = Path.Combine(data.Path, "opened.txt");
        var env = new Dictionary<string, string> { ["DISPLAY"] = _display.Display };
        var game = GameProcess.Start(["--frames", "900", "--screenshot", shot, "--mute", "--data-dir", data.Path, "--record-opened", opened], env);
        var xdo = new XDo(_display.Display);
        string window = xdo.FocusGameWindow();
        Thread.Sleep(2500);
        return (game, xdo, window, opened);
    }

    private static void AssertOpenedOnce(GameProcess game, string opened, string shot)
    {
        string address = ConfiguredPrivacyAddress();
        game.WaitForLine("Recorded the address " + address, 10);
        Assert.Equal(0, game.WaitForExit(30));
        Assert.Equal([address], File.ReadAllLines(opened));
        Assert.Equal((1280, 720), (PngImage.Load(shot).Width, PngImage.Load(shot).Height));
        Assert.DoesNotContain("[error]", game.Output);
    }

    [WindowFact("xdotool")]
    public void PrivacyPressedWithTheMouseOpensTheConfiguredAddressOnce()
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "settings.png");
        var (game, xdo, window, opened) = StartInLevel(data, shot);
        using (game)
        {
            xdo.HoldKey("Escape", TimeSpan.FromMilliseconds(150));
            Thread.Sleep(500);
            xdo.Click(window, PauseSettings);
            Thread.Sleep(800);
            xdo.Click(window, Privacy);
            AssertOpenedOnce(game, opened, shot);
        }
    }

    /// <summary>
    /// Through the screens' keyboard navigator: focus starts on a screen's first control and Down
    /// moves it to the next one below, Enter presses it.
    /// </summary>
    [NavigatorWindowFact]
    public void PrivacyPressedWithTheKeyboardOpensTheConfiguredAddressOnce()
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "settings-keys.png");
        var (game, xdo, _, opened) = StartInLevel(data, shot);
        using (game)
        {
            void Press(string key, int times = 1)
            {
                for (int i = 0; i < times; i++)
                {
                    xdo.HoldKey(key, TimeSpan.FromMilliseconds(120));
                    Thread.Sleep(150);
                }
            }

            Press("Escape");
            Press("Down", 2); // RESUME, GIVE UP, SETTINGS
            Press("Return");
            Thread.Sleep(800);
            Press("Down", 4); // SOUND, MUSIC, VIBRATION, FULL SCREEN, PRIVACY
            Press("Return");
            AssertOpenedOnce(game, opened, shot);
        }
    }

    /// <summary>A window test that presses the screens' controls with the keyboard navigator, skipped while the engine has none.</summary>
    private sealed class NavigatorWindowFactAttribute : FactAttribute
    {
        public NavigatorWindowFactAttribute()
        {
            var window = new WindowFactAttribute("xdotool");
            if (window.Skip is not null) Skip = window.Skip;
            else if (typeof(Brigade.Engine.Button).Assembly.GetType("Brigade.Engine.UiNavigator") is null)
                Skip = "the engine's keyboard navigator (UiNavigator) is not in this build yet; PRIVACY is pressed with the mouse meanwhile";
        }
    }
}
