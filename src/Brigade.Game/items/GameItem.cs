/// <summary>
/// A catalogue of collectable items (<typeparamref name="T"/> is the catalogue class itself): which
/// items exist (the definition asset named after the class), which the player owns, which one is
/// equipped, which owned ones are still new, and which is the next reward in progress. The player's
/// state is one JSON record under "<c>ClassName</c>_SAVE_DATA", loaded on first use and written after
/// each change; each item's template and preview picture are named assets in the definition's folder.
/// </summary>
public abstract class GameItem<T> : Singleton<T> where T : GameItem<T>
{
    public const string SAVE_SUFFIX = "_SAVE_DATA";

    /// <summary>Where the text of a record that could not be read is kept, for recovery by hand.</summary>
    public const string UNREADABLE_INFIX = ".unreadable-";

    public GameItemSave? data;
    public ItemDefine? define;
    public bool Initialized;

    /// <summary>The name the definition asset is loaded by: the catalogue's class name.</summary>
    public static string DefineAssetName => typeof(T).Name;

    public static string SaveKey => DefineAssetName + SAVE_SUFFIX;

    public ItemDefine? Define
    {
        get
        {
            EnsureInit();
            return define;
        }
    }

    /// <summary>The first item of the definition; empty without one.</summary>
    public string DefaultItem
    {
        get
        {
            EnsureInit();
            return define is { list.Count: > 0 } ? define.list[0] : "";
        }
    }

    /// <summary>The equipped item (the default when none was chosen). Setting equips any id, owned or not.</summary>
    public string Current
    {
        get
        {
            EnsureInit();
            return data is null || string.IsNullOrEmpty(data.current) ? DefaultItem : data.current;
        }
        set
        {
            EnsureInit();
            if (data is null) return;
            data.current = value ?? "";
            data.newUnlocks.Remove(data.current);
            EventManager.Instance?.PostNotification(GameEvent.OnInteractiveSkin, null);
            SaveData();
        }
    }

    public bool Owned(string id)
    {
        EnsureInit();
        return data is not null && data.owned.Contains(id);
    }

    /// <summary>
    /// Gains an item: owned from now on, and either equipped or marked new. An item already owned is
    /// only equipped (in memory, written by the next save). An empty id is no item and is refused.
    /// </summary>
    public void Unlock(string id, bool equip)
    {
        EnsureInit();
        if (data is null || string.IsNullOrEmpty(id)) return;
        if (!data.owned.Contains(id))
        {
            data.owned.Add(id);
            if (equip)
            {
                data.current = id;
                data.newUnlocks.Remove(id);
            }
            else
            {
                data.newUnlocks.Add(id);
            }

            EventManager.Instance?.PostNotification(GameEvent.OnInteractiveSkin, null);
            SaveData();
        }
        else if (equip)
        {
            data.current = id;
        }
    }

    public bool HasNew()
    {
        EnsureInit();
        return data is { newUnlocks.Count: > 0 };
    }

    public bool IsNew(string id)
    {
        EnsureInit();
        return data is not null && data.newUnlocks.Contains(id);
    }

    /// <summary>True when there is nothing left to gain (or nothing to gain at all).</summary>
    public bool IsFull
    {
        get
        {
            EnsureInit();
            return define is not { list.Count: > 0 } || data is null || data.owned.Count >= define.list.Count;
        }
    }

    public float UnlockIndex
    {
        get
        {
            EnsureInit();
            return data?.unlockIndex ?? 0;
        }
    }

    public float UnlockProgress
    {
        get
        {
            EnsureInit();
            return data?.unlockProgress ?? 0f;
        }
        set
        {
            EnsureInit();
            if (data is null) return;
            data.unlockProgress = value;
            SaveData();
        }
    }

    /// <summary>
    /// The next reward: the entry the progression count points at, unless it is owned, then the first
    /// entry not owned; empty when everything is owned.
    /// </summary>
    public string GetItemInProgress()
    {
        EnsureInit();
        if (data is null || define is not { list.Count: > 0 }) return "";
        var list = define.list;
        int n = list.Count;
        // A count stored negative (by hand, or an older build) still names an entry.
        var candidate = list[((data.unlockIndex % n) + n) % n];
        if (!data.owned.Contains(candidate)) return candidate;
        foreach (var id in list)
            if (!data.owned.Contains(id)) return id;
        return "";
    }

