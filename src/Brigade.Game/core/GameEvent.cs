/// <summary>
/// Keys EventManager's listener lists; the three level states are subscribed together through
/// BusSubscription.
/// </summary>
public enum GameEvent
{
    OnCoinChange = 0,
    OnGemChange = 1,
    OnLevelChange = 2,
    OnLevelWarmup = 3,
    OnLevelStart = 4,
    OnLevelEnd = 5,
    OnPreviewCoin = 6,
    OnInteractiveSkin = 7,
    OnTriggerAchievement = 8,
    OnMissionNotice = 9,
}
