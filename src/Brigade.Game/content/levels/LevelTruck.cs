using System.Numerics;

/// <summary>Where the fire truck stands; the firefighter starts behind it, facing the way its tail points.</summary>
public sealed class LevelTruck
{
    public Vector3 position;

    /// <summary>The way the truck's nose points, in degrees about Y.</summary>
    public float facing;
}
