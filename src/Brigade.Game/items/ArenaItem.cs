/// <summary>
/// The arenas: the generic catalogue, plus the arena last played, the newest one offered, the pick
/// of an arena to play and the level templates kept in the arenas' folder.
/// </summary>
public class ArenaItem : GameItem<ArenaItem>
{
    private static readonly string LastKey = nameof(ArenaSaveKey.LastArenaKey);
    private static readonly string NewestKey = nameof(ArenaSaveKey.NewestArenaKey);

    /// <summary>The arena last passed to <see cref="Play"/>; empty before the first.</summary>
    public string LastArena => Prefs.GetString(LastKey, "");

    /// <summary>The newest arena the reward screen offered, until the next <see cref="Play"/>; empty when none.</summary>
    public string NewestItem
    {
        get => Prefs.GetString(NewestKey, "");
        set => Prefs.SetString(NewestKey, value ?? "");
    }

    public void OnNewItem(string itemName) => Prefs.SetString(NewestKey, itemName ?? "");

    public void Play(string arenaName)
    {
        Prefs.SetString(LastKey, arenaName ?? "");
        NewestItem = "";
    }

    /// <summary>
    /// The arena to play: the newest one offered while there is one (owned or not), else a random owned
    /// arena other than <paramref name="notInclude"/>, else the default arena.
    /// </summary>
    public string RandomOwnedItem(string notInclude)
    {
        EnsureInit();
        var newest = NewestItem;
        if (newest.Length > 0) return newest;
        if (data is not null && define is { list.Count: > 0 })
        {
            var choices = new List<string>();
            foreach (var id in data.owned)
                if (id != notInclude) choices.Add(id);
            if (choices.Count > 0) return choices[Rand.Range(0, choices.Count)];
        }

        return DefaultItem;
    }

    /// <summary>The level template of an arena, from the arenas' folder; none without a definition or asset.</summary>
    public GameObject? GetLevelPrefab(string levelName)
    {
        EnsureInit();
        return define is null ? null : Assets.Load<GameObject>(define.prefabFolder + "/" + levelName);
    }
}
