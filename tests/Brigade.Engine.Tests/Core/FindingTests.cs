/*
 * Checks which components a search returns, and in what order, when objects are inactive,
 * disabled, destroyed, templates or kept across scenes. The child searches share the small
 * hierarchy built by Tree, while the global search adds its objects one at a time. The host
 * provides the engine and the frame in which a destroyed component goes away.
 */
namespace Brigade.Engine.Tests;

public class FindingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    //  Root
    //  ├── A          (Counter)
    //  │   └── A1     (Counter, inactive)
    //  └── B          (Counter)
    private static (GameObject Root, Counter A, Counter A1, Counter B) Tree()
    {
        var root = new GameObject("Root");
        var a = new GameObject("A", root.Transform);
        var a1 = new GameObject("A1", a.Transform);
        var b = new GameObject("B", root.Transform);
        var ca = a.AddComponent<Counter>();
        var ca1 = a1.AddComponent<Counter>();
        var cb = b.AddComponent<Counter>();
        a1.SetActive(false);
        return (root, ca, ca1, cb);
    }

    [Fact]
    public void Children_are_searched_in_hierarchy_order_with_and_without_inactive_objects()
    {
        var (root, a, a1, b) = Tree();
        Assert.Equal([a, b], root.GetComponentsInChildren<Counter>());
        Assert.Equal([a, a1, b], root.GetComponentsInChildren<Counter>(includeInactive: true));
        Assert.Same(a, root.GetComponentInChildren<Counter>());
        // The object a search starts from counts as well: A1 holds the component but is inactive,
        // so it is skipped unless inactive objects are asked for.
        Assert.Null(a1.GameObject.GetComponentInChildren<Counter>());
        Assert.Same(a1, a1.GameObject.GetComponentInChildren<Counter>(includeInactive: true));
    }

    [Fact]
    public void Disabled_components_are_still_found_but_destroyed_ones_are_not()
    {
        var (root, a, _, b) = Tree();
        a.Enabled = false;
        Assert.Equal([a, b], root.GetComponentsInChildren<Counter>());
        EngineObject.Destroy(a);
        // The search is repeated only after a frame, since destruction is carried out at the
        // frame's end.
        _host.Step();
        Assert.Equal([b], root.GetComponentsInChildren<Counter>());
    }

    [Fact]
    public void FindObjectOfType_searches_loaded_scenes_then_kept_objects_and_skips_inactive_and_templates()
    {
        // With only a template present the search finds nothing, so the template cannot be what a
        // later search returns.
        GameObject.CreateTemplate("T").AddComponent<Counter>();
        Assert.Null(EngineObject.FindObjectOfType<Counter>());

        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var hiddenCounter = hidden.AddComponent<Counter>();
        Assert.Null(EngineObject.FindObjectOfType<Counter>());
        Assert.Same(hiddenCounter, EngineObject.FindObjectOfType<Counter>(includeInactive: true));

        var kept = new GameObject("Kept").AddComponent<Counter>();
        EngineObject.DontDestroyOnLoad(kept);
        Assert.Same(kept, EngineObject.FindObjectOfType<Counter>());
        // Searching by base class finds the derived component too, and still passes over the
        // hidden and template ones.
        Assert.Same(kept, EngineObject.FindObjectOfType<Behaviour>());
    }
}
