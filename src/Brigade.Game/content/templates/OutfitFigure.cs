using System.Numerics;

/// <summary>
/// The firefighter's figure as an outfit dresses it: legs, a torso with the outfit's back item, a
/// head under its hat, arms, and the rare outfits' glow or trail. <see cref="Build"/> makes the
/// outfit's own template (the figure with its walk animator and pose driver, nothing of play), which
/// the shop, the reward screens and the preview pictures show; the level's firefighter is dressed by
/// the same <see cref="Dress"/>.
/// </summary>
public static class OutfitFigure
{
    public const string EffectName = "OutfitEffect";

    /// <summary>
    /// Goes up whenever this builder draws a figure differently, so pictures of outfits whose
    /// definition did not change are taken again all the same.
    /// </summary>
    public const int Revision = 1;

    /// <summary>The outfit's template: a figure named after the outfit that walks on "Velocity" like the firefighter.</summary>
    public static GameObject Build(OutfitLook look, Transform? parent)
    {
        var go = TemplateParts.Root(look.id, parent);
        go.AddComponent<Animator>().Controller = FirefighterTemplate.WalkController();
        go.AddComponent<CharacterPoseDriver>();
        Dress(go, look);
        return go;
    }

    /// <summary>Adds the figure's limbs to <paramref name="figure"/>; returns the right arm, which holds the nozzle.</summary>
    public static GameObject Dress(GameObject figure, OutfitLook look)
    {
        FigureParts.AddLeg(figure, "LegL", -0.14f, look.Trousers, look.Boots, look.Trim);
        FigureParts.AddLeg(figure, "LegR", 0.14f, look.Trousers, look.Boots, look.Trim);
        var body = FigureParts.AddBody(figure, look.Coat, look.Trim, parts => AddBack(parts, look));
        FigureParts.AddHead(body, Palette.Skin, parts => AddHat(parts, look));
        FigureParts.AddArm(body, "ArmL", -1f, -35f, look.Coat, look.Boots);
        var armRight = FigureParts.AddArm(body, "ArmR", 1f, -60f, look.Coat, look.Boots);
        if (look.effect != OutfitEffect.None) OutfitParticles.Add(figure, look);
        return armRight;
    }

