using System.Numerics;

/// <summary>
/// The particle systems of a fire. Their emission rates and shape radii are the authored
/// full-strength values that the fire scales down as it weakens; sizes follow the fire's size.
/// The flames blend rather than add: added to bright grass, orange washes out to a pale yellow
/// that does not read as fire from the game's camera. The glow under them adds, as glows do.
/// Every emitter sits high enough that its billboards, tilted toward the camera, stay above the
/// ground instead of being cut off by it in a straight line.
/// </summary>
public static class FireEmitters
{
    public const string FlamesName = "Flames";
    public const string SmokeName = "Smoke";
    public const string EmbersName = "Embers";
    public const string SteamName = "Steam";
    public const string FlashName = "Flash";

    /// <summary>Emitters shoot along their +Z; this turns a shape to shoot up.</summary>
    internal static readonly Vector3 Upward = new(-90f, 0f, 0f);

    public static ParticleSystem AddFlames(GameObject fire, float size, float baseHeight)
    {
        var ps = Emitter(fire, FlamesName, new Vector3(0f, baseHeight + 0.35f * size, 0f), ParticleBlendMode.AlphaBlend, 64);
        var main = ps.Main;
        main.StartLifetime = new MinMaxCurve(0.6f, 0.95f);
        main.StartSpeed = new MinMaxCurve(1.8f * size, 2.8f * size);
        main.StartSize = new MinMaxCurve(1.2f * size, 1.8f * size);
        main.StartColor = Palette.FlameCore;
        ps.Emission.RateOverTimeMultiplier = 45f * MathF.Sqrt(size);
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Radius = 0.4f * size;
        ps.Shape.Angle = 8f;
        ps.Shape.Rotation = Upward;
        Fade(ps, Gradient3(Palette.FlameCore, Palette.FlameMiddle, Palette.FlameTip, 1f, 0.95f, 0f));
        Shrink(ps, 1f, 0.3f);
        return ps;
    }

    public static ParticleSystem AddSmoke(GameObject fire, float size, float baseHeight)
    {
        var ps = Emitter(fire, SmokeName, new Vector3(0f, baseHeight + 1.6f * size, 0f), ParticleBlendMode.AlphaBlend, 32);
        var main = ps.Main;
        main.StartLifetime = new MinMaxCurve(1.8f, 2.6f);
        main.StartSpeed = new MinMaxCurve(0.9f * size, 1.4f * size);
        main.StartSize = new MinMaxCurve(1f * size, 1.5f * size);
        main.StartColor = Palette.Smoke;
        ps.Emission.RateOverTimeMultiplier = 9f * MathF.Sqrt(size);
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Radius = 0.25f * size;
        ps.Shape.Angle = 14f;
        ps.Shape.Rotation = Upward;
        var smoke = Palette.Smoke;
        Fade(ps, Gradient3(smoke, smoke, smoke, 0f, smoke.A, 0f));
        Shrink(ps, 0.6f, 2f);
        return ps;
    }

    /// <summary>A slow, soft glow on the ground under the flames; it dims with the fire like the rest.</summary>
    public static ParticleSystem AddEmbers(GameObject fire, float size, float baseHeight)
    {
        var ps = Emitter(fire, EmbersName, new Vector3(0f, baseHeight + 0.35f * size, 0f), ParticleBlendMode.Additive, 8);
        var main = ps.Main;
        main.StartLifetime = new MinMaxCurve(0.9f, 1.3f);
        main.StartSpeed = 0f;
        main.StartSize = new MinMaxCurve(1.6f * size, 2f * size);
        main.StartColor = Palette.FlameMiddle;
        ps.Emission.RateOverTimeMultiplier = 5f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        ps.Shape.Radius = 0.2f * size;
        var glow = Palette.FlameMiddle;
        Fade(ps, Gradient3(glow, Palette.FlameTip, Palette.FlameTip, 0f, 0.45f, 0f));
        return ps;
    }

    /// <summary>White steam that rises while water hits and bursts when the fire goes out; it emits nothing by itself.</summary>
    public static ParticleSystem AddSteam(GameObject fire, float size, float baseHeight)
    {
        var ps = Emitter(fire, SteamName, new Vector3(0f, baseHeight + 0.6f * size, 0f), ParticleBlendMode.AlphaBlend, 48);
        var main = ps.Main;
        main.StartLifetime = new MinMaxCurve(0.8f, 1.4f);
        main.StartSpeed = new MinMaxCurve(1.2f * size, 2.4f * size);
        main.StartSize = new MinMaxCurve(0.8f * size, 1.3f * size);
        main.StartColor = Palette.Splash;
        ps.Emission.RateOverTimeMultiplier = 0f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        ps.Shape.Radius = 0.45f * size;
        ps.Shape.Angle = 30f;
        ps.Shape.Rotation = Upward;
        var white = Palette.Splash;
        Fade(ps, Gradient3(white, white, white, 0f, 0.75f, 0f));
        Shrink(ps, 0.7f, 2.2f);
        return ps;
    }

    /// <summary>
    /// The bright pop of a fire going out: a white-hot glow that swells and is gone in a quarter of a
    /// second. It adds, unlike the flames: it should bleach what it covers for that instant.
    /// It emits nothing by itself.
    /// </summary>
    public static ParticleSystem AddFlash(GameObject fire, float size, float baseHeight)
    {
        var ps = Emitter(fire, FlashName, new Vector3(0f, baseHeight + 0.9f * size, 0f), ParticleBlendMode.Additive, 4);
        var main = ps.Main;
        main.StartLifetime = new MinMaxCurve(0.2f, 0.26f);
        main.StartSpeed = 0f;
        main.StartSize = new MinMaxCurve(3.2f * size, 3.8f * size);
        main.StartColor = Color.White;
        ps.Emission.RateOverTimeMultiplier = 0f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        ps.Shape.Radius = 0.05f * size;
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Palette.FlameCore, 0.35f), new GradientColorKey(Palette.FlameMiddle, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.85f, 0.3f), new GradientAlphaKey(0f, 1f)]);
        Fade(ps, g);
        Shrink(ps, 0.45f, 1.5f);
        return ps;
    }

    internal static ParticleSystem Emitter(GameObject fire, string name, Vector3 position, ParticleBlendMode blend, int capacity)
    {
        var go = TemplateParts.Child(fire, name, position);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.MaxParticles = capacity;
        ps.Renderer.BlendMode = blend;
        ps.Renderer.Texture = ContentMaterials.Current.Particle;
        return ps;
    }

    /// <summary>Three colours over a particle's life, with alpha rising from <paramref name="a0"/> through <paramref name="a1"/> to <paramref name="a2"/>.</summary>
    internal static Gradient Gradient3(Color c0, Color c1, Color c2, float a0, float a1, float a2)
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(c0, 0f), new GradientColorKey(c1, 0.4f), new GradientColorKey(c2, 1f)],
            [new GradientAlphaKey(a0, 0f), new GradientAlphaKey(a1, 0.25f), new GradientAlphaKey(a2, 1f)]);
        return g;
    }

    internal static void Fade(ParticleSystem ps, Gradient gradient)
    {
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = gradient;
    }

    internal static void Shrink(ParticleSystem ps, float from, float to)
    {
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, from, 1f, to));
    }
}
