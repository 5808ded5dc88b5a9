/*
 * Checks that colliders take their size and place from their own settings and the object's
 * transform, and that queries see later changes. Expected sizes come from the Sizes table, while
 * the remaining tests compare ray distances with hand-worked surface positions. The objects live
 * in the host's engine, so _host must exist before a test creates one, and Dispose ends each case
 * by requiring a log without errors.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public sealed class ColliderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The host goes first, so errors logged during shutdown also fail the test.
        _host.Dispose();
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The rows pin the scaling rules. A box scales per axis and then turns; a sphere takes the
    /// largest axis, so scale (1, 3, 1) gives 3 on every side. A capsule scales its height by Y, 3
    /// × 2 = 6, and one shorter than its diameter becomes a sphere of that diameter, so height 0.6
    /// still measures 1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Sizes => new()
    {
        // collider, object scale, object turn (degrees), expected world bounds size
        { "box 1×2×3", Vector3.One, Vector3.Zero, new Vector3(1, 2, 3) },
        { "box 1×2×3", new Vector3(2, 1, 1), Vector3.Zero, new Vector3(2, 2, 3) },
        { "box 1×2×3", Vector3.One, new Vector3(0, 90, 0), new Vector3(3, 2, 1) },
        { "sphere r 0.5", new Vector3(1, 3, 1), Vector3.Zero, new Vector3(3, 3, 3) },
        { "capsule r 0.5 h 3", Vector3.One, Vector3.Zero, new Vector3(1, 3, 1) },
        { "capsule r 0.5 h 3", Vector3.One, new Vector3(0, 0, 90), new Vector3(3, 1, 1) },
        { "capsule r 0.5 h 3", new Vector3(1, 2, 1), Vector3.Zero, new Vector3(1, 6, 1) },
        { "capsule r 0.5 h 0.6", Vector3.One, Vector3.Zero, new Vector3(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Shapes_take_their_size_from_the_collider_and_the_object_scale(string collider, Vector3 scale, Vector3 turn, Vector3 expected)
    {
        var go = new GameObject("Shape");
        go.Transform.SetPositionAndRotation(new Vector3(2, 3, 4), QuaternionMath.Euler(turn));
        go.Transform.LocalScale = scale;
        // The names must match the table's text exactly. Any name without its own arm gets the 0.6
        // capsule, so a new kind of row needs an arm here.
        Collider c = collider switch
        {
            "box 1×2×3" => Box(go),
            "sphere r 0.5" => go.AddComponent<SphereCollider>(),
            "capsule r 0.5 h 3" => Capsule(go, 3f),
            _ => Capsule(go, 0.6f),
        };

        var bounds = c.Bounds;
        AssertMath.Near(new Vector3(2, 3, 4), bounds.Center, 1e-3f);
        AssertMath.Near(expected, bounds.Size, 1e-2f);
    }

    private static BoxCollider Box(GameObject go)
    {
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 3);
        return box;
    }

    /// <summary>
    /// Sets only the height; the radius of 0.5 named in the table is the component's default.
    /// </summary>
    private static CapsuleCollider Capsule(GameObject go, float height)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Height = height;
        return capsule;
    }

    [Fact]
    public void The_centre_offsets_the_shape_in_the_object_frame()
    {
        var go = new GameObject("Offset");
        go.Transform.SetPositionAndRotation(new Vector3(0, 0, 10), QuaternionMath.Euler(0, 90, 0));
        var box = go.AddComponent<BoxCollider>();
        // The quarter turn about Y takes the local offset (0, 0, 2) to world (2, 0, 0), which
        // added to the object's position gives (2, 0, 10).
        box.Center = new Vector3(0, 0, 2);
        AssertMath.Near(new Vector3(2, 0, 10), box.Bounds.Center, 1e-3f);
    }

    [Fact]
    public void A_static_collider_follows_its_object_from_the_next_step_or_a_sync()
    {
        var post = Shapes.Box(new Vector3(0, 0, 5), Vector3.One, name: "Post");
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        // The unit box at z = 5 has its near face at 4.5. The later distances follow the same way,
        // 8 - 0.5 and 12 - 0.5.
        Assert.Equal(4.5f, hit.Distance, 3);

        post.Transform.Position = new Vector3(0, 0, 8);
        // Brings the moved transform into the physics world without a step; further down a fixed
        // step does the same without this call.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.Equal(7.5f, hit.Distance, 3);

        post.Transform.Position = new Vector3(0, 0, 12);
        _host.FixedSteps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.Equal(11.5f, hit.Distance, 3);
    }

    [Fact]
    public void Resizing_or_turning_a_collider_into_a_trigger_takes_effect_before_the_next_query()
    {
        var ball = Shapes.Sphere(new Vector3(0, 0, 10), 1f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(9f, hit.Distance, 3);

        // No sync or step follows, so the query itself must pick up the new radius: 10 - 3 = 7.
        ball.Radius = 3f;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 20f));
        Assert.Equal(7f, hit.Distance, 3);

        // A query that doesn't ask for triggers passes through them, so the ray now finds nothing.
        ball.IsTrigger = true;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f));
    }

    [Fact]
    public void A_compound_of_boxes_is_solid_inside_and_can_be_rebuilt()
    {
        var house = new GameObject("House").AddComponent<CompoundCollider>();
        house.AddBox(new Vector3(0, 1, 10), new Vector3(4, 2, 0.3f));
        house.AddBox(new Vector3(0, 1, 14), new Vector3(4, 2, 0.3f), QuaternionMath.Euler(0, 30, 0));
        Assert.Equal(2, house.BoxCount);
        // The tiny sphere sits 0.15 from the nearest face, so it touches no surface and only a
        // solid interior can answer.
        Assert.True(Physics.CheckSphere(new Vector3(0, 1, 10), 0.01f), "a box of the compound is solid inside");
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 30f));
        // The first box is 0.3 thick, so its near face is at 10 - 0.15 = 9.85.
        Assert.Equal(9.85f, hit.Distance, 3);

        house.ClearBoxes();
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, 30f));
        // Adding after a clear must build a working shape again, with its near face at 20 - 0.5 =
        // 19.5.
        house.AddBox(new Vector3(0, 1, 20), Vector3.One);
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit, 30f));
        Assert.Equal(19.5f, hit.Distance, 3);
    }
}
