/*
 * Merges the slab, kerbs and dashes into one mesh, sized by width X and length Y, on an object
 * that gets no collider here.
 */
using System.Numerics;

/// <summary>A strip of road along Z with pale kerbs on both sides and a dashed middle line.</summary>
public static class RoadTemplate
{
    public const string Name = "Road";

    public static GameObject Build(Transform? parent, Vector2 size)
    {
        var go = TemplateParts.Root(Name, parent);
        float w = size.X, l = size.Y;
        var parts = new MeshAssembly()
            .AddBox(new Vector3(0f, 0.01f, 0f), new Vector3(w, 0.02f, l), Palette.Road)
            .AddBox(new Vector3(w * 0.5f - 0.15f, 0.05f, 0f), new Vector3(0.3f, 0.1f, l), Palette.Kerb)
            .AddBox(new Vector3(-w * 0.5f + 0.15f, 0.05f, 0f), new Vector3(0.3f, 0.1f, l), Palette.Kerb);
        // Each dash runs from z to z + 1.2. A length of 10 starts them at -4, -1.5, 1 and 3.5.
        for (float z = -l * 0.5f + 1f; z < l * 0.5f - 0.5f; z += 2.5f)
            parts.AddBox(new Vector3(0f, 0.025f, z + 0.6f), new Vector3(0.15f, 0.01f, 1.2f), Palette.Kerb);
        TemplateParts.Show(go, parts.Build(Name));
        return go;
    }
}
