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

    // Texts shown and logged in the middle of play, when the mission is done: made once for the text
    // and target they come from, not each time.
    [NonSerialized] private string? _description;
    [NonSerialized] private string? _descriptionOf;
    [NonSerialized] private int _descriptionTarget;
    [NonSerialized] private string? _doneLine;
    [NonSerialized] private string? _doneLineOf;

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
    public string Description
    {
        get
        {
            string text = achievement?.description ?? "";
            if (_description is null || !ReferenceEquals(text, _descriptionOf) || require != _descriptionTarget)
            {
                _description = text.Replace("{0}", require.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
                _descriptionOf = text;
                _descriptionTarget = require;
            }

            return _description;
        }
    }

    /// <summary>The log line that tells the mission is done.</summary>
    public string DoneLine
    {
        get
        {
            string name = achievement?.name ?? "";
            if (_doneLine is null || !ReferenceEquals(name, _doneLineOf))
            {
                _doneLine = $"Mission '{name}' is done.";
                _doneLineOf = name;
            }

            return _doneLine;
        }
    }

    /// <summary>How far along the mission is, 0 to 1.</summary>
    public float Progress => require <= 0 ? (completed ? 1f : 0f) : Math.Clamp(current / (float)require, 0f, 1f);
}
