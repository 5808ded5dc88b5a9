/// <summary>The achievement list the daily missions are drawn from: the asset "AchievementData".</summary>
public class AchievementData
{
    public const string ASSET_NAME = "AchievementData";

    public List<AchievementEntity> achievements = new();
}
