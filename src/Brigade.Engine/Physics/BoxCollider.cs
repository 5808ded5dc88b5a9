/*
 * Centre and size are kept unscaled, and BuildShapes turns them into one physics box. Setting
 * either marks the collider pending in its scene, if it has one, instead of rebuilding at once.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brigade.Engine;

/// <summary>A box around <see cref="Center"/> with full edge lengths <see cref="Size"/>, in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapePlacement placement, List<ColliderShape> into)
    {
        var s = _size * placement.Scale;
        // Checked after scaling, so a zero or negative scale also ends in the minimum edge with a
        // warning.
        var box = new BoxShape(ValidSize(s.X, "a width of"), ValidSize(s.Y, "a height of"), ValidSize(s.Z, "a depth of"));
        into.Add(placement.Place(this, box, _center, Quaternion.Identity));
    }
}
