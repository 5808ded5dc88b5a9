using System.Numerics;

/// <summary>
/// Makes an upgrade card that the coins cannot pay for look it: a greyed face and a red price. It
/// stays pressable, so a press still says "Not enough coins!"; a card offering a video is payable.
/// </summary>
public sealed class UpgradeCardLook : Behaviour
{
    public static readonly Vector4 ShortFace = UiColors.FromHex("#D9D4CC");

    public UpgradeButton? upgrade;
    public Image? face;
    public Text? price;
    public Vector4 faceColor = UiKit.PanelColor;
    public Vector4 priceColor = UiKit.TextColor;

    public bool Affordable { get; private set; } = true;

    protected override void LateUpdate()
    {
        if (!upgrade.IsAlive()) return;
        bool video = upgrade.rvGroup.IsAlive() && upgrade.rvGroup.ActiveSelf;
        bool affordable = video || (Profile.Instance?.Coins ?? 0) >= upgrade.Price;
        if (affordable == Affordable) return;
        Affordable = affordable;
        if (face.IsAlive()) face.Color = affordable ? faceColor : ShortFace;
        if (price.IsAlive()) price.Color = affordable ? priceColor : UiKit.AlertColor;
    }
}
