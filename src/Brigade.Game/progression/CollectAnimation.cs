using System.Numerics;

/// <summary>
/// Currency icons that burst out around this object and then fly one after another to a counter.
/// The first child is the icon template; the copies are made once and reused by every run. On a
/// canvas the icons move in the canvas (their parent's units), elsewhere in the world.
/// </summary>
public class CollectAnimation : Behaviour
{
    public const float EXPLODE_TIME = 0.6f;

    /// <summary>Each icon leaves this much later than the one before it.</summary>
    public const float ICON_INTERVAL = 0.08f;

    /// <summary>Per icon, added to the time after which the effect counts as over.</summary>
    public const float COMPLETE_INTERVAL = 0.05f;

    public const float DEFAULT_MOVE_SPEED = 1000f;

    public Transform? target;
    public int amount = 10;
    public float radius = 10f;
    public bool autoStart;
    public UiEvent completeEvent = new();
    public UiEvent<float> stepEvent = new();
    public float moveSpeed = DEFAULT_MOVE_SPEED;
    public float delay;
    public Transform[] icons = [];

    [NonSerialized] private Tween? _autoStart;

    protected override void Awake()
    {
        if (Transform.ChildCount == 0)
        {
            Log.Warning($"CollectAnimation '{Name}' has no icon template (its first child); it shows no icons.");
            icons = [];
            return;
        }

        var template = Transform.GetChild(0).GameObject;
        template.SetActive(false);
        if (HasOwnIcons()) return;

        int n = amount;
        if (n < 0)
        {
            Log.Warning($"CollectAnimation '{Name}' was given {n} icons; it shows none.");
            n = 0;
        }

        icons = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            var icon = Instantiate(template, Transform);
            icon.Name = template.Name + " " + i;
            icon.SetActive(false);
            icons[i] = icon.Transform;
        }
    }

    protected override void OnEnable()
    {
        if (!autoStart) return;
        if (delay > 0f) _autoStart = Tweens.DelayedCall(delay, StartOnItsOwn, ignoreTimeScale: true).SetLink(GameObject);
        else StartOnItsOwn();
    }

    protected override void OnDisable()
    {
        _autoStart?.Kill();
        _autoStart = null;
    }

    /// <summary>
    /// Starts the effect: <paramref name="onStep"/> gets each arriving icon's fraction (0 for the
    /// first, 1 for the last) and <paramref name="onComplete"/> runs once the effect is over.
    /// </summary>
    public void Collect(Action? onComplete = null, Action<float>? onStep = null)
    {
        var space = IconSpace.For(this);
        var home = Vector3.Zero;
        var destination = home;
        float distance = 0f;
        if (target.IsAlive()) destination = space.PointOf(target, out distance);
        else Log.Warning($"CollectAnimation '{Name}' has no target; its icons stay where they burst.");

        float speed = moveSpeed;
        if (!(speed > 0f) || !float.IsFinite(speed))
        {
            Log.Warning($"CollectAnimation '{Name}' has a move speed of {speed}; using {DEFAULT_MOVE_SPEED}.");
            speed = DEFAULT_MOVE_SPEED;
        }

        float flight = distance / speed;
        int n = icons.Length;
        // Where the icons burst is for the eye only: drawn from the game's own source, a flight seen or
        // skipped on the result panel would change every level after it.
        var effects = GameEngine.Require().EffectsRandom;
        for (int i = 0; i < n; i++)
        {
            var icon = icons[i];
            if (!icon.IsAlive()) continue;
            var iconRect = icon.GameObject.GetComponent<RectTransform>();
            Tweens.Kill(icon);
            icon.GameObject.SetActive(true);
            space.Place(icon, iconRect, home);

            var burst = home + space.Flatten(effects.InsideUnitSphere * radius);
            Tweens.Value(0f, 1f, EXPLODE_TIME, t => space.Place(icon, iconRect, Vector3.Lerp(home, burst, t)))
                .SetTarget(icon).SetLink(icon.GameObject);

            float fraction = n > 1 ? i / (float)(n - 1) : 1f;
            Tweens.Value(0f, 1f, flight, t => space.Place(icon, iconRect, Vector3.Lerp(burst, destination, t)))
                .SetDelay(EXPLODE_TIME + ICON_INTERVAL * i)
                .SetTarget(icon).SetLink(icon.GameObject)
                .OnComplete(() => Arrive(icon, fraction, onStep));
        }

        // Not linked to this object: a reward credited on completion is paid even if the screen
        // closes before the icons land.
        Tweens.DelayedCall(flight + EXPLODE_TIME + COMPLETE_INTERVAL * n, () => Complete(onComplete), ignoreTimeScale: true);
    }

    private void StartOnItsOwn()
    {
        _autoStart = null;
        Collect();
    }

    private void Arrive(Transform icon, float fraction, Action<float>? onStep)
    {
        onStep?.Invoke(fraction);
        stepEvent.Invoke(fraction);
        if (icon.IsAlive()) icon.GameObject.SetActive(false);
    }

    private void Complete(Action? onComplete)
    {
        try
        {
            onComplete?.Invoke();
        }
        finally
        {
            completeEvent.Invoke();
        }
    }

    /// <summary>True when the icons are already there, as in a copy of an object that had built them.</summary>
    private bool HasOwnIcons()
    {
        if (icons is null || icons.Length != Math.Max(0, amount) || icons.Length == 0) return false;
        foreach (var icon in icons)
            if (!icon.IsAlive() || icon.Parent != Transform) return false;
        return true;
    }
}
