/// <summary>
/// Keeps the coin and gem labels in step with the profile: written when enabled and on every
/// change the profile posts on the event bus.
/// </summary>
public class GlobalCoin : Behaviour
{
    public Text? coinText;
    public string coinFormat = "${0}";
    public Text? gemText;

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

        OnCoinChange(GameEvent.OnCoinChange, null);
        OnGemChange(GameEvent.OnGemChange, null);
    }

    protected override void OnDisable()
    {
        BusSubscription.Remove(GameEvent.OnCoinChange, _onCoinChange);
        BusSubscription.Remove(GameEvent.OnGemChange, _onGemChange);
        BusSubscription.Remove(GameEvent.OnPreviewCoin, _onPreviewCoin);
    }

    public void OnCoinChange(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
        if (coinText.IsAlive() && Profile.Instance is { } profile) coinText.SetText(coinFormat ?? "{0}", profile.Coins);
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
