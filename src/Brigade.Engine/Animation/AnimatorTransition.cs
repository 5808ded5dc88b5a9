namespace Brigade.Engine;

/// <summary>
/// A way from one state (or from any state) to another. It fires when every condition holds and, if it
/// has an exit time, once the source state has played that far. A trigger it tests is cleared when it fires,
/// so one trigger moves the machine one step.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? source, AnimatorState destination)
    {
        _controller = controller;
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves; null for a transition that can leave any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public bool HasExitTime { get; set; }

    /// <summary>
    /// The source's normalised time the transition waits for. Below 1 on a looping state it is reached
    /// in every loop (the fraction of the loop); otherwise it is the total normalised time.
    /// </summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>
    /// Whether a transition from any state may restart the state it leads to. Off by default: a bool
    /// condition that stays true would otherwise restart the state every frame.
    /// </summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Passes while a trigger is set or a bool is true.</summary>
    public AnimatorTransition If(string parameter) => Add(AnimatorConditionMode.If, parameter, 0f);

    /// <summary>Passes while a bool is false.</summary>
    public AnimatorTransition IfNot(string parameter) => Add(AnimatorConditionMode.IfNot, parameter, 0f);

    public AnimatorTransition IfGreater(string parameter, float threshold) => Add(AnimatorConditionMode.Greater, parameter, threshold);

    public AnimatorTransition IfLess(string parameter, float threshold) => Add(AnimatorConditionMode.Less, parameter, threshold);

    public AnimatorTransition IfEquals(string parameter, int value) => Add(AnimatorConditionMode.Equals, parameter, value);

    public AnimatorTransition IfNotEqual(string parameter, int value) => Add(AnimatorConditionMode.NotEqual, parameter, value);

    /// <summary>Waits for the source state to reach <paramref name="exitTime"/> (see <see cref="ExitTime"/>).</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds > 0f ? seconds : 0f;
        return this;
    }

    private AnimatorTransition Add(AnimatorConditionMode mode, string parameter, float threshold)
    {
        int index = _controller.IndexOfParameter(Animator.StringToHash(parameter));
        if (index < 0)
        {
            Warn($"tests '{parameter}', which is not one of its parameters");
        }
        else if (!Accepts(mode, _controller.Parameters[index].Type))
        {
            Warn($"tests '{parameter}' ({_controller.Parameters[index].Type}) with {mode}, which does not apply to it");
            index = -1;
        }

        _conditions.Add(new AnimatorCondition(mode, parameter, index, threshold));
        return this;
    }

    private void Warn(string what) =>
        Log.Warning($"Animator controller '{_controller.Name}': the transition {Source?.Name ?? "(any state)"} -> {Destination.Name} {what}; it will never fire.");

    private static bool Accepts(AnimatorConditionMode mode, AnimatorControllerParameterType type) => mode switch
    {
        AnimatorConditionMode.If => type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
        AnimatorConditionMode.IfNot => type is AnimatorControllerParameterType.Bool,
        AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
        _ => type is AnimatorControllerParameterType.Int,
    };
}
