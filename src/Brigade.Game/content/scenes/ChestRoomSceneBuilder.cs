/*
 * Assembles the chest room's interface in code and hands its parts to a ChestRoom component, which
 * takes the taps. Build creates the root and the component first, because the helpers below it
 * store their widgets in the room's fields and bind buttons to its methods. The coin counters come
 * before the chests, since each chest's coin burst needs the counter's icon as its target. The
 * root stays switched off until the last field is set. Sibling order matters throughout: it fixes
 * which widget is drawn on top and the index of each chest's children.
 */
using System.Numerics;

/// <summary>
/// Builds the ChestRoom scene over the level: nine chests in a three-by-three grid on the right, the
/// visit's best prize turning on a plinth on the left (the outfit, or a heap of coins), and along
/// the bottom the key, the hint, the extra key for a video and the way on; the counters sit top right.
/// </summary>
public static class ChestRoomSceneBuilder
{
    public const string ROOT = "ChestRoomScreen";
    /// <summary>
    /// Other objects here start with the same word (the grid "Chests", the button "ChestClose"), so
    /// look a chest up by its full name from ChestName, not by this prefix.
    /// </summary>
    public const string CHEST_PREFIX = "Chest";
    public const string MORE_KEY = "MoreKey";
    public const string CLOSE = "ChestClose";
    public const string GUIDE = "Guide";
    public const string KEY = "Key";
    /// <summary>
    /// The grid in Build is sized for exactly three rows; a tenth chest would get row 3 and land
    /// below its rectangle.
    /// </summary>
    public const int Chests = 9;
    public const int Columns = 3;

    /// <summary>Over the reward screen it is opened on.</summary>
    public const int SORTING_ORDER = 120;

    /// <summary>
    /// Where the model stage for the best prize is set up, 300 below the origin and 40 to the side.
    /// </summary>
    public static readonly Vector3 StagePlace = new(40f, -300f, 0f);

    private static readonly Vector2 ChestSize = new(170f, 140f);
    private static readonly Vector4 Backdrop = UiColors.FromHex("#3B2A4A", 0.94f);
    private static readonly Vector4 Wood = UiColors.FromHex("#A8653A");
    private static readonly Vector4 WoodDark = UiColors.FromHex("#7A4525");
    private static readonly Vector4 Gold = UiColors.FromHex("#FFC93C");
    private static readonly Vector4 Plinth = UiColors.FromHex("#5B4470");

    public static string ChestName(int index) => CHEST_PREFIX + index;

    /// <summary>
    /// Gives the room a canvas of its own; Build can also put it on a canvas the caller already
    /// has.
    /// </summary>
    public static ChestRoom BuildScene() => Build(UiKit.CreateCanvas("ChestRoomCanvas", SORTING_ORDER).Transform);

    public static ChestRoom Build(Transform canvas)
    {
        var root = UiKit.Fill(ROOT, canvas);
        // Switched off before ChestRoom is added and on again at the end of Build, so the
        // component is not active while its fields are still empty.
        root.GameObject.SetActive(false);
        var room = root.GameObject.AddComponent<ChestRoom>();
        // The whole window: the level beneath does not show through the room.
        root.GameObject.AddComponent<Image>().Color = Backdrop;
        UiKit.Label("Title", root.Transform, UiKit.TopLeft, UiKit.TopLeft, new Vector2(40f, -20f), new Vector2(520f, 64f), "TREASURE CHESTS", 46, UiColors.White, TextAnchor.MiddleLeft, bold: true);
        // Handed the canvas rather than the root, so the counters are not built under the object
        // that is switched off here.
        var counters = CurrencyCountersBuilder.Build(canvas);
        room.gemText = counters.CoinText;

        BestPrize(room, root.Transform);

        // Three columns of 200 by three rows of 160, the same cell size that Chest uses to place
        // each one.
        var grid = UiKit.Rect("Chests", root.Transform, UiKit.Middle, UiKit.Middle, new Vector2(190f, 20f), new Vector2(Columns * 200f, 3 * 160f));
        room.chestWraper = grid.Transform;
        for (int i = 0; i < Chests; i++) Chest(room, grid.Transform, i, counters.CoinIcon.Transform);

        BottomRow(room, root.Transform);

        var surprise = UiKit.Card("Surprise", root.Transform, UiKit.Middle, UiKit.Middle, new Vector2(-380f, 250f), new Vector2(360f, 70f), UiKit.AlertColor);
        UiKit.Label("Label", surprise.Transform, "NEW OUTFIT!", 36, UiColors.White);
        // The banner's face lets taps through, so it does not block what lies beneath while it is
        // shown.
        if (UiKit.FaceOf(surprise) is { } face) face.RaycastTarget = false;
        surprise.GameObject.SetActive(false);
        room.surprise = surprise.GameObject;

        root.GameObject.SetActive(true);
        return room;
    }

