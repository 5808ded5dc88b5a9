using System.Numerics;

/// <summary>Builds the pause menu on a canvas: a dimmed screen with a card of four buttons.</summary>
public static class PauseMenuBuilder
{
    public static PauseMenu Build(Transform canvas)
    {
        // The menu listens for Esc on an object that stays active; the panel under it comes and goes.
        var root = UiKit.Fill("PauseMenu", canvas);
        var panel = UiKit.Fill("Panel", root.Transform);
        UiKit.Dim("Dim", panel.Transform);
        var card = UiKit.Card("Card", panel.Transform, UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(380f, 400f), UiKit.PanelColor);
        UiKit.Label("Title", card.Transform, UiKit.Top, UiKit.Top, new Vector2(0f, -24f), new Vector2(340f, 60f), "PAUSED", 40, UiKit.TextColor, TextAnchor.MiddleCenter, bold: true);

        var menu = root.GameObject.AddComponent<PauseMenu>();
        menu.panel = panel.GameObject;
        // Closed from the start, so not even the first frame offers its buttons to the keys.
        panel.GameObject.SetActive(false);
        string[] labels = ["RESUME", "GIVE UP", "SETTINGS", "QUIT"];
        Action[] actions = [menu.Resume, menu.GiveUp, menu.OpenSettings, menu.Quit];
        string[] names = ["Resume", "GiveUp", "Settings", "Quit"];
        for (int i = 0; i < labels.Length; i++)
        {
            var button = UiKit.CardButton(names[i], card.Transform, UiKit.Top, UiKit.Top, new Vector2(0f, -100f - i * 72f), new Vector2(300f, 60f),
                i == 0 ? UiKit.Accent : UiKit.PanelColor, actions[i]);
            UiKit.Label("Label", button.Transform, labels[i], 28, i == 0 ? UiColors.White : UiKit.TextColor);
            // Resume is where the focus starts and what Esc presses.
            button.IsCancel = button.IsDefault = i == 0;
        }

        return menu;
    }
}
