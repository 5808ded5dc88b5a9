/*
 * Lays out an arena's surrounding props from a seed, so the same level name and theme, with the
 * same content and blocked areas, give the same band again. Build walks spots along the far edge
 * and both flanks; Place drops a spot that is too near something the level put down, and otherwise
 * has AddProp weld the prop into a shared MeshAssembly and adds a collider where one is needed.
 * One RandomSource runs through all of it, so adding, removing or reordering a draw changes the
 * props that follow. Ground positions are Vector2 values whose Y is world Z.
 */
using System.Numerics;

/// <summary>
/// The props an arena stands around a level: a band a few metres beyond the level's content on the
/// far side and the two flanks (the camera looks in from the near side, which stays open), welded
/// into one mesh, so the whole band is one draw.
/// </summary>
public static class ArenaProps
{
    public const string Name = "ArenaProps";

    /// <summary>Metres between props along an edge.</summary>
    public const float Spacing = 4.5f;

    /// <summary>Metres between the level's content and the props around it.</summary>
    public const float Margin = 4f;

    /// <summary>
    /// The arena's props for a level whose content (fires, buildings, the truck) covers
    /// <paramref name="content"/> on the ground, kept clear of <paramref name="blocked"/> (everything the
    /// level placed, roads included). Props inside the level's walls get colliders, so they stand in
    /// the way like any other obstacle.
    /// </summary>
    public static GameObject Build(ArenaTheme theme, Vector2 groundSize, (Vector2 Min, Vector2 Max) content, List<(Vector2 Min, Vector2 Max)> blocked, string levelName)
    {
        // Returned without a parent; ArenaDressing puts it under the level site.
        var go = new GameObject(Name);
        var mesh = new MeshAssembly();
        // Each level keeps its own arrangement from one visit to the next.
        var random = new RandomSource(StableHash(levelName + "/" + theme.id));
        // Content from -5 to 5 on an axis gives a band edge from -9 to 9.
        var min = content.Min - new Vector2(Margin);
        var max = content.Max + new Vector2(Margin);
        // Counts spots tried, not props placed, so a dropped spot still uses up its turn in the
        // theme's list.
        int n = 0;
        // The 0.01 keeps the last column when repeated adding of Spacing drifts just past the
        // edge. From -9 to 9 the columns fall at -9, -4.5, 0, 4.5 and 9.
        for (float x = min.X; x <= max.X + 0.01f; x += Spacing)
        {
            // The random offset only goes outward, so it never eats into Margin.
            Place(go, mesh, theme, random, new Vector2(x, max.Y + random.Range(0f, 2f)), n++, groundSize, blocked);
            // The second row is shifted by half a Spacing to fill the gaps of the first, and
            // starts 6 m out, beyond the first row's furthest 2 m.
            Place(go, mesh, theme, random, new Vector2(x + Spacing * 0.5f, max.Y + 6f + random.Range(0f, 3f)), n++, groundSize, blocked);
        }

        // Starts one Spacing in from the near edge, which stays open, and stops short of max.Y,
        // where the far row already holds the corners. From -9 to 9 this gives -4.5, 0 and 4.5.
        for (float z = min.Y + Spacing; z < max.Y; z += Spacing)
        {
            Place(go, mesh, theme, random, new Vector2(min.X - random.Range(0f, 2f), z), n++, groundSize, blocked);
            Place(go, mesh, theme, random, new Vector2(max.X + random.Range(0f, 2f), z), n++, groundSize, blocked);
        }

        // Built only after the last Place call, because Build takes the welded lists as they stand
        // at that moment.
        TemplateParts.Show(go, mesh.Build(Name + " " + theme.id));
        return go;
    }

