using System.Numerics;

/// <summary>
/// The limbs of a toy figure, each a child named as <see cref="CharacterPoseDriver"/> looks for it
/// and pivoted where it turns: legs at the hips, arms at the shoulders, the head at the neck, the
/// body at the hips so that it leans and bobs. Each limb is one mesh, so a figure is six draw calls.
/// </summary>
public static class FigureParts
{
    public const float HipHeight = 0.8f;
    public const float LegLength = 0.8f;

    public static GameObject AddLeg(GameObject figure, string name, float x, Color trousers, Color boot, Color stripe)
    {
        var leg = TemplateParts.Child(figure, name, new Vector3(x, HipHeight, 0f));
        var parts = new MeshAssembly()
            .AddBox(new Vector3(0f, -0.36f, 0f), new Vector3(0.2f, 0.62f, 0.22f), trousers)
            .AddBox(new Vector3(0f, -0.45f, 0f), new Vector3(0.21f, 0.06f, 0.23f), stripe)
            .AddBox(new Vector3(0f, -0.72f, 0.04f), new Vector3(0.22f, 0.16f, 0.32f), boot);
        TemplateParts.Show(leg, parts.Build(name));
        return leg;
    }

    /// <summary>The torso from the hips up, with bands of <paramref name="trim"/>; a firefighter's carries an air tank on the back.</summary>
    public static GameObject AddBody(GameObject figure, Color coat, Color trim, bool withTank) =>
        AddBody(figure, coat, trim, withTank ? parts => AddTank(parts, Palette.Tank) : null);

    /// <summary>The torso from the hips up, with whatever <paramref name="back"/> adds to its mesh (a tank, a cape, wings).</summary>
    public static GameObject AddBody(GameObject figure, Color coat, Color trim, Action<MeshAssembly>? back)
    {
        var body = TemplateParts.Child(figure, "Body", new Vector3(0f, HipHeight, 0f));
        var parts = new MeshAssembly()
            .AddBox(new Vector3(0f, 0.32f, 0f), new Vector3(0.56f, 0.62f, 0.36f), coat)
            .AddBox(new Vector3(0f, 0.1f, 0f), new Vector3(0.58f, 0.07f, 0.38f), trim)
            .AddBox(new Vector3(0f, 0.42f, 0f), new Vector3(0.58f, 0.07f, 0.38f), trim)
            .AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(0.36f, 0.08f, 0.3f), coat);
        back?.Invoke(parts);
        TemplateParts.Show(body, parts.Build("Body"));
        return body;
    }

    /// <summary>The air tank on its straps, behind the torso.</summary>
    public static void AddTank(MeshAssembly parts, Color tank) =>
        parts.AddCylinder(new Vector3(0f, 0.36f, -0.3f), 0.13f, 0.52f, tank, Quaternion.Identity)
            .AddSphere(new Vector3(0f, 0.63f, -0.3f), new Vector3(0.16f), tank)
            .AddBox(new Vector3(0f, 0.36f, -0.19f), new Vector3(0.4f, 0.08f, 0.06f), Palette.Boots);

    /// <summary>A round head with dot eyes, under a firefighter's helmet or a tuft of hair.</summary>
    public static GameObject AddHead(GameObject body, Color skin, Color hat, bool helmet) =>
        AddHead(body, skin, parts =>
        {
            if (helmet) AddHelmet(parts, hat);
            else AddHair(parts, hat);
        });

    /// <summary>A round head with dot eyes, with whatever <paramref name="hat"/> adds on top of it.</summary>
    public static GameObject AddHead(GameObject body, Color skin, Action<MeshAssembly> hat)
    {
        var head = TemplateParts.Child(body, "Head", new Vector3(0f, 0.66f, 0f));
        var parts = new MeshAssembly()
            .AddSphere(new Vector3(0f, 0.19f, 0f), new Vector3(0.36f), skin)
            .AddSphere(new Vector3(-0.07f, 0.21f, 0.165f), new Vector3(0.05f), Palette.Boots)
            .AddSphere(new Vector3(0.07f, 0.21f, 0.165f), new Vector3(0.05f), Palette.Boots);
        hat(parts);
        TemplateParts.Show(head, parts.Build("Head"));
        return head;
    }

    /// <summary>The firefighter's helmet: a dome, a brim and a badge in front.</summary>
    public static void AddHelmet(MeshAssembly parts, Color hat) =>
        parts.AddSphere(new Vector3(0f, 0.3f, -0.01f), new Vector3(0.42f, 0.3f, 0.44f), hat)
            .AddCylinder(new Vector3(0f, 0.26f, -0.04f), 0.27f, 0.04f, hat, Quaternion.Identity)
            .AddBox(new Vector3(0f, 0.36f, 0.2f), new Vector3(0.12f, 0.12f, 0.04f), Palette.Kerb);

    public static void AddHair(MeshAssembly parts, Color hair) =>
        parts.AddSphere(new Vector3(0f, 0.3f, -0.03f), new Vector3(0.38f, 0.22f, 0.38f), hair);

    /// <summary>An arm hanging from the shoulder on <paramref name="side"/> (-1 left, 1 right), at rest <paramref name="restPitch"/> degrees forward of hanging (negative is forward).</summary>
    public static GameObject AddArm(GameObject body, string name, float side, float restPitch, Color sleeve, Color hand)
    {
        var arm = TemplateParts.Child(body, name, new Vector3(side * 0.35f, 0.55f, 0f), QuaternionMath.Euler(restPitch, 0f, 0f));
        var parts = new MeshAssembly()
            .AddBox(new Vector3(0f, -0.24f, 0f), new Vector3(0.15f, 0.5f, 0.16f), sleeve)
            .AddSphere(new Vector3(0f, -0.53f, 0f), new Vector3(0.15f), hand);
        TemplateParts.Show(arm, parts.Build(name));
        return arm;
    }
}
