/*
 * Gives its collider a single Jitter2 sphere, sized and placed afresh whenever a physics scene
 * builds its shapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brigade.Engine;

/// <summary>A sphere around <see cref="Center"/>; the largest axis of the object's scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<ColliderShape> into)
    {
        // A radius of 0.5 at scale (1, 3, 2) becomes 1.5. The centre is instead scaled axis by
        // axis in Place.
        var sphere = new SphereShape(ValidSize(_radius * placement.MaxScale, "a radius of"));
        into.Add(placement.Place(this, sphere, _center, Quaternion.Identity));
    }
}
