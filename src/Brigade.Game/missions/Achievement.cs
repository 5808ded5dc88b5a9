using System.Globalization;

/// <summary>
/// The daily missions: up to three drawn each local day from the achievement list, advanced by the
/// progress the game reports on the bus, announced one pop-up at a time when done, and listed in
/// the mission menu, where each finished one is claimed once for gems. It lives in the level scene
/// and checks the day each time the scene is built.
/// </summary>
public class Achievement : Behaviour
{
    public const string SAVE_NAME = "ACHIEVEMENT_SAVE_NAME";
    public const string SHOW_TRIGGER = "show";

    /// <summary>Missions a day brings when the list is long enough; one kind is always left out for variety.</summary>
    public const int DAILY_MISSIONS = 3;

    private const string DateFormat = "yyyy-MM-dd";

    private sealed class Shared
    {
        public Achievement? Instance;
    }

    /// <summary>The service of the loaded level scene, or null when there is none.</summary>
    public static Achievement? Instance
    {
        get => GameEngine.Current?.Statics.Get<Shared>().Instance;
        private set => GameEngine.Require().Statics.Get<Shared>().Instance = value;
    }

    public AchievementData? achievementList;
    public GameObject? menu;
    public Animator? animator;
    public Text? missionName;
    public Text? missionDesc;
    public Image? missionIcon;

    [NonSerialized] public AchievementSave data = new();
    [NonSerialized] public bool Initialized;
    [NonSerialized] public bool showing;
    [NonSerialized] public readonly Queue<Mission> noticeQueue = new(DAILY_MISSIONS);
    [NonSerialized] public MissionItemView[] missions = [];
    [NonSerialized] private OnEvent? _onTrigger;

    // Progress is stored when it is made, in the middle of play; the text is written into this each time.
    [NonSerialized] private readonly System.Text.StringBuilder _saveText = new(512);

    protected override void Awake()
    {
        Instance = this;
        Init();
    }

