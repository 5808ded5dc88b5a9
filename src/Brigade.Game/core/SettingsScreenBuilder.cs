using System.Numerics;
using Tavo;

/// <summary>
/// Builds the settings screen: a dimmed backdrop, a card with a row per switch, the host's page
/// buttons and address under them, and a close button. <see cref="BuildScene"/> makes the whole content of the Settings scene, which opens on
/// top of the level.
/// </summary>
public static class SettingsScreenBuilder
{
    public const string ROOT = "SettingsScreen";
    public const string SOUND = "SoundSwitch";
    public const string MUSIC = "MusicSwitch";
    public const string VIBRATE = "VibrateSwitch";
    public const string FULLSCREEN = "FullscreenSwitch";
    public const string ASSIST = "AssistSwitch";
    public const string CLOSE = "SettingsClose";
    public const string PRIVACY = "PrivacyButton";
    public const string MORE_GAMES = "MoreGamesButton";
    public const string SERVICE = "ServiceAddress";

    /// <summary>In front of the level's screens.</summary>
    public const int SORTING_ORDER = 100;

    // Five switches and the page buttons still fit a 720-high window on every channel.
    private const float RowHeight = 64f;
    private const float RowGap = 10f;
    private const int SwitchRows = 5;
    private static readonly Vector2 CardSize = new(560f, 576f);
    private static readonly Vector2 PageButtonSize = new(250f, 66f);

    /// <summary>Room for the customer-service address under the page buttons, where the channel shows it.</summary>
    private const float ServiceHeight = 80f;

    /// <summary>
    /// The vibration switch is built only where something can vibrate: a desktop has no motor, so
    /// there it is left out (the stored setting stays as it was, for a phone build).
    /// </summary>
    public static SettingsScreen BuildScene(bool vibration = false) => Build(UiKit.Canvas("SettingsCanvas", SORTING_ORDER).Transform, vibration);

    public static SettingsScreen Build(Transform canvas, bool vibration = false)
    {
        var root = UiKit.Fill(ROOT, canvas);
        root.GameObject.SetActive(false);
        var screen = root.GameObject.AddComponent<SettingsScreen>();
        UiKit.Dim("Backdrop", root.Transform);
        // Laid out once for the channel, as the host controls are wired once: no hole where a hidden control stood.
        bool hostPages = SdkUIManager.ShowsHostPages();
        int rows = vibration ? SwitchRows : SwitchRows - 1;
        var cardSize = CardSize - new Vector2(0f, (SwitchRows - rows) * (RowHeight + RowGap));
        if (hostPages) cardSize += new Vector2(0f, ServiceHeight);
        var card = UiKit.Card("SettingsCard", root.Transform, UiKit.Middle, UiKit.Middle, Vector2.Zero, cardSize, UiKit.PanelColor);
        UiKit.Label("Title", card.Transform, UiKit.Top, UiKit.Top, new Vector2(0f, -28f), new Vector2(cardSize.X, 56f),
            "SETTINGS", 42, UiKit.TextColor, TextAnchor.MiddleCenter, bold: true);

        screen.sound = Row(card.Transform, 0, "SOUND", SOUND, screen.ToggleSound);
        screen.music = Row(card.Transform, 1, "MUSIC", MUSIC, screen.ToggleMusic);
        int row = 2;
        if (vibration) screen.vibrate = Row(card.Transform, row++, "VIBRATION", VIBRATE, screen.ToggleVibrate);
        screen.fullscreen = Row(card.Transform, row++, "FULL SCREEN", FULLSCREEN, screen.ToggleFullscreen);
        screen.assist = Row(card.Transform, row++, "ASSIST: AUTO-AIM", ASSIST, screen.ToggleAssist);
        HostControls(card.Transform, screen, hostPages, row);

        var close = UiKit.CardButton(CLOSE, card.Transform, UiKit.TopRight, new Vector2(0.5f), new Vector2(-10f, -10f), new Vector2(64f), UiKit.Accent, screen.Close);
        UiKit.Label("X", close.Transform, "X", 34, UiColors.White);
        close.IsCancel = true;

        root.GameObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// PRIVACY, and beside it MORE GAMES, then the service address: the host controls wire the
    /// buttons and fill the address before the first frame; the screen's own policy page stands in
    /// for the host's when the run has none.
    /// </summary>
    private static void HostControls(Transform card, SettingsScreen screen, bool hostPages, int rowsAbove)
    {
        float y = RowY(rowsAbove) - 10f;
        float privacyX = hostPages ? -(PageButtonSize.X + 20f) * 0.5f : 0f;
        var privacy = PageButton(card, PRIVACY, "PRIVACY", new Vector2(privacyX, y));
        privacy.OnClick.AddListener(screen.OpenPrivacyPolicyWithoutHost);
        var moreGames = PageButton(card, MORE_GAMES, "MORE GAMES", new Vector2(-privacyX, y));

        var service = UiKit.Label(SERVICE, card, UiKit.Top, UiKit.Top, new Vector2(0f, y - PageButtonSize.Y - 44f), new Vector2(CardSize.X - 40f, 36f),
            "", 26, UiKit.TextColor, TextAnchor.MiddleCenter, bold: false);
        UiKit.Label("Heading", service.Transform, UiKit.Top, UiKit.Bottom, new Vector2(0f, 2f), new Vector2(CardSize.X - 40f, 26f),
            "CUSTOMER SERVICE", 20, SettingsScreen.OffColor, TextAnchor.MiddleCenter, bold: true);

        var controls = screen.GameObject.AddComponent<SdkUIManager>();
        controls.privacyBtn = privacy.GameObject;
        controls.moreGame = moreGames.GameObject;
        controls.kefuTxt = service;
        screen.hostControls = controls;
        screen.privacyPolicy = screen.GameObject.AddComponent<Orvane>();
    }

    private static Button PageButton(Transform card, string name, string title, Vector2 offset)
    {
        var button = UiKit.CardButton(name, card, UiKit.Top, UiKit.Top, offset, PageButtonSize, UiKit.Accent);
        UiKit.Label("Label", button.Transform, title, 28, UiColors.White);
        return button;
    }

    private static float RowY(int index) => -110f - index * (RowHeight + RowGap);

    private static SettingSwitch Row(Transform card, int index, string title, string name, Action toggle)
    {
        float y = RowY(index);
        UiKit.Label(name + "Title", card, UiKit.Top, UiKit.Top, new Vector2(-90f, y), new Vector2(300f, RowHeight),
            title, 32, UiKit.TextColor, TextAnchor.MiddleLeft, bold: true);
        var button = UiKit.CardButton(name, card, UiKit.Top, UiKit.Top, new Vector2(170f, y), new Vector2(150f, RowHeight - 10f), UiKit.Accent, toggle);
        var state = UiKit.Label("State", button.Transform, "ON", 30, UiColors.White);
        var toggleSwitch = button.GameObject.AddComponent<SettingSwitch>();
        toggleSwitch.face = UiKit.FaceOf(button.RectTransform);
        toggleSwitch.state = state;
        return toggleSwitch;
    }
}
