/*
 * Builds the showcase's particle effects out of a shared emitter base. Fire and Splash each call
 * Emitter for an upward cone that simulates in world space, then set lifetimes, speeds, sizes and
 * colours on top. The fire hangs its ember disc and both emitters under one root, so they stand
 * wherever the caller places it. The splash has no parent: it carries a SplashFollower that moves
 * it to the end of the given WaterStream in LateUpdate.
 */
using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>The showcase's particle effects: a fire with its smoke, and the splash where the jet lands.</summary>
internal static class ShowcaseEffects
{
    public static void Fire(Vector3 at)
    {
        var root = new GameObject("Fire");
        root.Transform.Position = at;
        // Position and scale are local to the root; the 0.02 lift keeps the flat disc off the
        // ground's surface.
        ShowcaseParts.Solid("Embers", PrimitiveMeshes.Cylinder(12), ShowcaseParts.Paint("#F2542D"), new Vector3(0f, 0.02f, 0f), new Vector3(1.2f, 0.02f, 1.2f), root.Transform);

        var flames = Emitter("Flames", root.Transform, 0.1f);
        flames.Main.StartLifetime = new MinMaxCurve(0.5f, 0.9f);
        flames.Main.StartSpeed = new MinMaxCurve(1.2f, 2.4f);
        flames.Main.StartSize = new MinMaxCurve(0.5f, 0.8f);
        // A negative modifier turns gravity into lift, so flames speed up as they rise.
        flames.Main.GravityModifier = -0.15f;
        flames.Emission.RateOverTime = 70f;
        flames.Shape.Radius = 0.45f;
        flames.Shape.Angle = 8f;
        flames.ColorOverLifetime.Enabled = true;
        flames.ColorOverLifetime.Color.SetKeys(
            [new GradientColorKey(Color.FromHex("#FFF3B0"), 0f), new GradientColorKey(Color.FromHex("#FFB23E"), 0.4f), new GradientColorKey(Color.FromHex("#F2542D"), 1f)],
            [new GradientAlphaKey(0.9f, 0f), new GradientAlphaKey(0.7f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        flames.SizeOverLifetime.Enabled = true;
        // The curve scales the start size over each particle's life, so a 0.8 flame shrinks to
        // 0.16 as its alpha reaches zero.
        flames.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.2f));
        flames.Renderer.BlendMode = ParticleBlendMode.Additive;

        var smoke = Emitter("Smoke", root.Transform, 1.4f);
        smoke.Main.StartLifetime = new MinMaxCurve(2f, 3f);
        smoke.Main.StartSpeed = new MinMaxCurve(0.8f, 1.3f);
        smoke.Main.StartSize = new MinMaxCurve(0.7f, 1.0f);
        smoke.Emission.RateOverTime = 10f;
        smoke.Shape.Radius = 0.3f;
        smoke.Shape.Angle = 12f;
        smoke.ColorOverLifetime.Enabled = true;
        smoke.ColorOverLifetime.Color.SetKeys(
            [new GradientColorKey(Color.FromHex("#4A4A4A"), 0f), new GradientColorKey(Color.FromHex("#6A6A6A"), 1f)],
            [new GradientAlphaKey(0.4f, 0f), new GradientAlphaKey(0f, 1f)]);
        smoke.SizeOverLifetime.Enabled = true;
        smoke.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 2.6f));
        // Additive blending could only brighten what lies behind; grey smoke needs alpha blending
        // to veil it.
        smoke.Renderer.BlendMode = ParticleBlendMode.AlphaBlend;
    }

    public static ParticleSystem Splash(WaterStream stream)
    {
        // The zero height is only a starting value, since the follower overwrites the position.
        var splash = Emitter("Splash", null, 0f);
        splash.Main.StartLifetime = new MinMaxCurve(0.25f, 0.45f);
        splash.Main.StartSpeed = new MinMaxCurve(1.5f, 3f);
        splash.Main.StartSize = new MinMaxCurve(0.15f, 0.3f);
        splash.Main.StartColor = Color.FromHex("#E6F7FF").WithAlpha(0.8f);
        splash.Main.GravityModifier = 0.9f;
        splash.Emission.RateOverTime = 90f;
        splash.Shape.Radius = 0.2f;
        splash.Shape.Angle = 45f;
        splash.Renderer.BlendMode = ParticleBlendMode.Additive;
        splash.GameObject.AddComponent<SplashFollower>().Stream = stream;
        return splash;
    }

    private static ParticleSystem Emitter(string name, Transform? parent, float height)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0f, height, 0f);
        // Cones emit along +Z; turned to point up.
        go.Transform.LocalRotation = QuaternionMath.Euler(-90f, 0f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        // World simulation leaves particles already in flight where they are when the emitter
        // moves, which matters for the splash as it chases the jet.
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        // A ceiling well above need: flames peak near 70 × 0.9 = 63 live particles, the splash
        // near 90 × 0.45 = 41.
        ps.Main.MaxParticles = 400;
        ps.Shape.ShapeType = ParticleSystemShapeType.Cone;
        return ps;
    }
}