    protected override void OnDestroy()
    {
        if (GameEngine.Current is not null && Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        _onTrigger ??= OnTriggerAchievement;
        BusSubscription.Add(GameEvent.OnTriggerAchievement, _onTrigger);
        EventManager.Instance?.PostNotification(GameEvent.OnMissionNotice, this, "");
    }

    protected override void OnDisable() => BusSubscription.Remove(GameEvent.OnTriggerAchievement, _onTrigger);

    protected override void Update()
    {
        if (!showing && noticeQueue.Count > 0) ShowNotice(noticeQueue.Dequeue());
    }

    /// <summary>Loads the stored missions (a fresh set when there are none or they cannot be read), then checks the day.</summary>
    public void Init()
    {
        data = null!;
        try
        {
            if (Prefs.HasKey(SAVE_NAME))
            {
                if (!JsonRecord.TryDeserialize<AchievementSave>(Prefs.GetString(SAVE_NAME), out var loaded) || loaded is null)
                    Log.Warning("The saved missions could not be read; today's missions are drawn anew.");
                else data = loaded;
            }
            else
            {
                data = new AchievementSave();
                Log.Warning("Init Achievement data!");
            }
        }
        catch (Exception e)
        {
            Log.Warning($"The saved missions could not be loaded ({e.Message}); today's missions are drawn anew.");
        }

        data ??= new AchievementSave();
        data.dailyMissions ??= new List<Mission>();
        data.dailyMissions.RemoveAll(m => m is null);
        data.lastDate ??= "";
        InitDaily();
        // A mission is done in the middle of play; its notice's texts and icon are made with the level.
        foreach (var mission in data.dailyMissions)
        {
            _ = mission.Description;
            _ = mission.DoneLine;
            MissionIcons.For(mission.Id);
        }

        AchievementIds.Prepare();
        Initialized = true;
    }

    /// <summary>Draws the day's missions when the local date differs from the last draw's.</summary>
    public void InitDaily()
    {
        var now = Clock.Now;
        string today = now.ToString(DateFormat, CultureInfo.InvariantCulture);
        // A record from before the full date was kept only knows the day of the month.
        bool sameDay = data.lastDate.Length > 0 ? data.lastDate == today : data.lastDay == now.Day;
        var list = achievementList?.achievements;
        if (!sameDay && list is { Count: > 0 })
        {
            Draw(list);
            data.lastDay = now.Day;
            data.lastDate = today;
        }
        else if (sameDay && data.lastDate.Length == 0)
        {
            data.lastDate = today;
        }

        Save();
    }

    private void Draw(List<AchievementEntity> list)
    {
        var shuffled = new List<(uint Key, AchievementEntity Entity)>(list.Count);
        foreach (var entity in list)
            if (entity is not null) shuffled.Add((Rand.Next(), entity));
        shuffled.Sort((a, b) => a.Key.CompareTo(b.Key));
        int take = Math.Min(shuffled.Count, DAILY_MISSIONS + 1) - 1;
        data.dailyMissions.Clear();
        for (int i = 0; i < take; i++) data.dailyMissions.Add(new Mission(shuffled[i].Entity));
    }

    public void Save()
    {
        try
        {
            Prefs.SetRecord(SAVE_NAME, data, _saveText);
        }
        catch (Exception e)
        {
            Log.Error($"The missions could not be saved: {e.Message}");
        }
    }

    public void OnTriggerAchievement(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
        if (Param is not AchievementEarned earned) return;
        bool changed = false;
        foreach (var mission in data.dailyMissions)
        {
            if (mission.completed || mission.Id != earned.id) continue;
            changed = true;
            long reached = (long)mission.current + earned.amount;
            mission.current = (int)Math.Clamp(reached, 0L, int.MaxValue);
            if (mission.current < mission.require) continue;
            mission.current = mission.require;
            OnMissionComplete(mission);
            EventManager.Instance?.PostNotification(GameEvent.OnMissionNotice, this, earned.id);
        }

        // A report no mission of the day counts changes nothing to store.
        if (changed) Save();
    }

    /// <summary>Marks the mission that reached its target done and queues its pop-up.</summary>
    public void OnMissionComplete(Mission mission)
    {
        if (!mission.completed)
        {
            mission.completed = true;
            Log.Info(mission.DoneLine);
            RequestNotice(mission);
        }

        Save();
    }

    public void RequestNotice(Mission mission) => noticeQueue.Enqueue(mission);

    public void ShowNotice(Mission mission)
    {
        showing = true;
        missionName?.SetText(mission.achievement.name);
        missionDesc?.SetText(mission.Description);
        if (missionIcon is not null) missionIcon.Sprite = MissionIcons.For(mission.Id);
        if (animator is not null && animator.Controller is not null)
        {
            animator.SetTrigger(SHOW_TRIGGER);
            return;
        }

        // Without its animation the pop-up would hold every later notice back for good.
        Log.Warning("The mission notice has no animation; notices are not shown.");
        OnShowComplete();
    }

    /// <summary>Called by the pop-up's animation when it has played out; the next notice may show.</summary>
    public void OnShowComplete() => showing = false;

    public void OpenMenu()
    {
        menu?.SetActive(true);
        Refresh();
    }

    public void CloseMenu() => menu?.SetActive(false);

    public bool MenuOpen => menu.IsAlive() && menu.ActiveInHierarchy;

    /// <summary>Binds the menu's rows to the day's missions; rows beyond them are hidden.</summary>
    public void Refresh()
    {
        if (!Initialized) return;
        missions = GetComponentsInChildren<MissionItemView>();
        for (int i = 0; i < missions.Length; i++)
        {
            var row = missions[i];
            if (i < data.dailyMissions.Count)
            {
                row.GameObject.SetActive(true);
                row.Init(data.dailyMissions[i]);
            }
            else
            {
                row.GameObject.SetActive(false);
            }
        }
    }

    public bool HasNew()
    {
        if (!Initialized) Init();
        foreach (var mission in data.dailyMissions)
            if (mission.completed && !mission.claimed) return true;
        return false;
    }

    /// <summary>Marks the pressed mission claimed and saves; whether it may be claimed is the row's call.</summary>
    public void Claim(Mission mission)
    {
        mission.claimed = true;
        Save();
    }
}
