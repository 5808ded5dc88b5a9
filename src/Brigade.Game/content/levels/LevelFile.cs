using System.Numerics;

/// <summary>
/// One level as its file under "assets/levels/" describes it. Positions are in metres on the
/// level's ground (centred on the origin, +Z away from the camera); angles are degrees about Y,
/// where 0 faces +Z and 90 faces +X.
/// </summary>
public sealed class LevelFile
{
    /// <summary>The level's object name; it keys the stored fire state, so it is unique in the campaign.</summary>
    public string name = "";

    /// <summary>Width (X) and depth (Z) of the ground.</summary>
    public Vector2 groundSize;

    /// <summary>The arena the level is always played in; empty to play the arena the catalogue picks.</summary>
    public string arena = "";

    public LevelTruck truck = new();
    public List<LevelFire> fires = new();
    public List<LevelObstacle> obstacles = new();
    public List<LevelRoad> roads = new();
    public List<LevelBystander> bystanders = new();
    public LevelAmbulance? ambulance;
    public List<LevelKey> keys = new();
    public List<LevelWater> water = new();
    public List<LevelPath> paths = new();

    /// <summary>The file's own notes (its top-level text fields whose names start with "_"), kept so a saved level keeps them.</summary>
    public List<(string Name, string Text)> comments = new();
}
