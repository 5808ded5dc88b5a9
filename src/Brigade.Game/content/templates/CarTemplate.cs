/*
 * Builds the car as one mesh of boxes and four cylinders, with a blocking box of exactly the given
 * size. The body rides on the wheel radius, so changing that radius lifts or lowers the paintwork
 * and lamps too.
 */
using System.Numerics;

/// <summary>A parked toy car, nose toward +Z, in one of the bright body colours.</summary>
public static class CarTemplate
{
    public const string Name = "Car";

    public static GameObject Build(Transform? parent, Vector3 size, int variant)
    {
        var go = TemplateParts.Root(Name, parent);
        float w = size.X, h = size.Y, l = size.Z;
        // Both radius and axle height, so the tyres just touch y = 0: h = 1.2 gives 0.3, and from
        // h = 1.44 up it stays 0.36.
        float wheel = MathF.Min(0.36f, h * 0.25f);
        var paint = ObstacleTemplates.Pick(Palette.Shirts, variant);
        // Turns the cylinders' upright axis to lie along X, as an axle does.
        var onSide = QuaternionMath.Euler(0f, 0f, 90f);
        var parts = new MeshAssembly()
            .AddBox(new Vector3(0f, wheel + h * 0.22f, 0f), new Vector3(w, h * 0.44f, l), paint)
            .AddBox(new Vector3(0f, wheel + h * 0.44f + h * 0.17f, -l * 0.05f), new Vector3(w * 0.86f, h * 0.34f, l * 0.52f), Palette.Glass)
            .AddBox(new Vector3(0f, h - 0.04f, -l * 0.05f), new Vector3(w * 0.88f, 0.08f, l * 0.54f), paint)
            .AddBox(new Vector3(w * 0.3f, wheel + h * 0.3f, l * 0.5f), new Vector3(0.3f, 0.14f, 0.06f), Palette.FlameCore)
            .AddBox(new Vector3(-w * 0.3f, wheel + h * 0.3f, l * 0.5f), new Vector3(0.3f, 0.14f, 0.06f), Palette.FlameCore);
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
            parts.AddCylinder(new Vector3(sx * (w * 0.5f - 0.08f), wheel, sz * l * 0.32f), wheel, 0.24f, Palette.Wheels, onSide);

        TemplateParts.Show(go, parts.Build(Name));
        TemplateParts.Block(go, new Vector3(0f, h * 0.5f, 0f), size);
        return go;
    }
}
