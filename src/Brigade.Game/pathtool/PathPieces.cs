using System.Numerics;

/// <summary>
/// The pieces a level may lay along a path, each built to the path tool's conventions: its length
/// along +Z from 0, its width across X centred on 0, standing on y = 0. A piece is cut into a few
/// lengths on purpose, since a copy bends only where it has vertices.
/// </summary>
public static class PathPieces
{
    public const string Fence = "fence";
    public const string Hedge = "hedge";
    public const string Kerb = "kerb";
    public const string Pipe = "pipe";

    public static readonly string[] Names = [Fence, Hedge, Kerb, Pipe];

    /// <summary>The piece called <paramref name="name"/> (any case), or null for a name no piece has.</summary>
    public static Mesh? Build(string name) => name.ToLowerInvariant() switch
    {
        Fence => FencePiece(),
        Hedge => HedgePiece(),
        Kerb => KerbPiece(),
        Pipe => PipePiece(),
        _ => null,
    };

    /// <summary>The material a level names for a path ("toy" for the shared vertex-coloured one), or null for a name none has.</summary>
    public static Material? Material(string name) => name.ToLowerInvariant() switch
    {
        "toy" => ContentMaterials.Current.Toy,
        "hose" => ContentMaterials.Current.Hose,
        "ground" => ContentMaterials.Current.Ground,
        _ => null,
    };

    public static readonly string[] MaterialNames = ["toy", "hose", "ground"];

    /// <summary>A picket fence 1.6 m a piece: a post at its start and two rails cut in four, so they follow a bend.</summary>
    private static Mesh FencePiece()
    {
        const float length = 1.6f, height = 1f, quarter = length / 4f;
        var parts = new MeshAssembly().AddBox(new Vector3(0f, height * 0.5f, 0.06f), new Vector3(0.12f, height, 0.12f), Palette.Kerb);
        for (int i = 0; i < 4; i++)
        {
            float z = quarter * (i + 0.5f);
            parts.AddBox(new Vector3(0.05f, height * 0.35f, z), new Vector3(0.06f, 0.1f, quarter), Palette.Kerb)
                .AddBox(new Vector3(0.05f, height * 0.75f, z), new Vector3(0.06f, 0.1f, quarter), Palette.Kerb);
        }

        return parts.Build("Fence piece");
    }

    /// <summary>A clipped hedge 1.2 m a piece with one bump on top, body cut in three.</summary>
    private static Mesh HedgePiece()
    {
        const float length = 1.2f, width = 1f, body = 0.96f;
        var parts = new MeshAssembly();
        for (int i = 0; i < 3; i++)
            parts.AddBox(new Vector3(0f, body * 0.5f, length * (i + 0.5f) / 3f), new Vector3(width, body, length / 3f), Palette.Hedge);
        parts.AddSphere(new Vector3(0f, body, length * 0.5f), new Vector3(width, 0.48f, length * 1.05f), Palette.Hedge);
        return parts.Build("Hedge piece");
    }

    /// <summary>A kerb stone 1 m long, 0.25 wide and 0.15 high.</summary>
    private static Mesh KerbPiece() =>
        new MeshAssembly()
            .AddBox(new Vector3(0f, 0.075f, 0.25f), new Vector3(0.25f, 0.15f, 0.5f), Palette.Kerb)
            .AddBox(new Vector3(0f, 0.075f, 0.75f), new Vector3(0.25f, 0.15f, 0.5f), Palette.Kerb)
            .Build("Kerb piece");

    /// <summary>A pipe section 2 m long on the ground, in four lengths, with a collar at its start.</summary>
    private static Mesh PipePiece()
    {
        var lying = QuaternionMath.Euler(90f, 0f, 0f);
        var parts = new MeshAssembly().AddCylinder(new Vector3(0f, 0.3f, 0.05f), 0.34f, 0.1f, Palette.Wheels, lying);
        for (int i = 0; i < 4; i++) parts.AddCylinder(new Vector3(0f, 0.3f, 0.25f + 0.5f * i), 0.3f, 0.5f, Palette.Tank, lying);
        return parts.Build("Pipe piece");
    }
}
