using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brigade.Engine;

/// <summary>
/// Keeps triggers out of the contact solver: a pair with a trigger in it never becomes a contact, so
/// nothing is pushed by a trigger. Every other pair goes on to the world's own filter.
/// </summary>
internal sealed class TriggerContactFilter(INarrowPhaseFilter? next) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is ColliderShape { IsTrigger: true } || shapeB is ColliderShape { IsTrigger: true }) return false;
        return next is null || next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
