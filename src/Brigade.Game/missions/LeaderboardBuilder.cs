/*
 * Assembles the card as an inactive object, fills it with a masked window and its rows, then hands
 * the references to a Leaderboard component before switching it on. Build drives the work, and Row
 * makes the rivals' lines and the player's alike, so their columns line up. Rows start with a
 * placeholder rank, name and score, which are written later through RankItemView.
 */
using System.Numerics;

/// <summary>
/// Builds the leaderboard card beside the result card: a window of rows onto a column of thirty
/// rivals, the player's own highlighted row in front of it, and the flags of every country.
/// </summary>
public static class LeaderboardBuilder
{
    public const string ROOT = "Leaderboard";
    public const string PLAYER_ROW = "PlayerRank";
    public const int RIVALS = 30;
    public const int VISIBLE_ROWS = 7;
    public const float ROW_HEIGHT = 52f;

    private static readonly Vector2 CardSize = new(360f, 480f);
    private const float RowWidth = 330f;
    private static readonly Vector4 PlayerColour = UiColors.FromHex("#FFE3C2");
    private static readonly Vector4 RivalColour = UiColors.FromHex("#F4F1EA");

    /// <summary>Puts the board under <paramref name="parent"/> at <paramref name="offset"/> from its middle; a press of any of <paramref name="goOn"/> lands the climb at once.</summary>
    public static Leaderboard Build(Transform parent, Vector2 offset, params Button?[] goOn)
    {
        // Row asks for the neutral flag as it builds, so the flags are registered before the first
        // row.
        CountryFlags.Register();
        // Opaque like the result card, so the level screen behind never shows through.
        var card = UiKit.Card(ROOT, parent, UiKit.Middle, UiKit.Middle, offset, CardSize, UiColors.White);
        // Stays inactive until the board's fields are set, so enable callbacks don't meet a
        // half-filled component.
        card.GameObject.SetActive(false);
        UiKit.Label("Title", card.Transform, UiKit.Top, UiKit.Top, new Vector2(0f, -18f), new Vector2(CardSize.X, 48f), "RANKING", 36, UiKit.TextColor, TextAnchor.MiddleCenter, bold: true);

        var window = UiKit.Rect("Window", card.Transform, UiKit.Top, UiKit.Top, new Vector2(0f, -80f), new Vector2(RowWidth, ROW_HEIGHT * VISIBLE_ROWS));
        window.GameObject.AddComponent<RectMask>();
        // The column is 30 × 52 = 1560 tall and the window 7 × 52 = 364, so the mask hides all but
        // seven rows' worth.
        var content = UiKit.Rect("Content", window.Transform, UiKit.Top, UiKit.Top, Vector2.Zero, new Vector2(RowWidth, ROW_HEIGHT * RIVALS));
        for (int i = 0; i < RIVALS; i++) Row("Rival" + i, content.Transform, i * ROW_HEIGHT, RivalColour, bold: false);
        // A child of the window, not of the column, so moving the column leaves it in place; added
        // last, it draws over the rivals.
        var player = Row(PLAYER_ROW, window.Transform, 0f, PlayerColour, bold: true);

        var board = card.GameObject.AddComponent<Leaderboard>();
        board.content = content;
        board.playerRankItem = player;
        board.rowHeight = ROW_HEIGHT;
        board.visibleRows = VISIBLE_ROWS;
        foreach (var button in goOn) button?.OnClick.AddListener(board.LandNow);
        var countries = CountryFlags.All;
        // Both arrays are converted from the same countries array, so one index gives a country's
        // flag and its locale.
        board.flags = Array.ConvertAll(countries, c => CountryFlags.For(c.Code));
        board.flagLocales = Array.ConvertAll(countries, c => c.Locale);
        if (player.flagImage is not null) player.flagImage.Sprite = CountryFlags.For(CountryFlags.NEUTRAL);
        card.GameObject.SetActive(true);
        return board;
    }

    /// <summary>
    /// The y given is the distance down from the parent's top, negated for the anchored position:
    /// rival 5 gets 5 × 52 = 260 and sits at -260.
    /// </summary>
    private static RankItemView Row(string name, Transform parent, float y, Vector4 colour, bool bold)
    {
        var row = UiKit.Rect(name, parent, UiKit.Top, new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(RowWidth, ROW_HEIGHT));
        // Six units shorter than the row and centred in it, which leaves a gap of 6 between
        // neighbouring faces.
        var face = UiKit.Rect("Face", row.Transform, UiKit.Middle, UiKit.Middle, Vector2.Zero, new Vector2(RowWidth, ROW_HEIGHT - 6f));
        UiKit.Rounded(face.GameObject, colour).RaycastTarget = false;
        var view = row.GameObject.AddComponent<RankItemView>();
        var t = row.Transform;
        view.rankText = UiKit.Label("Rank", t, UiKit.Left, UiKit.Left, new Vector2(10f, 0f), new Vector2(86f, ROW_HEIGHT), "#0", 22, UiKit.TextColor, TextAnchor.MiddleLeft, bold: true);
        view.flagImage = UiKit.Icon("Flag", t, CountryFlags.For(CountryFlags.NEUTRAL), UiColors.White, UiKit.Left, new Vector2(118f, 0f), new Vector2(40f));
        view.flagImage.PreserveAspect = true;
        view.nameText = UiKit.Label("Name", t, UiKit.Left, UiKit.Left, new Vector2(144f, 0f), new Vector2(126f, ROW_HEIGHT), "", 18, UiKit.TextColor, TextAnchor.MiddleLeft, bold);
        view.scoreText = UiKit.Label("Score", t, UiKit.Right, UiKit.Right, new Vector2(-10f, 0f), new Vector2(60f, ROW_HEIGHT), "0", 20, UiKit.Accent, TextAnchor.MiddleRight, bold: true);
        return view;
    }
}
