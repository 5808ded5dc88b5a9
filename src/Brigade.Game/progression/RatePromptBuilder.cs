using System.Numerics;

/// <summary>
/// Builds the rating prompt over a screen: a dimmed backdrop, a card with a question, five stars
/// (each with its lit picture as first child), a submit button and a "not now" that closes it
/// for this time without answering. It shows itself only when the
/// prompt is due.
/// </summary>
public static class RatePromptBuilder
{
    public const string ROOT = "RatePrompt";
    public const string CONTENT = "RateContent";
    public const string STARS = "Stars";
    public const string STAR_PREFIX = "Star";
    public const string SUBMIT = "RateSubmit";
    public const string NOT_NOW = "RateNotNow";
    public const int STAR_COUNT = 5;

    private static readonly Vector4 UnlitStar = UiColors.FromHex("#D9D4CC");
    private static readonly Vector4 LitStar = UiKit.CoinColor;
    private static readonly Vector4 NotNowColor = UiColors.FromHex("#E8E3D9");
    private const float StarSize = 78f;
    private const float StarGap = 14f;

    public static Rate Build(Transform canvas)
    {
        var root = UiKit.Fill(ROOT, canvas);
        root.GameObject.SetActive(false);
        var rate = root.GameObject.AddComponent<Rate>();

        var content = UiKit.Fill(CONTENT, root.Transform);
        UiKit.Dim("Backdrop", content.Transform);
        var card = UiKit.Card("RateCard", content.Transform, UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(600f, 380f), UiKit.PanelColor);
        UiKit.Label("Question", card.Transform, UiKit.Top, UiKit.Top, new Vector2(0f, -34f), new Vector2(560f, 56f),
            "ENJOYING BRIGADE?", 40, UiKit.TextColor, TextAnchor.MiddleCenter, bold: true);
        UiKit.Label("Ask", card.Transform, UiKit.Top, UiKit.Top, new Vector2(0f, -92f), new Vector2(560f, 40f),
            "Tap the stars to rate us", 26, UiKit.TextColor, TextAnchor.MiddleCenter, bold: false);

        float rowWidth = STAR_COUNT * StarSize + (STAR_COUNT - 1) * StarGap;
        var stars = UiKit.Rect(STARS, card.Transform, UiKit.Middle, UiKit.Middle, new Vector2(0f, 4f), new Vector2(rowWidth, StarSize));
        for (int i = 0; i < STAR_COUNT; i++) Star(rate, stars.Transform, i);

        var submit = UiKit.CardButton(SUBMIT, card.Transform, UiKit.Bottom, UiKit.Bottom, new Vector2(130f, 34f), new Vector2(240f, 76f), UiKit.Accent, rate.OnRateClick);
        UiKit.Label("Label", submit.Transform, "RATE", 36, UiColors.White);
        var notNow = UiKit.CardButton(NOT_NOW, card.Transform, UiKit.Bottom, UiKit.Bottom, new Vector2(-130f, 34f), new Vector2(240f, 76f), NotNowColor, rate.OnNotNowClick);
        UiKit.Label("Label", notNow.Transform, "NOT NOW", 32, UiKit.TextColor);
        notNow.IsCancel = true;

        rate.starGroup = stars.Transform;
        rate.content = content.GameObject;
        content.GameObject.SetActive(false);
        root.GameObject.SetActive(true);
        return rate;
    }

    private static void Star(Rate rate, Transform row, int index)
    {
        var star = UiKit.Rect(STAR_PREFIX + (index + 1), row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(index * (StarSize + StarGap), 0f), new Vector2(StarSize));
        var unlit = star.GameObject.AddComponent<Image>();
        unlit.Sprite = UiSprites.Star;
        unlit.SpriteAspect = 1f;
        unlit.Color = UnlitStar;

        // The lit picture is the star's first child: the prompt switches it on up to the clicked star.
        var lit = UiKit.Icon("Lit", star.Transform, UiSprites.Star, LitStar, UiKit.Middle, Vector2.Zero, new Vector2(StarSize));
        lit.GameObject.SetActive(false);

        UiKit.Pressable(star.GameObject, null, UiKit.PlayClick).OnClick.AddListener(() => rate.OnStarClick(index));
    }
}
