using System.Numerics;

/// <summary>
/// What the key display's "Play" state shows: the key picture pops up in the middle of the screen,
/// where the firefighter is, then flies in an arc to the key counter, which counts it and bumps.
/// A second key picked up mid-flight lands the first at once and flies again.
/// </summary>
public class CollectKeyFlight : Behaviour
{
    public const string IDLE_STATE = "Idle";
    public const string PLAY_STATE = "Play";
    public const float FLIGHT_SECONDS = 1.1f;

    private const float PopEnd = 0.25f;
    private const float HoldEnd = 0.4f;
    private const float PopScale = 1.3f;
    private const float HoldScale = 1.15f;
    private const float LandScale = 0.55f;
    private const float BumpSeconds = 0.2f;
    private const float BumpScale = 0.3f;

    private static readonly int PlayHash = Animator.StringToHash(PLAY_STATE);

    public Animator? animator;
    public RectTransform? flyer;
    public RectTransform? counter;
    public Text? counterText;

    /// <summary>Where the key lands, from the counter's centre (its icon's place).</summary>
    public Vector2 landingOffset;

    /// <summary>Where the key pops up, from the centre of the display's rect.</summary>
    public Vector2 popOffset = new(0f, 60f);

    [NonSerialized] private int _landed;
    [NonSerialized] private bool _inPlay;
    [NonSerialized] private bool _flying;
    [NonSerialized] private float _lastTime;
    [NonSerialized] private float _bumpStart = float.NegativeInfinity;

    /// <summary>Keys that have reached the counter since the display was made.</summary>
    public int Landed => _landed;

    /// <summary>The display's animations: an idle state and a one-shot flight that the "play" trigger restarts.</summary>
    public static AnimatorController CreateController()
    {
        var controller = new AnimatorController("CollectKeyUI");
        controller.AddTrigger(CollectKeyUI.PLAY_TRIGGER);
        var idle = controller.AddState(IDLE_STATE);
        var play = controller.AddState(PLAY_STATE, FLIGHT_SECONDS, loop: false);
        controller.DefaultState = idle;
        var start = controller.AddAnyStateTransition(play).If(CollectKeyUI.PLAY_TRIGGER);
        start.CanTransitionToSelf = true;
        play.AddTransition(idle).AfterExitTime(1f);
        return controller;
    }

    protected override void Start()
    {
        counter?.GameObject.SetActive(_landed > 0);
        counterText?.SetNumber(_landed);
    }

    // After the animator's update, so the picture sits where this frame's animation time says.
    protected override void LateUpdate()
    {
        if (animator is null || !flyer.IsAlive())
        {
            Bump();
            return;
        }

        var state = animator.CurrentStateInfo;
        if (state.ShortNameHash != PlayHash)
        {
            if (_flying) Land();
            _inPlay = false;
            Bump();
            return;
        }

        float t = state.NormalizedTime;
        if (!_inPlay || t < _lastTime)
        {
            if (_flying) Land();
            Begin();
        }

        _inPlay = true;
        _lastTime = t;
        if (_flying)
        {
            if (t >= 1f) Land();
            else Place(t);
        }

        Bump();
    }

    private void Begin()
    {
        _flying = true;
        flyer!.GameObject.SetActive(true);
        counter?.GameObject.SetActive(true);
    }

    private void Land()
    {
        _flying = false;
        _landed++;
        counterText?.SetNumber(_landed);
        if (flyer.IsAlive()) flyer!.GameObject.SetActive(false);
        _bumpStart = Time.GameTime;
    }

    private void Place(float t)
    {
        var from = PopPoint();
        var to = LandingPoint(from);
        Vector2 at;
        float scale;
        if (t < PopEnd)
        {
            at = from;
            scale = PopScale * EaseOutBack(t / PopEnd);
        }
        else if (t < HoldEnd)
        {
            at = from;
            scale = Mathf.Lerp(PopScale, HoldScale, (t - PopEnd) / (HoldEnd - PopEnd));
        }
        else
        {
            float e = EaseInOut((t - HoldEnd) / (1f - HoldEnd));
            // Up first, then across: the arc bends toward the counter's height.
            var bend = new Vector2(Mathf.Lerp(from.X, to.X, 0.25f), to.Y);
            at = Bezier(from, bend, to, e);
            scale = Mathf.Lerp(HoldScale, LandScale, e);
        }

        flyer!.AnchoredPosition = at;
        flyer.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The pop-up point in the flyer's anchor space: the middle of the display, whatever the window size.</summary>
    private Vector2 PopPoint()
    {
        var parent = flyer!.ParentRect;
        var size = parent?.Size ?? Vector2.Zero;
        var anchor = (flyer.AnchorMin + flyer.AnchorMax) * 0.5f;
        return (new Vector2(0.5f) - anchor) * size + popOffset;
    }

    private Vector2 LandingPoint(Vector2 fallback)
    {
        if (!counter.IsAlive()) return fallback;
        var parent = flyer!.ParentRect;
        var size = parent?.Size ?? Vector2.Zero;
        // Both are children of the display; carry the counter's place into the flyer's anchor.
        var counterAnchor = (counter!.AnchorMin + counter.AnchorMax) * 0.5f;
        var flyerAnchor = (flyer.AnchorMin + flyer.AnchorMax) * 0.5f;
        return counter.AnchoredPosition + (counterAnchor - flyerAnchor) * size + landingOffset;
    }

    private void Bump()
    {
        if (!counter.IsAlive()) return;
        float k = (Time.GameTime - _bumpStart) / BumpSeconds;
        float scale = k is >= 0f and < 1f ? 1f + BumpScale * (1f - k) * (1f - k) : 1f;
        counter!.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, float t)
    {
        float u = 1f - t;
        return u * u * a + 2f * u * t * b + t * t * c;
    }

    private static float EaseInOut(float t) => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;

    private static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        float u = t - 1f;
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
