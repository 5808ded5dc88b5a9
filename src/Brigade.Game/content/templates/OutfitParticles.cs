using System.Numerics;

/// <summary>
/// The particles of the rare outfits. A glow is a few large, soft, additive puffs that stay with the
/// figure, so it seems to shine; a trail is a stream of sparks left in the world where the figure
/// has been, so it draws a line behind a running firefighter. Trails blend rather than add: added
/// to bright grass, a warm colour washes out to a pale yellow that does not read from the camera.
/// </summary>
public static class OutfitParticles
{
    public static ParticleSystem Add(GameObject figure, OutfitLook look)
    {
        var glow = look.effect == OutfitEffect.Glow;
        var go = TemplateParts.Child(figure, OutfitFigure.EffectName, new Vector3(0f, glow ? 1.1f : 0.5f, glow ? 0f : -0.3f));
        var ps = go.AddComponent<ParticleSystem>();
        ps.Renderer.BlendMode = glow ? ParticleBlendMode.Additive : ParticleBlendMode.AlphaBlend;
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
            main.MaxParticles = 80;
            main.StartLifetime = new MinMaxCurve(1f, 1.4f);
            main.StartSpeed = new MinMaxCurve(0.1f, 0.4f);
            main.StartSize = new MinMaxCurve(0.4f, 0.65f);
            main.GravityModifier = -0.05f;
            ps.Emission.RateOverTimeMultiplier = 40f;
            ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
            ps.Shape.Radius = 0.25f;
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
