/// <summary>The coin and gem counters a screen shows, with the icons that collect effects fly to.</summary>
public sealed record CurrencyCounters(GlobalCoin Counter, Text CoinText, Text GemText, RectTransform CoinIcon, RectTransform GemIcon);
