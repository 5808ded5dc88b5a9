using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brigade.Engine;

/// <summary>
/// One of a collider's shapes in the physics world, placed on its body, and carrying the collider
/// it came from so that casts, the contact filter and triggers can read its layer and flags.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, JVector offset, JMatrix rotation)
        : base(inner, offset, rotation)
    {
        Collider = collider;
        IsTrigger = collider.IsTrigger;
    }

    public Collider Collider { get; }

    /// <summary>Fixed when the shape is made: changing a collider's trigger flag rebuilds its shapes.</summary>
    public bool IsTrigger { get; }
}
