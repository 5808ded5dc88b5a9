using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brigade.Engine;

/// <summary>
/// A capsule standing along the object's local Y axis: <see cref="Height"/> is the whole height,
/// caps included. A height below two radii leaves a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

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

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<ColliderShape> into)
    {
        var scale = placement.Scale;
        float radius = ValidSize(_radius * MathF.Max(scale.X, scale.Z), "a radius of");
        float height = float.IsFinite(_height) ? _height * scale.Y : 0f;
        // The physics capsule counts only the straight part between the caps.
        float straight = MathF.Max(0f, height - 2f * radius);
        RigidBodyShape shape = straight > 0f ? new CapsuleShape(radius, straight) : new SphereShape(radius);
        into.Add(placement.Place(this, shape, _center, Quaternion.Identity));
    }
}
