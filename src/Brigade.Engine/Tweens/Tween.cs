using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// One running animation of a value, or a delayed call. Configure it fluently right after creating it;
/// it starts in the next frame, so a tween made this frame has its whole duration ahead of it.
/// </summary>
public sealed class Tween
{
    internal TweenKind Kind;
    internal float Duration;
    internal float DelayLeft;
    internal Ease EaseType = Ease.OutQuad;
    internal int Loops = 1;
    internal LoopType LoopMode;
    internal bool IgnoreTimeScale;
    internal float FloatFrom;
    internal float FloatTo;
    internal Vector3 VectorFrom;
    internal Vector3 VectorTo;
    /// <summary>
    /// When set, Begin keeps the given start value instead of reading it from the target.
    /// </summary>
    internal bool HasExplicitFrom;
    internal Action<float>? FloatSetter;
    internal Func<float>? FloatGetter;
    internal Transform? TargetTransform;
    internal IFadeable? Fadeable;
    internal object? Target;
    internal EngineObject? Link;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    /// <summary>
    /// Seconds into the current loop, not since the start; Advance subtracts Duration as each loop
    /// ends.
    /// </summary>
    internal float Elapsed;
    internal int CompletedLoops;
    internal bool Started;
    internal int CreatedFrame;
    internal TweenRunner? Runner;

    /// <summary>In the runner's list: a killed tween stays there until the runner next sweeps it out.</summary>
    internal bool Listed;

    /// <summary>Being moved on by the runner: its own callbacks are running.</summary>
    internal bool Advancing;

    internal Tween()
    {
    }

    /// <summary>Every setting back to a new tween's, for <see cref="Tweens.Value(Tween, float, float, float, Action{float})"/>.</summary>
    internal void Reset()
    {
        Duration = 0f;
        DelayLeft = 0f;
        EaseType = Ease.OutQuad;
        Loops = 1;
        LoopMode = default;
        IgnoreTimeScale = false;
        FloatFrom = FloatTo = 0f;
        VectorFrom = VectorTo = Vector3.Zero;
        HasExplicitFrom = false;
        FloatSetter = null;
        FloatGetter = null;
        TargetTransform = null;
        Fadeable = null;
        Target = null;
        Link = null;
        UpdateCallback = null;
        CompleteCallback = null;
        Elapsed = 0f;
        CompletedLoops = 0;
        Started = false;
        IsComplete = false;
        IsPaused = false;
    }

    /// <summary>Not yet finished or killed.</summary>
    public bool IsActive { get; internal set; }

    public bool IsPaused { get; private set; }

    public bool IsPlaying => IsActive && !IsPaused;

    public bool IsComplete { get; internal set; }

    public object? TargetObject => Target;

    public Tween SetEase(Ease ease)
    {
        EaseType = ease;
        return this;
    }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        // Zero becomes a single pass. A negative count fails the Loops > 0 tests, so a tween with
        // a positive Duration repeats until killed.
        Loops = loops == 0 ? 1 : loops;
        LoopMode = type;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        DelayLeft = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Run on real time (true) or game time (false, the default).</summary>
    public Tween SetUpdate(bool ignoreTimeScale)
    {
        IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>Kills the tween silently, without completing it, once the object is destroyed.</summary>
    public Tween SetLink(GameObject gameObject)
    {
        // Advance checks the link, so the tween ends on its next unpaused update, not at the
        // moment of destruction.
        Link = gameObject;
        return this;
    }

    /// <summary>What <see cref="Tweens.Kill(object, bool)"/> finds this tween by.</summary>
    public Tween SetTarget(object target)
    {
        Target = target;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        UpdateCallback += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        // Callbacks add up and run in the order given; a Kill without completion skips them.
        CompleteCallback += callback;
        return this;
    }

    /// <summary>
    /// Freezes the delay as well as the animation, since Advance returns before touching either.
    /// </summary>
    public Tween Pause()
    {
        IsPaused = true;
        return this;
    }

    public Tween Play()
    {
        IsPaused = false;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            // A tween killed before its first step has not read its start value, which Apply
            // interpolates from.
            if (!Started) Begin();
            Apply(EndProgress());
            Finish();
            return;
        }

        // Only the flag changes here; the runner removes the tween when its Update next compacts
        // the list.
        IsActive = false;
    }