    /// <summary>
    /// Tries one prop at one spot and leaves the mesh and root untouched when the spot is blocked.
    /// </summary>
    private static void Place(GameObject root, MeshAssembly mesh, ArenaTheme theme, RandomSource random, Vector2 at, int index, Vector2 groundSize, List<(Vector2 Min, Vector2 Max)> blocked)
    {
        // Wraps round the theme's list, which must not be empty. Spots are numbered in pairs, so
        // with four props the first far row alternates entries 0 and 2 and the second row 1 and 3.
        var prop = theme.props[index % theme.props.Length];
        // Yaw and scale are drawn before the blocked test, so a dropped spot uses these two draws
        // as well; only the draws inside AddProp depend on the prop being placed.
        float yaw = random.Range(0f, 360f);
        float scale = random.Range(0.85f, 1.2f);
        var foot = Footprint(prop) * scale;
        // The longer half side plus 1.2 m covers the footprint at any yaw, so the turned box needs
        // no test of its own. A crate at scale 1 reaches about 2.77 m at its corners and gets 3.7
        // m.
        float clearance = MathF.Max(foot.X, foot.Y) + 1.2f;
        foreach (var (bMin, bMax) in blocked)
            if (at.X > bMin.X - clearance && at.X < bMax.X + clearance && at.Y > bMin.Y - clearance && at.Y < bMax.Y + clearance) return;

        var turn = QuaternionMath.Euler(0f, yaw, 0f);
        var position = new Vector3(at.X, 0f, at.Y);
        AddProp(mesh, prop, position, turn, scale, random);
        // The ground is centred on the origin, hence the half sizes. Clearance widens the test so
        // a prop just outside the edge still gets a collider.
        bool inside = MathF.Abs(at.X) < groundSize.X * 0.5f + clearance && MathF.Abs(at.Y) < groundSize.Y * 0.5f + clearance;
        // A zero footprint, as for a pond, means the prop is drawn but can be walked over.
        if (!inside || foot.X <= 0f) return;
        var block = new GameObject("Block", root.Transform) { Layer = GameLayers.Prop };
        block.Transform.LocalPosition = position;
        block.Transform.LocalRotation = turn;
        // Footprint holds half sizes, so they are doubled: a house at scale 1 gets 3.4 by 3, the
        // same as its walls. The scale is already in foot, while the height stays 2 for every
        // prop.
        TemplateParts.Block(block, new Vector3(0f, 1f, 0f), new Vector3(foot.X * 2f, 2f, foot.Y * 2f));
    }

    /// <summary>Half the width and depth a prop stands in the way with; nothing for what is walked over.</summary>
    private static Vector2 Footprint(ArenaProp prop) => prop switch
    {
        ArenaProp.House => new Vector2(1.7f, 1.5f),
        ArenaProp.Tower => new Vector2(1.5f, 1.5f),
        ArenaProp.StreetLamp => new Vector2(0.15f, 0.15f),
        ArenaProp.Tree => new Vector2(0.3f, 0.3f),
        ArenaProp.Bench => new Vector2(0.8f, 0.3f),
        ArenaProp.Boat => new Vector2(0.8f, 2.1f),
        ArenaProp.Crate => new Vector2(1.2f, 2.5f),
        ArenaProp.Crane => new Vector2(1f, 1f),
        ArenaProp.PineSnow => new Vector2(0.3f, 0.3f),
        ArenaProp.Snowman => new Vector2(0.5f, 0.5f),
        ArenaProp.Igloo => new Vector2(1.5f, 1.5f),
        ArenaProp.Cactus => new Vector2(0.3f, 0.3f),
        ArenaProp.Rock => new Vector2(1.1f, 0.9f),
        ArenaProp.Tent => new Vector2(1.3f, 1.4f),
        _ => Vector2.Zero,
    };

