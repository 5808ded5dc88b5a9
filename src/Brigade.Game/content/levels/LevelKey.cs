using System.Numerics;

/// <summary>A key lying in the level for the firefighter to pick up.</summary>
public sealed class LevelKey
{
    public Vector3 position;
}