    /// <summary>
    /// Runs after the delay, so changes made to the target in the meantime count towards the start
    /// value.
    /// </summary>
    internal void Begin()
    {
        Started = true;
        if (HasExplicitFrom) return;
        switch (Kind)
        {
            case TweenKind.FloatProperty:
                FloatFrom = FloatGetter!();
                break;
            case TweenKind.Scale:
                VectorFrom = TargetTransform!.LocalScale;
                break;
            case TweenKind.Position:
                VectorFrom = TargetTransform!.Position;
                break;
            case TweenKind.LocalPosition:
                VectorFrom = TargetTransform!.LocalPosition;
                break;
            case TweenKind.Fade:
                FloatFrom = Fadeable!.Alpha;
                break;
        }
    }

    /// <summary>
    /// An even number of yoyo passes ends where it began: 2 loops give 0, while 3 give 1.
    /// </summary>
    private float EndProgress() => LoopMode == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;

    /// <summary>Moves the tween on by a frame; returns false once it is no longer active.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        if (IsPaused) return true;
        if (!TargetsAlive())
        {
            IsActive = false;
            return false;
        }

        // Time past the end of the delay carries into the animation: with 0.05 left and a dt of
        // 0.08, DelayLeft becomes -0.03 and the first step is 0.03.
        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > (float)CoroutineRunner.TimeTolerance) return true;
            dt = Math.Max(0f, -DelayLeft);
            DelayLeft = 0f;
        }

        if (!Started) Begin();
        // Completes at once whatever Loops says, and keeps a zero Duration away from the loop and
        // division below.
        if (Duration <= 0f)
        {
            Apply(EndProgress());
            Finish();
            return false;
        }

        Elapsed += dt;
        // One long frame can finish several loops: with Duration 0.1, Loops 3 and Elapsed 0.25,
        // two loops are counted and 0.05 remains.
        while (Elapsed + (float)CoroutineRunner.TimeTolerance >= Duration)
        {
            bool lastLoop = Loops > 0 && CompletedLoops + 1 >= Loops;
            if (lastLoop)
            {
                Apply(LoopProgress(CompletedLoops, 1f));
                Finish();
                return false;
            }

            CompletedLoops++;
            Elapsed -= Duration;
        }

        Apply(LoopProgress(CompletedLoops, Elapsed / Duration));
        // A setter or update callback may have killed the tween during Apply.
        return IsActive;
    }

    /// <summary>
    /// Odd yoyo loops run backwards: loop 1 at t 0.25 gives 0.75. Reversing before easing makes the
    /// way back retrace the same curve.
    /// </summary>
    private float LoopProgress(int loop, float t) => LoopMode == LoopType.Yoyo && loop % 2 == 1 ? 1f - t : t;

    private bool TargetsAlive()
    {
        if (Link is not null && !Link.IsAlive()) return false;
        if (TargetTransform is not null && !TargetTransform.IsAlive()) return false;
        if (Fadeable is EngineObject fadeObject && !fadeObject.IsAlive()) return false;
        return true;
    }

    private void Apply(float progress)
    {
        float e = Easing.Evaluate(EaseType, progress);
        switch (Kind)
        {
            case TweenKind.FloatValue:
            case TweenKind.FloatProperty:
                FloatSetter!(FloatFrom + (FloatTo - FloatFrom) * e);
                break;
            case TweenKind.Scale:
                TargetTransform!.LocalScale = Vector3.Lerp(VectorFrom, VectorTo, e);
                break;
            case TweenKind.Position:
                TargetTransform!.Position = Vector3.Lerp(VectorFrom, VectorTo, e);
                break;
            case TweenKind.LocalPosition:
                TargetTransform!.LocalPosition = Vector3.Lerp(VectorFrom, VectorTo, e);
                break;
            case TweenKind.Fade:
                Fadeable!.Alpha = FloatFrom + (FloatTo - FloatFrom) * e;
                break;
        }

        // Comes after the write, so callbacks see the new value.
        if (Kind != TweenKind.Delay) UpdateCallback?.Invoke();
    }

    private void Finish()
    {
        // The flags change before the callbacks run, so a Kill from inside one returns early.
        IsActive = false;
        IsComplete = true;
        CompleteCallback?.Invoke();
    }
}
