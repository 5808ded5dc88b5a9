/*
 * Creates the mission service on an inactive root, builds the menu and the notice beneath it,
 * fills the service's fields and switches the root on last. Row wires a MissionItemView to its
 * widgets, and a press on its claim button runs the view's OnClaimClick, which calls the service
 * and pays the gems. Notice ties an animator to a MissionNoticePopup and gives the service that
 * same animator with the texts and icon to fill. BuildButton stands apart: its MissionButton
 * reaches the service through Achievement.Instance, not through a reference passed in here.
 */
using System.Numerics;

/// <summary>
/// Builds the daily missions on a canvas of their own: the service with its menu (a dimmed backdrop,
/// a card with a row per mission and a close button) and its notice pop-up, and the warm-up
/// screen's mission button. The menu's canvas sits behind the coin and gem counters, so the claimed
/// gems are seen landing on the counter.
/// </summary>
public static class MissionMenuBuilder
{
    public const string ROOT = "Missions";
    public const string MENU = "MissionMenu";
    public const string CLOSE = "MissionClose";
    public const string BUTTON = "MissionButton";
    public const string NOTICE = "MissionNotice";
    public const string ROW_PREFIX = "MissionRow";
    public const string CLAIM_PREFIX = "MissionClaim";

    /// <summary>In front of the level screen, behind the counters' canvas (5) and the pause menu.</summary>
    public const int SORTING_ORDER = 4;

    /// <summary>
    /// Tied to the service's daily count, but the card's height is fixed: three rows end at 100 + 3
    /// × 128 + 2 × 14 = 512 of 560, and a fourth would end at 654. Raising the count means resizing
    /// CardSize too.
    /// </summary>
    public const int ROWS = Achievement.DAILY_MISSIONS;

    private static readonly Vector2 CardSize = new(780f, 560f);
    private static readonly Vector2 RowSize = new(720f, 128f);
    private const float RowGap = 14f;
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Vector4 BarBack = UiColors.FromHex("#E8E3D9");
    private static readonly Vector4 Done = UiColors.FromHex("#4DB35E");
    private static readonly Vector4 RowColour = UiColors.FromHex("#F4F1EA");

    /// <summary>The service, its menu and its notice; gems from claims fly to <paramref name="gemTarget"/>.</summary>
    public static Achievement Build(Transform? gemTarget) => Build(UiKit.CreateCanvas("MissionCanvas", SORTING_ORDER).Transform, gemTarget);

    /// <summary>As <see cref="Build(Transform?)"/> on <paramref name="canvas"/>, drawing from <paramref name="list"/> when given, else from the shipped list.</summary>
    public static Achievement Build(Transform canvas, Transform? gemTarget, AchievementData? list = null)
    {
        var root = UiKit.Fill(ROOT, canvas);
        // Components added below an inactive root don't get enabled yet, so the service, the rows
        // and the popup have their fields filled before their enable callbacks run.
        root.GameObject.SetActive(false);
        var service = root.GameObject.AddComponent<Achievement>();
        service.achievementList = list ?? Assets.Load<AchievementData>(AchievementData.ASSET_NAME);
        // The pattern fails for a null list as well as for an empty one. It only warns: the menu
        // and notice are still built, so callers get a service either way.
        if (service.achievementList is not { achievements.Count: > 0 })
            Log.Warning($"The achievement list '{AchievementData.ASSET_NAME}' is missing or empty; no daily missions are drawn.");

        var menu = UiKit.Fill(MENU, root.Transform);
        UiKit.Dim("Backdrop", menu.Transform);
        // Opaque, so the warm-up screen's cards never read through the rows.
        var card = UiKit.Card("MissionCard", menu.Transform, UiKit.Middle, UiKit.Middle, new Vector2(0f, -20f), CardSize, UiColors.White);
        // In a narrow window the card shrinks so its close button, standing out at the corner, stays whole.
        card.GameObject.AddComponent<NarrowFit>().width = CardSize.X + 48f;
        UiKit.Label("Title", card.Transform, UiKit.Top, UiKit.Top, new Vector2(0f, -26f), new Vector2(CardSize.X, 56f),
            "DAILY MISSIONS", 42, UiKit.TextColor, TextAnchor.MiddleCenter, bold: true);
        for (int i = 0; i < ROWS; i++) Row(card.Transform, i, gemTarget, service);
        // Centred 10 units in from the corner on both axes, the 64-wide button reaches 32 - 10 =
        // 22 past the card's edge. The 48 added to the fitting width covers that overhang on both
        // sides (44).
        var close = UiKit.CardButton(CLOSE, card.Transform, UiKit.TopRight, new Vector2(0.5f), new Vector2(-10f, -10f), new Vector2(64f), UiKit.Accent, service.CloseMenu);
        close.IsCancel = true;
        UiKit.Label("X", close.Transform, "X", 34, UiColors.White);
        service.menu = menu.GameObject;
        // Hidden on its own, so that activating the root below brings up the service and the
        // notice but leaves the menu closed.
        menu.GameObject.SetActive(false);

        // Placed beside the menu rather than inside it, so a notice can show while the menu is
        // closed.
        Notice(root.Transform, service);
        root.GameObject.SetActive(true);
        return service;
    }

