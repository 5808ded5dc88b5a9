using System.Numerics;

/// <summary>A clipped hedge along X with a bumpy top, so a row of them reads as a garden maze.</summary>
public static class HedgeTemplate
{
    public const string Name = "Hedge";

    public static GameObject Build(Transform? parent, Vector3 size)
    {
        var go = TemplateParts.Root(Name, parent);
        float l = size.X, h = size.Y, t = size.Z;
        float body = h * 0.8f;
        var parts = new MeshAssembly().AddBox(new Vector3(0f, body * 0.5f, 0f), new Vector3(l, body, t), Palette.Hedge);
        int bumps = Math.Max(1, (int)MathF.Round(l / 1.1f));
        for (int i = 0; i < bumps; i++)
        {
            float x = -l * 0.5f + l * (i + 0.5f) / bumps;
            parts.AddSphere(new Vector3(x, body, 0f), new Vector3(l / bumps * 1.05f, (h - body) * 2f, t), Palette.Hedge);
        }

        TemplateParts.Show(go, parts.Build(Name));
        TemplateParts.Block(go, new Vector3(0f, h * 0.5f, 0f), size);
        return go;
    }
}
