/// <summary>What the game reports on the bus as <see cref="GameEvent.OnTriggerAchievement"/>: progress toward one achievement id.</summary>
public sealed class AchievementEarned(string id, int amount)
{
    public readonly string id = id ?? "";
    public readonly int amount = amount;
}
