using System.Numerics;

/// <summary>
/// A fire burning inside a building shows on the building: flames licking out of the windows on its
/// side of the house and tongues of flame along its half of the roof's ridge. They are particle
/// systems under the fire, so the fire scales them with its strength like its own flames (the roof's
/// row of tongues draws in toward its middle as it weakens) and they die with it. What it leaves when
/// it goes out is soot: blackened windows with a smudge above each.
/// </summary>
public static class BuildingBlaze
{
    public const string WindowFlamesName = "WindowFlames";
    public const string RoofFlamesName = "RoofFlames";
    public const string SootName = "Soot";

    /// <summary>How far in front of its wall a window's flames start: soft particles fade out over the last stretch before a wall.</summary>
    public const float WindowOffset = 0.35f;

    /// <summary>How far above the ridge the roof's flames start, so the roof slopes do not fade their feet away.</summary>
    public const float RidgeLift = 0.3f;

    /// <summary>A fire this near its ridge's middle (a share of the ridge) is the whole building's: the whole ridge burns.</summary>
    private const float MiddleShare = 0.15f;

    /// <summary>
    /// Adds the blaze of the building at <paramref name="buildingPosition"/>, turned by
    /// <paramref name="buildingRotation"/>, to a fire template standing at <paramref name="firePosition"/>
    /// in the same frame, and gives the fire its soot to show when it goes out.
    /// </summary>
    public static void Add(GameObject fire, Vector3 firePosition, float fireSize, BlazeSpots spots, Vector3 buildingPosition, Quaternion buildingRotation)
    {
        var toBuilding = Quaternion.Inverse(buildingRotation);
        var local = Vector3.Transform(firePosition - buildingPosition, toBuilding);
        float half = spots.RidgeLength * 0.5f, along = Vector3.Dot(local, spots.RidgeAxis);
        float reach = MathF.Abs(along) < spots.RidgeLength * MiddleShare ? half : half * 0.5f;
        float middle = Math.Clamp(along, -half + reach, half - reach);

        // Building-frame points to the fire's frame: the fire template is never turned.
        Vector3 ToFire(Vector3 p) => buildingPosition + Vector3.Transform(p, buildingRotation) - firePosition;

        var soot = new MeshAssembly();
        int windows = 0;
        for (int i = 0; i < spots.WindowCentres.Length; i++)
        {
            var centre = spots.WindowCentres[i];
            if (MathF.Abs(Vector3.Dot(centre, spots.RidgeAxis) - middle) > reach + 0.3f) continue;
            var normal = spots.WindowNormals[i];
            var facing = buildingRotation * QuaternionMath.Euler(0f, MathF.Atan2(normal.X, normal.Z) * Mathf.Rad2Deg, 0f);
            AddWindowFlames(fire, ToFire(centre + normal * WindowOffset), facing, fireSize);
            AddSoot(soot, centre, normal);
            windows++;
        }

        var ridgeTurn = spots.RidgeAxis.X != 0f ? Quaternion.Identity : QuaternionMath.Euler(0f, 90f, 0f);
        AddRoofFlames(fire, ToFire(spots.RidgeCentre + spots.RidgeAxis * middle + new Vector3(0f, RidgeLift, 0f)), buildingRotation * ridgeTurn, reach, fireSize);

        if (windows == 0) return;
        var sootObject = TemplateParts.Child(fire, SootName, ToFire(Vector3.Zero), buildingRotation);
        TemplateParts.Show(sootObject, soot.Build(SootName));
        sootObject.SetActive(false);
        if (fire.GetComponent<FireSteam>() is { } after) after.scorch = sootObject;
    }

    /// <summary>Flames out of a window facing the emitter's +Z: they start across the pane, lick outward and rise.</summary>
    private static void AddWindowFlames(GameObject fire, Vector3 position, Quaternion facing, float size)
    {
        var ps = FireEmitters.Emitter(fire, WindowFlamesName, position, ParticleBlendMode.AlphaBlend, 20);
        ps.Transform.LocalRotation = facing;
        var main = ps.Main;
        main.StartLifetime = new MinMaxCurve(0.45f, 0.7f);
        main.StartSpeed = new MinMaxCurve(0.25f, 0.5f);
        main.StartSize = new MinMaxCurve(0.7f * MathF.Sqrt(size), 1f * MathF.Sqrt(size));
        main.StartColor = Palette.FlameCore;
        // Heat lifts them: a light upward pull rather than speed, so they bend up out of the window.
        main.GravityModifier = -0.3f;
        ps.Emission.RateOverTimeMultiplier = 22f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Box;
        ps.Shape.Scale = new Vector3(0.7f, 0.5f, 0.05f);
        FireEmitters.Fade(ps, FireEmitters.Gradient3(Palette.FlameCore, Palette.FlameMiddle, Palette.FlameTip, 0.9f, 0.95f, 0f));
        FireEmitters.Shrink(ps, 1f, 0.35f);
    }

    /// <summary>A row of flame tongues along the ridge, <paramref name="reach"/> either side of the emitter along its +X.</summary>
    private static void AddRoofFlames(GameObject fire, Vector3 position, Quaternion along, float reach, float size)
    {
        var ps = FireEmitters.Emitter(fire, RoofFlamesName, position, ParticleBlendMode.AlphaBlend, 64);
        ps.Transform.LocalRotation = along;
        var main = ps.Main;
        main.StartLifetime = new MinMaxCurve(0.55f, 0.85f);
        main.StartSpeed = new MinMaxCurve(1.3f * size, 2.1f * size);
        main.StartSize = new MinMaxCurve(1.15f * size, 1.7f * size);
        main.StartColor = Palette.FlameCore;
        ps.Emission.RateOverTimeMultiplier = 16f * reach * 2f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Radius = reach;
        ps.Shape.Angle = 6f;
        // A thin line along the ridge, not a disc: the disc is squashed across it before it is turned up.
        ps.Shape.Scale = new Vector3(1f, 0.12f, 1f);
        ps.Shape.Rotation = FireEmitters.Upward;
        FireEmitters.Fade(ps, FireEmitters.Gradient3(Palette.FlameCore, Palette.FlameMiddle, Palette.FlameTip, 1f, 0.95f, 0f));
        FireEmitters.Shrink(ps, 1f, 0.3f);
    }

    /// <summary>A blackened pane and a smudge of soot up the wall above it, just proud of the window.</summary>
    private static void AddSoot(MeshAssembly soot, Vector3 centre, Vector3 normal)
    {
        bool facingZ = normal.Z != 0f;
        Vector3 Flat(float across, float up) => facingZ ? new Vector3(across, up, 0.03f) : new Vector3(0.03f, up, across);
        var proud = normal * 0.09f;
        soot.AddBox(centre + proud, Flat(0.84f, 0.74f), Palette.Scorch)
            .AddBox(centre + proud + new Vector3(0f, 0.65f, 0f), Flat(0.9f, 0.55f), Palette.Scorch);
    }
}
