/// <summary>
/// The heads-up display's key: <see cref="Collect"/> shows the key picture and fires the animator's
/// "play" trigger; what the animation does is up to the display's content.
/// </summary>
public class CollectKeyUI : Behaviour
{
    public const string PLAY_TRIGGER = "play";

    private static readonly int PlayId = Animator.StringToHash(PLAY_TRIGGER);

    private sealed class Shared
    {
        public CollectKeyUI? Instance;
    }

    /// <summary>The display created last, while it lives.</summary>
    public static CollectKeyUI? Instance
    {
        get => GameEngine.Require().Statics.Get<Shared>().Instance;
        private set => GameEngine.Require().Statics.Get<Shared>().Instance = value;
    }

    public GameObject? anim;
    [NonSerialized] public Animator? animator;

    protected override void Awake()
    {
        Instance = this;
        animator = GetComponent<Animator>();
        anim?.SetActive(false);
    }

    // A reloaded level makes its display before the old one is gone: the old one must not clear the new.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Collect()
    {
        if (animator is null) return;
        anim?.SetActive(true);
        animator.SetTrigger(PlayId);
    }
}
