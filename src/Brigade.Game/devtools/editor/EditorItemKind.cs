/// <summary>What an editor selection points at in a level file.</summary>
public enum EditorItemKind
{
    Truck,
    Ambulance,
    Fire,
    Obstacle,
    Bystander,
    Key,
    PathPoint,
}
