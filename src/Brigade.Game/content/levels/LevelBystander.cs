using System.Numerics;

/// <summary>A bystander waiting to be led to the ambulance.</summary>
public sealed class LevelBystander
{
    public Vector3 position;

    /// <summary>Degrees about Y.</summary>
    public float facing;

    /// <summary>Picks the shirt colour.</summary>
    public int variant;
}
