using System.Numerics;

/// <summary>A still thing in the way: a house, shed, car, tree, hedge or fence.</summary>
public sealed class LevelObstacle
{
    public ObstacleKind kind;
    public Vector3 position;

    /// <summary>Degrees about Y.</summary>
    public float rotation;

    /// <summary>Width, height and depth in metres before turning; null for the kind's usual size times <see cref="scale"/>.</summary>
    public Vector3? size;

    public float scale = 1f;

    /// <summary>Picks the colours (wall and roof, paint, leaves) among the kind's set.</summary>
    public int variant;

    /// <summary>The size the obstacle is built at.</summary>
    public Vector3 BuiltSize => size ?? ObstacleTemplates.DefaultSize(kind) * scale;
}
