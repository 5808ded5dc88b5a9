using System.Numerics;

/// <summary>
/// The leaderboard on the result panel: the player among a column of made-up rivals, climbing a
/// few dozen places after each level. There is no server: the player's rank and score are stored
/// integers, and the rivals are drawn anew each time the panel is built. The places climbed are
/// reported as "get-ranks" progress when the climb lands.
/// </summary>
public class Leaderboard : Behaviour
{
    public const string RANK_KEY = "PLAYER_RANK_KEY";
    public const string SCORE_KEY = "PLAYER_SCORE_KEY";

    /// <summary>The best rank this player can reach, drawn once and kept, so a climb never makes the rank worse.</summary>
    public const string RANK_FLOOR_KEY = "PLAYER_RANK_FLOOR_KEY";

    public const int MinRankAmountEachLevel = 50;
    public const int MaxRankAmountEachLevel = 100;
    public const int MinScoreAmountEachLevel = 50;
    public const int ScorePerClimb = 10;

    public const int FirstRankMin = 10000;
    public const int FirstRankMax = 11000;
    public const int FloorMin = 1000;
    public const int FloorMax = 1500;

    private sealed class Shared
    {
        public int rank = 10000;
        public int score;
        public int newScore;
        public int floor = FloorMin;
    }

    private static Shared State => GameEngine.Require().Statics.Get<Shared>();

    public RectTransform? content;
    public Sprite[] flags = [];

    /// <summary>The locale of each entry of <see cref="flags"/>, for the names of that country's rivals.</summary>
    public string[] flagLocales = [];

    public RankItemView? playerRankItem;
    public int fromPosition = 23;
    public int toPosition = 2;
    public float delayPlayerRankUp = 0.5f;
    public float timePlayerRankUp = 1f;

    /// <summary>Raised when a climb lands, with the new rank and score.</summary>
    public UiEvent<(int Rank, int Score)> onInfoChanged = new();

    /// <summary>Raised when the board is built, with the rank and score the coming climb will end on.</summary>
    public UiEvent<(int Rank, int Score)> onShowInfo = new();

    /// <summary>Height of one row and how many show at once; the column slides under the player's row while it climbs.</summary>
    public float rowHeight = 50f;
    public int visibleRows = 7;

    /// <summary>Climbs once by itself when first shown, as after a level.</summary>
    public bool climbOnShow = true;

    [NonSerialized] public RankItemView[] rankItems = [];
    [NonSerialized] public int startRank;
    [NonSerialized] public int changeRankAmount;
    [NonSerialized] public Tween? rankTween;
    [NonSerialized] private int _fromRank;
    [NonSerialized] private int _newRank;
    [NonSerialized] private int _fromScore;
    [NonSerialized] private int _shownRank;
    [NonSerialized] private bool _secondRun;
    [NonSerialized] private Action<float>? _onRankValue;
    [NonSerialized] private Action? _onLanded;

    public static int Rank
    {
        get
        {
            LoadData();
            return State.rank;
        }
        set
        {
            State.rank = value;
            SaveData();
        }
    }

    public static int Score
    {
        get
        {
            LoadData();
            return State.score;
        }
        set
        {
            State.score = value;
            SaveData();
        }
    }

    /// <summary>The score after the coming climb.</summary>
    public static int NewScore
    {
        get => State.newScore;
        internal set => State.newScore = value;
    }

    /// <summary>The stored rank floor (drawn and kept on first use).</summary>
    public static int Floor
    {
        get
        {
            LoadData();
            return State.floor;
        }
    }

    public static void LoadData()
    {
        var state = State;
        state.floor = StoredOrDrawn(RANK_FLOOR_KEY, FloorMin, FloorMax);
        state.rank = Math.Max(StoredOrDrawn(RANK_KEY, FirstRankMin, FirstRankMax), state.floor);
        state.score = Prefs.GetInt(SCORE_KEY, 0);
    }

    public static void SaveData()
    {
        var state = State;
        state.floor = StoredOrDrawn(RANK_FLOOR_KEY, FloorMin, FloorMax);
        state.rank = Math.Max(state.rank, state.floor);
        Prefs.SetInt(RANK_KEY, state.rank);
        Prefs.SetInt(SCORE_KEY, state.score);
    }

    /// <summary>A stored value, or one drawn once and stored so that every later read agrees.</summary>
    private static int StoredOrDrawn(string key, int min, int maxExclusive)
    {
        if (Prefs.HasKey(key)) return Prefs.GetInt(key, min);
        int drawn = Rand.Range(min, maxExclusive);
        Prefs.SetInt(key, drawn);
        return drawn;
    }

    /// <summary>
    /// The rivals' scores: falling down the column in steps of newScore ÷ <paramref name="divisor"/>
    /// (at least 1), jittered up above row <paramref name="split"/> and down from it.
    /// </summary>
    public static void RowScores(int newScore, int divisor, int split, Span<int> scores)
    {
        int n = scores.Length;
        int step = divisor == 0 ? 0 : newScore / divisor;
        if (step < 2) step = 1;
        for (int i = 0; i < n; i++)
        {
            int g = Rand.Range(0, step);
            scores[i] = i < split ? step * (n - i) + g : step * (n - i) - g;
        }
    }

