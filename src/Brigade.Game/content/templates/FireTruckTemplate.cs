using System.Numerics;

/// <summary>
/// The fire truck, nose toward +Z: red body, cab with windows, a white ladder on the roof, six
/// wheels, and a yellow hose reel on its right flank. The reel is a child of its own, "HoseReel",
/// whose position is where the hose leaves the truck: the rope's anchor. The crew starts beside the
/// reel looking the way the truck points, so from the game's camera, high behind the firefighter,
/// the truck stands at the firefighter's side instead of filling the front of the picture.
/// </summary>
public static class FireTruckTemplate
{
    public const string Name = "FireTruck";
    public const string ReelName = "HoseReel";

    public static readonly Vector3 Size = new(2.4f, 2.7f, 6.2f);

    /// <summary>The reel's place in the truck's frame: on the right flank behind the cab, at hand height.</summary>
    public static readonly Vector3 ReelPosition = new(1.55f, 1f, -1.6f);

    /// <summary>Where the firefighter starts, in the truck's frame: beside the reel, facing the way the truck points.</summary>
    public static readonly Vector3 CrewPosition = new(2.3f, 0f, -1.6f);

    public static GameObject Build(Transform? parent)
    {
        var go = TemplateParts.Root(Name, parent);
        float w = Size.X, l = Size.Z;
        const float wheel = 0.5f;
        var onSide = QuaternionMath.Euler(0f, 0f, 90f);
        var parts = new MeshAssembly()
            .AddBox(new Vector3(0f, wheel + 0.75f, -0.5f), new Vector3(w, 1.5f, l - 1.2f), Palette.TruckBody)
            .AddBox(new Vector3(0f, wheel + 0.95f, l * 0.5f - 0.75f), new Vector3(w, 1.9f, 1.5f), Palette.TruckBody)
            .AddBox(new Vector3(0f, wheel + 1.35f, l * 0.5f + 0.01f), new Vector3(w * 0.85f, 0.7f, 0.05f), Palette.Glass)
            .AddBox(new Vector3(w * 0.5f + 0.01f, wheel + 1.35f, l * 0.5f - 0.7f), new Vector3(0.05f, 0.6f, 0.9f), Palette.Glass)
            .AddBox(new Vector3(-w * 0.5f - 0.01f, wheel + 1.35f, l * 0.5f - 0.7f), new Vector3(0.05f, 0.6f, 0.9f), Palette.Glass)
            .AddBox(new Vector3(0f, wheel + 0.45f, -0.5f), new Vector3(w + 0.04f, 0.16f, l - 1.3f), Palette.Trim)
            .AddBox(new Vector3(0f, wheel * 0.6f, l * 0.5f + 0.05f), new Vector3(w, 0.3f, 0.2f), Palette.Ladder)
            .AddBox(new Vector3(0f, wheel + 1.98f, l * 0.5f - 0.9f), new Vector3(0.9f, 0.18f, 0.3f), Palette.Gem)
            .AddBox(new Vector3(0f, wheel + 0.2f, -l * 0.5f + 0.35f), new Vector3(w, 0.2f, 0.7f), Palette.Ladder);

        // The ladder: two rails and rungs lying on the roof.
        float ladderTop = wheel + 1.6f;
        parts.AddBox(new Vector3(0.45f, ladderTop, -0.6f), new Vector3(0.08f, 0.1f, l - 1.8f), Palette.Ladder)
            .AddBox(new Vector3(-0.45f, ladderTop, -0.6f), new Vector3(0.08f, 0.1f, l - 1.8f), Palette.Ladder);
        for (float z = -l * 0.5f + 0.8f; z < l * 0.5f - 1.5f; z += 0.5f)
            parts.AddBox(new Vector3(0f, ladderTop, z), new Vector3(0.9f, 0.06f, 0.06f), Palette.Ladder);

        foreach (float z in (ReadOnlySpan<float>)[l * 0.5f - 1.1f, -l * 0.5f + 1.9f, -l * 0.5f + 0.9f])
        {
            parts.AddCylinder(new Vector3(w * 0.5f - 0.1f, wheel, z), wheel, 0.35f, Palette.Wheels, onSide)
                .AddCylinder(new Vector3(-w * 0.5f + 0.1f, wheel, z), wheel, 0.35f, Palette.Wheels, onSide);
        }

        TemplateParts.Show(go, parts.Build(Name));
        TemplateParts.Block(go, new Vector3(0f, Size.Y * 0.5f, 0f), Size);

        // The drum turns about the truck's length, its rims flat against the flank.
        var reel = TemplateParts.Child(go, ReelName, ReelPosition);
        var alongTruck = QuaternionMath.Euler(90f, 0f, 0f);
        var drum = new MeshAssembly()
            .AddCylinder(new Vector3(-0.1f, 0f, 0f), 0.42f, 1.1f, Palette.Trim, alongTruck)
            .AddCylinder(new Vector3(-0.1f, 0f, 0.58f), 0.52f, 0.06f, Palette.Ladder, alongTruck)
            .AddCylinder(new Vector3(-0.1f, 0f, -0.58f), 0.52f, 0.06f, Palette.Ladder, alongTruck)
            .AddBox(new Vector3(-0.3f, -0.55f, 0f), new Vector3(0.5f, 0.12f, 1.3f), Palette.Ladder);
        TemplateParts.Show(reel, drum.Build(ReelName));
        return go;
    }
}
