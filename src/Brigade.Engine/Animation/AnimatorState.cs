namespace Brigade.Engine;

/// <summary>
/// A named piece of motion with a length in seconds. Its normalised time runs from 0 to 1 over one
/// length (scaled by <see cref="Speed"/> and the optional speed parameter) and keeps counting past 1.
/// </summary>
public sealed class AnimatorState
{
    /// <summary>The layer prefix a full state path starts with, so that paths written as "Base Layer.Idle" match.</summary>
    public const string LayerName = "Base Layer";

    private readonly AnimatorController _controller;
    private readonly List<AnimatorTransition> _transitions = new();
    private string? _speedParameter;

    internal AnimatorState(AnimatorController controller, string name, float length, bool loop, int index)
    {
        _controller = controller;
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(LayerName + "." + name);
        Length = length;
        Loop = loop;
        Index = index;
    }

    public string Name { get; }

    public int NameHash { get; }

    public int FullPathHash { get; }

    /// <summary>Seconds one play of the state lasts at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>
    /// A float parameter that multiplies <see cref="Speed"/> (a walk cycle that quickens with "Velocity").
    /// Null for none; a name the controller lacks is reported and ignored.
    /// </summary>
    public string? SpeedParameter
    {
        get => _speedParameter;
        set
        {
            _speedParameter = value;
            SpeedParameterIndex = -1;
            if (value is null) return;
            int index = _controller.IndexOfParameter(Animator.StringToHash(value));
            if (index >= 0 && _controller.Parameters[index].Type == AnimatorControllerParameterType.Float)
                SpeedParameterIndex = index;
            else
                Log.Warning($"Animator controller '{_controller.Name}': state {Name} takes its speed from '{value}', which is not a float parameter; it plays at its own speed.");
        }
    }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal int Index { get; }

    internal int SpeedParameterIndex { get; private set; } = -1;

    /// <summary>Adds a transition out of this state, tried in the order added.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(_controller, this, destination);
        _transitions.Add(transition);
        return transition;
    }
}
