using System.Numerics;

/// <summary>
/// The fever gauge: a vertical bar that charges by amounts added to it, drains slowly when left
/// alone and, once (nearly) full, enters fever: a fixed span during which the bar runs down to
/// empty while a glow pulses. The value, the running animations and the listeners belong to the
/// run rather than to an instance, so a gauge rebuilt by a scene reload shows a fever already under
/// way, and none of the animations is tied to an object that the reload destroys.
/// </summary>
public class Fever : Behaviour
{
    /// <summary>A charge that brings the gauge this far fills it and starts fever.</summary>
    public const float FeverThreshold = 0.95f;

    /// <summary>Seconds a charge takes to arrive.</summary>
    public const float ChargeTime = 0.5f;

    /// <summary>Seconds of one swing of the glow; a full pulse is twice this.</summary>
    public const float GlowSwing = 0.35f;

    private sealed class Shared
    {
        public Fever? Instance;
        public float val;
        public Action? OnStartFever;
        public Action? OnEndFever;
        public Tween? changeTween;
        public Tween? feverReduceTween;
        public float feverTimeStatic = 10f;
        public float glowAlpha;
        public Tween? glowTween;
        public bool inFever;
        public float chargeTo;
        public Action<float>? setValue;
        public Action<float>? setGlow;
        public Action<float>? setDrain;
        public Action? endFever;
    }

    private static Shared Run => GameEngine.Require().Statics.Get<Shared>();

    public GameObject? panel;
    public Image? fill;
    public Image? glow;
    public float minHeight;
    public float maxHeight;
    public float reduceSpeed = 0.05f;
    public float feverTime = 10f;

    /// <summary>The gauge built last, or null once it is destroyed.</summary>
    public static Fever? Instance => GameEngine.Current?.Statics.Get<Shared>().Instance;

    /// <summary>The gauge's value, kept within [0, 1].</summary>
    public static float Value
    {
        get => Run.val;
        set => Run.val = Mathf.Clamp01(value);
    }

    public static bool charging => Run.changeTween is { IsPlaying: true };

    public static bool fevering => Run.feverReduceTween is { IsPlaying: true };

    /// <summary>The glow's opacity as the pulse leaves it.</summary>
    public static float glowAlpha => Run.glowAlpha;

    /// <summary>Seconds a fever lasts, as the gauge built last was given it.</summary>
    public static float feverTimeStatic => Run.feverTimeStatic;

    public static event Action? OnStartFever
    {
        add => Run.OnStartFever += value;
        remove => Run.OnStartFever -= value;
    }

    public static event Action? OnEndFever
    {
        add => Run.OnEndFever += value;
        remove => Run.OnEndFever -= value;
    }

    protected override void Awake()
    {
        var run = Run;
        run.Instance = this;
        run.feverTimeStatic = feverTime;
        // The gauge's animations are first played in the middle of play (a fire out, the fever's
        // start); the tweens they reuse and their callbacks are made with the gauge.
        run.changeTween ??= Tweens.Idle();
        run.feverReduceTween ??= Tweens.Idle();
        run.glowTween ??= Tweens.Idle();
        run.setValue ??= OnChargeStep;
        run.endFever ??= EndFever;
        run.setGlow ??= static a => Run.glowAlpha = a;
        run.setDrain ??= static v => Value = v;
    }

    protected override void OnDestroy()
    {
        // A gauge going with an old scene must not take a newer one's place away.
        if (GameEngine.Current is { } engine && engine.Statics.Get<Shared>() is { } run && run.Instance == this) run.Instance = null;
    }

    public void TurnOn()
    {
        Value = 0f;
        if (panel.IsAlive()) panel.SetActive(true);
    }

    public void TurnOff()
    {
        if (panel.IsAlive()) panel.SetActive(false);
        var run = Run;
        run.OnStartFever = null;
        run.OnEndFever = null;
    }

    /// <summary>Adds a share of the full gauge (negative takes away) over half a second; fever ignores it.</summary>
    public static void ChangeAmount(float amount)
    {
        if (fevering) return;
        var run = Run;
        // A charge cut short by the next still owes the rest of its way: two fires going out
        // together give both their shares.
        float owed = charging ? run.chargeTo - run.val : 0f;
        run.changeTween?.Kill();
        run.setValue ??= OnChargeStep;
        run.chargeTo = run.val + owed + amount;
        run.changeTween = Tweens.Value(run.changeTween, run.val, run.chargeTo, ChargeTime, run.setValue);
    }

    private static void OnChargeStep(float v)
    {
        Value = v;
        var run = Run;
        if (run.val < FeverThreshold) return;
        run.val = 1f;
        run.changeTween?.Kill();
        StartFever();
    }

    public static void StartFever()
    {
        var run = Run;
        // A second start would lay a second drain over the first, and end fever twice.
        if (run.inFever) return;
        // A charge still on its way would go on moving the bar, and could start fever again.
        run.changeTween?.Kill();
        run.inFever = true;
        run.OnStartFever?.Invoke();
        run.endFever ??= EndFever;
        run.setDrain ??= static v => Value = v;
        run.feverReduceTween = Tweens.Value(run.feverReduceTween, run.val, 0f, run.feverTimeStatic, run.setDrain)
            .SetEase(Ease.Linear)
            .OnComplete(run.endFever);
        run.glowTween?.Kill();
        run.setGlow ??= static a => Run.glowAlpha = a;
        run.glowTween = Tweens.Value(run.glowTween, 0f, 1f, GlowSwing, run.setGlow).SetLoops(-1, LoopType.Yoyo);
    }

    public static void EndFever()
    {
        var run = Run;
        // Ended early by a caller, the drain must not end it a second time when it runs out.
        if (!run.inFever) return;
        run.inFever = false;
        run.feverReduceTween?.Kill();
        run.OnEndFever?.Invoke();
        run.glowTween?.Kill();
        run.glowAlpha = 0f;
    }

    /// <summary>A fever started and not yet ended, running or held.</summary>
    public static bool feverUnderWay => Run.inFever;

    /// <summary>
    /// Stops the gauge where it stands, between levels: a charge on its way lands at once (a full
    /// bar waits for the next charge to start fever), and a fever under way is held, its drain and
    /// its glow paused, until <see cref="Resume"/>.
    /// </summary>
    public static void Hold()
    {
        var run = Run;
        if (charging)
        {
            run.changeTween!.Kill();
            Value = run.chargeTo >= FeverThreshold ? 1f : run.chargeTo;
        }

        run.feverReduceTween?.Pause();
        run.glowTween?.Pause();
    }

    /// <summary>A held fever runs on for the time it had left.</summary>
    public static void Resume()
    {
        var run = Run;
        if (!run.inFever) return;
        run.feverReduceTween?.Play();
        run.glowTween?.Play();
    }

    protected override void Update()
    {
        var run = Run;
        float val = Mathf.Clamp01(run.val);
        if (fill.IsAlive())
        {
            var rect = fill.RectTransform;
            var size = rect.SizeDelta;
            rect.SizeDelta = new Vector2(size.X, minHeight + (maxHeight - minHeight) * val);
        }

        if (glow.IsAlive())
        {
            var c = glow.Color;
            glow.Color = new Vector4(c.X, c.Y, c.Z, run.glowAlpha);
        }

        // Two gauges alive at once (an old scene on its way out) must not drain twice as fast.
        if (run.Instance == this && !charging && !fevering) Value = run.val - reduceSpeed * Time.DeltaTime;
    }
}
