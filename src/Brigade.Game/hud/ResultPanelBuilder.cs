using System.Numerics;

/// <summary>
/// Builds the result panel: a dimmed backdrop that keeps the level out of reach and a card with the
/// coins earned and one block per outcome (its word, its picture and its buttons). After a win the
/// level number has already gone up, so "next" replays the scene; after a loss the player may
/// retry the same level or skip to the next.
/// </summary>
public static class ResultPanelBuilder
{
    public const string PANEL_NAME = "ResultPanel";
    public const string WIN_NAME = "Win";
    public const string OUT_OF_WATER_NAME = "OutOfWater";
    public const string GIVE_UP_NAME = "GiveUp";
    public const string NEXT_BUTTON = "NextButton";
    public const string RETRY_BUTTON = "RetryButton";
    public const string SKIP_BUTTON = "SkipButton";

    public const string WIN_WORD = "CLEARED!";
    public const string OUT_OF_WATER_WORD = "EMPTY!";
    public const string GIVE_UP_WORD = "RETREAT";

    private static readonly Vector4 Backdrop = new(0.05f, 0.08f, 0.12f, 0.45f);

    /// <summary>The card with the ranking board beside it, in canvas units: what a narrow window must still hold.</summary>
    public const float CardsWidth = 960f;

    // Canvas units the backdrop reaches past each edge of the panel.
    private const float BackdropReach = 4000f;

    /// <summary>Where the coins earned stand, from the window's centre in canvas units: the card's centre, down to its earned line.</summary>
    public static readonly Vector2 EarnedCentre = new(0f, -50f - 240f + 160f);

    public static ResultUI Build(Transform parent)
    {
        var root = UiKit.Fill(PANEL_NAME, parent);
        // The card and the board beside it shrink together in a narrow window; the backdrop reaches far
        // past the panel's edges so that, shrunk with it, it still dims the whole window.
        root.GameObject.AddComponent<NarrowFit>().width = CardsWidth;
        var backdrop = UiKit.Fill("Backdrop", root.Transform);
        backdrop.Stretch(new Vector2(-BackdropReach), new Vector2(-BackdropReach));
        backdrop.GameObject.AddComponent<Image>().Color = Backdrop;
        // Opaque and a little low, so the chapter bar that comes back at the end stays readable above it.
        var card = UiKit.Panel("Card", root.Transform, new Vector2(0.5f), new Vector2(0f, -50f), new Vector2(560f, 480f), UiColors.White, out var face);

        var earn = UiKit.Rect("Earned", face.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(440f, 76f));
        var earnText = UiKit.Label("EarnText", earn.Transform, "+0$", 60, UiKit.TextColor);

        var result = root.GameObject.AddComponent<ResultUI>();
        result.earnText = earnText;
        result.card = card.Transform;
        result.winObject = Outcome(face, WIN_NAME, WIN_WORD, UiKit.Accent, UiIcons.ThumbsUp);
        AddButton(result.winObject, NEXT_BUTTON, "NEXT", 0f, 280f, UiKit.Accent, Next).IsDefault = true;
        result.outOfWaterObject = Outcome(face, OUT_OF_WATER_NAME, OUT_OF_WATER_WORD, UiKit.AlertColor, UiIcons.EmptyTank);
        AddLossButtons(result.outOfWaterObject);
        result.giveUpObject = Outcome(face, GIVE_UP_NAME, GIVE_UP_WORD, UiKit.TextColor, UiIcons.WhiteFlag);
        AddLossButtons(result.giveUpObject);

        StarCelebration.Build(root.Transform);
        root.GameObject.SetActive(false);
        return result;
    }

    private static GameObject Outcome(RectTransform face, string name, string word, Vector4 colour, Sprite picture)
    {
        var block = UiKit.Fill(name, face.Transform);
        var title = UiKit.Rect("Word", block.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(500f, 80f));
        UiKit.Label("WordText", title.Transform, word, 60, colour);
        UiKit.Picture("Picture", block.Transform, picture, new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(150f, 150f));
        return block.GameObject;
    }

    private static void AddLossButtons(GameObject block)
    {
        AddButton(block, RETRY_BUTTON, "RETRY", -135f, 240f, UiKit.Accent, Retry).IsDefault = true;
        AddButton(block, SKIP_BUTTON, "SKIP", 135f, 240f, UiKit.GemColor, Skip);
    }

    private static Button AddButton(GameObject block, string name, string label, float x, float width, Vector4 colour, Action onClick)
    {
        var button = UiKit.Button(name, block.Transform, label, new Vector2(0.5f, 0f), new Vector2(x, 72f), new Vector2(width, 92f), colour, onClick);
        // Each of these reloads the level (and a skip raises its number): one press is one reload.
        button.GameObject.AddComponent<AntiDoubleClick>();
        return button;
    }

    private static void Next() => Gameplay.Instance?.Replay();

    private static void Retry() => Gameplay.Instance?.Replay();

    private static void Skip() => Gameplay.Instance?.NextLevel();
}
