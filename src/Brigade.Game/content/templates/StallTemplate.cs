/*
 * Builds a stall as one mesh whose counter and awning scale with the given size, while the counter
 * height stays fixed. The variant only chooses the awning colour. Drawing and blocking are
 * separate steps, so the collider is simpler than the picture.
 */
using System.Numerics;

/// <summary>A market stall: a counter heaped with goods under a striped awning on four poles; the open side faces +Z.</summary>
public static class StallTemplate
{
    public const string Name = "Stall";

    private static readonly Color[] Awnings = [Color.FromHex("#E8412E"), Color.FromHex("#2F6DB5"), Color.FromHex("#4E9A4A")];

    public static GameObject Build(Transform? parent, Vector3 size, int variant)
    {
        var go = TemplateParts.Root(Name, parent);
        float w = size.X, h = size.Y, d = size.Z;
        var awning = ObstacleTemplates.Pick(Awnings, variant);
        var parts = new MeshAssembly()
            .AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(w, 0.9f, d * 0.6f), Palette.Wood)
            .AddBox(new Vector3(0f, 0.93f, 0f), new Vector3(w * 1.02f, 0.06f, d * 0.64f), Palette.Kerb);
        // Five balls from -0.4w to 0.4w; their undersides at 0.9 sink into the counter top, which
        // ends at 0.96.
        for (int i = 0; i < 5; i++)
            parts.AddSphere(new Vector3(-w * 0.4f + i * w * 0.2f, 1.05f, 0f), new Vector3(0.3f), i % 2 == 0 ? Palette.Accent : Palette.Trim);
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
            parts.AddCylinder(new Vector3(sx * w * 0.47f, h * 0.5f, sz * d * 0.45f), 0.05f, h, Palette.Kerb, Quaternion.Identity);
        // Stripes across the awning, alternating with white.
        int stripes = 6;
        for (int i = 0; i < stripes; i++)
        {
            // Centre of stripe i: a width of 3 gives stripes 0.5 wide, from -1.25 to 1.25.
            float x = -w * 0.5f + (i + 0.5f) * w / stripes;
            parts.AddBox(new Vector3(x, h, 0f), new Vector3(w / stripes, 0.08f, d * 1.05f), i % 2 == 0 ? awning : Palette.Kerb, QuaternionMath.Euler(-8f, 0f, 0f));
        }

        TemplateParts.Show(go, parts.Build(Name));
        // Only the counter blocks, up to height 1; the poles and awning reach beyond this box.
        TemplateParts.Block(go, new Vector3(0f, 0.5f, 0f), new Vector3(w, 1f, d * 0.6f));
        return go;
    }
}
