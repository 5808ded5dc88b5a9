using System.Numerics;

/// <summary>
/// The particles of the rare outfits. A glow is a few large, soft, additive puffs that stay with the
/// figure, so it seems to shine; a trail is a stream of small sparks left in the world where the
/// figure has been, so it draws a line behind a running firefighter.
/// </summary>
public static class OutfitParticles
{
    public static ParticleSystem Add(GameObject figure, OutfitLook look)
    {
        var glow = look.effect == OutfitEffect.Glow;
        var go = TemplateParts.Child(figure, OutfitFigure.EffectName, new Vector3(0f, glow ? 1.1f : 0.9f, glow ? 0f : -0.3f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.Renderer.BlendMode = ParticleBlendMode.Additive;
        ps.Renderer.Texture = ContentMaterials.Current.Particle;
        var main = ps.Main;
        var colour = look.EffectColor;
        main.StartColor = colour;
        ps.ColorOverLifetime.Enabled = true;
        if (glow)
        {
            main.SimulationSpace = ParticleSystemSimulationSpace.Local;
            main.MaxParticles = 8;
            main.StartLifetime = new MinMaxCurve(1.1f, 1.5f);
            main.StartSpeed = 0f;
            main.StartSize = new MinMaxCurve(1.7f, 2.1f);
            ps.Emission.RateOverTimeMultiplier = 5f;
            ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
            ps.Shape.Radius = 0.1f;
            ps.ColorOverLifetime.Color = Pulse(colour, 0.5f);
        }
        else
        {
            main.SimulationSpace = ParticleSystemSimulationSpace.World;
            main.MaxParticles = 60;
            main.StartLifetime = new MinMaxCurve(0.6f, 0.9f);
            main.StartSpeed = new MinMaxCurve(0.2f, 0.6f);
            main.StartSize = new MinMaxCurve(0.22f, 0.36f);
            main.GravityModifier = -0.1f;
            ps.Emission.RateOverTimeMultiplier = 45f;
            ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
            ps.Shape.Radius = 0.2f;
            ps.ColorOverLifetime.Color = Pulse(colour, 0.9f);
            ps.SizeOverLifetime.Enabled = true;
            ps.SizeOverLifetime.Size = new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.2f));
        }

        return ps;
    }

    /// <summary>Fades in quickly to <paramref name="peak"/> and out slowly.</summary>
    private static Gradient Pulse(Color colour, float peak)
    {
        var g = new Gradient();
        g.SetKeys(
            [new GradientColorKey(colour, 0f), new GradientColorKey(colour, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(peak, 0.2f), new GradientAlphaKey(0f, 1f)]);
        return g;
    }
}
