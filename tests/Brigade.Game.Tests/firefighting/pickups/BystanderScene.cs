using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>
/// A small level for bystander tests, built through the engine alone: 30 m of ground walkable on a
/// grid, optionally a wall across the middle (x = 0, z from -6 to 6), an ambulance east of it, and a
/// kinematic capsule with a <see cref="PlayerController"/> standing in for the firefighter.
/// </summary>
public sealed class BystanderScene
{
    public const int ObstacleLayer = 9;
    public const int ObstacleMask = 1 << ObstacleLayer;
    public const float TriggerRadius = 1.5f;

    public BystanderScene(HeadlessHost host, bool wall = true, bool ambulance = true)
    {
        Host = host;
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        if (wall) Wall = Block("Wall", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 2f, 12f));
        if (ambulance)
        {
            // The vehicle, and around it the zone where a bystander counts as having reached it.
            Ambulance = Block("Ambulance", new Vector3(8f, 1f, 0f), new Vector3(2f, 2f, 4f)).GameObject.AddComponent<Ambo>();
            var zone = Ambulance.GameObject.AddComponent<BoxCollider>();
            zone.Size = new Vector3(5f, 2f, 7f);
            zone.IsTrigger = true;
        }

        var grid = new GameObject("Grid").AddComponent<NavGrid>();
        grid.Area = new Bounds(Vector3.Zero, new Vector3(30f, 0f, 30f));
        grid.ObstacleMask = ObstacleMask;
        grid.AgentRadius = 0.4f;

        var body = KeyScene.Walker(new Vector3(-5f, 0f, -9f), layer: 0, name: "Firefighter");
        Firefighter = body.GameObject.AddComponent<PlayerController>();
    }

    public HeadlessHost Host { get; }

    public BoxCollider? Wall { get; }

    public Ambo? Ambulance { get; }

    public PlayerController Firefighter { get; }

    public Vector3 FirefighterAt
    {
        get => Firefighter.Transform.Position;
        set => Firefighter.Transform.Position = value;
    }

    /// <summary>The animations a bystander's content gives it: its two flags over one idle state.</summary>
    public static AnimatorController Animations()
    {
        var controller = new AnimatorController("Bystander");
        controller.AddBool(People.RUNNING_PARAMETER);
        controller.AddBool(People.SCARE_PARAMETER, true);
        controller.AddState("Idle");
        return controller;
    }

    /// <summary>A bystander at <paramref name="at"/>: agent, kinematic body, a 1.5 m trigger and an animator, as content makes one.</summary>
    public static People Bystander(Vector3 at, string name = "Bystander", bool agent = true, bool animator = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        if (agent)
        {
            var walker = go.AddComponent<NavMeshAgent>();
            walker.Speed = 3.5f;
            walker.StoppingDistance = 1f;
        }

        go.AddComponent<Rigidbody>().IsKinematic = true;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = TriggerRadius;
        trigger.Center = new Vector3(0f, 1f, 0f);
        trigger.IsTrigger = true;
        if (animator)
        {
            var model = new GameObject("Model", go.Transform);
            model.AddComponent<Animator>().Controller = Animations();
        }

        return go.AddComponent<People>();
    }

    /// <summary>Walks the firefighter along the points at <paramref name="speed"/> m/s, calling <paramref name="eachFrame"/> after every frame.</summary>
    public void Walk(float speed, Action? eachFrame, params Vector3[] route)
    {
        foreach (var point in route)
        {
            for (int frame = 0; frame < 100000 && FirefighterAt != point; frame++)
            {
                FirefighterAt = VectorMath.MoveTowards(FirefighterAt, point, speed / 60f);
                Host.Step(1);
                eachFrame?.Invoke();
            }
        }
    }

    /// <summary>Walks the firefighter toward <paramref name="to"/> and stops on the first frame after which <paramref name="until"/> holds.</summary>
    public bool WalkUntil(float speed, Vector3 to, Func<bool> until)
    {
        while (FirefighterAt != to)
        {
            FirefighterAt = VectorMath.MoveTowards(FirefighterAt, to, speed / 60f);
            Host.Step(1);
            if (until()) return true;
        }

        return until();
    }

    /// <summary>Steps frames until <paramref name="done"/> or <paramref name="seconds"/> pass, calling <paramref name="eachFrame"/> after every frame.</summary>
    public bool Wait(float seconds, Func<bool> done, Action? eachFrame = null)
    {
        for (int frame = 0; frame < seconds * 60f; frame++)
        {
            if (done()) return true;
            Host.Step(1);
            eachFrame?.Invoke();
        }

        return done();
    }

    private static BoxCollider Block(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name) { Layer = ObstacleLayer };
        go.Transform.Position = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