    private static void BestPrize(ChestRoom room, Transform root)
    {
        var panel = UiKit.Card("BestPrize", root, UiKit.Left, UiKit.Left, new Vector2(40f, 10f), new Vector2(330f, 440f), Plinth);
        UiKit.Label("Caption", panel.Transform, UiKit.Top, UiKit.Top, new Vector2(0f, -10f), new Vector2(300f, 44f), "BEST PRIZE", 32, Gold, TextAnchor.MiddleCenter, bold: true);
        UiKit.Label("Hint", panel.Transform, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 10f), new Vector2(310f, 60f), "in the 2nd or 3rd chest", 24, UiColors.White, TextAnchor.MiddleCenter, bold: false);
        var models = ModelStage.Build("ChestPrizeStage", StagePlace, panel);
        // The room gets the stage's model holder here and the coin heap below as separate fields.
        // The heap is a sibling of the holder, not its child, so either can be shown without the
        // other.
        room.previewWraper = models.GameObject;

        // The coins shown when the best prize is coins; a heap of gold discs.
        var heap = new GameObject("Coins", models.Parent);
        var mesh = new MeshAssembly();
        for (int i = 0; i < 9; i++)
        {
            // Each disc turns 2.4 radians on from the last, i % 3 sets its distance from the
            // middle and i / 3, a whole-number division, its layer. Disc 5 has angle 12, ring 2
            // and layer 1, so it lies at about x 0.59, y 0.20, z -0.32. The small tilts keep the
            // discs from lying flat and alike.
            float a = i * 2.4f;
            var at = new Vector3(MathF.Cos(a) * 0.35f * (i % 3), 0.08f + 0.12f * (i / 3), MathF.Sin(a) * 0.3f * (i % 3));
            mesh.AddCylinder(at, 0.32f, 0.1f, Palette.Coin, QuaternionMath.Euler(8f * (i % 4), 0f, 10f * (i % 3)));
        }

