/// <summary>
/// The settings screen: the sound, music, vibration and auto-aim switches as the store keeps them, and the
/// full-screen switch, which the window host carries out; under them the privacy page and, where
/// the publisher's channel offers them, its more-games page and customer-service address. It
/// closes its own scene.
/// </summary>
public class SettingsScreen : Behaviour
{
    public static readonly System.Numerics.Vector4 OffColor = UiColors.FromHex("#B8B2A7");

    public SettingSwitch? sound;
    public SettingSwitch? music;
    public SettingSwitch? vibrate;
    public SettingSwitch? fullscreen;
    public SettingSwitch? assist;

    /// <summary>Wires the privacy and more-games buttons and the service address to the publisher's host.</summary>
    public Tavo.SdkUIManager? hostControls;

    /// <summary>The game's own privacy policy, for a run that has no host to show its page.</summary>
    public Tavo.Orvane? privacyPolicy;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (UserSettings.Instance is { } settings)
        {
            if (sound.IsAlive()) sound.Show(settings.SoundOn);
            if (music.IsAlive()) music.Show(settings.MusicOn);
            if (vibrate.IsAlive()) vibrate.Show(settings.VibrateOn);
            if (assist.IsAlive()) assist.Show(settings.AssistOn);
        }

        if (fullscreen.IsAlive()) fullscreen.Show(WindowMode.Current.Fullscreen);
    }

    public void ToggleSound()
    {
        if (UserSettings.Instance is { } settings) settings.SoundOn = !settings.SoundOn;
        Refresh();
    }

    public void ToggleMusic()
    {
        if (UserSettings.Instance is { } settings) settings.MusicOn = !settings.MusicOn;
        Refresh();
    }

    public void ToggleVibrate()
    {
        if (UserSettings.Instance is { } settings) settings.VibrateOn = !settings.VibrateOn;
        Refresh();
    }

    /// <summary>The firefighter of the next level played aims by itself, or walks and aims as the player steers.</summary>
    public void ToggleAssist()
    {
        if (UserSettings.Instance is { } settings) settings.AssistOn = !settings.AssistOn;
        Refresh();
    }

    public void ToggleFullscreen()
    {
        var mode = WindowMode.Current;
        mode.RequestFullscreen(!mode.Fullscreen);
        Refresh();
    }

    /// <summary>
    /// The privacy button's second listener. With a host attached, the host's privacy page opens
    /// through <see cref="hostControls"/> and this does nothing, so one press opens one page.
    /// </summary>
    public void OpenPrivacyPolicyWithoutHost()
    {
        if (Tavo.HostPlatform.Current.Host is null && privacyPolicy.IsAlive()) privacyPolicy.OnToUrl();
    }

    public void Close() => SceneMaster.Instance?.CloseScene(SceneID.Settings);
}
