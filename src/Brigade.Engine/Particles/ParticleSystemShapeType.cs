namespace Brigade.Engine;

/// <summary>Where new particles start and which way they fly, in the emitter's space (before the shape's own offset and turn).</summary>
public enum ParticleSystemShapeType
{
    /// <summary>From a disc of the radius in the XY plane, along +Z, leaning out by up to the angle at the rim.</summary>
    Cone,

    /// <summary>From a ball of the radius, outward.</summary>
    Sphere,

    /// <summary>From the +Z half of a ball, outward.</summary>
    Hemisphere,

    /// <summary>From a disc of the radius in the XY plane, outward in that plane.</summary>
    Circle,

    /// <summary>From a box of <see cref="ShapeModule.Scale"/>, along +Z.</summary>
    Box,
}
