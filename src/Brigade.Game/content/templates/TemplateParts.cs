using System.Numerics;

/// <summary>The small steps every template repeats: a root or child object, a drawn mesh, a blocking box.</summary>
public static class TemplateParts
{
    /// <summary>A template root when <paramref name="parent"/> is null, else a child of it.</summary>
    public static GameObject Root(string name, Transform? parent) =>
        parent is null ? GameObject.CreateTemplate(name) : new GameObject(name, parent);

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition) =>
        Child(parent, name, localPosition, Quaternion.Identity);

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition, Quaternion localRotation)
    {
        var go = new GameObject(name, parent.Transform) { Layer = parent.Layer };
        go.Transform.SetLocalPositionAndRotation(localPosition, localRotation);
        return go;
    }

    /// <summary>Shows <paramref name="mesh"/> on <paramref name="go"/>, with the shared vertex-coloured material unless told otherwise.</summary>
    public static MeshRenderer Show(GameObject go, Mesh mesh, Material? material = null)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material ?? ContentMaterials.Current.Toy;
        return renderer;
    }

    /// <summary>A static box on the obstacle layer that nobody walks through and the walkable grid bakes around.</summary>
    public static BoxCollider Block(GameObject go, Vector3 center, Vector3 size)
    {
        go.Layer = GameLayers.Obstacle;
        var box = go.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        return box;
    }

    /// <summary>Sets the layer of an object and everything below it.</summary>
    public static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        for (int i = 0; i < go.Transform.ChildCount; i++) SetLayer(go.Transform.GetChild(i).GameObject, layer);
    }
}
