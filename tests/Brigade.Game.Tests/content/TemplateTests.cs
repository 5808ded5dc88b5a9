/*
 * Copies the registered templates into a headless scene and checks that they draw, move and react
 * as play needs. The constructor registers the layers and templates for each test, and Template
 * then fetches them by name from the asset registry. The walking tests lay the ground, step the
 * scene, set the controller active, and only then hold the movement action on the host's input
 * while further steps run. AssertQuiet ends several tests by searching the host's log for
 * unexpected warnings.
 */
using System.Numerics;
using quenvo;

namespace Brigade.Game.Tests;

public class TemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public TemplateTests()
    {
        GameLayers.Register();
        GameContent.RegisterTemplates();
    }

    public void Dispose() => _host.Dispose();

    private static GameObject Template(string name) => Assets.Load<GameObject>(name)!;

    // The tank gauge lives on the screen, which these tests do without; the firefighter says so.
    private void AssertQuiet() =>
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level >= LogLevel.Warning && !e.Message.Contains("has no tank gauge", StringComparison.Ordinal));

    // Renderers a template draws with, and which of them may use a material of their own. Props
    // share the one vertex-coloured material, so the host's batcher merges every still prop; only
    // the blended looks (water, hose, glows and signs) have their own.
    [Theory]
    [InlineData(TemplateNames.House, 1, "")]
    [InlineData(TemplateNames.Shed, 1, "")]
    [InlineData(TemplateNames.Car, 1, "")]
    [InlineData(TemplateNames.Tree, 1, "")]
    [InlineData(TemplateNames.Hedge, 1, "")]
    [InlineData(TemplateNames.Fence, 1, "")]
    [InlineData(TemplateNames.FireTruck, 2, "")]
    [InlineData(TemplateNames.Ambulance, 1, "")]
    [InlineData(TemplateNames.Key, 2, KeyTemplate.GlowName)]
    [InlineData(TemplateNames.Bystander, 7, BystanderTemplate.SignName)]
    [InlineData(TemplateNames.Firefighter, 9, "Stream,Hose")]
    public void Templates_draw_with_few_renderers_on_the_shared_material(string name, int renderers, string ownLooks)
    {
        // Passing true counts renderers on inactive children too, so a part that starts hidden
        // still uses up the budget.
        var all = Template(name).GetComponentsInChildren<MeshRenderer>(true);
        Assert.Equal(renderers, all.Length);
        var toy = ContentMaterials.Current.Toy;
        // Compared by reference: a separate material with the same look would count as the part's
        // own.
        var own = all.Where(r => !ReferenceEquals(r.SharedMaterial, toy)).Select(r => r.GameObject.Name).ToArray();
        // The names must match in hierarchy order, Stream before Hose. Removing empty entries
        // turns the "" rows into an empty list, which demands that all renderers share the one
        // material.
        Assert.Equal(ownLooks.Split(',', StringSplitOptions.RemoveEmptyEntries), own);
    }

    [Fact]
    public void Every_template_runs_in_a_scene_without_a_complaint()
    {
        // The ground goes in first and is left out of the list below, because it stays at the
        // origin under the row.
        EngineObject.Instantiate(Template(TemplateNames.Ground));
        string[] names =
        [
            TemplateNames.FireTruck, TemplateNames.Fire, TemplateNames.LooseFire, TemplateNames.House, TemplateNames.Shed,
            TemplateNames.Car, TemplateNames.Tree, TemplateNames.Hedge, TemplateNames.Fence, TemplateNames.Bystander,
            TemplateNames.Ambulance, TemplateNames.Key, TemplateNames.Water, TemplateNames.Road, TemplateNames.Firefighter,
        ];
        for (int i = 0; i < names.Length; i++)
        {
            // Side by side, a few metres apart, so the bystander stands on open ground.
            var copy = EngineObject.Instantiate(Template(names[i]));
            // The 15 copies run from x = -17.5 to 17.5 in steps of 2.5 and alternate between z =
            // -4 and z = 4, which puts direct neighbours 8 m apart in depth.
            copy.Transform.Position = new Vector3(-17.5f + 2.5f * i, 0f, (i % 2) * 8f - 4f);
        }

        _host.Step(60);
        AssertQuiet();
    }

    [Fact]
    public void A_fire_copy_shrinks_its_own_flames_smoke_and_glow_with_its_strength()
    {
        var a = EngineObject.Instantiate(Template(TemplateNames.Fire)).GetComponent<Fire>()!;
        var b = EngineObject.Instantiate(Template(TemplateNames.Fire)).GetComponent<Fire>()!;
        _host.Step();
        // Taken from b after one step and before a is weakened, so it serves both as the full rate
        // for a and as the record of b untouched.
        float[] full = b.particleControls.Select(c => c.particle.Emission.RateOverTimeMultiplier).ToArray();

        // Strength 0.1 is the bend in the flame curve, where it reads 0.35; the factor in the
        // checks below comes from there.
        a.ChangeVolume(0.1f);

        // Flames, smoke, glow, and the steam and the pop's flash that only water makes (their own rate is nothing).
        Assert.Equal(5, a.particleControls.Length);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(full[i] * 0.35f, a.particleControls[i].particle.Emission.RateOverTimeMultiplier, 3);
            // The radius is measured against the emitter's own recorded start radius, since the
            // five emitters need not share one size.
            Assert.Equal(a.particleControls[i].startRadius * 0.35f, a.particleControls[i].particle.Shape.Radius, 3);
        }

        // The copies come from one template, so emitter settings shared between them would show up
        // here as a change in b.
        Assert.Equal(full, b.particleControls.Select(c => c.particle.Emission.RateOverTimeMultiplier));
    }

    [Fact]
    public void The_firefighter_walks_on_the_stick_and_swings_its_legs()
    {
        EngineObject.Instantiate(Template(TemplateNames.Ground));
        var body = EngineObject.Instantiate(Template(TemplateNames.Firefighter));
        var controller = body.GetComponent<PlayerController>()!;
        var leg = body.Transform.Find("LegL")!;
        // The rest pose is taken before the first step, while no animation has moved the leg yet.
        var rest = leg.LocalRotation;
        _host.Step();
        controller.Active = true;
        var movement = Assets.Load<InputActionAsset>(TemplateNames.PlayerInput)!.FindAction(PlayerController.MovementActionName)!;

        float swing = 0f;
        _host.Input.SetAction(movement, new Vector2(0f, 1f));
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            // The leg swings back and forth and may be near rest on the last step, so the widest
            // angle of the whole walk is kept.
            swing = MathF.Max(swing, QuaternionMath.Angle(rest, leg.LocalRotation));
        }

        Assert.True(body.Transform.Position.Z > 3f, $"The firefighter only got to {body.Transform.Position}.");
        // Walking must neither sink the firefighter into the ground nor lift it off, beyond 5 cm
        // either way.
        Assert.InRange(body.Transform.Position.Y, -0.05f, 0.05f);
        Assert.True(body.GetComponent<Animator>()!.GetFloat(FirefighterTemplate.VelocityParameter) > 0.9f);
        Assert.True(swing > 15f, $"The legs swung only {swing}°.");
        AssertQuiet();
    }

    [Fact]
    public void A_bystander_cowers_then_runs_after_the_firefighter_and_boards_the_ambulance()
    {
        EngineObject.Instantiate(Template(TemplateNames.Ground));
        var ambulance = EngineObject.Instantiate(Template(TemplateNames.Ambulance));
        // The three stand in a line along X: the firefighter at -4, the bystander at the origin
        // where its copy appears, and the ambulance at 10. Holding the stick towards +X leads the
        // firefighter past the bystander and on to the ambulance.
        ambulance.Transform.Position = new Vector3(10f, 0f, 0f);
        var person = EngineObject.Instantiate(Template(TemplateNames.Bystander));
        var body = EngineObject.Instantiate(Template(TemplateNames.Firefighter));
        body.Transform.Position = new Vector3(-4f, 0f, 0f);
        var animator = person.GetComponent<Animator>()!;
        _host.Step(10);
        // Checked before the firefighter moves, so the later run is a change of state and not the
        // state it began in.
        Assert.True(animator.CurrentStateInfo.IsName("Scared"));

        body.GetComponent<PlayerController>()!.Active = true;
        var movement = Assets.Load<InputActionAsset>(TemplateNames.PlayerInput)!.FindAction(PlayerController.MovementActionName)!;
        _host.Input.SetAction(movement, new Vector2(1f, 0f));
        bool ran = false;
        for (int i = 0; i < 60 * 3; i++)
        {
            _host.Step();
            // Latched, because the run may be over by the time the loop ends.
            ran |= animator.CurrentStateInfo.IsName("Run");
        }

        _host.Input.SetAction(movement, Vector2.Zero);
        // With the stick released, the bystander gets 300 more steps to finish its way to the
        // ambulance.
        _host.Step(60 * 5);

        Assert.True(ran, "The bystander never ran.");
        Assert.Same(ambulance.GetComponent<Ambo>(), person.GetComponent<People>()!.ambo);
        Assert.True(Vector3.Distance(person.Transform.Position, ambulance.Transform.Position) < 4f, $"The bystander stopped at {person.Transform.Position}.");
        // Once at the ambulance it is back in the state it started in, so the run has ended and
        // did not merely pause.
        Assert.True(animator.CurrentStateInfo.IsName("Scared"));
        AssertQuiet();
    }

    [Fact]
    public void The_firefighter_picks_up_the_key_it_walks_through_and_leaves_the_other()
    {
        EngineObject.Instantiate(Template(TemplateNames.Ground));
        var key = EngineObject.Instantiate(Template(TemplateNames.Key));
        // One key lies straight ahead on the walk along +Z; the other is 8 m off to the side, out
        // of the way.
        key.Transform.Position = new Vector3(0f, 0f, 4f);
        var other = EngineObject.Instantiate(Template(TemplateNames.Key));
        other.Transform.Position = new Vector3(8f, 0f, 0f);
        var body = EngineObject.Instantiate(Template(TemplateNames.Firefighter));
        _host.Step(5);
        body.GetComponent<PlayerController>()!.Active = true;
        var movement = Assets.Load<InputActionAsset>(TemplateNames.PlayerInput)!.FindAction(PlayerController.MovementActionName)!;
        _host.Input.SetAction(movement, new Vector2(0f, 1f));
        _host.Step(60);

        // Holding is read from the type and does not tell which key was taken. The model and
        // effect flags do: the taken key hides its model and shows its effect, while the other
        // still shows its model.
        Assert.True(Key.Holding);
        Assert.False(key.Transform.Find(KeyTemplate.ModelName)!.GameObject.ActiveSelf);
        Assert.True(key.Transform.Find(KeyTemplate.FxName)!.GameObject.ActiveSelf);
        Assert.True(other.Transform.Find(KeyTemplate.ModelName)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_firefighters_stream_swells_from_the_nozzle_to_its_end_around_a_brighter_core_and_its_longest_build_allocates_nothing()
    {
        var body = EngineObject.Instantiate(Template(TemplateNames.Firefighter));
        var stroke = body.GetComponentInChildren<WaterThrower>()!.stroke!;
        // A straight line at 1 m height with the nozzle's own marker spacing, made into an array
        // here so that building it stays outside the measured allocation.
        var points = Enumerable.Range(0, WaterThrower.ReservedMarkers).Select(i => new Vector3(0f, 1f, WaterThrower.MarkerSpacing * i)).ToArray();
        // Still, the profile can be read back from the mesh; the sway only moves rings off their points.
        (stroke.wobble, stroke.widthPulse) = (0f, 0f);
        // Sized up front for the longest stream the nozzle reserves: even the first build finds room.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Nothing but this call may stand between the two counter readings, as any other
        // allocation on this thread would be counted against it. The stroke has built no mesh in
        // this test before, so buffers grown on demand would show.
        stroke.CreateMesh(points);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var v = stroke.mesh!.VertexSpan;
        int sides = stroke.segments.Length;
        float previous = 0f, first = 0f;
        for (int i = 0; i < points.Length - 1; i++)
        {
            // Each point takes up four rings of vertices in the mesh, so point i begins at 4 * i *
            // sides; with 8 sides, point 3 would begin at vertex 96. With wobble and pulse at
            // zero, the distance from that vertex to its point is the stream's radius there.
            float radius = Vector3.Distance(v[4 * i * sides], points[i]);
            // Equal widths are allowed, and the small margin absorbs rounding; previous starts at
            // 0, so the first point passes.
            Assert.True(radius >= previous - 1e-4f, $"the stream narrows at point {i}: {radius:0.000} after {previous:0.000} m");
            if (i == 0) first = radius;
            previous = radius;
        }

        // After the loop previous holds the last radius measured. Without this check a stream of
        // constant width would pass the loop above.
        Assert.True(previous > 2.5f * first, $"the stream only grows from {first:0.000} to {previous:0.000} m");
        Assert.True(stroke.mesh.VertexCount < Mesh.MaxVertices);

        // Weighs the channels by how bright they look to the eye, green the most, so a change of
        // hue alone does not count as brighter.
        static float Light(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        // The core has to be clearly brighter and also less see-through than the shell around it.
        Assert.True(Light(stroke.coreColor) > Light(stroke.shellColor) + 0.1f && stroke.coreColor.A > stroke.shellColor.A);
        Assert.Equal(Color.White, ContentMaterials.Current.Stream.Color);
    }
}
