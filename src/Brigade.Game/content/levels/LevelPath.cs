using System.Numerics;

/// <summary>
/// A fence, hedge, kerb or pipe laid along a curve: the path's points (anchor, control, control,
/// anchor…, on the ground), the piece repeated along it and how it is shown and blocks.
/// </summary>
public sealed class LevelPath
{
    /// <summary>One of <see cref="PathPieces.Names"/>.</summary>
    public string mesh = PathPieces.Fence;

    /// <summary>One of <see cref="PathPieces.MaterialNames"/>.</summary>
    public string material = "toy";

    public ExtrusionAxis axis = ExtrusionAxis.Z;

    /// <summary>Whether the path blocks walking, with a box per piece.</summary>
    public bool collider = true;

    /// <summary>Width and height of the blocking boxes; null for the piece's own.</summary>
    public Vector2? colliderSize;

    public List<Vector3> points = new();
}
