using System.Numerics;

/// <summary>
/// Builds the coin and gem counters in the top right corner of a screen, and the burst of icons
/// that flies to one of them.
/// </summary>
public static class CurrencyCountersBuilder
{
    public const string ROOT = "Currencies";
    public const string COIN_COUNTER = "CoinCounter";
    public const string GEM_COUNTER = "GemCounter";

    private static readonly Vector2 PillSize = new(200f, 58f);
    private const float IconSize = 50f;
    private const float Margin = 24f;
    private const float Gap = 20f;

    public static CurrencyCounters Build(Transform canvas)
    {
        var root = UiKit.Rect(ROOT, canvas, UiKit.TopRight, UiKit.TopRight, new Vector2(-Margin, -Margin), new Vector2(PillSize.X * 2f + Gap, PillSize.Y));
        var (coinText, coinIcon) = Pill(COIN_COUNTER, root.Transform, new Vector2(-(PillSize.X + Gap), 0f), gems: false);
        var (gemText, gemIcon) = Pill(GEM_COUNTER, root.Transform, Vector2.Zero, gems: true);

        // Wired before it wakes, so the first write already reaches the labels.
        root.GameObject.SetActive(false);
        var counter = root.GameObject.AddComponent<GlobalCoin>();
        counter.coinText = coinText;
        counter.gemText = gemText;
        counter.coinPop = coinIcon.Transform;
        // The coin icon beside the number already says what it counts.
        counter.coinFormat = "{0}";
        root.GameObject.SetActive(true);
        return new CurrencyCounters(counter, coinText, gemText, coinIcon, gemIcon);
    }

    /// <summary>
    /// An effect of <paramref name="amount"/> coin (or gem) icons at <paramref name="offset"/> from
    /// <paramref name="anchor"/> of <paramref name="parent"/>, flying to <paramref name="target"/>.
    /// </summary>
    public static CollectAnimation BuildCollectEffect(Transform parent, Vector2 anchor, Vector2 offset, Transform target, bool gems, int amount = 10)
    {
        var holder = UiKit.Rect(gems ? "GemBurst" : "CoinBurst", parent, anchor, UiKit.Middle, offset, new Vector2(IconSize));
        holder.GameObject.SetActive(false);
        if (gems) UiKit.GemIcon("Icon", holder.Transform, UiKit.Middle, Vector2.Zero, IconSize * 0.8f);
        else UiKit.CoinIcon("Icon", holder.Transform, UiKit.Middle, Vector2.Zero, IconSize * 0.8f);

        var effect = holder.GameObject.AddComponent<CollectAnimation>();
        effect.target = target;
        effect.amount = amount;
        effect.radius = 120f;
        holder.GameObject.SetActive(true);
        return effect;
    }

    private static (Text Label, RectTransform Icon) Pill(string name, Transform parent, Vector2 offset, bool gems)
    {
        var pill = UiKit.Card(name, parent, UiKit.TopRight, UiKit.TopRight, offset, PillSize, UiKit.PanelColor);
        var icon = gems
            ? UiKit.GemIcon("Icon", pill.Transform, UiKit.Left, new Vector2(IconSize * 0.5f + 6f, 0f), IconSize)
            : UiKit.CoinIcon("Icon", pill.Transform, UiKit.Left, new Vector2(IconSize * 0.5f + 6f, 0f), IconSize);
        var label = UiKit.Label("Value", pill.Transform, UiKit.Left, UiKit.Left, new Vector2(IconSize + 16f, 0f), new Vector2(PillSize.X - IconSize - 28f, PillSize.Y),
            "0", 32, UiKit.TextColor, TextAnchor.MiddleRight, bold: true);
        return (label, icon.RectTransform);
    }
}
