using System.Numerics;

/// <summary>
/// Keeps the coin and gem labels in step with the profile: written when enabled and on every
/// change the profile posts on the event bus. Coins still flying to the counter are left out until
/// they land, and each rise of the count gives the coin pill a little pop.
/// </summary>
public class GlobalCoin : Behaviour
{
    public const float PopScale = 1.2f;
    public const float PopSeconds = 0.18f;

    public Text? coinText;
    public string coinFormat = "${0}";
    public Text? gemText;

    /// <summary>What pops as coins arrive; the coin label itself when unset.</summary>
    public Transform? coinPop;

    /// <summary>The coin count the label shows now.</summary>
    public int ShownCoins => _shownCoins;

    [NonSerialized] private int _shownCoins;
    [NonSerialized] private bool _coinsShown;

    [NonSerialized] private OnEvent? _onCoinChange;
    [NonSerialized] private OnEvent? _onGemChange;
    [NonSerialized] private OnEvent? _onPreviewCoin;

    protected override void OnEnable()
    {
        _onCoinChange ??= OnCoinChange;
        _onGemChange ??= OnGemChange;
        _onPreviewCoin ??= OnPreviewCoin;
        BusSubscription.Add(GameEvent.OnCoinChange, _onCoinChange);
        BusSubscription.Add(GameEvent.OnGemChange, _onGemChange);
        BusSubscription.Add(GameEvent.OnPreviewCoin, _onPreviewCoin);

        _coinsShown = false;
        OnCoinChange(GameEvent.OnCoinChange, null);
        OnGemChange(GameEvent.OnGemChange, null);
    }

    protected override void OnDisable()
    {
        BusSubscription.Remove(GameEvent.OnCoinChange, _onCoinChange);
        BusSubscription.Remove(GameEvent.OnGemChange, _onGemChange);
        BusSubscription.Remove(GameEvent.OnPreviewCoin, _onPreviewCoin);
        if (GameEngine.Current is not null && PopTarget is { } pop)
        {
            Tweens.Kill(pop);
            pop.LocalScale = Vector3.One;
        }
    }

    private Transform? PopTarget => coinPop.IsAlive() ? coinPop : coinText.IsAlive() ? coinText.Transform : null;

    public void OnCoinChange(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
        if (!coinText.IsAlive() || Profile.Instance is not { } profile) return;
        int shown = Math.Max(0, profile.Coins - CurrencyInFlight.Coins);
        bool rose = _coinsShown && shown > _shownCoins;
        _shownCoins = shown;
        _coinsShown = true;
        coinText.SetText(coinFormat ?? "{0}", shown);
        if (rose) Pop();
    }

    private void Pop()
    {
        if (PopTarget is not { } pop) return;
        Tweens.Kill(pop);
        pop.LocalScale = new Vector3(PopScale);
        Tweens.Scale(pop, 1f, PopSeconds).SetEase(Ease.OutQuad).SetUpdate(true).SetLink(GameObject);
    }

    public void OnGemChange(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
        if (gemText.IsAlive() && Profile.Instance is { } profile) gemText.SetNumber(profile.Gem - CurrencyInFlight.Gems);
    }

    /// <summary>Shows the event's value in the coin label as it stands, in place of the count.</summary>
    public void OnPreviewCoin(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
        if (coinText.IsAlive()) coinText.SetText(Param?.ToString() ?? "");
    }
}
