/*
 * Opens the settings screen in a headless host, clicks its switches and compares three things: the
 * text on the switch, the stored preference and the effect outside the screen, such as a recorded
 * sound or a request to the window host. The constructor must register the sounds and the settings
 * scene before Open is called, as Open goes through the scene master. Values that a test wants to
 * find on the screen are stored before it opens.
 */
namespace Brigade.Game.Tests;

public class SettingsScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudio _audio = new();

    public SettingsScreenTests()
    {
        AudioSystem.Current.UseBackend(_audio);
        GameSounds.Register(_host.Engine.Assets);
        UiSystem.Current.SetScreenSize(1280, 720);
        // Vibration is asked for here so that its switch exists for the tests that click it; the
        // desktop test skips this scene and builds the screen directly.
        _host.Engine.Scenes.Register(nameof(SceneID.Settings), _ => SettingsScreenBuilder.BuildScene(vibration: true));
    }

    public void Dispose() => _host.Dispose();

    private SettingsScreen Open()
    {
        SceneMaster.Instance!.OpenScene(SceneID.Settings);
        _host.Step(2);
        return EngineObject.FindObjectOfType<SettingsScreen>()!;
    }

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
        // The default of -1 is neither on nor off, so an entry that was never written fails the
        // check instead of passing as 0.
        Assert.Equal(0, Prefs.GetInt(key, -1));
        Assert.Equal(("OFF", false), (StateOf(toggle), toggle.IsOn));
        Assert.Equal(SettingsScreen.OffColor, toggle.face!.Color);

        _host.Input.ClickWidget(widget);
        Assert.Equal(1, Prefs.GetInt(key, -1));
        Assert.Equal("ON", StateOf(toggle));
    }

    [Fact]
    public void The_screen_opens_showing_what_is_stored_and_sound_off_silences_the_effects()
    {
        // One value is set through the settings object and the other straight in the preferences,
        // both before opening. Vibration and full screen are left unset and show their defaults,
        // ON and OFF.
        UserSettings.Instance!.MusicOn = false;
        Prefs.SetInt("SoundOn", 0);
        var screen = Open();
        Assert.Equal(("OFF", "OFF", "ON", "OFF"), (StateOf(screen.sound!), StateOf(screen.music!), StateOf(screen.vibrate!), StateOf(screen.fullscreen!)));

        // With the sound off this click plays nothing. The next two clicks switch the sound on and
        // flip vibration again, and together they leave exactly one click sound.
        _host.Input.ClickWidget(SettingsScreenBuilder.VIBRATE);
        Assert.Empty(_audio.Played);
        _host.Input.ClickWidget(SettingsScreenBuilder.SOUND);
        _host.Input.ClickWidget(SettingsScreenBuilder.VIBRATE);
        Assert.Equal([GameSounds.Click], _audio.Played.Select(p => p.Clip));
    }

    [Fact]
    public void Full_screen_is_asked_of_the_window_host_kept_for_the_next_start_and_follows_its_reports()
    {
        var asked = new List<bool>();
        WindowMode.Current.FullscreenRequested += asked.Add;
        var screen = Open();

        _host.Input.ClickWidget(SettingsScreenBuilder.FULLSCREEN);
        Assert.Equal([true], asked);
        Assert.True(WindowMode.Current.Fullscreen);
        Assert.Equal(1, Prefs.GetInt(WindowMode.FULLSCREEN_KEY, -1));
        Assert.Equal("ON", StateOf(screen.fullscreen!));

        // The report comes from the host's side, so the switch turns to OFF after a refresh while
        // the list of requests keeps its single entry: a report must not be sent back as a new
        // request.
        WindowMode.Current.ReportFullscreen(false);
        screen.Refresh();
        Assert.Equal("OFF", StateOf(screen.fullscreen!));
        Assert.Equal([true], asked);
    }

    [Fact]
    public void A_host_that_fails_to_switch_is_logged_and_the_choice_is_kept()
    {
        // The handler's exception must not reach the click. Its message ends up in the error log
        // and the chosen mode stays set.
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

    [Fact]
    public void On_the_desktop_the_vibration_switch_is_left_out_and_its_stored_value_kept()
    {
        Prefs.SetInt("VibrateOn", 0);
        var screen = SettingsScreenBuilder.Build(GameUi.Canvas("Desk").Transform);
        _host.Step();
        Assert.Null(screen.vibrate);
        Assert.Null(_host.Input.FindButton(SettingsScreenBuilder.VIBRATE));
        Assert.NotNull(_host.Input.FindButton(SettingsScreenBuilder.FULLSCREEN));
        _host.Input.ClickWidget(SettingsScreenBuilder.SOUND);
        // The default here is 1, so a removed entry would read as 1 and fail. The click on another
        // switch before it shows that storing one setting leaves the hidden one alone.
        Assert.Equal(0, Prefs.GetInt("VibrateOn", 1));
    }
}
