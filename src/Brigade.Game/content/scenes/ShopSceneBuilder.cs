/*
 * Puts the shop together from code and hands the parts that change to the components that drive
 * them. BuildScene makes a canvas and counts the outfits; Build then creates the ShopScene on a
 * switched-off root and passes it through Grid and BottomRow, which store their labels, buttons
 * and images in its fields. Buttons call ShopScene's methods, while a cell's button calls the
 * ShopItemView on that cell. The builder keeps nothing between calls, and its positions are fixed
 * numbers that depend on one another, so resizing one block usually means moving its neighbours.
 */
using System.Numerics;

/// <summary>
/// Builds the Shop scene: over a dimmed level, a card with the equipped outfit turning in a panel on
/// the left, the paged grid of outfit cells with its arrows and page dots on the right, and along
/// the bottom the random outfit for coins, free coins for a video and the outfit offered for gems;
/// the coin and gem counters sit in the top right corner.
/// </summary>
public static class ShopSceneBuilder
{
    public const string ROOT = "ShopScreen";
    public const string CLOSE = "ShopClose";
    public const string BUY_RANDOM = "BuyRandom";
    public const string FREE_COINS = "FreeCoins";
    public const string BUY_WITH_GEMS = "BuyWithGems";
    public const string PAGE_PREV = "PagePrev";
    public const string PAGE_NEXT = "PageNext";
    public const string CELL_PREFIX = "Outfit";

    /// <summary>In front of the level's screens, like the other screens laid over the level.</summary>
    public const int SORTING_ORDER = 100;

    /// <summary>
    /// Cells keep a fixed size, so these counts must fit GridSize: five columns would need 750 of
    /// the 700 available and make the gap in Cell negative, overlapping the cells.
    /// </summary>
    public const int Columns = 4;
    public const int Rows = 2;
    public const int CellsPerPage = Columns * Rows;

    /// <summary>Far below the level, where nothing else is and the world cameras never look.</summary>
    public static readonly Vector3 PreviewPlace = new(0f, -300f, 0f);

    private static readonly Vector2 CardSize = new(1200f, 630f);
    private static readonly Vector2 GridSize = new(700f, 400f);
    private static readonly Vector2 CellSize = new(150f, 180f);
    private static readonly Vector4 PreviewBack = UiColors.FromHex("#DFF3FB");

    /// <summary>The cell's object name for the outfit at <paramref name="index"/> of the catalogue.</summary>
    public static string CellName(int index) => CELL_PREFIX + index;

    /// <summary>
    /// A missing catalogue counts as zero outfits, so the shop still builds, with one empty page.
    /// </summary>
    public static ShopScene BuildScene() => Build(UiKit.CreateCanvas("ShopCanvas", SORTING_ORDER).Transform, OutfitItem.Instance?.Define?.list.Count ?? 0);

    public static ShopScene Build(Transform canvas, int outfits)
    {
        var root = UiKit.Fill(ROOT, canvas);
        // Kept inactive while the fields below are filled in, so ShopScene does not go live with
        // half its references unset; the last step of Build switches it on.
        root.GameObject.SetActive(false);
        var screen = root.GameObject.AddComponent<ShopScene>();
        UiKit.Dim("Backdrop", root.Transform);
        var cardRect = UiKit.Card("ShopCard", root.Transform, UiKit.Middle, UiKit.Middle, new Vector2(0f, -40f), CardSize, UiKit.PanelColor);
        // A narrow window shows the whole card, smaller, rather than a middle cut out of it.
        cardRect.GameObject.AddComponent<NarrowFit>();
        var card = cardRect.Transform;
        UiKit.Label("Title", card, UiKit.TopLeft, UiKit.TopLeft, new Vector2(36f, -14f), new Vector2(320f, 56f), "OUTFITS", 44, UiKit.TextColor, TextAnchor.MiddleLeft, bold: true);
        var close = UiKit.CardButton(CLOSE, card, UiKit.TopRight, new Vector2(0.5f), new Vector2(-46f, -42f), new Vector2(64f), UiKit.Accent, screen.Close);
        close.IsCancel = true;
        UiKit.Label("X", close.Transform, "X", 34, UiColors.White);

        // The panel spans from 245 above the card's middle to 205 below it, which is just where
        // the 88-high bottom row, raised 22 from the card's edge, begins. Making either one taller
        // makes them overlap.
        var preview = UiKit.Card("PreviewPanel", card, UiKit.Left, UiKit.Left, new Vector2(24f, 20f), new Vector2(320f, 450f), PreviewBack);
        screen.currentName = UiKit.Label("OutfitName", preview.Transform, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 12f), new Vector2(300f, 44f), "", 32, UiKit.TextColor, TextAnchor.MiddleCenter, bold: true);
        screen.previewTransform = PreviewStage(preview);

