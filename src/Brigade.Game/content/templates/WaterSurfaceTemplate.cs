using System.Numerics;

/// <summary>A pond or ditch: a flat sheet of translucent rippled water just above the ground, drifting, with a stone rim.</summary>
public static class WaterSurfaceTemplate
{
    public const string Name = "Water";

    /// <summary>Metres one repeat of the ripples covers.</summary>
    public const float TileMetres = 2f;

    /// <summary>The water layer built into the engine's layer table.</summary>
    public const int Layer = 4;

    /// <summary>A surface of <paramref name="size"/> whose ripples drift along <paramref name="flow"/>, <paramref name="speed"/> repeats a second.</summary>
    public static GameObject Build(Transform? parent, Vector2 size, Vector2 flow, float speed)
    {
        var go = TemplateParts.Root(Name, parent);
        go.Layer = Layer;
        var rim = TemplateParts.Child(go, "Rim", Vector3.Zero);
        var stones = new MeshAssembly()
            .AddBox(new Vector3(0f, 0.03f, size.Y * 0.5f + 0.15f), new Vector3(size.X + 0.6f, 0.06f, 0.3f), Palette.Pavement)
            .AddBox(new Vector3(0f, 0.03f, -size.Y * 0.5f - 0.15f), new Vector3(size.X + 0.6f, 0.06f, 0.3f), Palette.Pavement)
            .AddBox(new Vector3(size.X * 0.5f + 0.15f, 0.03f, 0f), new Vector3(0.3f, 0.06f, size.Y), Palette.Pavement)
            .AddBox(new Vector3(-size.X * 0.5f - 0.15f, 0.03f, 0f), new Vector3(0.3f, 0.06f, size.Y), Palette.Pavement);
        TemplateParts.Show(rim, stones.Build("Rim"));

        var h = new Vector2(size.X * 0.5f, size.Y * 0.5f);
        Vector3[] vertices = [new(-h.X, 0.04f, -h.Y), new(-h.X, 0.04f, h.Y), new(h.X, 0.04f, h.Y), new(h.X, 0.04f, -h.Y)];
        var mesh = new Mesh(4, 6) { Name = Name };
        mesh.SetVertices(vertices);
        mesh.SetNormals([Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY]);
        mesh.SetUV([new(0f, 0f), new(0f, size.Y / TileMetres), new(size.X / TileMetres, size.Y / TileMetres), new(size.X / TileMetres, 0f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        mesh.RecalculateBounds();
        TemplateParts.Show(go, mesh, ContentMaterials.Current.Water);
        var drift = go.AddComponent<FloatingWater>();
        drift.direction = flow;
        drift.speed = speed;
        return go;
    }
}
