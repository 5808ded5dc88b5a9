/*
 * Checks the shipped level files for balance, reach and layout, with xUnit theories that run once
 * per file. The tests read a level through ShippedLevels and judge its data directly (water,
 * distances, overlapping footprints), or build it with LevelBuilder when path boxes or a walkable
 * grid are needed. For walking, the built level is instantiated, the host steps a frame and the
 * grid is baked, in that order, before WalkCheck searches it. A last test walls in a fire to prove
 * that this search can also say no. xUnit makes a new instance per test, so each one gets its own
 * host.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>Every level file the game ships is a level the default equipment can win, and not by a mile.</summary>
public class ShippedLevelsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static IEnumerable<object[]> Files() => ShippedLevels.Files();

    /// <summary>
    /// Distance on the ground plane only: X and Z count and Y is dropped, so a raised reel or fire
    /// is not judged farther away than it is to walk.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Fact]
    public void The_campaign_has_twenty_four_levels_that_all_load_in_order_without_a_complaint()
    {
        var catalog = LevelCatalog.Load(ShippedLevels.Folder);

        // Comparing whole sequences checks count, names and order together: a missing
        // level07.json, a twenty-fifth file or two swapped files each fail here.
        Assert.Equal(Enumerable.Range(1, 24).Select(i => $"level{i:00}.json"), catalog.Files);
        Assert.Equal(Enumerable.Range(1, 24).Select(i => $"Level{i:00}"), catalog.Templates.Select(t => t.Name));
        // An entry of any severity fails this, so loading may not log even a harmless message.
        Assert.Empty(_host.Logs.Entries);
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_default_tank_holds_a_little_more_than_the_level_needs(string file)
    {
        var level = ShippedLevels.Read(file);
        float need = ShippedLevels.WaterFor(level);

        Assert.True(need < ShippedLevels.TankSeconds, $"{file} needs {need:0.00} s of water; the tank holds {ShippedLevels.TankSeconds} s.");
        // More than half the tank, so aiming well or an upgrade still makes a difference.
        Assert.True(need > ShippedLevels.TankSeconds * 0.5f, $"{file} needs only {need:0.00} s of water.");
        // Fire names must be unique within a level, since the failure messages in this class
        // identify a fire by name alone.
        Assert.Equal(level.fires.Count, level.fires.Select(f => f.name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_fire_lies_within_the_hose_and_the_reach_of_the_truck(string file)
    {
        var level = ShippedLevels.Read(file);
        var reel = LevelBuilder.ReelPoint(level.truck);

        foreach (var fire in level.fires)
        {
            // Measured in a straight line from the reel, so obstacles are ignored here; the
            // walking test covers the way round them.
            float distance = Flat(reel, fire.position);
            Assert.True(distance <= ShippedLevels.HoseLength + ShippedLevels.Reach, $"{file}: {fire.name} is {distance:0.0} m from the reel.");
            // The first chapter keeps every fire within the hose itself, so no fire is a stretch of reach
            // alone; later levels count on the reach (and the hose a player has bought by then).
            if (string.CompareOrdinal(file, "level12.json") <= 0)
                Assert.True(distance <= ShippedLevels.HoseLength, $"{file}: {fire.name} is {distance:0.0} m from the reel.");
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Nothing_stands_inside_anything_else(string file)
    {
        var level = ShippedLevels.Read(file);
        // The truck must stay first in this list: the fire check below uses solid[0] to mean the
        // truck.
        var solid = new List<Footprint>
        {
            new("the truck", level.truck.position, new Vector2(FireTruckTemplate.Size.X, FireTruckTemplate.Size.Z), level.truck.facing),
        };
        if (level.ambulance is { } ambulance)
            solid.Add(new("the ambulance", ambulance.position, new Vector2(AmbulanceTemplate.Size.X, AmbulanceTemplate.Size.Z), ambulance.facing));
        // An index loop, because obstacles are told apart in failure messages by their place in
        // the file, such as obstacles[3].
        for (int i = 0; i < level.obstacles.Count; i++)
        {
            var o = level.obstacles[i];
            // The footprint comes from the block size for this kind and built size, not from the
            // raw size in the level file.
            var block = ObstacleTemplates.BlockSize(o.kind, o.BuiltSize);
            solid.Add(new($"obstacles[{i}] ({o.kind})", o.position, new Vector2(block.X, block.Z), o.rotation));
        }

        // Fires may burn on or against a thing (a car, a window), but never inside the truck or each other.
        var fires = level.fires.Select(f => new Footprint(f.name, f.position, new Vector2(2f * (FireTemplate.Radius * f.size + FireTemplate.HeatMargin)), 0f)).ToList();
        // Starting j at i + 1 tests each pair once and keeps a thing from being compared with
        // itself.
        for (int i = 0; i < solid.Count; i++)
        for (int j = i + 1; j < solid.Count; j++)
            Assert.False(solid[i].Overlaps(solid[j]), $"{file}: {solid[i].Name} stands in {solid[j].Name}.");
        foreach (var fire in fires)
        {
            // Only the truck is tested against fires; overlaps with the ambulance and obstacles
            // are allowed.
            Assert.False(fire.Overlaps(solid[0]), $"{file}: {fire.Name} burns in the truck.");
            foreach (var other in fires)
                Assert.True(ReferenceEquals(fire.Name, other.Name) || !fire.Overlaps(other), $"{file}: {fire.Name} and {other.Name} overlap.");
        }

        // The firefighter is taken as an unrotated square whose side is twice the agent radius,
        // which is slightly stricter at the corners than a circle.
        var start = new Footprint("the start", LevelBuilder.CrewStart(level.truck), new Vector2(2f * GroundTemplate.AgentRadius), 0f);
        foreach (var thing in solid.Concat(fires)) Assert.False(start.Overlaps(thing), $"{file}: the firefighter starts in {thing.Name}.");

        // A path's own boxes overlap on its bends; with anything else they may not.
        foreach (var path in LevelBuilder.Build(level).GetComponentsInChildren<PathObject>())
        {
            // A path without a compound collider has no boxes to stand in anything, so it is
            // skipped.
            if (path.GetComponent<CompoundCollider>() is not { } boxes) continue;
            for (int b = 0; b < boxes.BoxCount; b++)
            {
                var box = boxes.GetBox(b);
                // Turns the box's rotation into the single heading a Footprint takes: rotate +Z,
                // then measure its angle in the XZ plane. A box pointing along +X gives Atan2(1,
                // 0), which is 90 degrees; one along +Z gives 0.
                var along = QuaternionMath.Rotate(box.Rotation, Vector3.UnitZ);
                var print = new Footprint($"{path.GameObject.Name} box {b}", box.Center, new Vector2(box.Size.X, box.Size.Z), MathF.Atan2(along.X, along.Z) * Mathf.Rad2Deg);
                foreach (var thing in solid.Concat(fires).Append(start)) Assert.False(print.Overlaps(thing), $"{file}: {print.Name} stands in {thing.Name}.");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_fire_key_and_bystander_can_be_walked_to_from_the_start(string file)
    {
        var level = ShippedLevels.Read(file);
        var template = LevelBuilder.Build(level);
        var placed = EngineObject.Instantiate(template);
        // A frame runs after the level is placed and before the bake, so the grid is baked from
        // objects that are already live in the scene.
        _host.Step();
        var grid = placed.GetComponentInChildren<NavGrid>()!;
        grid.Bake();
        var walk = new WalkCheck(grid, LevelBuilder.CrewStart(level.truck), LevelBuilder.ReelPoint(level.truck));

        // Checked first because the CanStandWithin searches below all walk from this point; a
        // blocked start would otherwise show up as misleading failures about fires or keys.
        Assert.True(grid.IsWalkable(walk.Start), $"{file}: the firefighter's start is not walkable.");
        foreach (var fire in level.fires)
            Assert.True(walk.CanStandWithin(fire.position, ShippedLevels.Reach), $"{file}: no spot within the hose is in reach of {fire.name}.");
        // The agent radius is added to the pickup radius because the firefighter's body, not just
        // its centre, can touch the key.
        foreach (var key in level.keys)
            Assert.True(walk.CanStandWithin(key.position, KeyTemplate.PickupRadius + GroundTemplate.AgentRadius), $"{file}: the key at {key.position} cannot be picked up.");
        foreach (var bystander in level.bystanders)
        {
            Assert.True(walk.CanStandWithin(bystander.position, BystanderTemplate.NoticeRadius), $"{file}: the bystander at {bystander.position} cannot be reached.");
            // The 3.5 m of slack lets the walk end beside the ambulance instead of at its centre.
            // Unlike CanStandWithin, Connects applies no hose limit, as a bystander drags no hose.
            // A level with bystanders must also have an ambulance, or this line throws.
            Assert.True(walk.Connects(bystander.position, level.ambulance!.position, 3.5f), $"{file}: the bystander at {bystander.position} cannot walk to the ambulance.");
        }
    }

    [Fact]
    public void The_walk_check_sees_a_fire_walled_in_by_hedges_as_out_of_reach()
    {
        // The hose reaches the fire, and so would the water through the hedges, but nobody gets near
        // enough: the square of hedges is wider than twice the reach.
        var level = LevelFileReader.Read("walled.json", """
            {
              "name": "Walled", "groundSize": [60, 60],
              "truck": { "position": [0, -14], "facing": 180 },
              "fires": [ { "name": "Inside", "position": [0, 9], "startVolume": 1, "deadTime": 1 } ],
              "obstacles": [
                { "kind": "hedge", "position": [0, -0.5], "size": [21, 1.2, 1] },
                { "kind": "hedge", "position": [0, 19.5], "size": [21, 1.2, 1] },
                { "kind": "hedge", "position": [-10, 9.5], "rotation": 90, "size": [21, 1.2, 1] },
                { "kind": "hedge", "position": [10, 9.5], "rotation": 90, "size": [21, 1.2, 1] }
              ]
            }
            """);
        // The hedges close a square: the long ones overlap at the corners, and the southern outer
        // face lies at z = -1, 10 m from the fire at z = 9. That is the nearest anyone outside can
        // come.
        EngineObject.Instantiate(LevelBuilder.Build(level));
        _host.Step();
        var grid = EngineObject.FindObjectOfType<NavGrid>()!;
        grid.Bake();
        var walk = new WalkCheck(grid, LevelBuilder.CrewStart(level.truck), LevelBuilder.ReelPoint(level.truck));

        // The middle of the southern hedge is blocked, so the hedges really did reach the bake.
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, -0.5f)));
        // The ground inside the square is walkable, so the refusal below comes from the missing
        // way in and not from a lack of standing room.
        Assert.True(grid.IsWalkable(new Vector3(5f, 0f, 9f)));
        Assert.False(walk.CanStandWithin(level.fires[0].position, ShippedLevels.Reach));
        // The counterpart outside the hedges, on the truck's side, must succeed; otherwise a
        // search that always refused would pass this test.
        Assert.True(walk.CanStandWithin(new Vector3(0f, 0f, -6f), ShippedLevels.Reach));
    }
}
