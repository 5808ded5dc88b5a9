using System.Numerics;

/// <summary>Where the ambulance waits for the bystanders.</summary>
public sealed class LevelAmbulance
{
    public Vector3 position;

    /// <summary>The way its nose points, in degrees about Y.</summary>
    public float facing;
}
