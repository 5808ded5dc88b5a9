using System.Collections;
using Tavo;

/// <summary>
/// Sells one equipment upgrade, for coins or for a watched rewarded video: the view over
/// <see cref="UpgradeLevels"/>, which keeps the stored levels, the prices and the notification the
/// firefighter follows. The button shows its coin face or its video face by the rules of
/// <see cref="OffersVideo"/>, and is judged on each click as the previous click left it.
/// </summary>
public class UpgradeButton : Behaviour
{
    public const string UPGRADE_KEY_PREFIX = UpgradeLevels.KEY_PREFIX;
    public const string LEVEL_UP_SOUND = "hit-08";

    /// <summary>How long the short-of-coins notice stays up.</summary>
    public const float NOTICE_SECONDS = 1f;

    /// <summary>A watched video's level comes this long after the answer, on the frame loop.</summary>
    public const float VIDEO_REWARD_DELAY = 0.1f;

    /// <summary>Every level that is a multiple of this is offered for a video, coins or not.</summary>
    public const int VIDEO_EVERY = UpgradeLevels.VIDEO_EVERY;

    private sealed class Shared
    {
        public bool warnedPrices;
    }

    public UpgradeType type = UpgradeType.PipeLength;
    public string priceFormat = "{0}$";
    public string levelFormat = "等级 <b>{0}</b>";
    public int[] prices = UpgradeLevels.DefaultPrices.ToArray();
    public Text? priceText;
    public Text? levelText;
    public GameObject? priceGroup;
    public GameObject? rvGroup;
    public Text? text;
    [NonSerialized] public Button? button;

    [NonSerialized] private OnEvent? _refresh;
    [NonSerialized] private Action<AdState>? _onVideo;
    [NonSerialized] private Action? _hideNotice;
    [NonSerialized] private Action? _giveVideoReward;
    [NonSerialized] private Tween? _notice;
    [NonSerialized] private int _pendingVideoRewards;

    private static Shared State => GameEngine.Require().Statics.Get<Shared>();

    /// <summary>Raised with the upgrade whose level rose; listeners recompute what depends on it.</summary>
    public static event Action<UpgradeType>? OnUpgrade
    {
        add => UpgradeLevels.OnUpgrade += value;
        remove => UpgradeLevels.OnUpgrade -= value;
    }

    /// <summary>The coin price of the next level, as of the last refresh.</summary>
    public int Price { get; private set; }

    /// <summary>The stored level, as of the last refresh.</summary>
    public int Level { get; private set; }

    /// <summary>The stored level of an upgrade, 0 when it was never bought.</summary>
    public static int GetLevel(UpgradeType upgrade) => UpgradeLevels.GetLevel(upgrade);

    public int GetLevel() => GetLevel(type);

    public void SetLevel(int level) => UpgradeLevels.SetLevel(type, level);

    /// <inheritdoc cref="UpgradeLevels.OffersVideo"/>
    public static bool OffersVideo(int level, int price, int coins) => UpgradeLevels.OffersVideo(level, price, coins);

    protected override void Awake()
    {
        button = GetComponent<Button>();
        if (button is null) return;
        // A copied button already carries the copy's handler; never hand it a second one.
        button.OnClick.RemoveListener(OnClick);
        button.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable()
    {
        _refresh ??= Refresh;
        BusSubscription.Add(GameEvent.OnCoinChange, _refresh);
        Refresh(GameEvent.OnCoinChange, this);
    }

    protected override void OnDisable()
    {
        BusSubscription.Remove(GameEvent.OnCoinChange, _refresh);

        // A hidden button's routine never resumes: a video already watched is paid now.
        while (_pendingVideoRewards > 0)
        {
            _pendingVideoRewards--;
            RaiseLevel(redraw: false);
        }
    }

    /// <summary>Reads the level again and redraws the labels and the face. An event-bus listener; its arguments are not used.</summary>
    public void Refresh(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
        Level = GetLevel();
        Price = UpgradeLevels.PriceOf(Level, PriceTable());
        if (priceText.IsAlive()) priceText.SetText(priceFormat ?? "{0}", Price);
        if (levelText.IsAlive()) levelText.SetText(levelFormat ?? "{0}", Level + 1.0);

        bool video = OffersVideo(Level, Price, Profile.Instance?.Coins ?? 0);
        if (priceGroup.IsAlive()) priceGroup.SetActive(!video);
        if (rvGroup.IsAlive()) rvGroup.SetActive(video);
    }

    public void OnClick()
    {
        if (rvGroup.IsAlive() && rvGroup.ActiveSelf)
        {
            _onVideo ??= OnVideoResult;
            Sdk.showVideo(_onVideo);
            return;
        }

        if (Profile.Instance is not { } profile) return;
        if (profile.Coins < Price)
        {
            ShowNotice();
            return;
        }

        profile.Coins -= Price;
        LevelUp();
        // Into this frame's commit with the level, not the next one: a crash between the two
        // would leave the upgrade bought and the coins unpaid.
        profile.SaveData();
    }

    /// <summary>Raises this button's upgrade by one level, redraws it, tells the listeners and plays the level-up sound.</summary>
    public void LevelUp() => RaiseLevel(redraw: true);

    /// <summary>Hides the short-of-coins notice.</summary>
    public void Onenabled()
    {
        _notice = null;
        if (text.IsAlive()) text.Enabled = false;
    }

    /// <summary>Waits <see cref="VIDEO_REWARD_DELAY"/> of game time, then runs <paramref name="action"/> once.</summary>
    public IEnumerator ShowVideoCbk(Action action)
    {
        yield return new WaitForSeconds(VIDEO_REWARD_DELAY);
        action();
    }

    private void RaiseLevel(bool redraw)
    {
        SetLevel(Level + 1);
        Log.Info($"Upgrade {type} is now level {GetLevel()}.");
        if (redraw) Refresh(GameEvent.OnCoinChange, this);
        else Level = GetLevel();
        UpgradeLevels.Raise(type);
        AchievementIds.Report(this, AchievementIds.BUY_UPGRADES, 1);
        SoundManager.Instance?.PlaySFX(LEVEL_UP_SOUND, 1f);
    }

    private void OnVideoResult(AdState state)
    {
        if (state != AdState.SUCC) return;
        if (!this.IsAlive() || !IsActiveAndEnabled)
        {
            // Nothing on screen to wait on; the player watched the video, so the level is theirs.
            RaiseLevel(redraw: false);
            return;
        }

        _pendingVideoRewards++;
        _giveVideoReward ??= GiveVideoReward;
        StartCoroutine(ShowVideoCbk(_giveVideoReward));
    }

    private void GiveVideoReward()
    {
        if (_pendingVideoRewards <= 0) return;
        _pendingVideoRewards--;
        LevelUp();
    }

    private void ShowNotice()
    {
        if (!text.IsAlive()) return;
        text.Enabled = true;
        _notice?.Kill();
        _hideNotice ??= Onenabled;
        _notice = Tweens.DelayedCall(NOTICE_SECONDS, _hideNotice).SetLink(GameObject);
    }

    private ReadOnlySpan<int> PriceTable()
    {
        if (prices is { Length: > 0 }) return prices;
        var state = State;
        if (!state.warnedPrices) Log.Warning($"Upgrade button '{Name}' has no prices; it uses the built-in ones.");
        state.warnedPrices = true;
        return UpgradeLevels.DefaultPrices;
    }

    /// <summary>Tells every listener that <paramref name="upgrade"/> rose.</summary>
    internal static void RaiseUpgrade(UpgradeType upgrade) => UpgradeLevels.Raise(upgrade);
}