    protected override void Awake()
    {
        changeRankAmount = Rand.Range(MinRankAmountEachLevel, MaxRankAmountEachLevel);
        startRank = Rank - fromPosition;
        State.newScore = Score + ScorePerClimb;
        if (playerRankItem is not null)
        {
            playerRankItem.ShowRank(startRank + fromPosition);
            playerRankItem.ShowScore(Score);
            playerRankItem.nameText?.SetText(Profile.Instance?.PlayerName ?? "");
        }

        rankItems = content is null ? [] : content.GameObject.GetComponentsInChildren<RankItemView>(true);
        Span<int> scores = stackalloc int[rankItems.Length];
        RowScores(State.newScore, rankItems.Length - 1 - fromPosition, fromPosition, scores);
        for (int i = 0; i < rankItems.Length; i++)
        {
            var row = rankItems[i];
            row.ShowRank(startRank + i);
            row.ShowScore(scores[i]);
            int flag = flags.Length > 0 ? Rand.Range(0, flags.Length) : -1;
            if (flag >= 0 && row.flagImage is not null) row.flagImage.Sprite = flags[flag];
            row.nameText?.SetText(RivalNames.Next(flag >= 0 && flag < flagLocales.Length ? flagLocales[flag] : null));
        }

        Place(0f);
        onShowInfo.Invoke((LandingRank(), State.newScore));
    }

    protected override void Start()
    {
        if (climbOnShow) GoUp(false);
    }

    protected override void OnEnable()
    {
        string code = (Ads.UserCountryCode ?? "").ToLowerInvariant();
        if (code.Length > 0 && playerRankItem?.flagImage is { } flag && Assets.Contains(CountryFlags.PREFIX + code) && Assets.Load<Sprite>(CountryFlags.PREFIX + code) is { } sprite)
            flag.Sprite = sprite;
    }

    protected override void OnDisable()
    {
        rankTween?.Kill();
        rankTween = null;
    }

    public bool Climbing => rankTween is not null;

    /// <summary>Ends a climb under way where it would land: stored, reported, shown.</summary>
    public void LandNow()
    {
        if (rankTween is { } climb) climb.Kill(complete: true);
    }

    public void GoUp(bool secondRun)
    {
        _fromScore = State.newScore;
        _secondRun = secondRun;
        if (secondRun)
        {
            State.newScore += ScorePerClimb;
            int rank = Rank;
            for (int i = 0; i < rankItems.Length; i++) rankItems[i].ShowRank(i + rank - fromPosition);
            Rescore(rankItems.Length - fromPosition, fromPosition);
        }

        _fromRank = startRank + fromPosition;
        _newRank = LandingRank();
        _shownRank = _fromRank;
        Place(0f);
        rankTween?.Kill();
        _onRankValue ??= OnRankValue;
        _onLanded ??= Landed;
        rankTween = Tweens.Value(_fromRank, _newRank, timePlayerRankUp, _onRankValue)
            .SetDelay(delayPlayerRankUp)
            .SetEase(Ease.InOutCubic)
            .SetUpdate(true)
            .SetTarget(this)
            .SetLink(GameObject)
            .OnComplete(_onLanded);
    }

    /// <summary>Relabels the rivals to the places around the rank the climb lands on.</summary>
    public void AllRankUp()
    {
        if (rankItems.Length == 0) return;
        for (int i = 0; i < rankItems.Length; i++) rankItems[i].ShowRank(i + startRank - changeRankAmount);
        Rescore(rankItems.Length - toPosition, toPosition);
    }

    public void OnStarIncrease(float value)
    {
        var state = State;
        double shown = Math.Round(state.score + Math.Clamp(value, 0f, 1f) * (double)(state.newScore - state.score), MidpointRounding.ToEven);
        playerRankItem?.scoreText?.SetNumber((long)shown);
    }

    /// <summary>Where the coming climb ends; the floor holds, so the board never shows a rank the store will not keep.</summary>
    private int LandingRank() => Math.Max(startRank + toPosition - changeRankAmount, Floor);

    private void OnRankValue(float v)
    {
        int r = (int)MathF.Ceiling(v);
        float span = _newRank - _fromRank;
        // A climb of no places is already done.
        float done = span == 0f ? 1f : Math.Clamp((v - _fromRank) / span, 0f, 1f);
        if (r != _shownRank)
        {
            _shownRank = r;
            playerRankItem?.ShowRank(r);
        }

        if (_secondRun) playerRankItem?.ShowScore((int)MathF.Ceiling(_fromScore + (State.newScore - _fromScore) * done));
        Place(done);
    }

    private void Landed()
    {
        rankTween = null;
        Place(1f);
        playerRankItem?.ShowRank(_newRank);
        AllRankUp();
        AchievementIds.Report(this, AchievementIds.GET_RANKS, changeRankAmount);

        // The next climb on this board starts where this one landed.
        changeRankAmount = Rand.Range(MinRankAmountEachLevel, MaxRankAmountEachLevel);
        startRank = _newRank - fromPosition;
        Rank = _newRank;
        Score = State.newScore;
        playerRankItem?.ShowScore(State.newScore);
        onInfoChanged.Invoke((_newRank, State.newScore));
    }

    private void Rescore(int divisor, int split)
    {
        Span<int> scores = stackalloc int[rankItems.Length];
        RowScores(State.newScore, divisor, split, scores);
        for (int i = 0; i < rankItems.Length; i++) rankItems[i].ShowScore(scores[i]);
    }

    /// <summary>Slides the column and the player's row for a climb <paramref name="done"/> (0 to 1) of the way.</summary>
    private void Place(float done)
    {
        int middle = visibleRows / 2;
        float fromSlot = Math.Min(fromPosition, middle);
        float toSlot = Math.Min(toPosition, middle);
        float fromTop = fromPosition - fromSlot;
        float toTop = toPosition - toSlot;
        if (content is not null) content.AnchoredPosition = new Vector2(0f, Mathf.Lerp(fromTop, toTop, done) * rowHeight);
        if (playerRankItem?.GameObject.GetRectTransform() is { } player)
            player.AnchoredPosition = new Vector2(0f, -Mathf.Lerp(fromSlot, toSlot, done) * rowHeight);
    }
}
