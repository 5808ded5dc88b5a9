using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Where particles start and which way they fly, in the emitter's space: a shape (see
/// <see cref="ParticleSystemShapeType"/>), scaled by <see cref="Scale"/>, turned by
/// <see cref="Rotation"/> and moved by <see cref="Position"/>. Reached through
/// <see cref="ParticleSystem.Shape"/>; a fire shrinks its flames with <see cref="Radius"/>.
/// Disabled, every particle starts at the emitter and flies along its +Z.
/// </summary>
[Serializable]
public sealed class ShapeModule
{
    private float _radius = 1f;
    private float _radiusThickness = 1f;
    private float _angle = 25f;

    public bool Enabled { get; set; } = true;

    public ParticleSystemShapeType ShapeType { get; set; } = ParticleSystemShapeType.Cone;

    /// <summary>Radius of the cone's base, the ball or the disc; negative values are taken as 0 with a warning.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = ParticleInput.AtLeast(value, 0f, _radius, "shape radius");
    }

    /// <summary>Share of the radius that emits, from the rim in: 1 fills the shape, 0 uses only its surface.</summary>
    public float RadiusThickness
    {
        get => _radiusThickness;
        set => _radiusThickness = ParticleInput.Within(value, 0f, 1f, _radiusThickness, "radius thickness");
    }

    /// <summary>The cone's lean at the rim, in degrees, 0 (a cylinder) to 90.</summary>
    public float Angle
    {
        get => _angle;
        set => _angle = ParticleInput.Within(value, 0f, 90f, _angle, "cone angle");
    }

    /// <summary>Scales start positions on each axis; for a box, its size.</summary>
    public Vector3 Scale { get; set; } = Vector3.One;

    public Vector3 Position { get; set; }

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation { get; set; }
}
