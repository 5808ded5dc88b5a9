/*
 * Lays out one card per value of the upgrade enum and wires each to the component that sells it.
 * Build sizes a row from the number of values and keeps it inactive while Card fills it, then
 * switches it on. Card creates the labels and the two faces first, then hands them to an
 * UpgradeButton and an UpgradeCardLook on the same object. From then on the button's refresh
 * writes the level and price and picks the face, so nothing here reads stored levels or coins.
 */
using System.Numerics;

/// <summary>
/// Builds the warm-up screen's four upgrade buttons along the bottom edge: each card names its
/// equipment, shows its level, and carries a coin face and a video face, with a short-of-coins
/// notice above it.
/// </summary>
public static class UpgradePanelBuilder
{
    public const string ROOT = "UpgradePanel";
    public const string BUTTON_PREFIX = "Upgrade";
    /// <summary>
    /// The placeholder receives the stored level plus one, so an upgrade never bought, stored as 0,
    /// reads "LEVEL 1".
    /// </summary>
    public const string LEVEL_FORMAT = "LEVEL <b>{0}</b>";
    public const string PRICE_FORMAT = "<b>{0}</b>";
    public const string SHORT_OF_COINS = "Not enough coins!";

    private static readonly Vector2 CardSize = new(210f, 200f);

    /// <summary>The row's height above its bottom margin, in canvas units.</summary>
    public static float RowHeight => CardSize.Y + BottomMargin;
    private static readonly Vector2 FaceSize = new(176f, 60f);
    private const float Gap = 26f;
    private const float BottomMargin = 28f;

    /// <summary>The button's object name for an upgrade: "Upgrade" and the upgrade's name.</summary>
    public static string ButtonName(UpgradeType type) => BUTTON_PREFIX + type;

    /// <summary>
    /// An upgrade without its own arm falls back to its enum name in capitals, so a new enum value
    /// still gets a heading.
    /// </summary>
    public static string Title(UpgradeType type) => type switch
    {
        UpgradeType.PipeLength => "HOSE",
        UpgradeType.WaterRange => "RANGE",
        UpgradeType.WaterAmount => "TANK",
        UpgradeType.WaterQuality => "POWER",
        _ => type.ToString().ToUpperInvariant(),
    };

    public static UpgradePanel Build(Transform canvas)
    {
        var types = Enum.GetValues<UpgradeType>();
        // Gaps lie only between cards: four cards give 4 * 210 + 3 * 26 = 918 units.
        float width = types.Length * CardSize.X + (types.Length - 1) * Gap;
        var root = UiKit.Rect(ROOT, canvas, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, BottomMargin), new Vector2(width, CardSize.Y));
        // The row stays inactive until its cards are wired, because UpgradeButton's OnEnable
        // refreshes at once through its label, face and format fields. Activating it earlier would
        // run that first refresh on unset fields, leaving the labels blank.
        root.GameObject.SetActive(false);
        var panel = root.GameObject.AddComponent<UpgradePanel>();
        // Each card starts 236 units after the previous one, at 0, 236, 472 and 708, so the last
        // ends at 918, the row's full width.
        for (int i = 0; i < types.Length; i++) Card(root.Transform, types[i], new Vector2(i * (CardSize.X + Gap), 0f));
        root.GameObject.AddComponent<NarrowFit>();
        root.GameObject.SetActive(true);
        return panel;
    }

    private static void Card(Transform row, UpgradeType type, Vector2 offset)
    {
        var card = UiKit.CardButton(ButtonName(type), row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), offset, CardSize, UiKit.PanelColor);
        var t = card.Transform;
        UiKit.Label("Title", t, UiKit.Top, UiKit.Top, new Vector2(0f, -16f), new Vector2(CardSize.X, 40f), Title(type), 34, UiKit.TextColor, TextAnchor.MiddleCenter, bold: true);
        // Starts empty, as does the price below; UpgradeButton.Refresh fills both.
        var level = UiKit.Label("Level", t, UiKit.Top, UiKit.Top, new Vector2(0f, -54f), new Vector2(CardSize.X, 32f), "", 26, UiKit.TextColor, TextAnchor.MiddleCenter, bold: false);
        // What the next level buys, so a card says what it does.
        UiKit.Label("Gives", t, UiKit.Top, UiKit.Top, new Vector2(0f, -88f), new Vector2(CardSize.X, 26f), UpgradeCardLook.GainOf(type), 20, UiKit.WithAlpha(UiKit.TextColor, 0.7f), TextAnchor.MiddleCenter, bold: true);

        var coinFace = UiKit.Card("PriceGroup", t, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 18f), FaceSize, UiKit.CoinColor);
        UiKit.CoinIcon("Coin", coinFace.Transform, UiKit.Left, new Vector2(30f, 0f), 40f).Color = UiColors.White;
        var price = UiKit.Label("Price", coinFace.Transform, UiKit.Right, UiKit.Right, new Vector2(-16f, 0f), new Vector2(FaceSize.X - 60f, FaceSize.Y), "", 32, UiKit.TextColor, TextAnchor.MiddleRight, bold: false);

        // Occupies the same place and size as the coin face; Refresh activates exactly one of the
        // two, and a click takes the video path when this one is active.
        var videoFace = UiKit.Card("VideoGroup", t, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 18f), FaceSize, UiKit.Accent);
        var badge = UiKit.Card("Badge", videoFace.Transform, UiKit.Left, UiKit.Left, new Vector2(12f, 0f), new Vector2(52f, 36f), UiColors.White);
        UiKit.Label("Ad", badge.Transform, "AD", 22, UiKit.Accent);
        UiKit.Label("Free", videoFace.Transform, UiKit.Right, UiKit.Right, new Vector2(-16f, 0f), new Vector2(FaceSize.X - 76f, FaceSize.Y), "FREE", 32, UiColors.White, TextAnchor.MiddleRight, bold: true);

        var notice = UiKit.Label("Notice", t, UiKit.Top, UiKit.Bottom, new Vector2(0f, 14f), new Vector2(CardSize.X + Gap, 34f), SHORT_OF_COINS, 24, UiKit.Accent, TextAnchor.MiddleCenter, bold: true);
        // Hidden through Enabled, not by deactivating the object, since UpgradeButton shows and
        // hides the notice with that same flag.
        notice.Enabled = false;

        var upgrade = card.GameObject.AddComponent<UpgradeButton>();
        upgrade.type = type;
        upgrade.levelFormat = LEVEL_FORMAT;
        upgrade.priceFormat = PRICE_FORMAT;
        upgrade.levelText = level;
        upgrade.priceText = price;
        upgrade.priceGroup = coinFace.GameObject;
        upgrade.rvGroup = videoFace.GameObject;
        upgrade.text = notice;

        var look = card.GameObject.AddComponent<UpgradeCardLook>();
        look.upgrade = upgrade;
        look.face = UiKit.FaceOf(card.RectTransform);
        look.price = price;
        var gain = UiKit.Label("Gain", t, UiKit.Top, UiKit.Bottom, new Vector2(0f, 40f), new Vector2(CardSize.X + Gap, 40f), UpgradeCardLook.GainOf(type), 30, UiKit.Accent, TextAnchor.MiddleCenter, bold: true);
        gain.GameObject.SetActive(false);
        look.gain = gain;
    }
}
