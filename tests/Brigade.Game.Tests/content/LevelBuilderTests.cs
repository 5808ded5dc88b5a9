/*
 * Builds templates from level JSON and inspects the resulting object tree directly, without
 * instantiating it or stepping the scene. Most tests read the same good file, so their expected
 * names, positions and sizes are that file's values after the builder has worked on them. Parts
 * are reached by group and name through Child, and positions are compared through Near. The flame
 * curve test stands apart: it samples the curve for a given start strength and needs no level.
 */
using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

public class LevelBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own host and
    /// Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A missing part throws with the path and the parent's name, where a bare Find would only lead
    /// to a null reference later on.
    /// </summary>
    private static GameObject Child(GameObject parent, string path) =>
        parent.Transform.Find(path)?.GameObject ?? throw new Xunit.Sdk.XunitException($"No '{path}' under '{parent.Name}'.");

    /// <summary>
    /// Rotated positions and directions carry rounding error, so they are compared by distance,
    /// within a tenth of a millimetre.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");

    [Fact]
    public void A_good_file_builds_a_template_named_after_the_level_with_every_part_grouped()
    {
        var root = LevelBuilder.Build(LevelFileReader.Read("yard.json", LevelJson.Good));

        Assert.True(root.IsTemplate);
        Assert.Equal("Yard", root.Name);
        Assert.NotNull(root.GetComponent<Level>());
        var children = Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).GameObject.Name);
        // Compared as a sequence, so the order of the groups counts, and a part placed loose under
        // the root would fail as an extra name.
        Assert.Equal(["Ground", "Roads", "FireTruck", "PlayerStart", "Fires", "Obstacles", "Bystanders", "Ambulance", "Keys", "Water"], children);
        Assert.Equal(["Bin", "Crate"], Names(Child(root, "Fires")));
        // The number is the entry's place in the whole obstacle list, counted from 1 across kinds:
        // the only tree is Tree2 because it comes second.
        Assert.Equal(["House1", "Tree2", "Fence3"], Names(Child(root, "Obstacles")));
        Assert.Equal(["Bystander1"], Names(Child(root, "Bystanders")));
        Assert.Equal(["Key1"], Names(Child(root, "Keys")));
    }

    [Fact]
    public void Fires_carry_the_file_values_on_a_target_the_aim_can_find()
    {
        var root = LevelBuilder.Build(LevelFileReader.Read("yard.json", LevelJson.Good));

        var bin = Child(root, "Fires/Bin");
        Near(new Vector3(1f, 0f, 2f), bin.Transform.Position);
        var fire = bin.GetComponent<Fire>()!;
        Assert.Equal((1f, 1f, 2f, false), (fire.startVolume, fire.volume, fire.deadTime, fire.applyPush));
        Assert.Equal(GameLayers.Fire, bin.Layer);
        var target = bin.GetComponent<SphereCollider>()!;
        // A solid sphere, not a trigger, a little smaller than the fire itself at 0.8 of its
        // radius.
        Assert.False(target.IsTrigger);
        Assert.Equal(FireTemplate.Radius * 0.8f, target.Radius, 4);
        // Only a loose fire has a body to be pushed; this one has applyPush off and stays where
        // the file put it.
        Assert.Null(bin.GetComponent<Rigidbody>());
        Assert.Equal([FireEmitters.FlamesName, FireEmitters.SmokeName, FireEmitters.EmbersName, FireEmitters.SteamName, FireEmitters.FlashName],
            bin.GetComponentsInChildren<ParticleSystem>(true).Select(p => p.GameObject.Name));

        // A loose fire rides a crate whose own box keeps it on the ground once the fire's target goes.
        var crate = Child(root, "Fires/Crate");
        var loose = crate.GetComponent<Fire>()!;
        Assert.Equal((0.6f, 1.5f, true), (loose.startVolume, loose.deadTime, loose.applyPush));
        Near(new Vector3(-2f, 0.5f, 4f), crate.Transform.Position);
        Assert.Equal(FireTemplate.CrateMass, crate.GetComponent<Rigidbody>()!.Mass);
        // The crate's root holds the fire's sphere, while the box that rests on the ground sits on
        // a child with the prop layer. Disabling the sphere therefore leaves the box in place.
        Assert.IsType<SphereCollider>(crate.GetComponent<Collider>());
        var box = Child(crate, FireTemplate.CrateName);
        Assert.Equal(GameLayers.Prop, box.Layer);
        Assert.NotNull(box.GetComponent<BoxCollider>());
    }

    /// <summary>
    /// The curve has two straight parts: up to 0.35 at strength 0.1, then up to 1 at the start
    /// strength. For a start of 0.6, strength 0.35 is halfway along the second part, giving 0.35 +
    /// 0.65 / 2 = 0.675. A start of 0.1 leaves no room for the second part, so one line runs from 0
    /// to 1 and 0.05 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.6f, new[] { 0f, 0.05f, 0.1f, 0.35f, 0.6f, 1f }, new[] { 0f, 0.175f, 0.35f, 0.675f, 1f, 1f })]
    [InlineData(1f, new[] { 0f, 0.1f, 0.55f, 1f }, new[] { 0f, 0.35f, 0.675f, 1f })]
    [InlineData(0.1f, new[] { 0f, 0.05f, 0.1f }, new[] { 0f, 0.5f, 1f })]
    public void Flames_are_full_at_the_start_strength_and_still_show_just_before_going_out(float startVolume, float[] strengths, float[] sizes)
    {
        var curve = FireTemplate.FlameCurve(startVolume);
        Assert.Equal(sizes, strengths.Select(s => MathF.Round(Mathf.Clamp01(curve.Evaluate(s)), 3)));
    }

    [Fact]
    public void Obstacles_stand_where_the_file_puts_them_and_block_on_the_obstacle_layer()
    {
        var root = LevelBuilder.Build(LevelFileReader.Read("yard.json", LevelJson.Good));

        var house = Child(root, "Obstacles/House1");
        Near(new Vector3(6f, 0f, 5f), house.Transform.Position);
        // The expected direction is worked out from the -90 degree turn, so this checks the sense
        // of the rotation as well as its size.
        Near(QuaternionMath.Rotate(QuaternionMath.Euler(0f, -90f, 0f), Vector3.UnitZ), house.Transform.Forward);
        Assert.Equal(GameLayers.Obstacle, house.Layer);
        var walls = house.GetComponent<BoxCollider>()!;
        Assert.Equal((6f, 5f), (walls.Size.X, walls.Size.Z));

        var fence = Child(root, "Obstacles/Fence3").GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(5f, 1f, 0.2f), fence.Size);
        var tree = Child(root, "Obstacles/Tree2").GetComponent<BoxCollider>()!;
        // The expected height is 1.5 times the kind's default, so changing the default size of a
        // tree does not break this test.
        Assert.Equal(ObstacleTemplates.DefaultSize(ObstacleKind.Tree).Y * 1.5f, tree.Size.Y, 4);
    }

    [Fact]
    public void The_site_knows_the_reel_and_a_start_beside_it_facing_the_way_the_truck_points()
    {
        var root = LevelBuilder.Build(LevelFileReader.Read("yard.json", LevelJson.Good));
        var site = root.GetComponent<LevelSite>()!;

        Assert.Same(Child(root, "FireTruck"), site.truck);
        Assert.Same(Child(root, "FireTruck/HoseReel").Transform, site.hoseReel);
        // The truck at z = -8 points its nose at -Z, so its right flank, with the reel, is on the -X side.
        Near(new Vector3(-1.55f, 1f, -6.4f), site.hoseReel!.Position);
        // The start shares the reel's z and stands 0.75 m further out from the truck's flank, down
        // on the ground.
        Near(new Vector3(-2.3f, 0f, -6.4f), site.playerStart!.Position);
        Near(-Vector3.UnitZ, site.playerStart.Forward);
        Assert.Equal(new Vector2(30f, 30f), site.groundSize);

        var grid = Child(root, "Ground").GetComponent<NavGrid>()!;
        Assert.Equal(new Vector3(30f, 0f, 30f), grid.Area.Size);
        Assert.Equal(GameLayers.WalkBlockMask, grid.ObstacleMask);
    }

    private static IEnumerable<string> Names(GameObject group) =>
        Enumerable.Range(0, group.Transform.ChildCount).Select(i => group.Transform.GetChild(i).GameObject.Name);
}
