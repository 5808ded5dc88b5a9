/*
 * Checks how EngineObject.Instantiate copies a tree of objects. Template() builds a small template
 * whose Wiring component refers to objects inside and outside the tree, and the tests compare the
 * copy with that original. The xUnit runner makes a new class instance per test, so a test gets
 * its own HeadlessHost, disposed at its end.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Serializable]
    public sealed class Settings
    {
        public float Speed = 1f;
        public GameObject? Marker;
    }

    /// <summary>
    /// The fields cover the kinds of value a copy must treat differently: references to remap,
    /// references to keep, collections and plain data to duplicate, and a field to skip.
    /// </summary>
    public sealed class Wiring : Behaviour
    {
        public Transform? Child;
        public GameObject? Outside;
        public Wiring? Self;
        public Counter? OtherComponent;
        public GameObject[] Array = [];
        public List<Transform> List = new();
        public List<Vector3> Points = new();
        public Settings Tuning = new();
        public int Number;
        [NonSerialized] public int Runtime;
        /// <summary>
        /// Starts at -1, a value Number never takes here, so an Awake that did not run can be told
        /// from one that ran too early and saw 0.
        /// </summary>
        public int AwakeSawNumber = -1;

        protected override void Awake() => AwakeSawNumber = Number;
    }

    private static (GameObject Root, Wiring Wiring, GameObject Outside) Template()
    {
        var outside = new GameObject("Outside");
        // Components added under a template do not wake, so the original keeps AwakeSawNumber at
        // -1 while the fields are filled in below.
        var root = GameObject.CreateTemplate("Fire");
        var flame = new GameObject("Flame", root.Transform);
        var smoke = new GameObject("Smoke", root.Transform);
        smoke.SetActive(false);
        var counter = flame.AddComponent<Counter>();
        var w = root.AddComponent<Wiring>();
        w.Child = flame.Transform;
        w.Outside = outside;
        w.Self = w;
        w.OtherComponent = counter;
        // Mixes an inside and an outside object, so remapping has to be decided per element and
        // not per array.
        w.Array = [flame, outside];
        w.List = [smoke.Transform];
        w.Points = [new Vector3(1, 2, 3)];
        w.Tuning = new Settings { Speed = 4f, Marker = smoke };
        w.Number = 7;
        w.Runtime = 99;
        root.Transform.LocalPosition = new Vector3(5, 0, 0);
        return (root, w, outside);
    }

    [Fact]
    public void References_inside_the_copied_tree_point_at_the_copies_and_outside_ones_stay()
    {
        var (template, original, outside) = Template();
        var copy = EngineObject.Instantiate(template);
        var w = copy.GetComponent<Wiring>()!;

        var flame = copy.Transform.Find("Flame")!;
        var smoke = copy.Transform.Find("Smoke")!;
        Assert.Same(flame, w.Child);
        Assert.Same(outside, w.Outside);
        Assert.Same(w, w.Self);
        Assert.Same(flame.GetComponent<Counter>(), w.OtherComponent);
        Assert.Equal([flame.GameObject, outside], w.Array);
        Assert.NotSame(original.Array, w.Array);
        Assert.Equal([smoke], w.List);
        Assert.NotSame(original.Points, w.Points);
        Assert.Equal(original.Points, w.Points);
        Assert.NotSame(original.Tuning, w.Tuning);
        Assert.Equal(4f, w.Tuning.Speed);
        Assert.Same(smoke.GameObject, w.Tuning.Marker);
        // The template holds 99, but a NonSerialized field is not copied and keeps its default.
        Assert.Equal(0, w.Runtime);
    }

    [Fact]
    public void The_copy_wakes_inside_Instantiate_with_its_fields_already_copied_and_the_template_never_runs()
    {
        var (template, original, _) = Template();
        var copy = EngineObject.Instantiate(template);
        var w = copy.GetComponent<Wiring>()!;
        // No frame has run yet, so 7 proves that Awake ran inside Instantiate and after the fields
        // were copied.
        Assert.Equal(7, w.AwakeSawNumber);
        Assert.True(w.IsActiveAndEnabled);
        Assert.Equal(-1, original.AwakeSawNumber);

        _host.Step(2);
        Assert.Equal(0, original.OtherComponent!.Updates);
        Assert.Equal(2, copy.GetComponentInChildren<Counter>()!.Updates);
    }

    [Fact]
    public void The_copy_keeps_names_layers_activity_and_pose_and_the_root_is_marked_as_a_clone()
    {
        var (template, _, _) = Template();
        template.Layer = 9;
        var parent = new GameObject("Level");
        parent.Transform.Position = new Vector3(0, 0, 10);
        var copy = EngineObject.Instantiate(template, parent.Transform);

        Assert.Equal("Fire(Clone)", copy.Name);
        Assert.Equal(9, copy.Layer);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The local position (5, 0, 0) is kept under the parent at (0, 0, 10), which gives (5, 0,
        // 10) in the world.
        Assert.Equal(new Vector3(5, 0, 10), copy.Transform.Position);
        Assert.False(copy.Transform.Find("Smoke")!.GameObject.ActiveSelf);
        Assert.True(copy.Transform.Find("Flame")!.GameObject.ActiveSelf);
        Assert.False(copy.IsTemplate);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copy_of_that_component()
    {
        var (template, original, _) = Template();
        var copy = EngineObject.Instantiate(original.OtherComponent!);
        // Copying a component copies the object it sits on, so the clone suffix goes on Flame and
        // not on the root.
        Assert.Equal("Flame(Clone)", copy.Name);
        Assert.NotSame(original.OtherComponent, copy);
        Assert.Empty(template.Transform.Find("Flame")!.Children());
    }
}

internal static class TransformTestExtensions
{
    /// <summary>
    /// Lists direct children only, in index order, in a new list.
    /// </summary>
    public static List<Transform> Children(this Transform t)
    {
        var list = new List<Transform>();
        for (int i = 0; i < t.ChildCount; i++) list.Add(t.GetChild(i));
        return list;
    }
}
