using System.Numerics;

/// <summary>
/// Turns a level file into a level template: a root named after the level with the
/// <see cref="Level"/> and <see cref="LevelSite"/> components, the ground, the truck, the fires (named
/// as the file names them, since those names key the saved fire state) and everything else, grouped
/// by kind. The template never runs; the level controller copies it into the level scene.
/// </summary>
public static class LevelBuilder
{
    public const string FiresGroup = "Fires";
    public const string ObstaclesGroup = "Obstacles";
    public const string RoadsGroup = "Roads";
    public const string BystandersGroup = "Bystanders";
    public const string KeysGroup = "Keys";
    public const string WaterGroup = "Water";
    public const string PathsGroup = "Paths";
    public const string StartName = "PlayerStart";

    public static GameObject Build(LevelFile file)
    {
        var root = GameObject.CreateTemplate(file.name);
        root.AddComponent<Level>();
        var site = root.AddComponent<LevelSite>();
        site.groundSize = file.groundSize;
        site.arena = file.arena;
        GroundTemplate.Build(root.Transform, file.groundSize);

        if (file.roads.Count > 0)
        {
            var roads = Group(root, RoadsGroup);
            foreach (var road in file.roads)
                Place(RoadTemplate.Build(roads.Transform, road.size), road.position, road.rotation);
        }

        var truck = Place(FireTruckTemplate.Build(root.Transform), file.truck.position, file.truck.facing);
        site.truck = truck;
        site.hoseReel = truck.Transform.Find(FireTruckTemplate.ReelName);
        var start = TemplateParts.Child(root, StartName, CrewStart(file.truck), QuaternionMath.Euler(0f, file.truck.facing, 0f));
        site.playerStart = start.Transform;

        var fires = Group(root, FiresGroup);
        foreach (var fire in file.fires)
        {
            var go = FireTemplate.Build(fires.Transform, fire.size, fire.startVolume, fire.deadTime, fire.applyPush, fire.position.Y);
            go.Name = fire.name;
            go.Transform.LocalPosition = fire.position;
            if (!fire.applyPush && fire.position.Y > 0f && BurningBuilding(file, fire.position) is { } building)
            {
                var size = building.BuiltSize;
                var spots = building.kind == ObstacleKind.House ? HouseTemplate.Spots(size) : CabinTemplate.Spots(size);
                BuildingBlaze.Add(go, fire.position, fire.size, spots, building.position, QuaternionMath.Euler(0f, building.rotation, 0f));
            }
        }

        if (file.obstacles.Count > 0)
        {
            var obstacles = Group(root, ObstaclesGroup);
            for (int i = 0; i < file.obstacles.Count; i++)
            {
                var o = file.obstacles[i];
                var go = ObstacleTemplates.Build(o.kind, obstacles.Transform, o.BuiltSize, o.variant);
                go.Name = o.kind + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
                Place(go, o.position, o.rotation);
            }
        }

        if (file.bystanders.Count > 0)
        {
            var people = Group(root, BystandersGroup);
            for (int i = 0; i < file.bystanders.Count; i++)
            {
                var b = file.bystanders[i];
                var go = Place(BystanderTemplate.Build(people.Transform, b.variant), b.position, b.facing);
                go.Name = BystanderTemplate.Name + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        if (file.ambulance is { } ambulance) Place(AmbulanceTemplate.Build(root.Transform), ambulance.position, ambulance.facing);

        if (file.keys.Count > 0)
        {
            var keys = Group(root, KeysGroup);
            for (int i = 0; i < file.keys.Count; i++)
            {
                var go = Place(KeyTemplate.Build(keys.Transform), file.keys[i].position, 0f);
                go.Name = KeyTemplate.Name + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        if (file.water.Count > 0)
        {
            var water = Group(root, WaterGroup);
            foreach (var w in file.water) Place(WaterSurfaceTemplate.Build(water.Transform, w.size, w.flow, w.speed), w.position, w.rotation);
        }

        if (file.paths.Count > 0)
        {
            var paths = Group(root, PathsGroup);
            for (int i = 0; i < file.paths.Count; i++) LevelPathBuilder.Build(paths.Transform, file.paths[i], i);
        }

        return root;
    }

    /// <summary>
    /// The house or cabin a fire above the ground burns in: the nearest one whose footprint, with a
    /// metre to spare for a fire in front of a window, holds the fire. Null for a fire on anything else.
    /// </summary>
    public static LevelObstacle? BurningBuilding(LevelFile file, Vector3 firePosition)
    {
        const float spare = 1f;
        LevelObstacle? best = null;
        float bestDistance = float.MaxValue;
        foreach (var o in file.obstacles)
        {
            if (o.kind is not (ObstacleKind.House or ObstacleKind.Cabin)) continue;
            var local = Vector3.Transform(firePosition - o.position, Quaternion.Inverse(QuaternionMath.Euler(0f, o.rotation, 0f)));
            var half = o.BuiltSize * 0.5f;
            if (MathF.Abs(local.X) > half.X + spare || MathF.Abs(local.Z) > half.Z + spare) continue;
            float distance = local.X * local.X + local.Z * local.Z;
            if (distance < bestDistance) (best, bestDistance) = (o, distance);
        }

        return best;
    }

    /// <summary>Where the firefighter starts: beside the truck's reel, in world terms.</summary>
    public static Vector3 CrewStart(LevelTruck truck) =>
        truck.position + Vector3.Transform(FireTruckTemplate.CrewPosition, QuaternionMath.Euler(0f, truck.facing, 0f));

    /// <summary>Where the hose leaves the truck, in world terms.</summary>
    public static Vector3 ReelPoint(LevelTruck truck) =>
        truck.position + Vector3.Transform(FireTruckTemplate.ReelPosition, QuaternionMath.Euler(0f, truck.facing, 0f));

    /// <summary>
    /// Groups sit at the root's origin, so a child's local position equals its position in the
    /// level file.
    /// </summary>
    private static GameObject Group(GameObject root, string name) => TemplateParts.Child(root, name, Vector3.Zero);

    /// <summary>
    /// Overwrites whatever local position and rotation the part was built with, so it has to run
    /// after the template's Build. It returns the same object so that building and placing fit in
    /// one expression.
    /// </summary>
    private static GameObject Place(GameObject go, Vector3 position, float degreesAboutY)
    {
        go.Transform.SetLocalPositionAndRotation(position, QuaternionMath.Euler(0f, degreesAboutY, 0f));
        return go;
    }
}
