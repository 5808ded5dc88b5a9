using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brigade.Engine;

/// <summary>
/// Where a collider's object sits on the body its shapes go on (its own static body, or the
/// Rigidbody above it), and the object's world scale, which the shapes take on.
/// </summary>
internal readonly struct ShapePlacement(Vector3 offset, Quaternion rotation, Vector3 scale)
{
    public Vector3 Offset { get; } = offset;

    public Quaternion Rotation { get; } = rotation;

    public Vector3 Scale { get; } = scale;

    public float MaxScale => MathF.Max(Scale.X, MathF.Max(Scale.Y, Scale.Z));

    /// <summary>Wraps a shape given in the collider's local frame (centre and turn) into a shape on the body.</summary>
    public ColliderShape Place(Collider owner, RigidBodyShape inner, Vector3 localCenter, Quaternion localRotation)
    {
        var offset = Offset + Vector3.Transform(localCenter * Scale, Rotation);
        var rotation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(Rotation * localRotation));
        return new ColliderShape(owner, inner, offset, rotation);
    }
}
