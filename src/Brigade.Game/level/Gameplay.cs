/// <summary>
/// The level controller: places the level for the player's level number, collects its fires and
/// walks warm-up, play and end, settling coins, level number, sound and saved fires at the end.
/// </summary>
public class Gameplay : Behaviour
{
    public enum GameState
    {
        None = 0,
        WarmUp = 1,
        Play = 2,
        End = 3,
    }

    private sealed class Shared
    {
        public Gameplay? Instance;
    }

    /// <summary>The controller of the loaded level scene, or null when there is none.</summary>
    public static Gameplay? Instance
    {
        get => GameEngine.Current?.Statics.Get<Shared>().Instance;
        private set => GameEngine.Require().Statics.Get<Shared>().Instance = value;
    }

    public GameObject? resultPanel;
    public IReadOnlyList<GameObject> levels = [];
    public Player? player;
    public GameObject? giveUpButton;

    [NonSerialized] private GameState state = GameState.None;
    [NonSerialized] public Level? level;
    [NonSerialized] public List<ITarget> targets = new();
    [NonSerialized] private bool _isWin;
    [NonSerialized] private LevelResult _result;

    /// <summary>How long after running dry the result panel waits, so the player sees the stream die.</summary>
    public const float OutOfWaterResultDelay = 1.8f;

    public const float GiveUpDelay = 5f;

    public const int CoinsPerWater = LevelReward.CoinsPerWater;

    public GameState State => state;

    /// <summary>How the level ended and what it paid, settled once as it ends; its outcome is None until then.</summary>
    public LevelResult Result => _result;

    /// <summary>
    /// Before the end, whether every fire has gone out (the win the end will record); after it, a view
    /// of <see cref="Result"/>. Set after the end (the last fire going out while a dry tank's result
    /// waits), it turns the recorded outcome into a win for the screens; the coins and the level
    /// number stay as the end settled them.
    /// </summary>
    public bool IsWin
    {
        get => _result.Outcome == LevelOutcome.None ? _isWin : _result.Won;
        set
        {
            _isWin = value;
            if (value && _result.Outcome != LevelOutcome.None) _result = _result with { Outcome = LevelOutcome.Won };
        }
    }

    public bool IsPlaying => state == GameState.Play;

    protected override void Awake()
    {
        Instance = this;
        if (!GameManager.Initialized) SceneMaster.Instance?.OpenScene(SceneID.Main);
        Init();
    }

    protected override void OnDestroy()
    {
        if (GameEngine.Current is null) return;
        if (Instance == this) Instance = null;
        // A level left before its result panel took the coins must not leave the counter short.
        CurrencyInFlight.LandAllCoins();
    }

    public void Init()
    {
        level = GetComponentInChildren<Level>();
        if (level is null) level = PlaceTemplate();

        GetComponentsInChildren(false, targets);

        // Fires put out in a lost run stay out on the replay. Fires are brought up first, so their
        // own start-up cannot overwrite what the level restores.
        for (int i = 0; i < targets.Count; i++)
            if (targets[i] is quenvo.Fire fire) fire.Init();
        level?.LoadLevelState();

        ChangeState(GameState.WarmUp);
    }

    /// <summary>
    /// Made before play, so the level's last frame does not make the sound it ends with, nor the
    /// first fire put out its pop, the hose pulled straight its thunk or a button its click.
    /// </summary>
    public static readonly string[] WarmUpSounds = [GameSounds.Win, GameSounds.Lose, GameSounds.FireOut, GameSounds.HoseEnd, GameSounds.Click];

    /// <summary>Which template a level number plays: in order, then again from the first.</summary>
    public static int TemplateIndex(int levelNumber, int templateCount)
    {
        if (templateCount <= 0) return -1;
        // Debug steps can take the number to 0 or below; those play the first template.
        if (levelNumber <= 0) return 0;
        return (levelNumber - 1) % templateCount;
    }

    private Level? PlaceTemplate()
    {
        int number = Profile.Instance?.LevelNumber ?? 1;
        int index = TemplateIndex(number, levels.Count);
        if (index < 0 || !levels[index].IsAlive())
        {
            Log.Error($"Gameplay '{Name}' has no level template for level {number}: the level list is empty or holds a missing template.");
            return null;
        }

        var copy = Instantiate(levels[index], Transform);
        var placed = copy.GetComponent<Level>();
        if (placed is null) Log.Error($"The level template '{levels[index].Name}' has no Level component on its root; its fires will not be saved.");
        return placed;
    }

