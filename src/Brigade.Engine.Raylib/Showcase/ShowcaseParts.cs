/*
 * Assembles the showcase's props from primitive meshes and shared materials. A prop method creates
 * an empty root at the given place, then adds its pieces through Solid in the root's local space,
 * so moving or turning the root carries the whole prop. Colours come from Paint, which keeps its
 * materials in the engine's statics and so needs an engine to be present before a prop is built.
 */
using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>Small builders for the showcase's toy-like props.</summary>
internal static class ShowcaseParts
{
    /// <summary>
    /// Position, scale and yaw are relative to the parent, or to the world when there is none. Only
    /// yaw can be passed; a piece that needs another tilt sets its rotation afterwards, as the
    /// truck's wheels do.
    /// </summary>
    public static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null, float yaw = 0f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = QuaternionMath.Euler(0f, yaw, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>One shared material per paint, as a game's props share theirs, so still props of one colour merge into one draw.</summary>
    public static Material Paint(string hex, float alpha = 1f, MaterialRenderMode mode = MaterialRenderMode.Opaque)
    {
        var statics = GameEngine.Require().Statics;
        var paints = statics.Get<ShowcasePaints>();
        // The hex text is compared exactly, so the same colour in another letter case gets its own
        // material. Changing a returned material alters each piece that shares the key.
        var key = (hex, alpha, mode);
        if (!paints.Materials.TryGetValue(key, out var material))
        {
            material = new Material(hex) { Color = Color.FromHex(hex).WithAlpha(alpha), RenderMode = mode };
            paints.Materials.Add(key, material);
        }

        return material;
    }

    public static void House(Vector3 at, string wall, string roof, float yaw)
    {
        var root = new GameObject("House");
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = QuaternionMath.Euler(0f, yaw, 0f);
        // Centred at half its 2.5 height so the walls stand on the root's ground level.
        Solid("Walls", PrimitiveMeshes.Cube, Paint(wall), new Vector3(0f, 1.25f, 0f), new Vector3(3.2f, 2.5f, 3f), root.Transform);
        // The 45° yaw lines the four-sided cone's edges up with the square walls.
        Solid("Roof", PrimitiveMeshes.Cone(4), Paint(roof), new Vector3(0f, 3.3f, 0f), new Vector3(3.4f, 1.6f, 3.4f), root.Transform, 45f);
        // The front wall face is at z = -1.5; centring the 0.05 thick door at -1.52 leaves it
        // slightly proud of the wall.
        Solid("Door", PrimitiveMeshes.Cube, Paint("#8C4B3F"), new Vector3(0f, 0.6f, -1.52f), new Vector3(0.7f, 1.2f, 0.05f), root.Transform);
    }

    public static void Tree(Vector3 at)
    {
        var root = new GameObject("Tree");
        root.Transform.LocalPosition = at;
        Solid("Trunk", PrimitiveMeshes.Cylinder(8), Paint("#8C5A3C"), new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 0.6f, 0.3f), root.Transform);
        Solid("Crown", PrimitiveMeshes.Sphere(8), Paint("#4FA35A"), new Vector3(0f, 1.8f, 0f), new Vector3(1.6f, 1.6f, 1.6f), root.Transform);
    }

    public static void FireTruck(Vector3 at, float yaw)
    {
        var root = new GameObject("FireTruck");
        root.Transform.LocalPosition = at;
        root.Transform.LocalRotation = QuaternionMath.Euler(0f, yaw, 0f);
        var body = Paint("#D7261E");
        Solid("Body", PrimitiveMeshes.Cube, body, new Vector3(0f, 1.1f, 0f), new Vector3(2.2f, 1.4f, 5f), root.Transform);
        // The cab starts at z = 2.2 and the body ends at 2.5, so they overlap and show no gap.
        Solid("Cab", PrimitiveMeshes.Cube, body, new Vector3(0f, 1.5f, 2.9f), new Vector3(2.2f, 1.6f, 1.4f), root.Transform);
        Solid("Ladder", PrimitiveMeshes.Cube, Paint("#D9D9D9"), new Vector3(0f, 2f, -0.3f), new Vector3(0.8f, 0.15f, 4.4f), root.Transform);
        var wheel = Paint("#2B2B2B");
        foreach (var (x, z) in new[] { (-1.1f, -1.6f), (1.1f, -1.6f), (-1.1f, 1.8f), (1.1f, 1.8f) })
        {
            var w = Solid("Wheel", PrimitiveMeshes.Cylinder(12), wheel, new Vector3(x, 0.45f, z), new Vector3(0.9f, 0.15f, 0.9f), root.Transform);
            // Replaces the rotation Solid set: the cylinder's axis goes from Y to X, which turns
            // its 0.15 scale into the wheel's thickness.
            w.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, 90f);
        }
    }
}
