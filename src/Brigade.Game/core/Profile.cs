/// <summary>
/// The player's profile, kept in memory and written back to the store at most once a frame after a
/// change, and again when the app pauses or quits.
/// </summary>
public class Profile : Singleton<Profile>
{
    public const string SAVE_NAME = "user.dat";

    /// <summary>Where the text of a profile that could not be read is kept, for recovery by hand.</summary>
    public const string UNREADABLE_PREFIX = "user.dat.unreadable-";

    public UserData data = null!;
    public bool needSave;

    // A key taken in play saves the profile at once; the text is written into this each time.
    [NonSerialized] private readonly System.Text.StringBuilder _saveText = new(256);

    public bool FirstOpen => data.firstOpen;

    public bool RateShowed
    {
        get => data.rateShowed;
        set
        {
            data.rateShowed = value;
            needSave = true;
        }
    }

    public string PlayerName
    {
        get => data.playerName;
        set
        {
            data.playerName = value;
            needSave = true;
        }
    }

    public bool VIP
    {
        get => data.vip;
        set
        {
            data.vip = value;
            needSave = true;
        }
    }

    public int Coins
    {
        get => data.coins;
        set
        {
            data.coins = value;
            needSave = true;
            EventManager.Instance?.PostNotification(GameEvent.OnCoinChange, this);
        }
    }

    public int Gem
    {
        get => data.gem;
        set
        {
            data.gem = value;
            needSave = true;
            EventManager.Instance?.PostNotification(GameEvent.OnGemChange, this);
        }
    }

    public int LevelNumber
    {
        get => data.level;
        set
        {
            data.level = value;
            needSave = true;
        }
    }

    public int KeyAmount
    {
        get => data.keyAmount;
        set
        {
            data.keyAmount = value;
            needSave = true;
        }
    }

    protected override void Awake() => LoadData();

    public void Init() => LoadData();

    public void RequestSave() => needSave = true;

    public void LoadData()
    {
        try
        {
            if (Prefs.TryGet(SAVE_NAME, out var stored))
            {
                var text = stored.Kind == PrefKind.String ? stored.String ?? "" : "";
                if (stored.Kind != PrefKind.String || !JsonRecord.TryDeserialize<UserData>(text, out var loaded) || !IsProfile(text))
                {
                    KeepUnreadable(stored);
                    loaded = null;
                }

                data = loaded!;
            }
            else
            {
                data = new UserData();
                Log.Warning("Init game data!");
            }
        }
        catch (Exception)
        {
            // Whatever the store did, the player gets a working profile below.
        }

        data ??= new UserData();
        Clamp(data);
    }

    /// <summary>
    /// The level the stored profile is on, read the way <see cref="LoadData"/> reads it but changing
    /// nothing and saying nothing (1 when there is no readable profile): the start builds that
    /// level's template while the window opens.
    /// </summary>
    public static int StoredLevelNumber()
    {
        try
        {
            return Prefs.TryGet(SAVE_NAME, out var stored) && stored.Kind == PrefKind.String
                && JsonRecord.TryDeserialize<UserData>(stored.String ?? "", out var loaded) && loaded is not null
                ? Math.Max(1, loaded.level)
                : 1;
        }
        catch (Exception)
        {
            // The profile's own load reports whatever is wrong with the store.
            return 1;
        }
    }

    /// <summary>
    /// True when the JSON is an object naming at least one of the profile's fields. Any other
    /// object reads as a fresh profile without error, and saving that would bury what was stored.
    /// </summary>
    private static bool IsProfile(string text)
    {
        using var document = System.Text.Json.JsonDocument.Parse(text);
        if (document.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) return false;
        foreach (var field in typeof(UserData).GetFields())
            if (document.RootElement.TryGetProperty(field.Name, out _)) return true;
        return false;
    }

    /// <summary>
    /// Brings stored numbers back into the ranges play can use, one warning each: negative counts
    /// would show as debt and never refill, a level below the first has no level to open.
    /// </summary>
    private static void Clamp(UserData d)
    {
        d.coins = AtLeast("coins", d.coins, 0);
        d.gem = AtLeast("gem", d.gem, 0);
        d.keyAmount = AtLeast("keyAmount", d.keyAmount, 0);
        d.level = AtLeast("level", d.level, 1);
        if (d.playerName is null)
        {
            Log.Warning("The saved profile's playerName is empty; it is \"Player\" again.");
            d.playerName = new UserData().playerName;
        }
    }

    private static int AtLeast(string field, int value, int least)
    {
        if (value >= least) return value;
        Log.Warning($"The saved profile's {field} {value} is below {least}; it is {least} now.");
        return least;
    }

    /// <summary>Keeps a profile that could not be read under a key of its own, as it was stored, before it is replaced.</summary>
    private static void KeepUnreadable(PrefValue stored)
    {
        var key = UNREADABLE_PREFIX + Clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        switch (stored.Kind)
        {
            case PrefKind.Int: Prefs.SetInt(key, stored.Int); break;
            case PrefKind.Float: Prefs.SetFloat(key, stored.Float); break;
            default: Prefs.SetString(key, stored.String ?? ""); break;
        }

        Log.Warning($"The saved profile could not be read; it was kept under '{key}' and a new profile was started.");
    }

    /// <summary>Writes the record to the store now; false (with an error line) when that failed.</summary>
    public bool SaveData()
    {
        try
        {
            Prefs.SetRecord(SAVE_NAME, data, _saveText);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"The profile could not be saved: {e.Message}. It is kept and saved again next frame.");
            return false;
        }
    }

    protected override void Update()
    {
        if (needSave) needSave = !SaveData();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !SaveData()) needSave = true;
    }

    // Replaces the base quit handler: the profile must still answer while the app closes.
    protected override void OnApplicationQuit()
    {
        data.firstOpen = false;
        if (!SaveData()) needSave = true;
    }

    /// <summary>Erases the whole store (every subsystem's entries); the record in memory is written back at the next save.</summary>
    public void ClearUserData()
    {
        var folder = Application.PersistentDataPath;
        if (folder.Length > 0)
        {
            var file = Path.Combine(folder, SAVE_NAME);
            try
            {
                if (File.Exists(file)) File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not delete '{file}': {e.Message}");
            }
        }

        Prefs.DeleteAll();
    }
}