    public void Play() => ChangeState(GameState.Play);

    public void End() => ChangeState(GameState.End);

    public void ChangeState(GameState _state)
    {
        var current = State;
        if (_state == current) return;
        switch (_state)
        {
            case GameState.End:
                EnterEnd();
                break;
            case GameState.Play:
                if (current == GameState.End) return;
                EnterPlay();
                break;
            case GameState.WarmUp:
                if (current == GameState.End) return;
                Log.Info($"Level {Profile.Instance?.LevelNumber ?? 1} is in its warm-up.");
                EventManager.Instance?.PostNotification(GameEvent.OnLevelWarmup, this);
                if (resultPanel.IsAlive()) resultPanel.SetActive(false);
                foreach (var sound in WarmUpSounds) SoundManager.Instance?.Preload(sound);
                break;
        }

        state = _state;
    }

    private void EnterEnd()
    {
        var profile = Profile.Instance;
        var outcome = _isWin ? LevelOutcome.Won : Player.OutOfWater ? LevelOutcome.RanDry : LevelOutcome.GaveUp;
        Player.Earned = LevelReward.CoinsFor(Player.ThrowWaterAmount);
        // Settled before the end is posted, so every listener reads the final outcome.
        _result = new LevelResult(outcome, profile?.LevelNumber ?? 1, Player.Earned);

        EventManager.Instance?.PostNotification(GameEvent.OnLevelEnd, this);
        if (player.IsAlive() && player.PlayerController is { } controller) controller.Active = false;

        // The coins are the player's at once, but the counter waits for them to fly in from the result panel.
        if (resultPanel.IsAlive() && resultPanel.GetComponent<ResultUI>() is not null) CurrencyInFlight.LaunchCoins(Player.Earned);
        LevelReward.Settle(profile, outcome, Player.Earned);

        AchievementIds.Report(this, AchievementIds.THROW_WATER, (int)MathF.Floor(Player.ThrowWaterAmount * AchievementIds.LITRES_PER_WATER));
        if (_result.Won) AchievementIds.Report(this, AchievementIds.WIN_LEVELS, 1);
        SoundManager.Instance?.PlaySFX(_result.Won ? GameSounds.Win : GameSounds.Lose, 1f);
        level?.SaveLevelState();
        // The fires' state and the level rise go into this frame's one commit together: a crash
        // between two commits would leave a level half won.
        profile?.SaveData();

        // The tank running dry, even on the frame the last fire went out, waits so the stream is seen to die.
        if (Player.OutOfWater)
            Tweens.DelayedCall(OutOfWaterResultDelay, ShowResult, ignoreTimeScale: true).SetLink(GameObject);
        else
            ShowResult();
    }

    private void EnterPlay()
    {
        if (player.IsAlive()) player.Play();
        else Log.Error($"Gameplay '{Name}' has no firefighter to start.");
        Tweens.DelayedCall(GiveUpDelay, ShowGiveUp, ignoreTimeScale: true).SetLink(GameObject);
        RenderWorld.Current?.Backend.PrepareForPlay();
        Log.Info("Play has started.");
        EventManager.Instance?.PostNotification(GameEvent.OnLevelStart, this);
    }

    private void ShowResult()
    {
        if (!this.IsAlive()) return;
        Log.Info(IsWin ? "The result panel shows a win." : "The result panel shows a loss.");
        if (resultPanel.IsAlive()) resultPanel.SetActive(true);
    }

    private void ShowGiveUp()
    {
        // A level won within the first seconds must not bring the control back over its result panel.
        if (this.IsAlive() && IsPlaying && giveUpButton.IsAlive()) giveUpButton.SetActive(true);
    }

    public void OnFireStop(ITarget _target)
    {
        for (int i = 0; i < targets.Count; i++)
            if (!targets[i].EmptyFire) return;
        IsWin = true;
        ChangeState(GameState.End);
    }

    public void NextLevel()
    {
        if (Profile.Instance is { } profile)
        {
            SkippedLevels.Add(profile.LevelNumber);
            profile.LevelNumber = LevelReward.SaturatingAdd(profile.LevelNumber, 1);
        }

        SceneMaster.Instance?.ReloadScene(SceneID.Gameplay);
    }


    public void Replay() => SceneMaster.Instance?.ReloadScene(SceneID.Gameplay);
}
