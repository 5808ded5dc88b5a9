/*
 * Builds the cabin as one mesh of boxes and a gable, scaled from the given size, with RoofHeight
 * and Spots shared so that the drawn roof and window agree with where a blaze appears.
 */
using System.Numerics;

/// <summary>A log cabin: stacked logs, a steep roof that snow would slide off, a chimney and a door on +Z.</summary>
public static class CabinTemplate
{
    public const string Name = "Cabin";

    private static readonly Color Log = Color.FromHex("#8B5A34");
    private static readonly Color LogDark = Color.FromHex("#6E4526");

    public static GameObject Build(Transform? parent, Vector3 size, int variant)
    {
        var go = TemplateParts.Root(Name, parent);
        float w = size.X, h = size.Y, d = size.Z;
        var roof = ObstacleTemplates.Pick(Palette.Roofs, variant);
        var parts = new MeshAssembly();
        // Each course is a solid block across the whole cabin: a height of 3 gives 8 courses of
        // 0.375, drawn at 96% to leave seams. Low walls still get 3.
        int logs = Math.Max(3, (int)(h / 0.35f));
        for (int i = 0; i < logs; i++)
            parts.AddBox(new Vector3(0f, (i + 0.5f) * h / logs, 0f), new Vector3(w, h / logs * 0.96f, d), i % 2 == 0 ? Log : LogDark);
        float roofHeight = RoofHeight(size);
        var spots = Spots(size);
        // The chimney rises a fifth of the roof's height above the ridge.
        parts.AddGable(new Vector3(0f, h, 0f), new Vector3(w + 0.5f, roofHeight, d + 0.4f), roof, Quaternion.Identity)
            .AddBox(new Vector3(w * 0.28f, h + roofHeight * 0.7f, -d * 0.2f), new Vector3(0.5f, roofHeight, 0.5f), Palette.Kerb)
            .AddBox(new Vector3(0f, h * 0.4f, d * 0.5f + 0.03f), new Vector3(0.9f, h * 0.8f, 0.08f), Palette.Door)
            .AddBox(spots.WindowCentres[0] + new Vector3(0f, 0f, 0.03f), new Vector3(0.7f, 0.6f, 0.06f), Palette.Glass);
        TemplateParts.Show(go, parts.Build(Name));
        // Reaches from the ground to the ridge, leaving out the eaves and the chimney's top.
        TemplateParts.Block(go, new Vector3(0f, (h + roofHeight) * 0.5f, 0f), new Vector3(w, h + roofHeight, d));
        return go;
    }

    /// <summary>
    /// The shorter side sets the height: 6 by 5 gives 2.75.
    /// </summary>
    public static float RoofHeight(Vector3 size) => 0.55f * MathF.Min(size.X, size.Z);

    /// <summary>The one window, beside the door, and the ridge, which runs from the front to the back.</summary>
    public static BlazeSpots Spots(Vector3 size) =>
        new([new Vector3(-size.X * 0.3f, size.Y * 0.55f, size.Z * 0.5f)], [Vector3.UnitZ],
            new Vector3(0f, size.Y + RoofHeight(size), 0f), Vector3.UnitZ, size.Z + 0.4f);
}
