/// <summary>
/// The start-up component of the scene Main: 60 frames a second, kept across scene changes, the
/// analytics conversion request and then advertising. A level scene that opens before it has run
/// asks for Main on top of itself, so the services it starts are there whichever scene a run begins in.
/// </summary>
public class GameManager : Behaviour
{
    private sealed class Shared
    {
        public bool Initialized;
    }

    /// <summary>A GameManager has been created in this run; nothing clears it.</summary>
    public static bool Initialized
    {
        get => GameEngine.Require().Statics.Get<Shared>().Initialized;
        private set => GameEngine.Require().Statics.Get<Shared>().Initialized = value;
    }

    protected override void Awake()
    {
        GameEngine.Require().Time.TargetFrameRate = 60;
        DontDestroyOnLoad(GameObject);
        Init();
    }

    /// <summary>Advertising starts before the first frame, after every service the scene made has woken.</summary>
    protected override void Start()
    {
        Ads.Instance?.Init();
        SaveNotice.ShowIfNotSaving();
    }

    public void Init()
    {
        Analytics.Instance?.RequestConversion();
        Initialized = true;
    }
}
