namespace Brigade.Engine;

/// <summary>
/// A state machine described in code: parameters, states and the transitions between them. One
/// controller is shared by every animator that uses it; each animator keeps its own parameter values
/// and playback. Add parameters before the transitions that test them. The first state added is
/// where an animator starts, unless <see cref="DefaultState"/> says otherwise.
/// </summary>
public sealed class AnimatorController
{
    // Normalised time divides by the length; a zero-length state would end before it began.
    private const float MinimumLength = 1e-3f;

    private readonly List<AnimatorControllerParameter> _parameters = new();
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyStateTransitions = new();
    private readonly Dictionary<int, int> _parameterByHash = new();
    private readonly Dictionary<int, int> _stateByHash = new();

    public AnimatorController(string name = "Animator Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tried before the current state's own, whatever that state is.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    public AnimatorState? DefaultState { get; set; }

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Float);
        p.DefaultFloat = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Int);
        p.DefaultInt = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Bool);
        p.DefaultBool = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    /// <summary>Adds a parameter; a name already taken keeps its first definition (with a warning).</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        int hash = Animator.StringToHash(name);
        if (_parameterByHash.TryGetValue(hash, out int existing))
        {
            var old = _parameters[existing];
            Log.Warning($"Animator controller '{Name}': parameter '{name}' is added twice (or its id clashes with '{old.Name}'); the first one ({old.Type}) is kept.");
            return old;
        }

        var p = new AnimatorControllerParameter(name, type, _parameters.Count);
        _parameterByHash[hash] = p.Index;
        _parameters.Add(p);
        return p;
    }

    /// <summary>Adds a state of <paramref name="length"/> seconds; a name already taken returns the first state (with a warning).</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        int hash = Animator.StringToHash(name);
        if (_stateByHash.TryGetValue(hash, out int existing))
        {
            Log.Warning($"Animator controller '{Name}': state '{name}' is added twice (or its id clashes with '{_states[existing].Name}'); the first one is kept.");
            return _states[existing];
        }

        if (!(length >= MinimumLength))
        {
            Log.Warning($"Animator controller '{Name}': state '{name}' has length {length}; it is played as {MinimumLength} s.");
            length = MinimumLength;
        }

        var state = new AnimatorState(this, name, length, loop, _states.Count);
        _stateByHash[hash] = state.Index;
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>A transition that may leave whichever state is playing.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(this, null, destination);
        _anyStateTransitions.Add(transition);
        return transition;
    }

    public AnimatorState? FindState(string name) => IndexOfState(Animator.StringToHash(name)) is var i and >= 0 ? _states[i] : null;

    /// <summary>The state with this short-name or full-path id, -1 for none.</summary>
    internal int IndexOfState(int hash)
    {
        if (_stateByHash.TryGetValue(hash, out int index)) return index;
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].FullPathHash == hash) return i;
        return -1;
    }

    internal int IndexOfParameter(int hash) => _parameterByHash.TryGetValue(hash, out int index) ? index : -1;
}
