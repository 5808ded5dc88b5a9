using System.Numerics;

namespace Brigade.Engine;

/// <summary>Makes tweens on the running engine. The default ease is <see cref="Ease.OutQuad"/>.</summary>
public static class Tweens
{
    private static TweenRunner Runner => GameEngine.Require().Tweens;

    /// <summary>Calls <paramref name="onValue"/> with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> onValue) =>
        Runner.Add(new Tween
        {
            Kind = TweenKind.FloatValue, FloatFrom = from, FloatTo = to, HasExplicitFrom = true,
            Duration = duration, FloatSetter = onValue,
        });

    /// <summary>
    /// <see cref="Value(float, float, float, Action{float})"/> on <paramref name="reuse"/> when it is
    /// no longer active (finished or killed), so a value animated again and again in play makes no
    /// new tween each time; a new one otherwise, and also from inside the old one's own callbacks,
    /// which still run on it. Only for a tween nobody else holds: its caller passes the one it kept
    /// and keeps the one returned.
    /// </summary>
    public static Tween Value(Tween? reuse, float from, float to, float duration, Action<float> onValue)
    {
        if (reuse is null || reuse.IsActive || reuse.Advancing || reuse.Runner != Runner) return Value(from, to, duration, onValue);
        reuse.Reset();
        reuse.Kind = TweenKind.FloatValue;
        reuse.FloatFrom = from;
        reuse.FloatTo = to;
        reuse.HasExplicitFrom = true;
        reuse.Duration = duration;
        reuse.FloatSetter = onValue;
        return Runner.Add(reuse);
    }

    /// <summary>
    /// A tween of the running engine that does not run, for a caller that keeps one and passes it to
    /// <see cref="Value(Tween?, float, float, float, Action{float})"/>: made while a level loads, it
    /// lets even the first use in play make nothing.
    /// </summary>
    public static Tween Idle() => new() { Runner = Runner };

    /// <summary>Drives a property from its value when the tween starts to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Runner.Add(new Tween
        {
            Kind = TweenKind.FloatProperty, FloatGetter = getter, FloatSetter = setter, FloatTo = endValue, Duration = duration,
        });

    /// <summary>Calls back after a delay of game time, or of real time when <paramref name="ignoreTimeScale"/>.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var t = new Tween { Kind = TweenKind.Delay, Duration = delay, EaseType = Ease.Linear, IgnoreTimeScale = ignoreTimeScale };
        t.OnComplete(callback);
        return Runner.Add(t);
    }

    public static Tween Scale(Transform target, Vector3 to, float duration) =>
        Runner.Add(new Tween { Kind = TweenKind.Scale, TargetTransform = target, Target = target, VectorTo = to, Duration = duration });

    public static Tween Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    public static Tween Move(Transform target, Vector3 to, float duration) =>
        Runner.Add(new Tween { Kind = TweenKind.Position, TargetTransform = target, Target = target, VectorTo = to, Duration = duration });

    public static Tween MoveLocal(Transform target, Vector3 to, float duration) =>
        Runner.Add(new Tween { Kind = TweenKind.LocalPosition, TargetTransform = target, Target = target, VectorTo = to, Duration = duration });

    public static Tween Fade(IFadeable target, float to, float duration) =>
        Runner.Add(new Tween { Kind = TweenKind.Fade, Fadeable = target, Target = target, FloatTo = to, Duration = duration });

    /// <summary>Kills every tween of a target (transform, fadeable or <see cref="Tween.SetTarget"/>); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);
}
