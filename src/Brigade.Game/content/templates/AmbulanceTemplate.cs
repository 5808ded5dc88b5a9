/*
 * Builds the ambulance as one mesh from boxes and cylinders, blocks out its bulk, and surrounds it
 * with a larger trigger zone before adding the Ambo component. Positions are derived from Size and
 * the wheel radius, with the origin on the ground under the van's middle.
 */
using System.Numerics;

/// <summary>
/// The ambulance, nose toward +Z: a white van with a red stripe and cross and a blue light. A
/// bystander that comes within <see cref="ZoneMargin"/> of it has reached it and climbs aboard.
/// </summary>
public static class AmbulanceTemplate
{
    public const string Name = "Ambulance";

    public static readonly Vector3 Size = new(2.2f, 2.5f, 5f);

    public const float ZoneMargin = 1.5f;

    public static GameObject Build(Transform? parent)
    {
        var go = TemplateParts.Root(Name, parent);
        float w = Size.X, l = Size.Z;
        // The wheel radius is also the height of the body's underside. The body then reaches 0.42
        // + 1.9 = 2.32, and the light on top ends at 2.48, just inside the 2.5 of Size.
        const float wheel = 0.42f;
        // Cylinders stand upright by default; a quarter turn about Z lays the axle across the van.
        var onSide = QuaternionMath.Euler(0f, 0f, 90f);
        var parts = new MeshAssembly()
            .AddBox(new Vector3(0f, wheel + 0.95f, -0.45f), new Vector3(w, 1.9f, l - 0.9f), Palette.AmbulanceBody)
            .AddBox(new Vector3(0f, wheel + 0.6f, l * 0.5f - 0.45f), new Vector3(w, 1.2f, 0.9f), Palette.AmbulanceBody)
            .AddBox(new Vector3(0f, wheel + 1.2f, l * 0.5f - 0.88f), new Vector3(w * 0.86f, 0.5f, 0.06f), Palette.Glass)
            .AddBox(new Vector3(0f, wheel + 0.8f, -0.45f), new Vector3(w + 0.04f, 0.25f, l - 0.95f), Palette.AmbulanceStripe)
            .AddBox(new Vector3(w * 0.5f + 0.03f, wheel + 1.35f, -0.9f), new Vector3(0.04f, 0.55f, 0.16f), Palette.AmbulanceStripe)
            .AddBox(new Vector3(w * 0.5f + 0.03f, wheel + 1.35f, -0.9f), new Vector3(0.04f, 0.16f, 0.55f), Palette.AmbulanceStripe)
            .AddBox(new Vector3(-w * 0.5f - 0.03f, wheel + 1.35f, -0.9f), new Vector3(0.04f, 0.55f, 0.16f), Palette.AmbulanceStripe)
            .AddBox(new Vector3(-w * 0.5f - 0.03f, wheel + 1.35f, -0.9f), new Vector3(0.04f, 0.16f, 0.55f), Palette.AmbulanceStripe)
            .AddBox(new Vector3(0f, wheel + 1.98f, l * 0.5f - 1.3f), new Vector3(0.7f, 0.16f, 0.26f), Palette.Gem);
        // The axles lie 0.9 in from each end, at z = 1.6 and -1.6.
        foreach (float z in (ReadOnlySpan<float>)[l * 0.5f - 0.9f, -l * 0.5f + 0.9f])
        {
            parts.AddCylinder(new Vector3(w * 0.5f - 0.1f, wheel, z), wheel, 0.3f, Palette.Wheels, onSide)
                .AddCylinder(new Vector3(-w * 0.5f + 0.1f, wheel, z), wheel, 0.3f, Palette.Wheels, onSide);
        }

        TemplateParts.Show(go, parts.Build(Name));
        TemplateParts.Block(go, new Vector3(0f, Size.Y * 0.5f, 0f), Size);
        var zone = go.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Center = new Vector3(0f, Size.Y * 0.5f, 0f);
        // The margin counts twice because it applies on both sides: 2.2 + 3 = 5.2 wide and 5 + 3 =
        // 8 long, with the height unchanged.
        zone.Size = Size + new Vector3(2f * ZoneMargin, 0f, 2f * ZoneMargin);
        go.AddComponent<Ambo>();
        return go;
    }
}
