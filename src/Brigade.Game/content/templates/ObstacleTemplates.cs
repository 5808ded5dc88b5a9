using System.Numerics;

/// <summary>
/// Builds an obstacle of any kind at a given size: the one place that knows each kind's usual size,
/// so a level file may give a size, a scale of the usual one, or nothing.
/// </summary>
public static class ObstacleTemplates
{
    /// <summary>The size a kind has when a level gives none: width (X), height (Y), depth (Z) in metres, before turning.</summary>
    public static Vector3 DefaultSize(ObstacleKind kind) => kind switch
    {
        ObstacleKind.House => new Vector3(6f, 3f, 5f),
        ObstacleKind.Shed => new Vector3(3f, 2.2f, 2.5f),
        ObstacleKind.Car => new Vector3(1.8f, 1.45f, 4f),
        ObstacleKind.Tree => new Vector3(2.2f, 4.2f, 2.2f),
        ObstacleKind.Hedge => new Vector3(4f, 1.2f, 1f),
        ObstacleKind.Boat => new Vector3(2.2f, 1.6f, 5.5f),
        ObstacleKind.Stall => new Vector3(3f, 2.4f, 2f),
        ObstacleKind.Cabin => new Vector3(4.5f, 2.6f, 4f),
        _ => new Vector3(4f, 1f, 0.15f),
    };

    /// <summary>
    /// The ground the obstacle blocks, as a box centred on the obstacle's origin in its own frame:
    /// a tree blocks round its trunk and the core of its crown, everything else its whole box.
    /// </summary>
    public static Vector3 BlockSize(ObstacleKind kind, Vector3 size) => kind switch
    {
        ObstacleKind.Tree => new Vector3(size.X * 0.35f, size.Y, size.Z * 0.35f),
        ObstacleKind.Fence => new Vector3(size.X, size.Y, MathF.Max(size.Z, 0.2f)),
        _ => size,
    };

    public static GameObject Build(ObstacleKind kind, Transform? parent, Vector3 size, int variant) => kind switch
    {
        ObstacleKind.House => HouseTemplate.Build(parent, size, variant),
        ObstacleKind.Shed => ShedTemplate.Build(parent, size, variant),
        ObstacleKind.Car => CarTemplate.Build(parent, size, variant),
        ObstacleKind.Tree => TreeTemplate.Build(parent, size, variant),
        ObstacleKind.Hedge => HedgeTemplate.Build(parent, size),
        ObstacleKind.Boat => BoatTemplate.Build(parent, size, variant),
        ObstacleKind.Stall => StallTemplate.Build(parent, size, variant),
        ObstacleKind.Cabin => CabinTemplate.Build(parent, size, variant),
        _ => FenceTemplate.Build(parent, size),
    };

    /// <summary>The colour at <paramref name="variant"/> in a set, wrapping round (negative variants too).</summary>
    public static Color Pick(Color[] colours, int variant) => colours[((variant % colours.Length) + colours.Length) % colours.Length];
}