    /// <summary>Starts the next reward progression: the count goes up and the progress starts again.</summary>
    public void CreateNewProgress()
    {
        EnsureInit();
        if (data is null) return;
        data.unlockIndex += 1;
        data.unlockProgress = 0f;
        SaveData();
    }

    /// <summary>Any item of the catalogue but <paramref name="notInclude"/>, owned or not; empty when none is left.</summary>
    public string RandomItem(string notInclude)
    {
        EnsureInit();
        if (data is null || define is not { list.Count: > 0 }) return "";
        var choices = new List<string>();
        foreach (var id in define.list)
            if (id != notInclude) choices.Add(id);
        return choices.Count == 0 ? "" : choices[Rand.Range(0, choices.Count)];
    }

    /// <summary>An item the player does not own yet, picked uniformly; empty when every item is owned.</summary>
    public string RandomNotOwned()
    {
        EnsureInit();
        if (data is null || define is not { list.Count: > 0 }) return "";
        var choices = new List<string>();
        foreach (var id in define.list)
            if (!data.owned.Contains(id) && !choices.Contains(id)) choices.Add(id);
        return choices.Count == 0 ? "" : choices[Rand.Range(0, choices.Count)];
    }

    /// <summary>The item's template, from the definition's folder; none without a definition or an asset of that name.</summary>
    public GameObject? GetPrefab(string id)
    {
        EnsureInit();
        return define is null ? null : Assets.Load<GameObject>(define.prefabFolder + "/" + id);
    }

    /// <summary>The item's preview picture, from the "Preview" folder beside its template; none likewise.</summary>
    public Sprite? GetPreview(string id)
    {
        EnsureInit();
        return define is null ? null : Assets.Load<Sprite>(define.prefabFolder + "/Preview/" + id);
    }

    /// <summary>Writes the record as it is in memory; a store that fails loses only this write.</summary>
    public void SaveData()
    {
        if (data is null) return;
        try
        {
            Prefs.SetString(SaveKey, JsonRecord.Serialize(data));
        }
        catch (Exception e)
        {
            Log.Warning($"The {DefineAssetName} record could not be saved: {e.Message}");
        }
    }

    protected void EnsureInit()
    {
        if (!Initialized) Init();
    }

    public void Init()
    {
        define = Assets.Load<ItemDefine>(DefineAssetName);
        if (define is null)
        {
            Log.Error("Please create ItemDefine asset and name to " + DefineAssetName);
            return;
        }

        define.list ??= new List<string>();
        GameItemSave? record = null;
        try
        {
            if (Prefs.HasKey(SaveKey))
            {
                var text = Prefs.GetString(SaveKey);
                if (!JsonRecord.TryDeserialize<GameItemSave>(text, out record)) KeepUnreadable(text);
            }
            else
            {
                record = NewRecord();
            }
        }
        catch (Exception e)
        {
            Log.Warning($"The {DefineAssetName} record could not be read: {e.Message}");
            record = null;
        }

        // A record that cannot be read must not take the default item from the player.
        data = Normalised(record) ?? NewRecord();
        Initialized = true;
    }

    /// <summary>A new player's record: nothing chosen, the default item owned.</summary>
    private GameItemSave NewRecord()
    {
        var record = new GameItemSave();
        if (define is { list.Count: > 0 }) record.owned.Add(define.list[0]);
        return record;
    }

    // JSON nulls read as null lists and text; a record with holes still answers every question.
    private static GameItemSave? Normalised(GameItemSave? record)
    {
        if (record is null) return null;
        record.current ??= "";
        record.owned ??= new List<string>();
        record.newUnlocks ??= new List<string>();
        return record;
    }

    private static void KeepUnreadable(string text)
    {
        var key = SaveKey + UNREADABLE_INFIX + Clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Prefs.SetString(key, text);
        Log.Warning($"The saved {DefineAssetName} record could not be read; its text was kept under '{key}' and the default item is owned again.");
    }
}
