/*
 * Builds two rails and evenly spaced posts as one mesh; size.Z affects only the blocking box,
 * whose size comes from ObstacleTemplates.
 */
using System.Numerics;

/// <summary>A white picket fence along X: posts every metre or so and two rails.</summary>
public static class FenceTemplate
{
    public const string Name = "Fence";

    public static GameObject Build(Transform? parent, Vector3 size)
    {
        var go = TemplateParts.Root(Name, parent);
        float l = size.X, h = size.Y;
        var parts = new MeshAssembly()
            .AddBox(new Vector3(0f, h * 0.35f, 0f), new Vector3(l, 0.1f, 0.06f), Palette.Kerb)
            .AddBox(new Vector3(0f, h * 0.75f, 0f), new Vector3(l, 0.1f, 0.06f), Palette.Kerb);
        // Spacing is near 0.8 and posts stand at both ends: l = 3 gives 5 posts, 0.75 apart. The
        // minimum of two keeps posts - 1 from being zero below.
        int posts = Math.Max(2, (int)MathF.Round(l / 0.8f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float x = -l * 0.5f + l * i / (posts - 1);
            parts.AddBox(new Vector3(x, h * 0.5f, 0.05f), new Vector3(0.12f, h, 0.06f), Palette.Kerb);
        }

        TemplateParts.Show(go, parts.Build(Name));
        var block = ObstacleTemplates.BlockSize(ObstacleKind.Fence, size);
        TemplateParts.Block(go, new Vector3(0f, h * 0.5f, 0f), block);
        return go;
    }
}
