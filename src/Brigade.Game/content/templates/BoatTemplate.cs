/*
 * Joins boxes and one cylinder into a single mesh, then adds one blocking box. Heights scale with
 * size.Y from the ground at y = 0, and the variant changes only the hull colour.
 */
using System.Numerics;

/// <summary>A small fishing boat drawn up on the quay: a painted hull, a deck, a wheelhouse at the stern and a mast.</summary>
public static class BoatTemplate
{
    public const string Name = "Boat";

    private static readonly Color[] Hulls = [Color.FromHex("#D7261E"), Color.FromHex("#2F6DB5"), Color.FromHex("#2E8B57")];

    public static GameObject Build(Transform? parent, Vector3 size, int variant)
    {
        var go = TemplateParts.Root(Name, parent);
        float w = size.X, h = size.Y, d = size.Z;
        var hull = ObstacleTemplates.Pick(Hulls, variant);
        // The wheelhouse spans 0.65h to 1.25h, standing on the deck's top. Its half depth is
        // 0.13d, so the pane centred 0.131d ahead shows in front of the wall.
        var parts = new MeshAssembly()
            .AddBox(new Vector3(0f, h * 0.3f, 0f), new Vector3(w, h * 0.6f, d), hull)
            .AddBox(new Vector3(0f, h * 0.1f, 0f), new Vector3(w * 0.8f, h * 0.2f, d * 0.9f), Palette.Wheels)
            .AddBox(new Vector3(0f, h * 0.62f, 0f), new Vector3(w * 0.96f, h * 0.06f, d * 0.96f), Palette.Wood)
            .AddBox(new Vector3(0f, h * 0.62f, d * 0.5f + 0.2f), new Vector3(w * 0.5f, h * 0.3f, 0.5f), hull)
            .AddBox(new Vector3(0f, h * 0.95f, -d * 0.28f), new Vector3(w * 0.7f, h * 0.6f, d * 0.26f), Palette.Kerb)
            .AddBox(new Vector3(0f, h * 1.05f, -d * 0.28f + d * 0.131f), new Vector3(w * 0.5f, h * 0.2f, 0.04f), Palette.Glass)
            .AddCylinder(new Vector3(0f, h * 1.6f, d * 0.15f), 0.06f, h * 2f, Palette.Wood, Quaternion.Identity);
        TemplateParts.Show(go, parts.Build(Name));
        // Stops at h, so the mast, which reaches 2.6h, and the bow, 0.45 past d / 2, stick out.
        TemplateParts.Block(go, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d));
        return go;
    }
}
