using System.Numerics;

/// <summary>
/// Builds the warm-up screen's shop button, beside the upgrade cards: the equipped outfit's picture
/// over "SHOP", with a beating notice while new outfits wait to be looked at.
/// </summary>
public static class ShopButtonBuilder
{
    public const string NAME = "ShopButton";

    private static readonly Vector2 Size = new(150f, 200f);

    /// <summary>Canvas widths below which the button and the centred upgrade row would meet.</summary>
    public const float NarrowWidth = 1270f;

    public static ShopButton Build(Transform canvas)
    {
        var go = new GameObject(NAME + "Root", canvas);
        go.SetActive(false);
        var rect = go.GetRectTransform();
        rect.Stretch();
        var shop = go.AddComponent<ShopButton>();
        var button = UiKit.CardButton(NAME, rect.Transform, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-22f, 28f), Size, UiKit.PanelColor, shop.OpenShop);
        // Where the window is too narrow for it beside the upgrade cards, it stands above their right end.
        var fit = button.GameObject.AddComponent<NarrowFit>();
        fit.shrink = false;
        fit.narrowWidth = NarrowWidth;
        fit.narrowShift = new Vector2(0f, UpgradePanelBuilder.RowHeight + 16f);
        var icon = UiKit.Rect("Icon", button.Transform, UiKit.Top, UiKit.Top, new Vector2(0f, -10f), new Vector2(120f)).GameObject.AddComponent<Image>();
        icon.Sprite = OutfitPreviews.Preview(OutfitItem.Instance?.Current ?? "");
        icon.PreserveAspect = true;
        icon.SpriteAspect = 1f;
        icon.RaycastTarget = false;
        UiKit.Label("Label", button.Transform, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 16f), new Vector2(Size.X, 44f), "SHOP", 34, UiKit.TextColor, TextAnchor.MiddleCenter, bold: true);

        var notice = UiKit.Rect("Notice", button.Transform, UiKit.TopRight, new Vector2(0.5f), new Vector2(-8f, -8f), new Vector2(40f));
        UiKit.Circle(notice.GameObject, UiKit.AlertColor);
        UiKit.Label("Mark", notice.Transform, "!", 28, UiColors.White);
        shop.noticeAnimation = notice.GameObject.AddComponent<NoticePulse>();
        go.SetActive(true);
        return shop;
    }
}
