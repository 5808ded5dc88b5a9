using System.Numerics;

/// <summary>
/// The result panel: how the level ended (won, the tank ran dry, given up; exactly one shows) and
/// the coins it earned, counting up. It reads the level's settled <see cref="LevelResult"/> each time
/// it is shown.
/// </summary>
public class ResultUI : Behaviour
{
    public const string EARN_FORMAT = "+{0}$";

    /// <summary>Real seconds the coins take to count up, and the card to pop in.</summary>
    public const float CountUpSeconds = 0.8f;

    public const float PopSeconds = 0.3f;
    public const float PopFrom = 0.85f;

    public Text? earnText;
    public GameObject? outOfWaterObject;
    public GameObject? giveUpObject;
    public GameObject? winObject;

    /// <summary>What pops in when the panel shows; the panel's own dimmed backdrop stays put.</summary>
    public Transform? card;

    /// <summary>Coins that fly from the panel to the coin counter once the count-up is done; none when nothing was earned.</summary>
    public CollectAnimation? coinFlight;

    [NonSerialized] private Action? _flyCoins;
    [NonSerialized] private Action<float>? _coinArrived;
    [NonSerialized] private Action? _flightOver;
    [NonSerialized] private Action? _landRest;

    /// <summary>Coin icons of this showing that have reached the counter, and the coins they brought.</summary>
    [NonSerialized] private int _arrived;

    [NonSerialized] private int _landed;

    [NonSerialized] private Action<float>? _showCoins;
    [NonSerialized] private int _earned;

    protected override void OnEnable()
    {
        var result = Gameplay.Instance?.Result ?? default;
        _earned = result.Coins;
        bool won = result.Won;
        if (winObject.IsAlive()) winObject.SetActive(won);
        bool winShown = winObject.IsAlive() && winObject.ActiveSelf;
        bool dry = result.Outcome == LevelOutcome.RanDry;
        if (outOfWaterObject.IsAlive()) outOfWaterObject.SetActive(dry && !winShown);
        if (giveUpObject.IsAlive()) giveUpObject.SetActive(!dry && !winShown);

        CountUp();
        PopIn();
        _arrived = 0;
        _landed = 0;
        if (_earned > 0 && coinFlight.IsAlive() && coinFlight.icons.Length > 0)
        {
            _flyCoins ??= FlyCoins;
            Tweens.DelayedCall(CountUpSeconds, _flyCoins, ignoreTimeScale: true).SetTarget(this).SetLink(GameObject);
        }
        else
        {
            // No icons to watch arrive: the counter must not wait for them.
            CurrencyInFlight.LandAllCoins();
        }
    }

    private void FlyCoins()
    {
        if (!coinFlight.IsAlive())
        {
            CurrencyInFlight.LandAllCoins();
            return;
        }

        _coinArrived ??= CoinArrived;
        _flightOver ??= FlightOver;
        coinFlight.Collect(_flightOver, _coinArrived);
    }

    /// <summary>Each icon brings its share of the coins, so the counter ticks up as they land and the last one makes the total.</summary>
    private void CoinArrived(float _)
    {
        int icons = coinFlight.IsAlive() ? coinFlight.icons.Length : 0;
        _arrived++;
        if (icons <= 0 || _arrived >= icons)
        {
            LandRest();
            return;
        }

        int due = (int)((long)_earned * _arrived / icons);
        CurrencyInFlight.LandCoins(due - _landed);
        _landed = due;
    }

    /// <summary>
    /// The effect calls itself over while its last icons are still on their way; should one of them
    /// never arrive (put away under it), the rest of the coins still land a moment later.
    /// </summary>
    private void FlightOver()
    {
        UiKit.PlayClick();
        if (!this.IsAlive() || !coinFlight.IsAlive()) return;
        _landRest ??= LandRest;
        float last = CollectAnimation.ICON_INTERVAL * coinFlight.icons.Length;
        Tweens.DelayedCall(last, _landRest, ignoreTimeScale: true).SetTarget(this).SetLink(GameObject);
    }

    private void LandRest()
    {
        _landed = _earned;
        CurrencyInFlight.LandAllCoins();
    }

    protected override void OnDisable()
    {
        if (GameEngine.Current is null) return;
        Tweens.Kill(this);
        // Closed before the icons landed: the counter shows the true balance, not a number on its way.
        CurrencyInFlight.LandAllCoins();
        if (card.IsAlive())
        {
            Tweens.Kill(card);
            card.LocalScale = Vector3.One;
        }
    }

    private void CountUp()
    {
        if (earnText is null) return;
        if (_earned <= 0)
        {
            ShowCoins(_earned);
            return;
        }

        ShowCoins(0f);
        _showCoins ??= ShowCoins;
        Tweens.Value(0f, _earned, CountUpSeconds, _showCoins)
            .SetEase(Ease.OutCubic)
            .SetUpdate(true)
            .SetTarget(this)
            .SetLink(GameObject);
    }

    private void ShowCoins(float value) => earnText?.SetText(EARN_FORMAT, MathF.Floor(MathF.Min(value, _earned)));

    private void PopIn()
    {
        if (!card.IsAlive()) return;
        card.LocalScale = new Vector3(PopFrom);
        Tweens.Scale(card, 1f, PopSeconds).SetEase(Ease.OutBack).SetUpdate(true).SetLink(GameObject);
    }
}
