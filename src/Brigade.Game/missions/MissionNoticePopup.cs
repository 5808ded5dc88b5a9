using System.Numerics;

/// <summary>
/// What the notice's "Show" state looks like: the card drops in from above the top edge, stays for
/// a moment and rises away; when the state has played out the service may show the next notice.
/// </summary>
public class MissionNoticePopup : Behaviour
{
    public const string HIDDEN_STATE = "Hidden";
    public const string SHOW_STATE = "Show";

    /// <summary>Seconds one notice is on screen, in and out included.</summary>
    public const float SHOW_SECONDS = 2.4f;

    private const float InEnd = 0.15f;
    private const float OutStart = 0.85f;

    private static readonly int ShowHash = Animator.StringToHash(SHOW_STATE);

    public Animator? animator;
    public RectTransform? card;

    /// <summary>Where the card rests while shown; it slides from this far above it.</summary>
    public Vector2 restPosition;
    public float dropHeight = 220f;

    [NonSerialized] private Action<AnimatorStateInfo>? _onEnded;

    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("MissionNotice");
        controller.AddTrigger(Achievement.SHOW_TRIGGER);
        var hidden = controller.AddState(HIDDEN_STATE);
        var show = controller.AddState(SHOW_STATE, SHOW_SECONDS, loop: false);
        controller.DefaultState = hidden;
        controller.AddAnyStateTransition(show).If(Achievement.SHOW_TRIGGER);
        show.AddTransition(hidden).AfterExitTime(1f);
        return controller;
    }

    protected override void OnEnable()
    {
        _onEnded ??= OnAnimationEnded;
        if (animator is not null) animator.AnimationEnded += _onEnded;
    }

    protected override void OnDisable()
    {
        if (animator is not null && _onEnded is not null) animator.AnimationEnded -= _onEnded;
    }

    private static void OnAnimationEnded(AnimatorStateInfo state)
    {
        if (state.ShortNameHash == ShowHash) Achievement.Instance?.OnShowComplete();
    }

    protected override void LateUpdate()
    {
        if (animator is null || !card.IsAlive()) return;
        var state = animator.CurrentStateInfo;
        bool shown = state.ShortNameHash == ShowHash && state.NormalizedTime < 1f;
        if (card.GameObject.ActiveSelf != shown) card.GameObject.SetActive(shown);
        if (!shown) return;

        float t = state.NormalizedTime;
        float lift = t < InEnd ? 1f - EaseOut(t / InEnd) : t > OutStart ? EaseIn((t - OutStart) / (1f - OutStart)) : 0f;
        card.AnchoredPosition = restPosition + new Vector2(0f, dropHeight * lift);
    }

    private static float EaseOut(float t) => 1f - (1f - t) * (1f - t);

    private static float EaseIn(float t) => t * t;
}