    private static void AddHat(MeshAssembly parts, OutfitLook look)
    {
        var c = look.HatColor;
        var trim = look.Trim;
        switch (look.hat)
        {
            case HatKind.Classic:
                FigureParts.AddHelmet(parts, c);
                break;
            case HatKind.Cap:
                parts.AddSphere(new Vector3(0f, 0.3f, -0.01f), new Vector3(0.4f, 0.24f, 0.4f), c)
                    .AddBox(new Vector3(0f, 0.29f, 0.22f), new Vector3(0.3f, 0.03f, 0.2f), c)
                    .AddSphere(new Vector3(0f, 0.42f, 0f), new Vector3(0.06f), trim);
                break;
            case HatKind.HardHat:
                parts.AddSphere(new Vector3(0f, 0.31f, 0f), new Vector3(0.44f, 0.34f, 0.44f), c)
                    .AddCylinder(new Vector3(0f, 0.27f, 0f), 0.31f, 0.035f, c, Quaternion.Identity)
                    .AddBox(new Vector3(0f, 0.46f, 0f), new Vector3(0.07f, 0.05f, 0.4f), trim);
                break;
            case HatKind.Crown:
                FigureParts.AddHair(parts, Palette.Hair);
                parts.AddCylinder(new Vector3(0f, 0.42f, 0f), 0.2f, 0.12f, c, Quaternion.Identity);
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.Tau / 5f;
                    var at = new Vector3(MathF.Sin(a) * 0.17f, 0.55f, MathF.Cos(a) * 0.17f);
                    parts.AddCone(at, 0.05f, 0.16f, c).AddSphere(at + new Vector3(0f, 0.09f, 0f), new Vector3(0.05f), trim);
                }

                break;
            case HatKind.ChefHat:
                parts.AddCylinder(new Vector3(0f, 0.38f, 0f), 0.19f, 0.12f, c, Quaternion.Identity)
                    .AddSphere(new Vector3(0f, 0.6f, 0f), new Vector3(0.46f, 0.36f, 0.46f), c)
                    .AddSphere(new Vector3(-0.12f, 0.56f, 0.06f), new Vector3(0.24f), c)
                    .AddSphere(new Vector3(0.12f, 0.56f, -0.04f), new Vector3(0.24f), c);
                break;
            case HatKind.Ranger:
                parts.AddCylinder(new Vector3(0f, 0.31f, 0f), 0.38f, 0.03f, c, Quaternion.Identity)
                    .AddCylinder(new Vector3(0f, 0.41f, 0f), 0.18f, 0.18f, c, Quaternion.Identity)
                    .AddCylinder(new Vector3(0f, 0.35f, 0f), 0.185f, 0.05f, trim, Quaternion.Identity);
                break;
            case HatKind.Beanie:
                parts.AddSphere(new Vector3(0f, 0.31f, -0.01f), new Vector3(0.4f, 0.32f, 0.4f), c)
                    .AddCylinder(new Vector3(0f, 0.26f, 0f), 0.205f, 0.07f, trim, Quaternion.Identity)
                    .AddSphere(new Vector3(0f, 0.5f, 0f), new Vector3(0.16f), trim);
                break;
            case HatKind.Halo:
                FigureParts.AddHair(parts, c);
                for (int i = 0; i < 10; i++)
                {
                    float a = i * MathF.Tau / 10f;
                    parts.AddSphere(new Vector3(MathF.Sin(a) * 0.17f, 0.6f, MathF.Cos(a) * 0.17f), new Vector3(0.08f, 0.05f, 0.08f), trim);
                }

                break;
            case HatKind.Mask:
                FigureParts.AddHair(parts, Palette.Boots);
                parts.AddBox(new Vector3(0f, 0.215f, 0.15f), new Vector3(0.36f, 0.08f, 0.08f), c);
                break;
            case HatKind.Horns:
                FigureParts.AddHelmet(parts, c);
                parts.AddCone(new Vector3(-0.17f, 0.47f, 0f), 0.05f, 0.2f, trim)
                    .AddCone(new Vector3(0.17f, 0.47f, 0f), 0.05f, 0.2f, trim);
                break;
            case HatKind.Pumpkin:
                parts.AddSphere(new Vector3(0f, 0.22f, 0f), new Vector3(0.5f, 0.44f, 0.48f), c)
                    .AddBox(new Vector3(-0.09f, 0.26f, 0.23f), new Vector3(0.08f, 0.07f, 0.04f), Palette.Boots)
                    .AddBox(new Vector3(0.09f, 0.26f, 0.23f), new Vector3(0.08f, 0.07f, 0.04f), Palette.Boots)
                    .AddBox(new Vector3(0f, 0.13f, 0.23f), new Vector3(0.2f, 0.05f, 0.04f), Palette.Boots)
                    .AddCylinder(new Vector3(0f, 0.48f, 0f), 0.035f, 0.12f, trim, Quaternion.Identity);
                break;
        }
    }

    private static void AddBack(MeshAssembly parts, OutfitLook look)
    {
        var c = look.BackColor;
        switch (look.back)
        {
            case BackItem.Tank:
                FigureParts.AddTank(parts, c);
                break;
            case BackItem.Cape:
                // From the shoulders down past the knees, flaring out a little behind.
                parts.AddBox(new Vector3(0f, 0.12f, -0.27f), new Vector3(0.62f, 0.95f, 0.04f), c, QuaternionMath.Euler(-8f, 0f, 0f))
                    .AddBox(new Vector3(0f, 0.6f, -0.2f), new Vector3(0.6f, 0.08f, 0.1f), look.Trim);
                break;
            case BackItem.Wings:
                for (int side = -1; side <= 1; side += 2)
                {
                    // Big enough to stand out past the shoulders from the front as well as from behind.
                    parts.Add(PrimitiveMeshes.Sphere(MeshAssembly.RoundSegments), new Vector3(side * 0.42f, 0.62f, -0.27f),
                            QuaternionMath.Euler(0f, side * 25f, side * -30f), new Vector3(0.8f, 0.36f, 0.06f), c)
                        .Add(PrimitiveMeshes.Sphere(MeshAssembly.RoundSegments), new Vector3(side * 0.36f, 0.36f, -0.26f),
                            QuaternionMath.Euler(0f, side * 25f, side * -55f), new Vector3(0.55f, 0.24f, 0.05f), c);
                }

                break;
            case BackItem.Backpack:
                parts.AddBox(new Vector3(0f, 0.3f, -0.3f), new Vector3(0.44f, 0.5f, 0.22f), c)
                    .AddBox(new Vector3(0f, 0.2f, -0.42f), new Vector3(0.32f, 0.2f, 0.04f), look.Trim)
                    .AddCylinder(new Vector3(0f, 0.6f, -0.3f), 0.09f, 0.5f, look.Trim, QuaternionMath.Euler(0f, 0f, 90f));
                break;
            case BackItem.Jetpack:
                for (int side = -1; side <= 1; side += 2)
                {
                    parts.AddCylinder(new Vector3(side * 0.13f, 0.36f, -0.3f), 0.1f, 0.5f, c, Quaternion.Identity)
                        .AddSphere(new Vector3(side * 0.13f, 0.61f, -0.3f), new Vector3(0.2f), c)
                        .AddCone(new Vector3(side * 0.13f, 0.05f, -0.3f), 0.08f, 0.14f, look.Trim);
                }

                break;
        }
    }
}