    /// <summary>The round button that opens the menu, with its mark for a mission waiting to be claimed.</summary>
    public static MissionButton BuildButton(Transform parent)
    {
        var button = UiKit.CardButton(BUTTON, parent, UiKit.TopRight, UiKit.TopRight, new Vector2(-24f, -104f), new Vector2(132f, 132f), UiKit.PanelColor);
        // MissionButton sets the mark as soon as it is enabled. Were the button active here, that
        // first update would find noticeAnimation still null and the mark would stay hidden until
        // the next OnMissionNotice event.
        button.GameObject.SetActive(false);
        UiKit.Icon("Icon", button.Transform, MissionIcons.For(AchievementIds.GET_RANKS), UiColors.White, UiKit.Top, new Vector2(0f, -50f), new Vector2(68f));
        UiKit.Label("Label", button.Transform, UiKit.Bottom, UiKit.Bottom, new Vector2(0f, 8f), new Vector2(132f, 34f), "MISSIONS", 22, UiKit.TextColor, TextAnchor.MiddleCenter, bold: true);

        var mark = UiKit.Rect("Notice", button.Transform, UiKit.TopRight, new Vector2(-8f, -8f), new Vector2(40f));
        UiKit.Circle(mark.GameObject, UiKit.AlertColor);
        UiKit.Label("Bang", mark.Transform, "!", 28, UiColors.White);
        mark.GameObject.AddComponent<NoticePulse>();
        mark.GameObject.SetActive(false);

        var missionButton = button.GameObject.AddComponent<MissionButton>();
        missionButton.noticeAnimation = mark.GameObject;
        button.OnClick.AddListener(missionButton.Open);
        button.GameObject.SetActive(true);
        return missionButton;
    }

