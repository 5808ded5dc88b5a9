/*
 * Lays out the two prize overlays, one for an outfit and one for an arena. The scene entry points
 * create a canvas and pass it to the matching build method, which can also be given another
 * canvas. Both start from Frame, which returns a switched-off root with the card and prize panel
 * on it. They then add the screen component, put the prize in the panel, and let Buttons create
 * the name and the two choices. The root is switched on last, so the component is fully wired
 * before it becomes active.
 */
using System.Numerics;

/// <summary>
/// Builds the two reward screens over the level: a card with the prize in the middle (the outfit
/// turning on a plinth, or the arena's picture), its name, CLAIM and a quieter SKIP.
/// </summary>
public static class RewardScreenBuilder
{
    public const string SKIN_ROOT = "RewardSkinScreen";
    public const string ARENA_ROOT = "RewardArenaScreen";
    public const string CLAIM = "RewardClaim";
    public const string SKIP = "RewardSkip";

    /// <summary>Over the level's screens, under the chest room that may open over it.</summary>
    public const int SORTING_ORDER = 110;

    /// <summary>
    /// Lies 40 units to the side of the shop's preview stage, which is at the same depth, so the
    /// two sets of models do not stand in one spot.
    /// </summary>
    public static readonly Vector3 SkinStagePlace = new(-40f, -300f, 0f);

    private static readonly Vector2 CardSize = new(620f, 600f);
    private static readonly Vector4 PrizeBack = UiColors.FromHex("#DFF3FB");

    public static RewardSkin BuildSkinScene() => BuildSkin(UiKit.CreateCanvas("RewardSkinCanvas", SORTING_ORDER).Transform);

    public static RewardArena BuildArenaScene() => BuildArena(UiKit.CreateCanvas("RewardArenaCanvas", SORTING_ORDER).Transform);

    public static RewardSkin BuildSkin(Transform canvas)
    {
        var (root, card, prize) = Frame(SKIN_ROOT, canvas, "NEW OUTFIT!");
        var screen = root.GameObject.AddComponent<RewardSkin>();
        var models = ModelStage.Build("RewardSkinStage", SkinStagePlace, prize, 30f);
        // The plinth is a sibling of the model holder, not its child, so the holder handed to the
        // screen as skinWraper does not contain it. The screen's stage is their common parent,
        // which covers both.
        var plinth = new GameObject("Plinth", models.Parent);
        var mesh = new MeshAssembly()
            .AddCylinder(new Vector3(0f, 0.05f, 0f), 0.9f, 0.2f, Color.FromHex("#F6C744"), Quaternion.Identity)
            .AddCylinder(new Vector3(0f, 0.17f, 0f), 0.78f, 0.06f, Color.FromHex("#FFFFFF"), Quaternion.Identity);
        TemplateParts.Show(plinth, mesh.Build("Plinth"));
        TemplateParts.SetLayer(plinth, GameConst.Data.UILayer);
        screen.skinWraper = models.GameObject;
        screen.stage = models.Parent!.GameObject;
        Buttons(card, prize, screen.OnClaimClick, screen.OnSkipClick, out screen.claimButton, out screen.nameText);
        root.GameObject.SetActive(true);
        return screen;
    }

    public static RewardArena BuildArena(Transform canvas)
    {
        var (root, card, prize) = Frame(ARENA_ROOT, canvas, "NEW ARENA!");
        var screen = root.GameObject.AddComponent<RewardArena>();
        // A 340 square fills the prize panel's height and leaves 20 free on each side of its 380
        // width.
        var picture = UiKit.Rect("Preview", prize.Transform, UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(340f)).GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.SpriteAspect = 1f;
        picture.RaycastTarget = false;
        screen.preview = picture;
        Buttons(card, prize, screen.OnClaimClick, screen.OnSkipClick, out screen.claimButton, out screen.nameText);
        root.GameObject.SetActive(true);
        return screen;
    }

    private static (RectTransform Root, Transform Card, RectTransform Prize) Frame(string name, Transform canvas, string title)
    {
        var root = UiKit.Fill(name, canvas);
        // Switched off before any component is added; each caller must switch it on again once the
        // fields are set, or the screen stays hidden.
        root.GameObject.SetActive(false);
        UiKit.Dim("Backdrop", root.Transform);
        var card = UiKit.Card("Card", root.Transform, UiKit.Middle, UiKit.Middle, new Vector2(0f, -10f), CardSize, UiColors.White).Transform;
        UiKit.Label("Title", card, UiKit.Top, UiKit.Top, new Vector2(0f, -16f), new Vector2(560f, 64f), title, 50, UiKit.Accent, TextAnchor.MiddleCenter, bold: true);
        var prize = UiKit.Card("Prize", card, UiKit.Top, UiKit.Top, new Vector2(0f, -90f), new Vector2(380f, 340f), PrizeBack);
        return (root, card, prize);
    }

    private static void Buttons(Transform card, RectTransform prize, Action claim, Action skip, out Button? claimButton, out Text? nameText)
    {
        // The prize panel ends 430 below the card's top (90 + 340), so the name starts 10 under
        // it; a taller panel needs this offset moved too. The text is empty until the screen fills
        // it.
        nameText = UiKit.Label("Name", card, UiKit.Top, UiKit.Top, new Vector2(0f, -440f), new Vector2(560f, 48f), "", 36, UiKit.TextColor, TextAnchor.MiddleCenter, bold: true);
        claimButton = UiKit.Button(CLAIM, card, "CLAIM", UiKit.Bottom, new Vector2(-110f, 62f), new Vector2(260f, 88f), UiKit.Accent, claim);
        // SKIP covers 70 to 230 from the card's middle and CLAIM covers -240 to 20, which leaves
        // 50 between them.
        var skipButton = UiKit.Button(SKIP, card, "SKIP", UiKit.Bottom, new Vector2(150f, 62f), new Vector2(160f, 72f), UiColors.FromHex("#9AA4B0"), skip);
        skipButton.IsCancel = true;
    }
}
