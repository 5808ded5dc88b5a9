/*
 * Finds the won block inside an already built result panel, lays out the bar's parts there and
 * hands the fill, label and icon to a `RewardBar`, which sets their content each time it is
 * enabled.
 */
using System.Numerics;

/// <summary>Builds the bar toward the next outfit into the result panel's won block, between its picture and the coins.</summary>
public static class RewardBarBuilder
{
    public const string NAME = "RewardBar";

    public static RewardBar? Build(GameObject? resultPanel)
    {
        var won = resultPanel.IsAlive() ? resultPanel.Transform.FindDeep(ResultPanelBuilder.WIN_NAME) : null;
        if (won is null)
        {
            Log.Warning("The result panel has no won block; the bar toward the next outfit is left out.");
            return null;
        }

        // At 214 up and 30 high the bar spans 199 to 229, just clear of the coins row, whose top
        // is at 160 + 38 = 198.
        var root = UiKit.Rect(NAME, won, UiKit.Bottom, UiKit.Middle, new Vector2(20f, 214f), new Vector2(380f, 30f));
        // Inactive while it is assembled, so `RewardBar.OnEnable` can't run before its fields are
        // set.
        root.GameObject.SetActive(false);
        // `RewardBar` hides the bar by switching off the root's children, so each visible part
        // must sit under the root.
        var back = UiKit.Fill("Back", root.Transform);
        UiKit.Rounded(back.GameObject, UiKit.WithAlpha(UiKit.TextColor, 0.15f)).RaycastTarget = false;
        var fill = UiKit.Fill("Fill", root.Transform);
        var fillImage = UiKit.Rounded(fill.GameObject, UiKit.GemColor);
        fillImage.RaycastTarget = false;
        // `RewardBar.Show` drives `FillAmount`, which only shows on a filled image.
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        var label = UiKit.Label("Label", root.Transform, "", 20, UiKit.TextColor);
        label.RaycastTarget = false;
        // Centred 26 left of the bar's edge and 52 wide, the icon ends where the bar begins.
        var icon = UiKit.Rect("Icon", root.Transform, UiKit.Left, UiKit.Middle, new Vector2(-26f, 0f), new Vector2(52f)).GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.SpriteAspect = 1f;
        icon.RaycastTarget = false;

        var bar = root.GameObject.AddComponent<RewardBar>();
        bar.fill = fillImage;
        bar.label = label;
        bar.icon = icon;
        root.GameObject.SetActive(true);
        return bar;
    }
}
