using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// One live particle as the host draws it: a camera-facing square of <see cref="Size"/> world units
/// at <see cref="Position"/> (world space, whatever the simulation space), tinted by
/// <see cref="Color"/> and turned by <see cref="Rotation"/> degrees about the view direction.
/// </summary>
public struct Particle
{
    public Vector3 Position { readonly get; internal set; }

    /// <summary>In the system's simulation space: world units per second.</summary>
    public Vector3 Velocity { readonly get; internal set; }

    public float Size { readonly get; internal set; }

    public Color Color { readonly get; internal set; }

    /// <summary>Degrees about the view direction.</summary>
    public float Rotation { readonly get; internal set; }

    public float StartLifetime { readonly get; internal set; }

    public float RemainingLifetime { readonly get; internal set; }

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? 1f - RemainingLifetime / StartLifetime : 1f;

    internal Vector3 SimulatedPosition;
    internal float StartSize;
    internal Color StartColor;

    /// <summary>Picks within two-constant settings over the particle's life, the same pick every frame.</summary>
    internal float Random;
}
