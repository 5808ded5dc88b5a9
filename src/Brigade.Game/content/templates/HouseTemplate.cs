/*
 * Builds a cottage as one merged mesh with a single box collider, and reports where its windows
 * and roof ridge are. Build takes its window positions from Spots, and both take the roof's height
 * from RoofHeight, so the reported spots stay on the drawn house at any size. The origin is at
 * ground level in the middle of the footprint.
 */
using System.Numerics;

/// <summary>A cottage: pastel walls, a pitched roof with a chimney, a door and windows facing +Z.</summary>
public static class HouseTemplate
{
    public const string Name = "House";

    /// <summary>Where a window's middle is on the front wall, as a share of the width from the middle and of the wall height.</summary>
    public static readonly Vector2[] FrontWindows = [new(-0.28f, 0.6f), new(0.28f, 0.6f)];

    public static GameObject Build(Transform? parent, Vector3 size, int variant)
    {
        var go = TemplateParts.Root(Name, parent);
        float w = size.X, h = size.Y, d = size.Z;
        float roofHeight = RoofHeight(size);
        var wall = ObstacleTemplates.Pick(Palette.Walls, variant);
        var roof = ObstacleTemplates.Pick(Palette.Roofs, variant);
        var frame = Palette.Kerb;

        // The gable's X and Z sizes are given swapped because the quarter turn about Y swaps them
        // back, leaving the ridge along X with eaves 0.25 past the front and back walls.
        var parts = new MeshAssembly()
            .AddBox(new Vector3(0f, h * 0.5f, 0f), size, wall)
            .AddGable(new Vector3(0f, h, 0f), new Vector3(d + 0.5f, roofHeight, w + 0.4f), roof, QuaternionMath.Euler(0f, 90f, 0f))
            .AddBox(new Vector3(w * 0.25f, h + roofHeight * 0.75f, 0f), new Vector3(0.5f, roofHeight, 0.5f), roof)
            .AddBox(new Vector3(0f, 0.95f, d * 0.5f + 0.03f), new Vector3(0.95f, 1.9f, 0.08f), Palette.Door)
            .AddBox(new Vector3(0f, 1.95f, d * 0.5f + 0.06f), new Vector3(1.2f, 0.12f, 0.14f), frame);

        var spots = Spots(size);
        // A normal with no Z part marks a side window, whose boxes must be thin along X instead.
        for (int i = 0; i < spots.WindowCentres.Length; i++)
            AddWindow(parts, spots.WindowCentres[i], frame, facingZ: spots.WindowNormals[i].Z != 0f);

        TemplateParts.Show(go, parts.Build(Name));
        // The collider reaches the ridge but leaves out the eaves: a 6 x 3 x 5 house gets a box
        // 5.25 high.
        TemplateParts.Block(go, new Vector3(0f, (h + roofHeight) * 0.5f, 0f), new Vector3(w, h + roofHeight, d));
        return go;
    }

    public static float RoofHeight(Vector3 size) => 0.45f * MathF.Min(size.X, size.Z);

    /// <summary>The windows (front pair, back pair, one in each side) and the ridge, which runs across the front.</summary>
    public static BlazeSpots Spots(Vector3 size)
    {
        float w = size.X, h = size.Y, d = size.Z;
        var centres = new List<Vector3>();
        var normals = new List<Vector3>();
        foreach (var window in FrontWindows)
        {
            centres.Add(new Vector3(window.X * w, window.Y * h, d * 0.5f));
            normals.Add(Vector3.UnitZ);
            centres.Add(new Vector3(window.X * w, window.Y * h, -d * 0.5f));
            normals.Add(-Vector3.UnitZ);
        }

        centres.Add(new Vector3(w * 0.5f, 0.6f * h, 0f));
        normals.Add(Vector3.UnitX);
        centres.Add(new Vector3(-w * 0.5f, 0.6f * h, 0f));
        normals.Add(-Vector3.UnitX);
        // The ridge length must match the gable's w + 0.4 in Build.
        return new BlazeSpots([.. centres], [.. normals], new Vector3(0f, h + RoofHeight(size), 0f), Vector3.UnitX, w + 0.4f);
    }

    private static void AddWindow(MeshAssembly parts, Vector3 center, Color frame, bool facingZ)
    {
        // The centre lies on the wall's surface, so half of each box is sunk in; the thicker pane
        // stands 0.02 proud of its frame.
        var outer = facingZ ? new Vector3(1.05f, 0.95f, 0.1f) : new Vector3(0.1f, 0.95f, 1.05f);
        var pane = facingZ ? new Vector3(0.8f, 0.7f, 0.14f) : new Vector3(0.14f, 0.7f, 0.8f);
        parts.AddBox(center, outer, frame).AddBox(center, pane, Palette.Glass);
    }
}