    private static void Row(Transform card, int index, Transform? gemTarget, Achievement service)
    {
        // Rows step down by 128 + 14 = 142 from 100 below the card's top, the room the title
        // takes: -100, -242, -384.
        float y = -100f - index * (RowSize.Y + RowGap);
        var row = UiKit.Card(ROW_PREFIX + index, card, UiKit.Top, UiKit.Top, new Vector2(0f, y), RowSize, RowColour);
        var t = row.Transform;
        var icon = UiKit.Icon("Icon", t, UiIcons.Star, UiColors.White, UiKit.Left, new Vector2(64f, 0f), new Vector2(84f));
        var name = UiKit.Label("Name", t, UiKit.TopLeft, UiKit.TopLeft, new Vector2(124f, -12f), new Vector2(380f, 38f), "", 30, UiKit.TextColor, TextAnchor.MiddleLeft, bold: true);
        var desc = UiKit.Label("Description", t, UiKit.TopLeft, UiKit.TopLeft, new Vector2(124f, -50f), new Vector2(380f, 30f), "", 22, UiKit.TextColor, TextAnchor.MiddleLeft, bold: false);

        var bar = UiKit.Rect("Bar", t, BottomLeft, BottomLeft, new Vector2(124f, 18f), new Vector2(300f, 24f));
        UiKit.Rounded(bar.GameObject, BarBack).RaycastTarget = false;
        var fill = UiKit.Fill("Fill", bar.Transform);
        // The right anchor starts at the left edge, so the bar is empty. MissionItemView.Refresh
        // then sets its X to the progress: 3 of 12 gives 0.25, or 75 of the bar's 300 units.
        fill.AnchorMax = new Vector2(0f, 1f);
        UiKit.Rounded(fill.GameObject, UiKit.Accent).RaycastTarget = false;
        var progress = UiKit.Label("Progress", t, BottomLeft, BottomLeft, new Vector2(432f, 12f), new Vector2(90f, 36f), "0/0", 24, UiKit.TextColor, TextAnchor.MiddleLeft, bold: true);

        var view = row.GameObject.AddComponent<MissionItemView>();
        // The view is added before this button because the button takes the view's OnClaimClick as
        // its handler.
        var claim = UiKit.CardButton(CLAIM_PREFIX + index, t, UiKit.Right, UiKit.Right, new Vector2(-16f, 0f), new Vector2(170f, 84f), UiKit.GemColor, view.OnClaimClick);
        UiKit.GemIcon("Gem", claim.Transform, UiKit.Left, new Vector2(34f, 0f), 38f).Color = UiColors.White;
        UiKit.Label(UiKit.Rect("Amount", claim.Transform, UiKit.Right, UiKit.Right, new Vector2(-14f, 0f), new Vector2(104f, 84f)).GameObject,
            "+" + MissionItemView.REWARD_GEM, 34, UiColors.White, TextAnchor.MiddleRight);

        // Takes the same box as the claim button. Refresh shows one or the other by the mission's
        // claimed flag, so they don't overlap on screen.
        var done = UiKit.Rect("Claimed", t, UiKit.Right, UiKit.Right, new Vector2(-16f, 0f), new Vector2(170f, 84f));
        UiKit.Label(done.GameObject, "CLAIMED", 28, Done);
        done.GameObject.SetActive(false);

        view.nameText = name;
        view.descText = desc;
        view.progressText = progress;
        view.iconImage = icon;
        view.progressFill = fill;
        view.claimButton = claim;
        view.completedObject = done.GameObject;
        // With no target the view's collectAnimation stays null, and OnClaimClick then lands the
        // gems on the counter at once instead of waiting for flying icons.
        if (gemTarget is not null)
            view.collectAnimation = CurrencyCountersBuilder.BuildCollectEffect(t, UiKit.Right, new Vector2(-100f, 0f), gemTarget, gems: true);
    }

    private static void Notice(Transform root, Achievement service)
    {
        // The animator and popup go on this holder, which stays active, and not on the card: the
        // popup's LateUpdate turns the card on and off, and on the card itself it would stop
        // running once it had hidden it.
        var holder = UiKit.Fill(NOTICE, root);
        // Given to both the card and the popup, which adds its slide to this position every frame
        // the card is shown; move the notice here, not on the card alone.
        var rest = new Vector2(0f, -150f);
        var card = UiKit.Card("NoticeCard", holder.Transform, UiKit.Top, UiKit.Top, rest, new Vector2(620f, 110f), UiColors.White);
        // Lets presses through the notice's face to whatever lies beneath it.
        UiKit.FaceOf(card)!.RaycastTarget = false;
        var icon = UiKit.Icon("Icon", card.Transform, UiIcons.Star, UiColors.White, UiKit.Left, new Vector2(60f, 0f), new Vector2(76f));
        var name = UiKit.Label("Name", card.Transform, UiKit.TopLeft, UiKit.TopLeft, new Vector2(116f, -14f), new Vector2(480f, 40f), "", 30, UiKit.Accent, TextAnchor.MiddleLeft, bold: true);
        var desc = UiKit.Label("Description", card.Transform, UiKit.TopLeft, UiKit.TopLeft, new Vector2(116f, -58f), new Vector2(480f, 34f), "", 24, UiKit.TextColor, TextAnchor.MiddleLeft, bold: false);
        card.GameObject.SetActive(false);

        var animator = holder.GameObject.AddComponent<Animator>();
        animator.Controller = MissionNoticePopup.CreateController();
        var popup = holder.GameObject.AddComponent<MissionNoticePopup>();
        // Must be set before the root is activated: the popup subscribes to AnimationEnded in
        // OnEnable and skips it when the animator is null, and then OnShowComplete would not be
        // called after a notice.
        popup.animator = animator;
        popup.card = card;
        popup.restPosition = rest;

        // The service and the popup share one animator: firing its show trigger enters the Show
        // state, the popup moves the card by that state's time, and the state's end is reported
        // back to the service.
        service.animator = animator;
        service.missionName = name;
        service.missionDesc = desc;
        service.missionIcon = icon;
    }
}
