namespace Brigade.Engine;

/// <summary>
/// One test a transition needs to pass. The parameter is resolved to its slot when the condition is
/// added, so checking it each frame is an array read; -1 marks a condition that can never pass.
/// </summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, string parameter, int parameterIndex, float threshold)
    {
        Mode = mode;
        Parameter = parameter;
        ParameterIndex = parameterIndex;
        Threshold = threshold;
    }

    public AnimatorConditionMode Mode { get; }

    public string Parameter { get; }

    public float Threshold { get; }

    internal int ParameterIndex { get; }
}
