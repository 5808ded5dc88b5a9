using System.Numerics;

/// <summary>A garden shed: plank walls, a low roof, a wide door on +Z.</summary>
public static class ShedTemplate
{
    public const string Name = "Shed";

    public static GameObject Build(Transform? parent, Vector3 size, int variant)
    {
        var go = TemplateParts.Root(Name, parent);
        float w = size.X, h = size.Y, d = size.Z;
        float roofHeight = 0.3f * MathF.Min(w, d);
        var roof = ObstacleTemplates.Pick(Palette.Roofs, variant);
        var parts = new MeshAssembly()
            .AddBox(new Vector3(0f, h * 0.5f, 0f), size, Palette.Wood)
            .AddGable(new Vector3(0f, h, 0f), new Vector3(w + 0.3f, roofHeight, d + 0.3f), roof, Quaternion.Identity)
            .AddBox(new Vector3(0f, h * 0.42f, d * 0.5f + 0.03f), new Vector3(w * 0.45f, h * 0.8f, 0.08f), Palette.Door);
        // Corner boards make the planks read as a shed and not a box.
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
            parts.AddBox(new Vector3(sx * (w * 0.5f - 0.05f), h * 0.5f, sz * (d * 0.5f - 0.05f)), new Vector3(0.16f, h, 0.16f), Palette.Kerb);

        TemplateParts.Show(go, parts.Build(Name));
        TemplateParts.Block(go, new Vector3(0f, (h + roofHeight) * 0.5f, 0f), new Vector3(w, h + roofHeight, d));
        return go;
    }
}
