using System.Numerics;

/// <summary>
/// A golden key standing on its tip above the ground, with a trigger round it on the pickup layer,
/// the model as a child "Model" with a soft glow that always faces the camera, and a sparkle burst
/// "Fx" shown when it is taken.
/// </summary>
public static class KeyTemplate
{
    public const string Name = "Key";
    public const string ModelName = "Model";
    public const string FxName = "Fx";
    public const string GlowName = "Glow";
    public const float PickupRadius = 0.9f;

    /// <summary>Wide enough to halo the whole key, small enough not to hide what stands behind it.</summary>
    private const float GlowSize = 1.3f;

    public static GameObject Build(Transform? parent)
    {
        var go = TemplateParts.Root(Name, parent);
        go.Layer = GameLayers.Pickup;
        var trigger = go.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = PickupRadius;
        trigger.Center = new Vector3(0f, 0.8f, 0f);

        var model = TemplateParts.Child(go, ModelName, new Vector3(0f, 0.9f, 0f));
        var flat = QuaternionMath.Euler(90f, 0f, 0f);
        var parts = new MeshAssembly()
            .AddCylinder(new Vector3(0f, 0.28f, 0f), 0.2f, 0.08f, Palette.Coin, flat)
            .AddCylinder(new Vector3(0f, 0.28f, 0f), 0.09f, 0.1f, Palette.Door, flat)
            .AddBox(new Vector3(0f, -0.12f, 0f), new Vector3(0.08f, 0.62f, 0.08f), Palette.Coin)
            .AddBox(new Vector3(0.09f, -0.33f, 0f), new Vector3(0.12f, 0.07f, 0.08f), Palette.Coin)
            .AddBox(new Vector3(0.08f, -0.2f, 0f), new Vector3(0.1f, 0.07f, 0.08f), Palette.Coin);
        TemplateParts.Show(model, parts.Build(Name));
        Glow(model);

        var fx = TemplateParts.Child(go, FxName, new Vector3(0f, 0.9f, 0f));
        fx.SetActive(false);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.Duration = 0.6f;
        ps.Main.StartLifetime = new MinMaxCurve(0.4f, 0.7f);
        ps.Main.StartSpeed = new MinMaxCurve(2f, 3.5f);
        ps.Main.StartSize = new MinMaxCurve(0.15f, 0.3f);
        ps.Main.StartColor = Palette.Coin;
        ps.Main.MaxParticles = 24;
        ps.Emission.RateOverTimeMultiplier = 0f;
        ps.Emission.SetBursts([new ParticleBurst(0f, 20)]);
        ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        ps.Shape.Radius = 0.2f;
        ps.Renderer.BlendMode = ParticleBlendMode.Additive;
        ps.Renderer.Texture = ContentMaterials.Current.Particle;

        var key = go.AddComponent<Key>();
        key.model = model;
        key.fx = fx;
        return go;
    }

    /// <summary>Under the model, so it goes with the model when the key is taken.</summary>
    private static void Glow(GameObject model)
    {
        var glow = TemplateParts.Child(model, GlowName, Vector3.Zero);
        glow.Transform.LocalScale = new Vector3(GlowSize);
        var colour = Palette.Coin;
        colour.A = 0.55f;
        TemplateParts.Show(glow, PrimitiveMeshes.Quad, new Material("Key glow")
        {
            MainTexture = ContentMaterials.Current.Particle,
            Color = colour,
            RenderMode = MaterialRenderMode.Additive,
        });
        glow.AddComponent<BillboardObject>();
    }
}
