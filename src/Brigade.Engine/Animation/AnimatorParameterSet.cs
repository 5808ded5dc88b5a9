namespace Brigade.Engine;

/// <summary>
/// One animator's parameter values, indexed like its controller's parameters. A call naming a parameter
/// the controller lacks, or of another type, is ignored with one warning per name (per animator).
/// </summary>
internal sealed class AnimatorParameterSet
{
    private const int NoControllerKey = 0;
    private const int UnknownKey = 1;
    private const int WrongTypeKey = 2;
    private const int UnknownStateKey = 3;
    private const int NotFiniteKey = 4;

    private readonly Animator _owner;
    private AnimatorController? _controller;
    private AnimatorParameterValue[] _values = [];
    private HashSet<long>? _warned;

    public AnimatorParameterSet(Animator owner) => _owner = owner;

    public void Bind(AnimatorController? controller)
    {
        _controller = controller;
        _values = new AnimatorParameterValue[controller?.Parameters.Count ?? 0];
        for (int i = 0; i < _values.Length; i++) Reset(i);
    }

    public ref AnimatorParameterValue this[int index] => ref _values[index];

    /// <summary>The slot of the parameter with this id and one of the expected types, or -1 after a warning.</summary>
    public int Resolve(int hash, string? name, AnimatorControllerParameterType expected, bool orTrigger = false)
    {
        var controller = _controller;
        if (controller is null)
        {
            if (ShouldWarn(NoControllerKey, 0))
                Log.Warning($"Animator on '{_owner.Name}' has no controller; parameter '{name ?? hash.ToString()}' and any others are ignored.");
            return -1;
        }

        CatchUp();
        int index = controller.IndexOfParameter(hash);
        if (index < 0)
        {
            if (ShouldWarn(UnknownKey, hash))
                Log.Warning($"Animator on '{_owner.Name}': controller '{controller.Name}' has no parameter {Describe(name, hash)}; the call is ignored.");
            return -1;
        }

        var type = controller.Parameters[index].Type;
        if (type == expected || (orTrigger && type == AnimatorControllerParameterType.Trigger)) return index;
        if (ShouldWarn(WrongTypeKey, hash))
            Log.Warning($"Animator on '{_owner.Name}': parameter '{controller.Parameters[index].Name}' is a {type}, not a {expected}; the call is ignored.");
        return -1;
    }

    /// <summary>Makes room for parameters content added after this animator bound the controller.</summary>
    public void CatchUp()
    {
        if (_controller is not null && _values.Length < _controller.Parameters.Count) Grow(_controller.Parameters.Count);
    }

    public bool Check(in AnimatorCondition condition)
    {
        int i = condition.ParameterIndex;
        if (i < 0 || i >= _values.Length) return false;
        ref var v = ref _values[i];
        bool isInt = _controller!.Parameters[i].Type == AnimatorControllerParameterType.Int;
        return condition.Mode switch
        {
            AnimatorConditionMode.If => v.Bool,
            AnimatorConditionMode.IfNot => !v.Bool,
            AnimatorConditionMode.Greater => (isInt ? v.Int : v.Float) > condition.Threshold,
            AnimatorConditionMode.Less => (isInt ? v.Int : v.Float) < condition.Threshold,
            AnimatorConditionMode.Equals => v.Int == (int)condition.Threshold,
            _ => v.Int != (int)condition.Threshold,
        };
    }

    public bool CheckAll(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Check(conditions[i])) return false;
        return true;
    }

    /// <summary>Clears the triggers a transition that has just fired was waiting for.</summary>
    public void ConsumeTriggers(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = conditions[i].ParameterIndex;
            if (p >= 0 && _controller!.Parameters[p].Type == AnimatorControllerParameterType.Trigger)
                _values[p].Bool = false;
        }
    }

    public float FloatAt(int index) => index >= 0 && index < _values.Length ? _values[index].Float : 1f;

    /// <summary>
    /// False (with one warning) for NaN or infinity: a damped value that took one would stay NaN for good,
    /// and a normalised zero stick gives exactly that.
    /// </summary>
    public bool AcceptsFloat(int index, float value)
    {
        if (float.IsFinite(value)) return true;
        var p = _controller!.Parameters[index];
        if (ShouldWarn(NotFiniteKey, p.NameHash))
            Log.Warning($"Animator on '{_owner.Name}': parameter '{p.Name}' was set to {value}; the value is refused and stays {_values[index].Float}.");
        return false;
    }

    /// <summary>Warns once about a call that names a state the controller lacks.</summary>
    public void WarnUnknownState(int hash, string? name)
    {
        if (ShouldWarn(UnknownStateKey, hash))
            Log.Warning($"Animator on '{_owner.Name}': controller '{_controller?.Name ?? "(none)"}' has no state {Describe(name, hash)}; the call is ignored.");
    }

    private static string Describe(string? name, int hash) => name is null ? $"with id {hash}" : $"'{name}'";

    private bool ShouldWarn(int kind, int hash) => (_warned ??= new()).Add(((long)kind << 32) | (uint)hash);

    private void Grow(int count)
    {
        int old = _values.Length;
        Array.Resize(ref _values, count);
        for (int i = old; i < count; i++) Reset(i);
    }

    private void Reset(int i)
    {
        var p = _controller!.Parameters[i];
        _values[i] = new AnimatorParameterValue
        {
            Float = p.DefaultFloat,
            Int = p.DefaultInt,
            Bool = p.Type == AnimatorControllerParameterType.Bool && p.DefaultBool,
        };
    }
}