        // Rounds up to whole pages: 17 outfits give (17 + 7) / 8 = 3. No outfits would give 0, so
        // the floor of 1 keeps the strip and the dots from having no width.
        int pages = Math.Max(1, (outfits + CellsPerPage - 1) / CellsPerPage);
        Grid(screen, card, pages, outfits);
        BottomRow(screen, card);
        // The counters are parented to the canvas, not to the shop's root, so switching the root
        // off does not hide them.
        CurrencyCountersBuilder.Build(canvas);

        root.GameObject.SetActive(true);
        return screen;
    }

    /// <summary>The turntable the outfit models stand on and the camera that shows them inside <paramref name="panel"/>.</summary>
    private static Transform PreviewStage(RectTransform panel) => ModelStage.Build("ShopPreview", PreviewPlace, panel);

    private static void Grid(ShopScene screen, Transform card, int pages, int outfits)
    {
        // The mask cuts the strip of pages down to the one in view. Three pages make a strip 2100
        // wide, with page p starting at p * 700, so a scroll of one grid width moves exactly one
        // page.
        var view = UiKit.Rect("Grid", card, UiKit.Left, UiKit.Left, new Vector2(400f, 40f), GridSize);
        view.GameObject.AddComponent<RectMask>();
        // The view's own graphic catches drags that start between cells.
        view.GameObject.AddComponent<Image>().Color = UiColors.FromHex("#FFFFFF", 0f);
        var content = UiKit.Rect("Pages", view.Transform, UiKit.Left, UiKit.Left, Vector2.Zero, new Vector2(GridSize.X * pages, GridSize.Y));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        screen.scroll = scroll;

        var views = new List<ShopItemView>();
        for (int p = 0; p < pages; p++)
        {
            var page = UiKit.Rect("Page" + p, content.Transform, UiKit.Left, UiKit.Left, new Vector2(p * GridSize.X, 0f), GridSize);
            // The second condition ends the last page early: with 17 outfits, page 2 gets only
            // index 16. For index 6, i % 4 = 2 and i / 4 = 1 place the cell in the third column of
            // the second row.
            for (int i = 0; i < CellsPerPage && p * CellsPerPage + i < outfits; i++)
                views.Add(Cell(page.Transform, p * CellsPerPage + i, i % Columns, i / Columns));
        }

        // Pages are filled in catalogue order without gaps, so a view's position in this array
        // equals its outfit's index and the number in its cell's name.
        screen.itemViews = views.ToArray();

        // Arrows are placed by their centres, 44 wide: the left one ends at 394, just short of the
        // grid's edge at 400, and the right one starts at 1106, just past its far edge at 1100.
        var prev = Arrow(PAGE_PREV, card, "<", new Vector2(372f, 40f), screen.PreviousPage);
        var next = Arrow(PAGE_NEXT, card, ">", new Vector2(400f + GridSize.X + 28f, 40f), screen.NextPage);
        screen.navs = [prev, next];

        var dots = new GameObject[pages];
        // Centred under the grid. Each dot takes 30 units with its centre 15 in, so three dots sit
        // at 15, 45 and 75 in a row 90 wide.
        var row = UiKit.Rect("Dots", card, UiKit.Left, UiKit.Middle, new Vector2(400f + GridSize.X / 2f, 40f - GridSize.Y / 2f - 22f), new Vector2(pages * 30f, 20f));
        for (int p = 0; p < pages; p++)
        {
            var dot = UiKit.Rect("Dot" + p, row.Transform, UiKit.Left, UiKit.Middle, new Vector2(15f + p * 30f, 0f), new Vector2(16f));
            UiKit.Circle(dot.GameObject, UiKit.WithAlpha(UiKit.TextColor, 0.25f));
            var lit = UiKit.Fill("Lit", dot.Transform);
            UiKit.Circle(lit.GameObject, UiKit.Accent);
            // The array holds the accent overlay, not the faint circle beneath it, so switching an
            // entry off leaves the page's pale dot visible.
            dots[p] = lit.GameObject;
        }

        screen.dots = dots;
    }

    private static ShopItemView Cell(Transform page, int index, int column, int row)
    {
        // Leftover space is split evenly between the cells and both edges: (700 - 600) / 5 = 20
        // across and (400 - 360) / 3 = 13.3 down. Column 3, row 1 lands at (530, -206.7); y is
        // negative because cells are measured down from the page's top.
        float gapX = (GridSize.X - Columns * CellSize.X) / (Columns + 1);
        float gapY = (GridSize.Y - Rows * CellSize.Y) / (Rows + 1);
        var offset = new Vector2(gapX + column * (CellSize.X + gapX), -(gapY + row * (CellSize.Y + gapY)));
        var button = UiKit.CardButton(CellName(index), page, UiKit.TopLeft, UiKit.TopLeft, offset, CellSize, UiColors.FromHex("#F4F7FA"));
        var cell = button.Transform;

        var selected = UiKit.Fill("Selected", cell);
        selected.Stretch(new Vector2(-7f), new Vector2(-7f));
        UiKit.Rounded(selected.GameObject, UiKit.Accent).RaycastTarget = false;
        // Moved behind its siblings so that the accent plate does not cover the icon and name
        // created after it.
        selected.Transform.SetAsFirstSibling();

        var icon = UiKit.Rect("Icon", cell, UiKit.Top, UiKit.Top, new Vector2(0f, -8f), new Vector2(134f, 134f)).GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.SpriteAspect = 1f;
        icon.RaycastTarget = false;

        var owned = UiKit.Rect("Owned", cell, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 8f), new Vector2(144f, 32f));
        var name = UiKit.Label("Name", owned.Transform, "", 22, UiKit.TextColor);

        // Created after the icon and name so the shade falls over them, and before the NEW badge
        // so the badge is not dimmed. Overlays give up raycasts so that a press reaches the cell's
        // button.
        var locked = UiKit.Fill("Locked", cell);
        UiKit.Rounded(locked.GameObject, new Vector4(0.1f, 0.1f, 0.14f, 0.5f)).RaycastTarget = false;
        UiKit.Icon("Padlock", locked.Transform, ShopArt.Padlock, UiColors.White, UiKit.Middle, new Vector2(0f, 10f), new Vector2(64f));

        // Centred near the corner, it sticks out 8 to the left and 5 above the cell, which the
        // gaps of 20 and 13.3 leave room for inside the mask.
        var fresh = UiKit.Card("New", cell, UiKit.TopLeft, new Vector2(0.5f), new Vector2(22f, -10f), new Vector2(60f, 30f), UiKit.AlertColor);
        UiKit.Label("Label", fresh.Transform, "NEW", 18, UiColors.White);
        if (UiKit.FaceOf(fresh) is { } face) face.RaycastTarget = false;

        var view = button.GameObject.AddComponent<ShopItemView>();
        view.icon = icon;
        view.nameText = name;
        view.ownedObject = owned.GameObject;
        view.lockedObject = locked.GameObject;
        view.selectedObject = selected.GameObject;
        view.newObject = fresh.GameObject;
        // Hooked up last because the handler belongs to the view, which does not exist when the
        // button is made.
        button.OnClick.AddListener(view.OnClick);
        return view;
    }

    private static GameObject Arrow(string name, Transform card, string glyph, Vector2 centre, Action onClick)
    {
        var button = UiKit.CardButton(name, card, UiKit.Left, new Vector2(0.5f), centre, new Vector2(44f, 96f), UiKit.Accent, onClick);
        UiKit.Label("Glyph", button.Transform, glyph, 40, UiColors.White);
        return button.GameObject;
    }

    private static void BottomRow(ShopScene screen, Transform card)
    {
        var buy = UiKit.CardButton(BUY_RANDOM, card, UiKit.Bottom, UiKit.Bottom, new Vector2(-300f, 22f), new Vector2(300f, 88f), UiKit.Accent, screen.UnlockRandom);
        screen.unlockButton = buy;
        screen.unlockLabel = UiKit.Label("Label", buy.Transform, UiKit.Middle, UiKit.Middle, new Vector2(0f, 16f), new Vector2(280f, 40f), "RANDOM", 30, UiColors.White, TextAnchor.MiddleCenter, bold: true);
        // Coin and price share a group of their own so they can be hidden together without
        // touching the label above.
        var price = UiKit.Rect("PriceGroup", buy.Transform, UiKit.Middle, UiKit.Middle, new Vector2(0f, -20f), new Vector2(140f, 36f));
        UiKit.CoinIcon("Coin", price.Transform, UiKit.Left, new Vector2(18f, 0f), 30f);
        screen.priceText = UiKit.Label("Price", price.Transform, UiKit.Right, UiKit.Right, Vector2.Zero, new Vector2(100f, 36f), "", 28, UiColors.White, TextAnchor.MiddleLeft, bold: true);
        screen.unlockPriceGroup = price.GameObject;

        var free = UiKit.CardButton(FREE_COINS, card, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 22f), new Vector2(240f, 88f), UiKit.CoinColor, screen.WatchVideoForCoins);
        var badge = UiKit.Card("Badge", free.Transform, UiKit.Left, UiKit.Left, new Vector2(14f, 0f), new Vector2(56f, 38f), UiColors.White);
        UiKit.Label("Ad", badge.Transform, "AD", 22, UiKit.Accent);
        if (UiKit.FaceOf(badge) is { } badgeFace) badgeFace.RaycastTarget = false;
        UiKit.CoinIcon("Coin", free.Transform, UiKit.Left, new Vector2(100f, 0f), 34f).Color = UiColors.White;
        // The amount is read once, while building; changing rewardCoinAmount later does not update
        // this text.
        UiKit.Label("Amount", free.Transform, UiKit.Right, UiKit.Right, new Vector2(-16f, 0f), new Vector2(110f, 44f), "+" + screen.rewardCoinAmount, 30, UiKit.TextColor, TextAnchor.MiddleRight, bold: true);

        // Spans 120 to 540 right of the card's middle, starting exactly where the free coins
        // button ends, so widening either one needs a shift.
        var offer = UiKit.Card("GemOffer", card, UiKit.Bottom, UiKit.Bottom, new Vector2(330f, 22f), new Vector2(420f, 88f), UiColors.FromHex("#E6F7FF"));
        screen.gemOffer = offer.GameObject;
        screen.gemOfferIcon = UiKit.Rect("Icon", offer.Transform, UiKit.Left, UiKit.Left, new Vector2(8f, 0f), new Vector2(80f)).GameObject.AddComponent<Image>();
        screen.gemOfferIcon.PreserveAspect = true;
        screen.gemOfferIcon.SpriteAspect = 1f;
        screen.gemOfferIcon.RaycastTarget = false;
        screen.gemOfferName = UiKit.Label("Name", offer.Transform, UiKit.Left, UiKit.Left, new Vector2(92f, 0f), new Vector2(150f, 44f), "", 26, UiKit.TextColor, TextAnchor.MiddleLeft, bold: true);
        var gems = UiKit.CardButton(BUY_WITH_GEMS, offer.Transform, UiKit.Right, UiKit.Right, new Vector2(-10f, 0f), new Vector2(160f, 68f), UiKit.GemColor, screen.BuyWithGems);
        UiKit.GemIcon("Gem", gems.Transform, UiKit.Left, new Vector2(32f, 0f), 34f).Color = UiColors.White;
        screen.gemPriceText = UiKit.Label("Price", gems.Transform, UiKit.Right, UiKit.Right, new Vector2(-16f, 0f), new Vector2(90f, 44f), "", 30, UiColors.White, TextAnchor.MiddleRight, bold: true);
        screen.gemButton = gems;
    }
}
