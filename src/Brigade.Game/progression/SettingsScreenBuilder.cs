using System.Numerics;

/// <summary>
/// Builds the settings screen: a dimmed backdrop, a card with a row per switch and a close
/// button. <see cref="BuildScene"/> makes the whole content of the Settings scene, which opens on
/// top of the level.
/// </summary>
public static class SettingsScreenBuilder
{
    public const string ROOT = "SettingsScreen";
    public const string SOUND = "SoundSwitch";
    public const string MUSIC = "MusicSwitch";
    public const string VIBRATE = "VibrateSwitch";
    public const string FULLSCREEN = "FullscreenSwitch";
    public const string CLOSE = "SettingsClose";

    /// <summary>In front of the level's screens.</summary>
    public const int SORTING_ORDER = 100;

    private const float RowHeight = 76f;
    private const float RowGap = 14f;
    private static readonly Vector2 CardSize = new(560f, 520f);

    /// <summary>
    /// The vibration switch is built only where something can vibrate: a desktop has no motor, so
    /// there it is left out (the stored setting stays as it was, for a phone build).
    /// </summary>
    public static SettingsScreen BuildScene(bool vibration = false) => Build(GameUi.Canvas("SettingsCanvas", SORTING_ORDER).Transform, vibration);

    public static SettingsScreen Build(Transform canvas, bool vibration = false)
    {
        var cardSize = vibration ? CardSize : CardSize - new Vector2(0f, RowHeight + RowGap);
        var root = UiKit.Fill(ROOT, canvas);
        root.GameObject.SetActive(false);
        var screen = root.GameObject.AddComponent<SettingsScreen>();
        UiKit.Dim("Backdrop", root.Transform);
        var card = UiKit.Card("SettingsCard", root.Transform, GameUi.Middle, GameUi.Middle, Vector2.Zero, cardSize, UiKit.PanelColor);
        GameUi.Label("Title", card.Transform, GameUi.Top, GameUi.Top, new Vector2(0f, -28f), new Vector2(cardSize.X, 56f),
            "SETTINGS", 42, TextAnchor.MiddleCenter, UiKit.TextColor, bold: true);

        screen.sound = Row(card.Transform, 0, "SOUND", SOUND, screen.ToggleSound);
        screen.music = Row(card.Transform, 1, "MUSIC", MUSIC, screen.ToggleMusic);
        int row = 2;
        if (vibration) screen.vibrate = Row(card.Transform, row++, "VIBRATION", VIBRATE, screen.ToggleVibrate);
        screen.fullscreen = Row(card.Transform, row, "FULL SCREEN", FULLSCREEN, screen.ToggleFullscreen);

        var close = UiKit.CardButton(CLOSE, card.Transform, GameUi.TopRight, new Vector2(0.5f), new Vector2(-10f, -10f), new Vector2(64f), UiKit.Accent, screen.Close);
        UiKit.Label(close.Transform, "X", "X", 34, UiColors.White);
        close.IsCancel = true;

        root.GameObject.SetActive(true);
        return screen;
    }

    private static SettingSwitch Row(Transform card, int index, string title, string name, Action toggle)
    {
        float y = -110f - index * (RowHeight + RowGap);
        GameUi.Label(name + "Title", card, GameUi.Top, GameUi.Top, new Vector2(-90f, y), new Vector2(300f, RowHeight),
            title, 32, TextAnchor.MiddleLeft, UiKit.TextColor, bold: true);
        var button = UiKit.CardButton(name, card, GameUi.Top, GameUi.Top, new Vector2(170f, y), new Vector2(150f, RowHeight - 10f), UiKit.Accent, toggle);
        var state = UiKit.Label(button.Transform, "State", "ON", 30, UiColors.White);
        var toggleSwitch = button.GameObject.AddComponent<SettingSwitch>();
        toggleSwitch.face = UiKit.FaceOf(button.RectTransform);
        toggleSwitch.state = state;
        return toggleSwitch;
    }
}
