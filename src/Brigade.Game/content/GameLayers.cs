/// <summary>
/// The layers the game's content puts its objects on. The firefighter's aim and the water only see
/// fires, the bystanders' walkable grid only sees obstacles, and the key only answers the
/// firefighter, so each kind of object gets a layer of its own.
/// </summary>
public static class GameLayers
{
    public const int Character = 8;
    public const int Fire = 9;
    public const int Obstacle = 10;
    public const int Ground = 11;
    public const int People = 12;
    public const int Prop = 13;
    public const int Pickup = 14;

    /// <summary>The built-in layer of models shown inside screens.</summary>
    public const int UI = 5;

    public static int FireMask => 1 << Fire;

    /// <summary>What blocks walking: the grid bakes these, loose props included so nobody plans a path through a crate.</summary>
    public static int WalkBlockMask => (1 << Obstacle) | (1 << Prop);

    /// <summary>Names the layers for this run and hands the key pickup the firefighter's layer.</summary>
    public static void Register()
    {
        LayerMask.SetLayerName(Character, "Character");
        LayerMask.SetLayerName(Fire, "Fire");
        LayerMask.SetLayerName(Obstacle, "Obstacle");
        LayerMask.SetLayerName(Ground, "Ground");
        LayerMask.SetLayerName(People, "People");
        LayerMask.SetLayerName(Prop, "Prop");
        LayerMask.SetLayerName(Pickup, "Pickup");
        if (!Assets.Contains("GameConst"))
            Assets.Register("GameConst", new GameConst { characterLayer = Character, UILayer = UI });
    }
}
