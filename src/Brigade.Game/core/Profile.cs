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
            if (Prefs.HasKey(SAVE_NAME))
            {
                var text = Prefs.GetString(SAVE_NAME);
                if (!JsonRecord.TryDeserialize<UserData>(text, out var loaded) || loaded is null)
                {
                    KeepUnreadable(text);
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
    }

    /// <summary>Keeps a profile that could not be read under a key of its own before it is replaced.</summary>
    private static void KeepUnreadable(string text)
    {
        var key = UNREADABLE_PREFIX + Clock.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        Prefs.SetString(key, text);
        Log.Warning($"The saved profile could not be read; its text was kept under '{key}' and a new profile was started.");
    }

    /// <summary>Writes the record to the store now; false (with an error line) when that failed.</summary>
    public bool SaveData()
    {
        try
        {
            Prefs.SetString(SAVE_NAME, JsonRecord.Serialize(data));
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
