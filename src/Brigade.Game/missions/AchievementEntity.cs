/// <summary>
/// One kind of daily mission, as the achievement list gives it: what it counts (its id, which the
/// game's reports carry and which names its icon), its texts and how its target is drawn.
/// </summary>
[Serializable]
public class AchievementEntity
{
    public string id = "";
    public string name = "";

    /// <summary>Shown under the name; "{0}" becomes the mission's target.</summary>
    public string description = "";

    /// <summary>Lowest value drawn for the target, before <see cref="multipleRequire"/>.</summary>
    public int minRequire = 1;

    /// <summary>The draw stays below this (it is reached only when it equals <see cref="minRequire"/>).</summary>
    public int maxRequire = 1;

    public int multipleRequire = 1;

    public AchievementEntity Copy() => (AchievementEntity)MemberwiseClone();
}
