/*
 * Builds trunk and crowns as one mesh, then adds a box collider whose size comes from
 * ObstacleTemplates, not from the drawn shape.
 */
using System.Numerics;

/// <summary>A lollipop tree: a brown trunk under two round green crowns.</summary>
public static class TreeTemplate
{
    public const string Name = "Tree";

    public static GameObject Build(Transform? parent, Vector3 size, int variant)
    {
        var go = TemplateParts.Root(Name, parent);
        float crown = size.X, h = size.Y;
        float trunk = h * 0.45f;
        var leaves = variant % 2 == 0 ? Palette.Leaves : Palette.Hedge;
        var parts = new MeshAssembly()
            .AddCylinder(new Vector3(0f, trunk * 0.5f, 0f), 0.18f, trunk, Palette.Wood, Quaternion.Identity)
            .AddSphere(new Vector3(0f, trunk + crown * 0.4f, 0f), new Vector3(crown, crown * 0.9f, size.Z), leaves)
            .AddSphere(new Vector3(crown * 0.12f, h - crown * 0.3f, -crown * 0.08f), new Vector3(crown * 0.6f), leaves);
        TemplateParts.Show(go, parts.Build(Name));
        var block = ObstacleTemplates.BlockSize(ObstacleKind.Tree, size);
        TemplateParts.Block(go, new Vector3(0f, h * 0.5f, 0f), block);
        return go;
    }
}
