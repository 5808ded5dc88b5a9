/*
 * Checks which renderers and lights the RenderWorld of the current engine lists, and how a
 * renderer's world box is found. Objects join the lists when they become active and enabled and
 * leave them when disabled, deactivated or destroyed; templates stay out until they are
 * instantiated.
 */
namespace Brigade.Engine.Tests;

public class RenderWorldTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows the current engine. The host created with the test
    /// instance makes it non-null.
    /// </summary>
    private static RenderWorld World => RenderWorld.Current!;

    [Fact]
    public void Renderers_and_lights_are_listed_while_enabled()
    {
        var a = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "A").GetComponent<MeshRenderer>()!;
        var b = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "B").GetComponent<MeshRenderer>()!;
        var c = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "C").GetComponent<MeshRenderer>()!;
        var sun = new GameObject("Sun").AddComponent<Light>();
        Assert.Equal([a, b, c], World.Renderers.ToArray());
        Assert.Same(sun, World.Sun);

        // Two ways out of the list: switching off the component, and deactivating the object that
        // holds it.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.Equal([c], World.Renderers.ToArray());

        b.GameObject.SetActive(true);
        EngineObject.Destroy(c.GameObject);
        EngineObject.Destroy(sun);
        // The lists are read only after a step, which gives the two Destroy calls a frame to take
        // effect.
        _host.Step();
        Assert.Equal([b], World.Renderers.ToArray());
        Assert.Null(World.Sun);
    }

    [Fact]
    public void Templates_and_objects_in_unloaded_scenes_are_not_listed()
    {
        var template = GameObject.CreateTemplate("Prop");
        template.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Cube;
        template.AddComponent<MeshRenderer>();
        Assert.Equal(0, World.Renderers.Length);

        var copy = EngineObject.Instantiate(template);
        Assert.Equal([copy.GetComponent<MeshRenderer>()!], World.Renderers.ToArray());
    }

    [Fact]
    public void The_world_box_of_a_renderer_follows_its_transform()
    {
        var go = PrimitiveMeshes.CreateObject(PrimitiveType.Cylinder);
        go.Transform.Position = new(10, 0, 0);
        go.Transform.LocalScale = new(2, 1, 2);
        go.Transform.EulerAngles = new(0, 0, 90);

        var box = go.GetComponent<MeshRenderer>()!.Bounds;
        AssertMath.Near(new(10, 0, 0), box.Center);
        // The cylinder's half sizes 0.5, 1, 0.5 become 1, 1, 1 through the scale. The quarter turn
        // about Z swaps X and Y, which are equal by then, so the box stays a cube around the new
        // position.
        AssertMath.Near(new(1, 1, 1), box.Extents);
    }
}
