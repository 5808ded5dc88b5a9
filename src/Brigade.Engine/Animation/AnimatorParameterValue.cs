namespace Brigade.Engine;

/// <summary>One animator's value of one parameter, with the damping velocity of a damped float.</summary>
internal struct AnimatorParameterValue
{
    public float Float;
    public int Int;
    public bool Bool;
    public float DampVelocity;
}
