/*
 * Checks sphere casts, raycasts and overlap queries against small scenes whose answers can be
 * worked out by hand. Most casts start at the origin and look along +Z, so a hit distance is the
 * target's near surface less the cast radius. The tests cover contact details, filtering by layer,
 * state and trigger, starting inside a collider, full buffers, allocation and bad input, and one
 * test covers the layer names behind the masks. Each case has its own host, and Dispose requires
 * that no error was logged.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public sealed class PhysicsQueryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // Disposing before the check brings errors from shutdown into it as well.
        _host.Dispose();
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The sphere rows travel 10 - 1 - 1.5 = 7.5, so a limit of 7.4 just misses and an infinite
    /// limit is valid. The flat box gives 10 - 1 - 0.5 = 8.5. Turned 45 degrees, the 2 m box points
    /// an edge at the caster, √2 from its centre, so the distance is about 8.086.
    /// </summary>
    public static TheoryData<string, float, float, float, Vector3, Vector3> SphereCasts => new()
    {
        // target, cast radius, max distance, expected distance (NaN: no hit), normal, point
        { "unit sphere", 1.5f, 100f, 7.5f, new Vector3(0, 0, -1), new Vector3(0, 0, 9) },
        { "unit sphere", 1.5f, 7.4f, float.NaN, default, default },
        { "unit sphere", 1.5f, float.PositiveInfinity, 7.5f, new Vector3(0, 0, -1), new Vector3(0, 0, 9) },
        { "2 m box", 0.5f, 100f, 8.5f, new Vector3(0, 0, -1), new Vector3(0, 0, 9) },
        { "2 m box turned 45°", 0.5f, 100f, 10f - MathF.Sqrt(2f) - 0.5f, Vector3.Normalize(new Vector3(-1, 0, -1)), new Vector3(0, 0, 10f - MathF.Sqrt(2f)) },
    };

    [Theory]
    [MemberData(nameof(SphereCasts))]
    public void A_sphere_cast_reports_the_distance_travelled_the_contact_and_a_normal_facing_the_caster(
        string target, float radius, float maxDistance, float distance, Vector3 normal, Vector3 point)
    {
        var at = new Vector3(0, 0, 10);
        // The discard gives the switch no target type, so the cast on the first arm supplies the
        // common type for the sphere and box arms.
        _ = target switch
        {
            "unit sphere" => (Collider)Shapes.Sphere(at, 1f),
            "2 m box" => Shapes.Box(at, new Vector3(2f)),
            _ => Shapes.Box(at, new Vector3(2f), rotation: QuaternionMath.Euler(0, 45, 0)),
        };

        bool hit = Physics.SphereCast(Vector3.Zero, radius, Vector3.UnitZ, out var info, maxDistance);

        Assert.Equal(!float.IsNaN(distance), hit);
        // Rows that expect a miss stop here; their default normal and point are only fillers.
        if (!hit) return;
        Assert.Equal(distance, info.Distance, 3);
        // A corner has no single normal; the sweep gives one of the two faces' or their blend.
        if (target.EndsWith("45°", StringComparison.Ordinal)) Assert.True(info.Normal.Z < -0.5f, $"normal {info.Normal}");
        else AssertMath.Near(normal, info.Normal, 1e-3f);
        AssertMath.Near(point, info.Point, 1e-2f);
        Assert.Equal(info.Collider!.Transform, info.Transform);
    }

    [Fact]
    public void The_distance_is_in_world_units_whatever_the_length_of_the_direction()
    {
        Shapes.Sphere(new Vector3(0, 0, 10), 1f);
        // The direction has length 2, yet the distance stays 7.5. Counted in lengths of the
        // direction it would be 3.75, and the ray below would give 1.8 instead of 9.
        Assert.True(Physics.SphereCast(Vector3.Zero, 1.5f, new Vector3(0, 0, 2), out var hit, 100f));
        Assert.Equal(7.5f, hit.Distance, 3);
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 5), out var ray, 100f));
        Assert.Equal(9f, ray.Distance, 3);
        AssertMath.Near(new Vector3(0, 0, -1), ray.Normal, 1e-4f);
    }

    /// <summary>
    /// Ways the nearer sphere can differ from an ordinary solid one. Plain changes nothing and is
    /// the control, showing that an unaltered decoy does hide the target.
    /// </summary>
    public enum Decoy
    {
        OtherLayer,
        DisabledCollider,
        InactiveObject,
        Trigger,
        TriggerAskedFor,
        Template,
        Plain,
    }

    [Theory]
    [InlineData(Decoy.OtherLayer, false)]
    [InlineData(Decoy.DisabledCollider, false)]
    [InlineData(Decoy.InactiveObject, false)]
    [InlineData(Decoy.Trigger, false)]
    [InlineData(Decoy.Template, false)]
    [InlineData(Decoy.TriggerAskedFor, true)]
    [InlineData(Decoy.Plain, true)]
    public void Casts_and_overlaps_see_a_decoy_only_when_it_is_on_the_mask_enabled_and_solid(Decoy decoy, bool seen)
    {
        const int targetLayer = 3;
        const int otherLayer = 8;
        Shapes.Sphere(new Vector3(0, 0, 10), 1f, targetLayer, "Target");
        // The decoy stands in front of the target, so the name of the first hit tells whether it
        // was seen. Being a template is settled at creation, so that case needs its own builder.
        var near = decoy == Decoy.Template ? MakeTemplateDecoy() : Shapes.Sphere(new Vector3(0, 0, 5), 1f, targetLayer, "Decoy");
        // The changes are made after the collider exists, so the queries must notice them without
        // a step or sync. Template and Plain need nothing here.
        switch (decoy)
        {
            case Decoy.OtherLayer: near.GameObject.Layer = otherLayer; break;
            case Decoy.DisabledCollider: near.Enabled = false; break;
            case Decoy.InactiveObject: near.GameObject.SetActive(false); break;
            case Decoy.Trigger:
            case Decoy.TriggerAskedFor: near.IsTrigger = true; break;
        }

        // MakeTemplateDecoy sets no layer, so layer 0 is on the mask too: the template must be
        // missed for being a template, not for its layer.
        int mask = (1 << targetLayer) | (1 << 0);
        // The Trigger row uses the global setting and expects a miss, so it relies on that setting
        // leaving triggers out.
        var triggers = decoy == Decoy.TriggerAskedFor ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.UseGlobal;
        string expected = seen ? "Decoy" : "Target";

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var swept, 100f, mask, triggers));
        Assert.Equal(expected, swept.Collider!.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ray, 100f, mask, triggers));
        Assert.Equal(expected, ray.Collider!.Name);
        // This sphere reaches z = 6.5 and the target starts at 9, so the result is the decoy or
        // nothing.
        var found = Physics.OverlapSphere(new Vector3(0, 0, 5), 1.5f, mask, triggers);
        Assert.Equal(seen ? ["Decoy"] : Array.Empty<string>(), found.Select(c => c.Name).ToArray());
    }

    private static SphereCollider MakeTemplateDecoy()
    {
        var template = GameObject.CreateTemplate("Decoy");
        template.Transform.Position = new Vector3(0, 0, 5);
        var c = template.AddComponent<SphereCollider>();
        c.Radius = 1f;
        return c;
    }

    [Fact]
    public void A_collider_the_cast_starts_inside_is_skipped_and_the_next_one_is_found()
    {
        // The box spans -1 to 1 and holds the whole cast sphere at the start. Its inner faces must
        // not count as hits on the way out.
        Shapes.Box(Vector3.Zero, new Vector3(2f), name: "Around");
        Shapes.Sphere(new Vector3(0, 0, 10), 1f, name: "Ahead");

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var swept, 100f));
        Assert.Equal("Ahead", swept.Collider!.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var ray, 100f));
        Assert.Equal("Ahead", ray.Collider!.Name);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(0.4f, true)]
    public void An_overlap_tests_the_shape_not_its_box(float radius, bool overlaps)
    {
        // The point lies inside the turned box's bounding box but 0.35 m from its face.
        Shapes.Box(Vector3.Zero, Vector3.One, rotation: QuaternionMath.Euler(0, 45, 0));
        // The point is 0.6 × √2 ≈ 0.849 from the centre, straight out from a face that lies at
        // 0.5, which leaves about 0.349. A radius of 0.3 falls short and 0.4 reaches; a test
        // against the bounding box would accept both.
        var center = new Vector3(0.6f, 0f, 0.6f);
        Assert.Equal(overlaps ? 1 : 0, Physics.OverlapSphere(center, radius).Length);
        Assert.Equal(overlaps, Physics.CheckSphere(center, radius));
    }

    [Fact]
    public void A_compound_collider_is_found_once_and_the_buffer_stops_when_full()
    {
        var compound = new GameObject("Wall").AddComponent<CompoundCollider>();
        compound.AddBox(new Vector3(-0.5f, 0, 0), Vector3.One);
        compound.AddBox(new Vector3(0.5f, 0, 0), Vector3.One);
        Shapes.Sphere(new Vector3(0, 0, 1f), 0.5f, name: "Ball");

        var buffer = new Collider[4];
        // Both boxes of the wall touch the sphere, so counting shapes would give 3. The result
        // counts colliders: the wall once and the ball.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.2f, buffer));
        // Names are sorted first because the order of the results is not part of the check.
        Assert.Equal(["Ball", "Wall"], buffer.Take(2).Select(c => c.Name).Order().ToArray());
        // With room for one the call returns 1, the number written and not the number found.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 1.2f, new Collider[1]));
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        // Twenty spheres stand 3 apart on layers 0 to 3 in turn, and the mask takes layers 0 and
        // 2. The sweep along the row therefore meets hits, misses and filtered colliders.
        for (int i = 0; i < 20; i++) Shapes.Sphere(new Vector3(i * 3f, 0, 10), 1f, layer: i % 4);
        var buffer = new Collider[8];
        int mask = (1 << 0) | (1 << 2);

        void Run()
        {
            for (int i = 0; i < 100; i++)
            {
                var origin = new Vector3(i % 60, 0, 0);
                Physics.SphereCast(origin, 1.5f, Vector3.UnitZ, out _, 30f, mask);
                Physics.Raycast(origin, Vector3.UnitZ, out _, 30f, mask);
                Physics.OverlapSphereNonAlloc(origin + new Vector3(0, 0, 10), 2f, buffer, mask);
                Physics.CheckSphere(origin, 2f, mask);
            }
        }

        // The first run takes any one-time allocation, such as buffers growing to size, so the
        // measurement after it must be zero.
        Run();
        Assert.Equal(0, AllocationMeter.Least(Run));
    }

    /// <summary>
    /// One bad value per row: a zero direction, a NaN origin, a negative radius, an infinite
    /// direction and a NaN limit. An infinite limit is missing because SphereCasts treats it as
    /// valid.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, float> BadCasts => new()
    {
        { Vector3.Zero, 1f, Vector3.Zero, 10f },
        { new Vector3(float.NaN, 0, 0), 1f, Vector3.UnitZ, 10f },
        { Vector3.Zero, -1f, Vector3.UnitZ, 10f },
        { Vector3.Zero, 1f, new Vector3(0, float.PositiveInfinity, 1), 10f },
        { Vector3.Zero, 1f, Vector3.UnitZ, float.NaN },
    };

    [Theory]
    [MemberData(nameof(BadCasts))]
    public void Bad_cast_input_hits_nothing_and_is_said_once(Vector3 origin, float radius, Vector3 direction, float maxDistance)
    {
        Shapes.Sphere(new Vector3(0, 0, 5), 1f);
        // Three calls show that the warning is not repeated, since Assert.Single fails on a second
        // one.
        for (int i = 0; i < 3; i++)
        {
            Assert.False(Physics.SphereCast(origin, radius, direction, out var hit, maxDistance));
            Assert.Null(hit.Collider);
        }

        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Physics.SphereCast", StringComparison.Ordinal));
        // A good cast must still work after the bad ones, so the warning leaves no lasting effect
        // on queries.
        Assert.True(Physics.SphereCast(Vector3.Zero, 1f, Vector3.UnitZ, out _, 10f));
    }

    [Fact]
    public void Layer_masks_come_from_the_names_the_game_registers()
    {
        LayerMask.SetLayerName(8, "Fire");
        LayerMask.SetLayerName(9, "Obstacle");
        Assert.Equal(8, LayerMask.NameToLayer("Fire"));
        Assert.Equal("Obstacle", LayerMask.LayerToName(9));
        Assert.Equal((1 << 8) | (1 << 9), LayerMask.GetMask("Fire", "Obstacle"));
        // An unknown name adds no bit and logs one warning, while the known names in the same call
        // still count.
        Assert.Equal(1 << 0, LayerMask.GetMask("Default", "NoSuchLayer"));
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("NoSuchLayer", StringComparison.Ordinal));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));

        // The name already belongs to layer 8, so this registration is turned down: layer 10 stays
        // unnamed and the lookup still gives 8.
        LayerMask.SetLayerName(10, "Fire");
        Assert.Equal("", LayerMask.LayerToName(10));
        Assert.Equal(8, LayerMask.NameToLayer("Fire"));
    }
}
