/// <summary>
/// The arenas' ground materials and recoloured road meshes, made once per run and shared by every
/// level played in the arena, so reloading a level makes nothing new.
/// </summary>
public sealed class ArenaMaterials
{
    private readonly Dictionary<string, Material> _grounds = new();
    private readonly Dictionary<(Mesh, string), Mesh> _roads = new();

    public static ArenaMaterials Current => GameEngine.Require().Statics.Get<ArenaMaterials>();

    public Material Ground(ArenaTheme theme)
    {
        if (_grounds.TryGetValue(theme.id, out var material)) return material;
        // The town keeps the game's own grass.
        material = theme == ArenaThemes.Town
            ? ContentMaterials.Current.Ground
            : new Material("Ground " + theme.id) { MainTexture = ContentTextures.Grass("Ground " + theme.id, theme.ground, theme.groundEdge) };
        _grounds[theme.id] = material;
        return material;
    }

    /// <summary>The road mesh with its asphalt in the arena's road colour; kerbs and markings stay.</summary>
    public Mesh Road(Mesh road, ArenaTheme theme)
    {
        if (theme.road == Palette.Road) return road;
        if (_roads.TryGetValue((road, theme.id), out var mesh)) return mesh;
        mesh = new Mesh { Name = road.Name + " " + theme.id };
        mesh.SetVertices(road.VertexSpan);
        if (road.HasNormals) mesh.SetNormals(road.NormalSpan);
        if (road.HasUV) mesh.SetUV(road.UVSpan);
        var colours = road.ColorSpan.ToArray();
        Color32 asphalt = Palette.Road;
        Color32 recoloured = theme.road;
        for (int i = 0; i < colours.Length; i++)
            if (colours[i].Equals(asphalt)) colours[i] = recoloured;
        mesh.SetColors(colours);
        mesh.SetIndices(road.IndexSpan);
        mesh.RecalculateBounds();
        _roads[(road, theme.id)] = mesh;
        return mesh;
    }
}