    /// <summary>
    /// Welds one prop standing on the ground at the given point. Only houses, towers, boats and
    /// crates draw from random, so changing how many draws they make shifts everything placed after
    /// them. A value without a case adds nothing.
    /// </summary>
    public static void AddProp(MeshAssembly m, ArenaProp prop, Vector3 at, Quaternion turn, float s, RandomSource random)
    {
        // Scales, turns and then moves a point given in the prop's own space. It handles positions
        // only, so each size below needs its own factor s, and boxes need turn passed as well.
        Vector3 P(float x, float y, float z) => at + Vector3.Transform(new Vector3(x, y, z) * s, turn);
        switch (prop)
        {
            case ArenaProp.House:
            {
                var wall = Palette.Walls[random.Range(0, Palette.Walls.Length)];
                var roof = Palette.Roofs[random.Range(0, Palette.Roofs.Length)];
                // The walls are centred at half their height to stand on the ground, and the
                // gable, placed by its base, starts at their top, 2.8. Door and windows sit at
                // -1.51 so they stand 0.035 proud of the wall face at -1.5 instead of flickering
                // within it.
                m.AddBox(P(0f, 1.4f, 0f), new Vector3(3.4f, 2.8f, 3f) * s, wall, turn)
                    .AddGable(P(0f, 2.8f, 0f), new Vector3(3.8f, 1.4f, 3.4f) * s, roof, turn)
                    .AddBox(P(0f, 0.8f, -1.51f), new Vector3(0.8f, 1.6f, 0.05f) * s, Palette.Door, turn)
                    .AddBox(P(1f, 1.8f, -1.51f), new Vector3(0.7f, 0.6f, 0.05f) * s, Palette.Glass, turn)
                    .AddBox(P(-1f, 1.8f, -1.51f), new Vector3(0.7f, 0.6f, 0.05f) * s, Palette.Glass, turn);
                break;
            }
            case ArenaProp.Tower:
            {
                var wall = Palette.Walls[random.Range(0, Palette.Walls.Length)];
                m.AddBox(P(0f, 3f, 0f), new Vector3(3f, 6f, 3f) * s, wall, turn)
                    .AddBox(P(0f, 6.1f, 0f), new Vector3(3.2f, 0.2f, 3.2f) * s, Palette.Kerb, turn);
                for (int row = 0; row < 3; row++)
                    m.AddBox(P(0f, 1.4f + row * 1.6f, -1.51f), new Vector3(2.2f, 0.6f, 0.05f) * s, Palette.Glass, turn);
                break;
            }
            case ArenaProp.StreetLamp:
                m.AddCylinder(P(0f, 1.6f, 0f), 0.07f * s, 3.2f * s, Palette.Wheels, turn)
                    .AddSphere(P(0f, 3.3f, 0f), new Vector3(0.35f) * s, Palette.Trim);
                break;
            case ArenaProp.Tree:
                // The crown's underside is at 1.35, below the trunk's top at 1.6, which hides the
                // joint. The collider footprint is sized for the trunk, not the leaves.
                m.AddCylinder(P(0f, 0.8f, 0f), 0.18f * s, 1.6f * s, Palette.Wood, turn)
                    .AddSphere(P(0f, 2.3f, 0f), new Vector3(2f, 1.9f, 2f) * s, Palette.Leaves)
                    .AddSphere(P(0.4f, 2.9f, 0.2f), new Vector3(1.2f) * s, Palette.Hedge);
                break;
            case ArenaProp.Bench:
                m.AddBox(P(0f, 0.45f, 0f), new Vector3(1.6f, 0.08f, 0.45f) * s, Palette.Wood, turn)
                    .AddBox(P(0f, 0.8f, 0.2f), new Vector3(1.6f, 0.4f, 0.06f) * s, Palette.Wood, turn)
                    .AddBox(P(-0.7f, 0.22f, 0f), new Vector3(0.08f, 0.45f, 0.4f) * s, Palette.Wheels, turn)
                    .AddBox(P(0.7f, 0.22f, 0f), new Vector3(0.08f, 0.45f, 0.4f) * s, Palette.Wheels, turn);
                break;
            case ArenaProp.Pond:
                // The water's top lies at 0.04 and the wider kerb disc's at 0.025, so the kerb
                // shows only as a rim around it.
                m.AddCylinder(P(0f, 0.02f, 0f), 1.8f * s, 0.04f, Palette.Water.WithAlpha(1f), turn)
                    .AddCylinder(P(0f, 0.01f, 0f), 2f * s, 0.03f, Palette.Kerb, turn);
                break;
            case ArenaProp.Boat:
            {
                var hull = random.Range(0, 2) == 0 ? Color.FromHex("#D7261E") : Color.FromHex("#2F6DB5");
                m.AddBox(P(0f, 0.5f, 0f), new Vector3(1.6f, 0.8f, 4.2f) * s, hull, turn)
                    .AddBox(P(0f, 0.95f, 0f), new Vector3(1.5f, 0.1f, 4f) * s, Palette.Wood, turn)
                    .AddBox(P(0f, 1.5f, -0.6f), new Vector3(1.1f, 1f, 1.3f) * s, Palette.Kerb, turn)
                    .AddCylinder(P(0f, 2.6f, 0.8f), 0.06f * s, 3.2f * s, Palette.Wood, turn);
                break;
            }
            case ArenaProp.Crate:
            {
                Color[] crates = [Color.FromHex("#3C7DBF"), Color.FromHex("#D9573B"), Color.FromHex("#4E9A4A"), Palette.Trim];
                m.AddBox(P(0f, 1.2f, 0f), new Vector3(2.4f, 2.4f, 5f) * s, crates[random.Range(0, crates.Length)], turn);
                // The upper crate spans 2.4 to 4.8, resting exactly on the lower one. It draws its
                // own colour, so a crate takes two draws or three.
                if (random.Range(0, 2) == 0) m.AddBox(P(0f, 3.6f, 0f), new Vector3(2.4f, 2.4f, 5f) * s, crates[random.Range(0, crates.Length)], turn);
                break;
            }
            case ArenaProp.Crane:
                // The jib runs from -1 to 5 along z, far beyond the footprint, which covers only
                // the base.
                m.AddBox(P(0f, 4f, 0f), new Vector3(0.5f, 8f, 0.5f) * s, Palette.Trim, turn)
                    .AddBox(P(0f, 8f, 2f), new Vector3(0.4f, 0.4f, 6f) * s, Palette.Trim, turn)
                    .AddBox(P(0f, 0.3f, 0f), new Vector3(2f, 0.6f, 2f) * s, Palette.Wheels, turn);
                break;
            case ArenaProp.PineSnow:
                m.AddCylinder(P(0f, 0.5f, 0f), 0.15f * s, 1f * s, Palette.Wood, turn)
                    .AddCone(P(0f, 1f, 0f), 1.3f * s, 1.8f * s, Color.FromHex("#2F6E4F"))
                    .AddCone(P(0f, 2.1f, 0f), 1f * s, 1.5f * s, Color.FromHex("#2F6E4F"))
                    .AddCone(P(0f, 3.1f, 0f), 0.55f * s, 0.9f * s, Color.FromHex("#F4FAFF"));
                break;
            case ArenaProp.Snowman:
                m.AddSphere(P(0f, 0.5f, 0f), new Vector3(1f) * s, Color.FromHex("#F4FAFF"))
                    .AddSphere(P(0f, 1.25f, 0f), new Vector3(0.7f) * s, Color.FromHex("#F4FAFF"))
                    .AddSphere(P(0f, 1.8f, 0f), new Vector3(0.48f) * s, Color.FromHex("#F4FAFF"))
                    .AddCone(P(0f, 1.8f, -0.22f), 0.05f * s, 0.3f * s, Palette.Accent)
                    .AddCylinder(P(0f, 2.1f, 0f), 0.22f * s, 0.3f * s, Palette.Wheels, turn);
                break;
            case ArenaProp.Igloo:
                // Centred at ground level, so only the upper half of the ball shows, as a dome 1.3
                // high.
                m.AddSphere(P(0f, 0f, 0f), new Vector3(3f, 2.6f, 3f) * s, Color.FromHex("#EAF3FB"))
                    .AddBox(P(0f, 0.45f, -1.4f), new Vector3(0.9f, 0.9f, 0.8f) * s, Color.FromHex("#DCE8F4"), turn)
                    .AddBox(P(0f, 0.4f, -1.81f), new Vector3(0.6f, 0.7f, 0.05f) * s, Color.FromHex("#5A6B80"), turn);
                break;
            case ArenaProp.Cactus:
            {
                var green = Color.FromHex("#4E9A4A");
                // The elbow's quarter turn is multiplied on the right, so it happens in the
                // cactus's own space before the yaw, and the arm follows the trunk round.
                m.AddCylinder(P(0f, 1.2f, 0f), 0.28f * s, 2.4f * s, green, turn)
                    .AddSphere(P(0f, 2.4f, 0f), new Vector3(0.56f) * s, green)
                    .AddCylinder(P(0.5f, 1.3f, 0f), 0.16f * s, 0.4f * s, green, turn * QuaternionMath.Euler(0f, 0f, 90f))
                    .AddCylinder(P(0.65f, 1.75f, 0f), 0.16f * s, 0.9f * s, green, turn);
                break;
            }
            case ArenaProp.Rock:
                // Both balls reach a little below the ground, so the rock looks sunk in rather
                // than balanced on a point.
                m.AddSphere(P(0f, 0.4f, 0f), new Vector3(2.2f, 1.2f, 1.8f) * s, Color.FromHex("#A0754E"))
                    .AddSphere(P(0.8f, 0.3f, 0.5f), new Vector3(1.1f, 0.8f, 1f) * s, Color.FromHex("#8C6443"));
                break;
            case ArenaProp.Tent:
                m.AddGable(P(0f, 0f, 0f), new Vector3(2.6f, 1.8f, 2.8f) * s, Color.FromHex("#D9573B"), turn)
                    .AddCylinder(P(1.8f, 1f, 0f), 0.05f * s, 2f * s, Palette.Wood, turn);
                break;
        }
    }

    /// <summary>A hash of the text that is the same on every run (string hashes are not).</summary>
    private static int StableHash(string text)
    {
        unchecked
        {
            // The FNV-1a start value and multiplier, applied to whole chars rather than bytes.
            // Unchecked is needed for the cast, as the constant exceeds int.MaxValue, and lets the
            // products wrap. Changing either number rearranges the props of existing levels.
            int h = (int)2166136261;
            foreach (char c in text) h = (h ^ c) * 16777619;
            return h;
        }
    }
}
