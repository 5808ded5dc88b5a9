/*
 * Tests the settings screen through the widgets a player clicks, on a headless 1280 by 720 window.
 * The constructor puts in a recording audio backend and registers the scene with a vibration
 * switch; Open then asks SceneMaster for it and returns the screen. A click travels from the input
 * to a switch, on to UserSettings or WindowMode, and back to the switch's label, so tests compare
 * the stored entry with the text shown. The later tests set up HostPlatform before opening, as
 * channel and host decide which page buttons appear.
 */
using Tavo;

namespace Brigade.Game.Tests;

public class SettingsScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudio _audio = new();

    public SettingsScreenTests()
    {
        // Replaces the audio output with a recorder, so a test can list the clips that reached it.
        AudioSystem.Current.UseBackend(_audio);
        GameSounds.Register(_host.Engine.Assets);
        UiSystem.Current.SetScreenSize(1280, 720);
        _host.Engine.Scenes.Register(nameof(SceneID.Settings), _ => SettingsScreenBuilder.BuildScene(vibration: true));
    }

    public void Dispose() => _host.Dispose();

    private SettingsScreen Open()
    {
        SceneMaster.Instance!.OpenScene(SceneID.Settings);
        // The open request is carried out while the host steps, so the screen cannot be looked up
        // before this.
        _host.Step(2);
        return EngineObject.FindObjectOfType<SettingsScreen>()!;
    }

    /// <summary>
    /// Reads the label the player sees, not the setting behind it.
    /// </summary>
    private static string StateOf(SettingSwitch s) => s.state!.Value;

    [Theory]
    [InlineData(SettingsScreenBuilder.SOUND, "SoundOn")]
    [InlineData(SettingsScreenBuilder.MUSIC, "MusicOn")]
    [InlineData(SettingsScreenBuilder.VIBRATE, "VibrateOn")]
    public void A_switch_flips_its_stored_entry_and_shows_it(string widget, string key)
    {
        Open();
        var toggle = EngineObject.FindObjectsOfType<SettingSwitch>().Single(s => s.GameObject.Name == widget);
        Assert.Equal("ON", StateOf(toggle));

        _host.Input.ClickWidget(widget);
        // The fallback of -1 tells a stored 0 from an entry that was never written.
        Assert.Equal(0, Prefs.GetInt(key, -1));
        Assert.Equal(("OFF", false), (StateOf(toggle), toggle.IsOn));
        Assert.Equal(SettingsScreen.OffColor, toggle.face!.Color);

        _host.Input.ClickWidget(widget);
        Assert.Equal(1, Prefs.GetInt(key, -1));
        Assert.Equal("ON", StateOf(toggle));
    }

    [Fact]
    public void The_auto_aim_assist_starts_off_and_its_switch_stores_it_for_the_levels_to_come()
    {
        var screen = Open();
        // Unlike sound, music and vibration, this switch reads off when nothing is stored.
        Assert.Equal("OFF", StateOf(screen.assist!));
        Assert.False(GameRun.AssistOn);

        _host.Input.ClickWidget(SettingsScreenBuilder.ASSIST);

        Assert.Equal(1, Prefs.GetInt("AssistOn", -1));
        Assert.Equal("ON", StateOf(screen.assist!));
        Assert.True(GameRun.AssistOn);
        // The scene is closed and given frames to unload, so the next Open builds a new screen
        // that has to take its state from the store.
        screen.Close();
        _host.Step(3);
        Assert.Equal("ON", StateOf(Open().assist!));
    }

    [Fact]
    public void The_screen_opens_showing_what_is_stored_and_sound_off_silences_the_effects()
    {
        // Music is switched off through the settings object and sound through the raw entry, both
        // before the screen is built; it must show either one.
        UserSettings.Instance!.MusicOn = false;
        Prefs.SetInt("SoundOn", 0);
        var screen = Open();
        Assert.Equal(("OFF", "OFF", "ON", "OFF"), (StateOf(screen.sound!), StateOf(screen.music!), StateOf(screen.vibrate!), StateOf(screen.fullscreen!)));

        _host.Input.ClickWidget(SettingsScreenBuilder.VIBRATE);
        // Sound is off, so the vibration switch flips without a click reaching the backend.
        Assert.Empty(_audio.Played);
        _host.Input.ClickWidget(SettingsScreenBuilder.SOUND);
        _host.Input.ClickWidget(SettingsScreenBuilder.VIBRATE);
        // Two clicks came after the silent one but a single clip was played: the click that turns
        // sound on is itself still silent.
        Assert.Equal([GameSounds.Click], _audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void Full_screen_is_asked_of_the_window_host_kept_for_the_next_start_and_follows_its_reports()
    {
        var asked = new List<bool>();
        // Stands in for the window host, collecting the modes it is asked to switch to.
        WindowMode.Current.FullscreenRequested += asked.Add;
        var screen = Open();

        _host.Input.ClickWidget(SettingsScreenBuilder.FULLSCREEN);
        Assert.Equal([true], asked);
        Assert.True(WindowMode.Current.Fullscreen);
        Assert.Equal(1, Prefs.GetInt(WindowMode.FULLSCREEN_KEY, -1));
        Assert.Equal("ON", StateOf(screen.fullscreen!));

        // The host reports a change of its own, such as the player leaving full screen by other
        // means. The label follows on Refresh, and the list still holding one request shows that
        // the report is not sent back as a new one.
        WindowMode.Current.ReportFullscreen(false);
        screen.Refresh();
        Assert.Equal("OFF", StateOf(screen.fullscreen!));
        Assert.Equal([true], asked);
    }

    [Fact]
    public void A_host_that_fails_to_switch_is_logged_and_the_choice_is_kept()
    {
        // The exception is thrown inside the click's own call chain; it must end up in the log and
        // leave the chosen mode standing.
        WindowMode.Current.FullscreenRequested += _ => throw new InvalidOperationException("no display mode");
        Open();
        _host.Input.ClickWidget(SettingsScreenBuilder.FULLSCREEN);
        Assert.True(WindowMode.Current.Fullscreen);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "no display mode"));
    }

    [Fact]
    public void The_close_button_closes_the_settings_scene()
    {
        Open();
        _host.Input.ClickWidget(SettingsScreenBuilder.CLOSE);
        _host.Step(3);
        Assert.Null(EngineObject.FindObjectOfType<SettingsScreen>());
    }

    private const string HostPrivacy = "https://studio.test/host-privacy";
    private const string OwnPolicy = "https://studio.test/policy";
    private const string MoreGames = "https://studio.test/games";

    /// <summary>
    /// The comparisons are strict, so rectangles that share just an edge, such as 0 to 10 and 10 to
    /// 20, do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>A widget on the settings card, shown or hidden.</summary>
    private static GameObject Widget(string name)
    {
        // Goes through the transforms because hidden widgets must be found too. The card is
        // answered directly, as it is not its own child.
        var card = EngineObject.FindObjectOfType<SettingsScreen>()!.Transform.Find("SettingsCard")!;
        return name == "SettingsCard" ? card.GameObject : card.Find(name)!.GameObject;
    }

    /// <summary>
    /// Without a host the game's own policy opens, and with one the host's page, whatever the
    /// channel. More games and the service address need both a host and channel 2; the rows around
    /// 2 and the unknown 7 show that no other value lets them through.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, OwnPolicy)]
    [InlineData(true, 0, false, HostPrivacy)]
    [InlineData(true, 1, false, HostPrivacy)]
    [InlineData(true, 2, true, HostPrivacy)]
    [InlineData(true, 3, false, HostPrivacy)]
    [InlineData(true, 7, false, HostPrivacy)]
    public void Privacy_opens_one_page_and_only_the_OPPO_channel_shows_more_games_and_the_service_address(bool host, int channel, bool shown, string privacyPage)
    {
        var opener = new RecordingOpener();
        // Addresses go to the recorder, so nothing opens a browser during the test.
        WebPage.Opener = opener;
        // Settings and host are in place before the screen is built, since it lays out its buttons
        // from them.
        HostPlatform.Current.Settings = new SdkSettings
        {
            channel = channel,
            serviceEmail = "help@studio.test",
            hostPrivacyUrl = HostPrivacy,
            privacyPolicyUrl = OwnPolicy,
            moreGamesUrl = MoreGames,
        };
        if (host) HostPlatform.Current.Host = new DesktopHostBridge();
        Open();

        var service = Widget(SettingsScreenBuilder.SERVICE);
        Assert.Equal(shown, Widget(SettingsScreenBuilder.MORE_GAMES).ActiveInHierarchy);
        Assert.Equal(shown, service.ActiveInHierarchy);
        // The address is filled in whenever there is a host, even on channels where the widget
        // stays hidden.
        Assert.Equal(host ? "help@studio.test" : "", service.GetComponent<Text>()!.Value);

        _host.Input.ClickWidget(SettingsScreenBuilder.PRIVACY);
        Assert.Equal([privacyPage], opener.Opened);
        if (shown)
        {
            _host.Input.ClickWidget(SettingsScreenBuilder.MORE_GAMES);
            Assert.Equal([privacyPage, MoreGames], opener.Opened);
        }
    }

    [Fact]
    public void The_page_buttons_stay_on_the_card_and_clear_of_each_other_with_or_without_more_games()
    {
        foreach (int channel in new[] { 0, 2 })
        {
            HostPlatform.Current.Settings = new SdkSettings { channel = channel };
            HostPlatform.Current.Host = new DesktopHostBridge();
            var screen = Open();
            var card = Widget("SettingsCard").GetRectTransform().GetScreenRect();
            // Hidden widgets are dropped, since they take no room. A heading is measured as a
            // rectangle of its own, because its text can lie outside the widget it belongs to.
            var shown = new[] { SettingsScreenBuilder.FULLSCREEN, SettingsScreenBuilder.PRIVACY, SettingsScreenBuilder.MORE_GAMES, SettingsScreenBuilder.SERVICE }
                .Select(Widget).Where(w => w.ActiveInHierarchy)
                .SelectMany(w => w.Transform.Find("Heading") is { } heading ? new[] { w, heading.GameObject } : [w])
                .Select(w => w.GetRectTransform().GetScreenRect()).ToArray();
            // Channel 0 shows full screen and privacy. Channel 2 adds more games, the service
            // address and one heading, which makes 5. The count keeps the layout checks from
            // passing on an empty list.
            Assert.Equal(channel == 2 ? 5 : 2, shown.Length);
            foreach (var rect in shown)
                Assert.True(rect.XMin >= card.XMin && rect.XMax <= card.XMax && rect.YMin >= card.YMin && rect.YMax <= card.YMax, $"{rect} leaves the card {card}");
            // The inner loop starts after a, so a pair is tested once and no rectangle is compared
            // with itself: 10 pairs for 5 rectangles.
            for (int a = 0; a < shown.Length; a++)
                for (int b = a + 1; b < shown.Length; b++)
                    Assert.False(Overlap(shown[a], shown[b]), $"{shown[a]} overlaps {shown[b]}");
            var close = Widget(SettingsScreenBuilder.CLOSE).GetRectTransform().GetScreenRect();
            // The close button is checked at the window's low edge and the card at its high edge,
            // 720 being the height set in the constructor.
            Assert.True(close.YMin >= 0f && card.YMax <= 720f, $"the card {card} or its close button {close} leaves the window");

            // The screen must be gone before the next round, or the lookup by type could return
            // the old one.
            screen.Close();
            _host.Step(3);
        }
    }

    [Fact]
    public void On_the_desktop_the_vibration_switch_is_left_out_and_its_stored_value_kept()
    {
        Prefs.SetInt("VibrateOn", 0);
        // Built directly and without asking for vibration, unlike the scene registered in the
        // constructor.
        var screen = SettingsScreenBuilder.Build(UiKit.Canvas("Desk").Transform);
        _host.Step();
        Assert.Null(screen.vibrate);
        Assert.Null(_host.Input.FindButton(SettingsScreenBuilder.VIBRATE));
        Assert.NotNull(_host.Input.FindButton(SettingsScreenBuilder.FULLSCREEN));
        // Using another switch makes the screen save and redraw with no vibration switch present.
        // The stored 0 must survive that; the fallback of 1 would give away a lost entry.
        _host.Input.ClickWidget(SettingsScreenBuilder.SOUND);
        Assert.Equal(0, Prefs.GetInt("VibrateOn", 1));
    }
}
