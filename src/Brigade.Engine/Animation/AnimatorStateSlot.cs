namespace Brigade.Engine;

/// <summary>A state being played: which one, how far (in loops, double so long loops keep their precision), and whether its end was announced.</summary>
internal struct AnimatorStateSlot
{
    public int State;
    public double NormalizedTime;
    public bool EndRaised;

    public static AnimatorStateSlot None => new() { State = -1 };

    public static AnimatorStateSlot At(int state, double normalizedTime) => new() { State = state, NormalizedTime = normalizedTime };
}
