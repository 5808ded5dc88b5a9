using System.Numerics;

/// <summary>A strip of road, drawn on the ground; it blocks nothing.</summary>
public sealed class LevelRoad
{
    public Vector3 position;

    /// <summary>Degrees about Y; at 0 the road runs along Z.</summary>
    public float rotation;

    /// <summary>Width across and length along the road.</summary>
    public Vector2 size = new(6f, 20f);
}
