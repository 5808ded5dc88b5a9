using System.Numerics;

/// <summary>
/// How an upgrade card looks and answers: one that the coins cannot pay for is greyed with a red price
/// (it stays pressable, so a press still says "Not enough coins!"; a card offering a video is
/// payable), and a purchase pops the card and floats up what it gained ("+5 m HOSE").
/// </summary>
public sealed class UpgradeCardLook : Behaviour
{
    public static readonly Vector4 ShortFace = UiColors.FromHex("#D9D4CC");

    public UpgradeButton? upgrade;
    public Image? face;
    public Text? price;
    public Vector4 faceColor = UiKit.PanelColor;
    public Vector4 priceColor = UiKit.TextColor;

    /// <summary>The label that floats up over the card after a purchase.</summary>
    public Text? gain;

    public const float PopSeconds = 0.25f;
    public const float PopScale = 1.12f;
    public const float GainSeconds = 1.1f;
    public const float GainRise = 40f;

    [NonSerialized] private int _level = -1;
    [NonSerialized] private float _gainLeft;
    [NonSerialized] private System.Numerics.Vector2 _gainHome;

    public bool Affordable { get; private set; } = true;

    /// <summary>What one more level of an upgrade gives, as the equipment counts it.</summary>
    public static string GainOf(UpgradeType type) => type switch
    {
        UpgradeType.PipeLength => "+5 m HOSE",
        UpgradeType.WaterRange => "+5 m REACH",
        UpgradeType.WaterAmount => "+3 s WATER",
        UpgradeType.WaterQuality => "+60% POWER",
        _ => "",
    };

    protected override void LateUpdate()
    {
        if (!upgrade.IsAlive()) return;
        WatchPurchase();
        bool video = upgrade.rvGroup.IsAlive() && upgrade.rvGroup.ActiveSelf;
        bool affordable = video || (Profile.Instance?.Coins ?? 0) >= upgrade.Price;
        if (affordable == Affordable) return;
        Affordable = affordable;
        if (face.IsAlive()) face.Color = affordable ? faceColor : ShortFace;
        if (price.IsAlive()) price.Color = affordable ? priceColor : UiKit.AlertColor;
    }

    private void WatchPurchase()
    {
        int level = upgrade!.Level;
        if (_level >= 0 && level > _level) Pop();
        _level = level;
        if (_gainLeft <= 0f || !gain.IsAlive()) return;
        _gainLeft = MathF.Max(0f, _gainLeft - Time.UnscaledDeltaTime);
        float t = 1f - _gainLeft / GainSeconds;
        var rect = gain.GameObject.GetRectTransform();
        rect.AnchoredPosition = _gainHome + new System.Numerics.Vector2(0f, GainRise * t);
        gain.Alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        if (_gainLeft <= 0f) gain.GameObject.SetActive(false);
    }

    private void Pop()
    {
        Transform.LocalScale = System.Numerics.Vector3.One;
        Tweens.Kill(Transform);
        Tweens.Scale(Transform, PopScale, PopSeconds * 0.5f).SetEase(Ease.OutQuad).SetUpdate(true).SetLoops(2, LoopType.Yoyo).SetLink(GameObject);
        if (!gain.IsAlive()) return;
        var rect = gain.GameObject.GetRectTransform();
        if (_gainLeft <= 0f) _gainHome = rect.AnchoredPosition;
        gain.GameObject.SetActive(true);
        _gainLeft = GainSeconds;
    }
}
