namespace Brigade.Engine;

/// <summary>
/// A snapshot of a playing state. <see cref="NormalizedTime"/> is 0 at the start and 1 after one length;
/// it keeps growing after that, for looping and one-shot states alike (its whole part counts the loops),
/// so "normalizedTime >= 1" and "normalizedTime > 1" both mean a one-shot state has played out.
/// </summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speedMultiplier)
    {
        _state = state;
        NormalizedTime = normalizedTime;
        SpeedMultiplier = speedMultiplier;
    }

    /// <summary>False for the info of no state (the next state while no transition runs).</summary>
    public bool IsValid => _state is not null;

    public string Name => _state?.Name ?? "";

    public int ShortNameHash => _state?.NameHash ?? 0;

    public int FullPathHash => _state?.FullPathHash ?? 0;

    public float NormalizedTime { get; }

    /// <summary>Seconds one play of the state lasts at speed 1.</summary>
    public float Length => _state?.Length ?? 0f;

    public bool Loop => _state?.Loop ?? false;

    public float Speed => _state?.Speed ?? 0f;

    /// <summary>The value of the state's speed parameter (1 when it has none).</summary>
    public float SpeedMultiplier { get; }

    /// <summary>True for the state's name or its full path ("Base Layer.Name").</summary>
    public bool IsName(string name)
    {
        if (_state is null) return false;
        int hash = Animator.StringToHash(name);
        return hash == _state.NameHash || hash == _state.FullPathHash;
    }

    public override string ToString() => _state is null ? "(no state)" : $"{_state.Name} at {NormalizedTime:0.###}";
}
