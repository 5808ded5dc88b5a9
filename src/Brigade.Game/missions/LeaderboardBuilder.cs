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

    /// <summary>Puts the board under <paramref name="parent"/> at <paramref name="offset"/> from its middle; <paramref name="next"/> waits for the climb.</summary>
    public static Leaderboard Build(Transform parent, Vector2 offset, Button? next)
    {
        CountryFlags.Register();
        // Opaque like the result card, so the level screen behind never shows through.
        var card = UiKit.Card(ROOT, parent, GameUi.Middle, GameUi.Middle, offset, CardSize, UiColors.White);
        card.GameObject.SetActive(false);
        GameUi.Label("Title", card.Transform, GameUi.Top, GameUi.Top, new Vector2(0f, -18f), new Vector2(CardSize.X, 48f), "RANKING", 36, TextAnchor.MiddleCenter, UiKit.TextColor, bold: true);

        var window = GameUi.Node("Window", card.Transform, GameUi.Top, GameUi.Top, new Vector2(0f, -80f), new Vector2(RowWidth, ROW_HEIGHT * VISIBLE_ROWS));
        window.GameObject.AddComponent<RectMask>();
        var content = GameUi.Node("Content", window.Transform, GameUi.Top, GameUi.Top, Vector2.Zero, new Vector2(RowWidth, ROW_HEIGHT * RIVALS));
        for (int i = 0; i < RIVALS; i++) Row("Rival" + i, content.Transform, i * ROW_HEIGHT, RivalColour, bold: false);
        var player = Row(PLAYER_ROW, window.Transform, 0f, PlayerColour, bold: true);

        var board = card.GameObject.AddComponent<Leaderboard>();
        board.content = content;
        board.playerRankItem = player;
        board.rowHeight = ROW_HEIGHT;
        board.visibleRows = VISIBLE_ROWS;
        board.holdUntilLanded = next;
        var countries = CountryFlags.All;
        board.flags = Array.ConvertAll(countries, c => CountryFlags.For(c.Code));
        board.flagLocales = Array.ConvertAll(countries, c => c.Locale);
        RivalNames.Prepare(board.flagLocales);
        if (player.flagImage is not null) player.flagImage.Sprite = CountryFlags.For(CountryFlags.NEUTRAL);
        card.GameObject.SetActive(true);
        return board;
    }

    private static RankItemView Row(string name, Transform parent, float y, Vector4 colour, bool bold)
    {
        var row = UiKit.Rect(name, parent, GameUi.Top, new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(RowWidth, ROW_HEIGHT));
        var face = GameUi.Node("Face", row.Transform, GameUi.Middle, GameUi.Middle, Vector2.Zero, new Vector2(RowWidth, ROW_HEIGHT - 6f));
        UiKit.Rounded(face.GameObject, colour).RaycastTarget = false;
        var view = row.GameObject.AddComponent<RankItemView>();
        var t = row.Transform;
        view.rankText = GameUi.Label("Rank", t, GameUi.Left, GameUi.Left, new Vector2(10f, 0f), new Vector2(86f, ROW_HEIGHT), "#0", 22, TextAnchor.MiddleLeft, UiKit.TextColor, bold: true);
        view.flagImage = GameUi.Icon("Flag", t, CountryFlags.For(CountryFlags.NEUTRAL), UiColors.White, GameUi.Left, new Vector2(118f, 0f), new Vector2(40f));
        view.flagImage.PreserveAspect = true;
        view.nameText = GameUi.Label("Name", t, GameUi.Left, GameUi.Left, new Vector2(144f, 0f), new Vector2(126f, ROW_HEIGHT), "", 18, TextAnchor.MiddleLeft, UiKit.TextColor, bold);
        view.scoreText = GameUi.Label("Score", t, GameUi.Right, GameUi.Right, new Vector2(-10f, 0f), new Vector2(60f, ROW_HEIGHT), "0", 20, TextAnchor.MiddleRight, UiKit.Accent, bold: true);
        return view;
    }
}
