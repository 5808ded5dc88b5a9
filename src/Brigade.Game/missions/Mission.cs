/// <summary>
/// One of the day's missions: a copy of the achievement it was drawn from (so a stored mission keeps
/// its texts if the list changes), its target and how far the player has come.
/// </summary>
[Serializable]
public class Mission
{
    public AchievementEntity achievement = new();
    public int require;
    public int current;
    public bool completed;
    public bool claimed;

    public Mission()
    {
    }

    /// <summary>A fresh mission with a target drawn from <paramref name="entity"/>'s bounds (the upper one left out) times its factor.</summary>
    public Mission(AchievementEntity entity)
    {
        achievement = entity.Copy();
        int drawn = entity.minRequire == entity.maxRequire ? entity.minRequire : Rand.Range(entity.minRequire, entity.maxRequire);
        require = drawn * entity.multipleRequire;
        current = 0;
    }

    public string Id => achievement?.id ?? "";

    /// <summary>The description with the target in place of "{0}"; other braces are shown as written.</summary>
    public string Description => (achievement?.description ?? "").Replace("{0}", require.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>How far along the mission is, 0 to 1.</summary>
    public float Progress => require <= 0 ? (completed ? 1f : 0f) : Math.Clamp(current / (float)require, 0f, 1f);
}
