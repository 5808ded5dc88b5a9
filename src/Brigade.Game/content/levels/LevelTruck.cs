using System.Numerics;

/// <summary>Where the fire truck stands; the firefighter starts beside its reel on its right, facing the way it points.</summary>
public sealed class LevelTruck
{
    public Vector3 position;

    /// <summary>The way the truck's nose points, in degrees about Y.</summary>
    public float facing;
}
