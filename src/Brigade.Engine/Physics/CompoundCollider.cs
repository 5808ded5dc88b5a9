using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brigade.Engine;

/// <summary>
/// Collision geometry built at run time (walls, kerbs, a house from a level file) as solid boxes on
/// one body. Boxes are solid where a triangle mesh would be a hollow shell, so a cast that starts
/// inside a wall and a body pushed into one behave as they do with single box colliders.
/// </summary>
public sealed class CompoundCollider : Collider
{
    private List<CompoundBox> _boxes = new();

    public int BoxCount => _boxes.Count;

    public CompoundBox GetBox(int index) => _boxes[index];

    public void AddBox(Vector3 center, Vector3 size) => AddBox(center, size, Quaternion.Identity);

    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        _boxes.Add(new CompoundBox(center, size, Quaternion.Normalize(rotation)));
        ShapeChanged();
    }

    public void ClearBoxes()
    {
        _boxes.Clear();
        ShapeChanged();
    }

    internal override void BuildShapes(in ShapePlacement placement, List<ColliderShape> into)
    {
        foreach (var b in _boxes)
        {
            // Scale applies along the collider's axes; a turned box keeps its own edge lengths scaled the same way.
            var s = b.Size * placement.Scale;
            var box = new BoxShape(ValidSize(s.X, "a box width of"), ValidSize(s.Y, "a box height of"), ValidSize(s.Z, "a box depth of"));
            into.Add(placement.Place(this, box, b.Center, b.Rotation));
        }
    }
}