        // One more, larger disc tipped 80 degrees, so it stands nearly upright above the top
        // layer, whose discs lie at y 0.32.
        mesh.AddCylinder(new Vector3(0f, 0.9f, 0f), 0.42f, 0.12f, Palette.Coin, QuaternionMath.Euler(80f, 0f, 0f));
        TemplateParts.Show(heap, mesh.Build("CoinHeap"));
        heap.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        heap.Transform.LocalScale = new Vector3(1.1f);
        heap.AddComponent<PreviewTurntable>().swing = 180f;
        TemplateParts.SetLayer(heap, GameConst.Data.UILayer);
        room.gemsModel = heap;
    }

    private static void Chest(ChestRoom room, Transform grid, int index, Transform coinCounter)
    {
        // Chests fill the grid row by row, and the position is the chest's centre measured from
        // the grid's top left, hence the negative y. Index 5 is column 2, row 1, at (500, -240). A
        // chest of 170 × 140 in a cell of 200 × 160 leaves gaps of 30 and 20.
        int column = index % Columns, row = index / Columns;
        var at = new Vector2(100f + column * 200f, -(80f + row * 160f));
        var rect = UiKit.Rect(ChestName(index), grid, UiKit.TopLeft, UiKit.Middle, at, ChestSize);
        var hit = rect.GameObject.AddComponent<Image>();
        // Fully transparent, yet this image is what takes the tap for the whole chest. The images
        // laid over it turn RaycastTarget off so that they don't catch the tap first.
        hit.Color = UiColors.FromHex("#FFFFFF", 0f);

        // Children by index: best-prize marker, closed chest, coin prize, outfit prize, key badge, shine.
        var special = UiKit.Fill("Special", rect.Transform);
        special.Stretch(new Vector2(-8f), new Vector2(-8f));
        UiKit.Rounded(special.GameObject, Gold).RaycastTarget = false;
        special.GameObject.SetActive(false);

        var closed = UiKit.Fill("Closed", rect.Transform);
        // Heights are measured from the chest's bottom: the body spans 6 to 84, the lid 80 to 130,
        // overlapping it by 4, and the band 6 to 130 across both. The lock spans 62 to 100, so it
        // sits over the seam. Later pieces are drawn over earlier ones.
        var body = UiKit.Rect("Body", closed.Transform, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 6f), new Vector2(150f, 78f));
        UiKit.Rounded(body.GameObject, Wood).RaycastTarget = false;
        var lid = UiKit.Rect("Lid", closed.Transform, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 80f), new Vector2(160f, 50f));
        UiKit.Rounded(lid.GameObject, WoodDark).RaycastTarget = false;
        var band = UiKit.Rect("Band", closed.Transform, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 6f), new Vector2(22f, 124f));
        UiKit.Rounded(band.GameObject, Gold).RaycastTarget = false;
        var lockPlate = UiKit.Rect("Lock", closed.Transform, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 62f), new Vector2(38f, 38f));
        UiKit.Circle(lockPlate.GameObject, Gold).RaycastTarget = false;

        // Both prize faces are built for every chest and start hidden, since this builder does not
        // know what a chest holds.
        var coins = UiKit.Fill("CoinPrize", rect.Transform);
        UiKit.Rounded(coins.GameObject, UiKit.PanelColor).RaycastTarget = false;
        UiKit.Label("Amount", coins.Transform, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 10f), new Vector2(150f, 44f), "", 34, UiKit.TextColor, TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
        UiKit.CoinIcon("Coin", coins.Transform, UiKit.Top, new Vector2(0f, -46f), 64f).RaycastTarget = false;
        coins.GameObject.SetActive(false);

        var outfit = UiKit.Fill("OutfitPrize", rect.Transform);
        UiKit.Rounded(outfit.GameObject, Gold).RaycastTarget = false;
        var picture = UiKit.Rect("Picture", outfit.Transform, UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(128f)).GameObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.SpriteAspect = 1f;
        picture.RaycastTarget = false;
        // Makes the picture child 0 of the outfit prize, whatever else has been put under it.
        picture.Transform.SetAsFirstSibling();
        outfit.GameObject.SetActive(false);

        var badge = UiKit.Rect("KeyBadge", rect.Transform, UiKit.TopRight, UiKit.Middle, new Vector2(-12f, -12f), new Vector2(40f));
        UiKit.Circle(badge.GameObject, UiKit.Accent).RaycastTarget = false;
        UiKit.Icon("Key", badge.Transform, KeyIconArt.KeySprite(), UiColors.White, UiKit.Middle, Vector2.Zero, new Vector2(28f)).RaycastTarget = false;

        var shine = UiKit.Rect("Shine", rect.Transform, UiKit.TopLeft, UiKit.Middle, new Vector2(22f, -20f), new Vector2(16f));
        UiKit.Circle(shine.GameObject, UiColors.FromHex("#FFFFFF", 0.7f)).RaycastTarget = false;

        // Added to the chest's own object, and a new local on each call, so the press handler
        // below passes the room the chest that was tapped. The burst is built after the six
        // indexed children; a child inserted before them would shift their indices.
        var view = rect.GameObject.AddComponent<ChestItemView>();
        view.burst = CurrencyCountersBuilder.BuildCollectEffect(rect.Transform, UiKit.Middle, Vector2.Zero, coinCounter, gems: false, amount: 8);
        UiKit.Pressable(rect.GameObject, hit, () => room.OpenChest(view));
    }

    private static void BottomRow(ChestRoom room, Transform root)
    {
        // Spans -405 to -255 from the middle, clear of the hint and both buttons.
        var keyPill = UiKit.Card("KeyPill", root, UiKit.Bottom, UiKit.Bottom, new Vector2(-330f, 26f), new Vector2(150f, 84f), UiKit.PanelColor);
        room.key = UiKit.Icon(KEY, keyPill.Transform, KeyIconArt.KeySprite(), UiColors.White, UiKit.Middle, Vector2.Zero, new Vector2(70f));
        var under = UiKit.Rect("KeyBack", keyPill.Transform, UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(76f));
        UiKit.Circle(under.GameObject, UiKit.Accent).RaycastTarget = false;
        // The disc was created after the key and would cover it. Taking over the key's sibling
        // index pushes the key one place later, so the key is drawn on top.
        under.Transform.SetSiblingIndex(room.key.Transform.GetSiblingIndex());

        // The hint spans -180 to 420 across the bottom, over the same ground as the video button
        // (-130 to 130) and the close button (170 to 430). Shown together they overlap, so the
        // room gets a reference to each and can switch them separately.
        var guide = UiKit.Label(GUIDE, root, UiKit.Bottom, UiKit.Bottom, new Vector2(120f, 40f), new Vector2(600f, 56f), "Tap a chest to open it with your key", 32, UiColors.White, TextAnchor.MiddleCenter, bold: true);
        room.guideText = guide.GameObject;

        var more = UiKit.CardButton(MORE_KEY, root, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 24f), new Vector2(260f, 88f), UiKit.CoinColor, room.WatchVideoForKey);
        var badge = UiKit.Card("Badge", more.Transform, UiKit.Left, UiKit.Left, new Vector2(14f, 0f), new Vector2(56f, 38f), UiColors.White);
        UiKit.Label("Ad", badge.Transform, "AD", 22, UiKit.Accent);
        if (UiKit.FaceOf(badge) is { } badgeFace) badgeFace.RaycastTarget = false;
        UiKit.Label("Label", more.Transform, UiKit.Right, UiKit.Right, new Vector2(-16f, 0f), new Vector2(170f, 44f), "+1 KEY", 32, UiKit.TextColor, TextAnchor.MiddleRight, bold: true);
        room.getMoreKeyButton = more;

        var close = UiKit.CardButton(CLOSE, root, UiKit.Bottom, UiKit.Bottom, new Vector2(300f, 24f), new Vector2(260f, 88f), UiKit.Accent, room.Close);
        close.IsCancel = true;
        UiKit.Label("Label", close.Transform, "CONTINUE", 32, UiColors.White);
        room.closeButton = close;
    }
}
