using System.Numerics;

namespace Brigade.Engine;

/// <summary>What a cast hit: where, how far along the cast, and which collider.</summary>
public struct RaycastHit
{
    /// <summary>The point on the hit collider's surface.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The surface normal at the hit, facing back toward the caster.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>How far the cast travelled before it touched, in world units.</summary>
    public float Distance { get; internal set; }

    public Collider? Collider { get; internal set; }

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The body's transform when the collider moves with one, else the collider's own.</summary>
    public readonly Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;
}
