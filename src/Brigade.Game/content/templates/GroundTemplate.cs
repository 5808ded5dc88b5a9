using System.Numerics;

/// <summary>
/// A level's ground: textured grass with its top at height 0, a solid slab under it, the walkable
/// grid that bystanders plan on, and invisible walls round its edge so nobody walks off the world
/// whatever length of hose the upgrades give. The grass runs on past the walls into the fog, so the
/// level's edge melts into the sky instead of ending in a cliff.
/// </summary>
public static class GroundTemplate
{
    public const string Name = "Ground";

    /// <summary>Metres of ground one repeat of the grass texture covers.</summary>
    public const float TileMetres = 6f;

    /// <summary>How far the grass reaches beyond the level's walls on every side.</summary>
    public const float Margin = 40f;

    /// <summary>How far the agents keep from obstacles: the firefighter's and a bystander's radius.</summary>
    public const float AgentRadius = 0.35f;

    public static GameObject Build(Transform? parent, Vector2 size)
    {
        var go = TemplateParts.Root(Name, parent);
        go.Layer = GameLayers.Ground;
        TemplateParts.Show(go, GrassMesh(size + new Vector2(2f * Margin)), ContentMaterials.Current.Ground);
        var slab = go.AddComponent<BoxCollider>();
        slab.Center = new Vector3(0f, -0.5f, 0f);
        slab.Size = new Vector3(size.X, 1f, size.Y);

        var grid = go.AddComponent<NavGrid>();
        grid.Area = new Bounds(Vector3.Zero, new Vector3(size.X, 0f, size.Y));
        grid.ObstacleMask = GameLayers.WalkBlockMask;
        grid.AgentRadius = AgentRadius;
        grid.CellSize = 0.5f;

        const float thick = 1f, tall = 3f;
        AddEdge(go, new Vector3(0f, 0f, size.Y * 0.5f + thick * 0.5f), new Vector3(size.X + 2f * thick, tall, thick));
        AddEdge(go, new Vector3(0f, 0f, -size.Y * 0.5f - thick * 0.5f), new Vector3(size.X + 2f * thick, tall, thick));
        AddEdge(go, new Vector3(size.X * 0.5f + thick * 0.5f, 0f, 0f), new Vector3(thick, tall, size.Y));
        AddEdge(go, new Vector3(-size.X * 0.5f - thick * 0.5f, 0f, 0f), new Vector3(thick, tall, size.Y));
        return go;
    }

    private static void AddEdge(GameObject ground, Vector3 position, Vector3 size)
    {
        var edge = TemplateParts.Child(ground, "Edge", position);
        TemplateParts.Block(edge, new Vector3(0f, size.Y * 0.5f, 0f), size);
    }

    /// <summary>A flat grid facing up whose texture coordinates count repeats, so one shared material fits every size.</summary>
    private static Mesh GrassMesh(Vector2 size)
    {
        int cx = Math.Max(1, (int)MathF.Ceiling(size.X / TileMetres));
        int cz = Math.Max(1, (int)MathF.Ceiling(size.Y / TileMetres));
        var vertices = new Vector3[(cx + 1) * (cz + 1)];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int z = 0; z <= cz; z++)
        for (int x = 0; x <= cx; x++)
        {
            var p = new Vector3(-size.X * 0.5f + size.X * x / cx, 0f, -size.Y * 0.5f + size.Y * z / cz);
            int i = z * (cx + 1) + x;
            vertices[i] = p;
            normals[i] = Vector3.UnitY;
            uv[i] = new Vector2(p.X / TileMetres, p.Z / TileMetres);
        }

        var triangles = new int[cx * cz * 6];
        int t = 0;
        for (int z = 0; z < cz; z++)
        for (int x = 0; x < cx; x++)
        {
            int bl = z * (cx + 1) + x, tl = bl + cx + 1;
            // Seen from above with +Z up the picture and +X to the right: bl, tl, tr and bl, tr, br.
            triangles[t++] = bl;
            triangles[t++] = tl;
            triangles[t++] = tl + 1;
            triangles[t++] = bl;
            triangles[t++] = tl + 1;
            triangles[t++] = bl + 1;
        }

        var mesh = new Mesh(vertices.Length, triangles.Length) { Name = Name };
        mesh.SetVertices(vertices);
        mesh.SetNormals(normals);
        mesh.SetUV(uv);
        mesh.SetTriangles(triangles);
        mesh.RecalculateBounds();
        return mesh;
    }
}
