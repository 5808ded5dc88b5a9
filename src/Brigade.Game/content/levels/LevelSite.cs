using System.Numerics;

/// <summary>
/// The level's fixed points for the scene around it: the truck, the reel the hose comes from, where
/// the firefighter starts and how big the ground is. When a level is placed under the level
/// controller it puts the controller's firefighter at the start and ties the hose to this truck.
/// </summary>
public class LevelSite : Behaviour
{
    public GameObject? truck;
    public Transform? hoseReel;
    public Transform? playerStart;
    public Vector2 groundSize;

    /// <summary>The arena the level file pins; empty when the catalogue picks it.</summary>
    public string arena = "";

    protected override void Awake()
    {
        if (Gameplay.Instance is { } gameplay && gameplay.player.IsAlive()) Receive(gameplay.player);
    }

    /// <summary>Stands the firefighter at the start, facing into the level, with the hose tied to the reel.</summary>
    public void Receive(Player player)
    {
        if (!playerStart.IsAlive()) return;
        var body = player.Transform;
        body.SetPositionAndRotation(playerStart.Position, playerStart.Rotation);
        if (player.GetComponent<Rigidbody>() is { } rb)
        {
            rb.Velocity = Vector3.Zero;
            rb.Position = playerStart.Position;
            rb.Rotation = playerStart.Rotation;
        }

        if (player.rope.IsAlive() && hoseReel.IsAlive()) player.rope.Anchor = hoseReel;
    }
}
