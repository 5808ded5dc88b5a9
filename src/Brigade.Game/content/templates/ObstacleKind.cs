/// <summary>The kinds of still things a level puts in the firefighter's way.</summary>
public enum ObstacleKind
{
    House,
    Shed,
    Car,
    Tree,
    Hedge,
    Fence,
    Boat,
    Stall,
    Cabin,
}
