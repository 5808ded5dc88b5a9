using System.Numerics;

/// <summary>
/// Builds the loading panel's template: a canvas in front of the game (behind the stand-in
/// advertisements and the toast) whose root draws nothing, so once its parts have timed out it
/// neither shows nor blocks anything until it is faded away.
/// </summary>
public static class LoadingPanelTemplate
{
    public const int SORTING_ORDER = 20000;
    public const string LOADING_NAME = "Loading";
    public const string SHIELD_NAME = "Shield";
    public const string BANNER_NAME = "BannerShield";

    private static readonly Vector4 Sky = UiColors.FromHex("#9ED9F5");

    public static GameObject Build()
    {
        var root = GameObject.CreateTemplate(LoadingPanel.ASSET_NAME);
        var rect = root.GetRectTransform();
        UiKit.MakeCanvas(root, SORTING_ORDER);
        var group = root.AddComponent<CanvasGroup>();

        var loading = UiKit.Fill(LOADING_NAME, rect.Transform);
        loading.GameObject.AddComponent<Image>().Color = Sky;
        UiKit.Panel("Card", loading.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(360f, 150f), UiKit.PanelColor, out var face);
        var title = UiKit.Label("Title", face.Transform, "LOADING", 40, UiKit.TextColor);
        title.RectTransform.Stretch(new Vector2(0f, 60f), Vector2.Zero);
        var dots = UiKit.Rect("Dots", face.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 42f), new Vector2(120f, 24f));
        var bounce = dots.GameObject.AddComponent<LoadingDots>();
        for (int i = 0; i < 3; i++)
        {
            var dot = UiKit.Rect("Dot" + i, dots.Transform, new Vector2(0.5f), new Vector2((i - 1) * 36f, 0f), new Vector2(22f, 22f));
            UiKit.Circle(dot.GameObject, i == 1 ? UiKit.WaterColor : UiKit.Accent);
            bounce.dots.Add(dot.Transform);
        }

        // Clear but a touch target: the game under it stays visible and out of reach.
        var shield = UiKit.Fill(SHIELD_NAME, rect.Transform);
        shield.GameObject.AddComponent<Image>().Color = UiColors.Clear;

        var banner = new GameObject(BANNER_NAME, rect.Transform).GetRectTransform();
        banner.AnchorMin = Vector2.Zero;
        banner.AnchorMax = new Vector2(1f, 0f);
        banner.Pivot = new Vector2(0.5f, 0f);
        banner.SizeDelta = new Vector2(0f, 50f);
        banner.AnchoredPosition = Vector2.Zero;
        banner.GameObject.AddComponent<Image>().Color = UiKit.TextColor;
        banner.GameObject.SetActive(false);

        var panel = root.AddComponent<LoadingPanel>();
        panel.CanvasGroup = group;
        panel.loadingObject = loading.GameObject;
        panel.shieldObject = shield.GameObject;
        panel.bannerShield = banner;
        return root;
    }
}
