/*
 * Checks the transform hierarchy: how world values follow from parent and local ones, what
 * reparenting keeps, and how activity passes down the tree. The expected numbers are worked out by
 * hand and compared through Near, since rotations leave small float errors.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_compose_parent_position_rotation_and_scale()
    {
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        // A turn of 90 degrees about Y takes +Z to +X and +X to -Z. The child's local (0, 0, 1) is
        // scaled to (0, 0, 2), turned to (2, 0, 0) and moved to (12, 0, 0).
        parent.Rotation = QuaternionMath.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2);
        var child = new GameObject("C", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, -1), child.Right);
        Near(new Vector3(2), child.LossyScale);
        Near(new Vector3(0, 0, 1), child.InverseTransformPoint(child.Position) + new Vector3(0, 0, 1));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));
        // A vector takes the parent's scale and rotation, a direction only the rotation, hence
        // length 2 here and 1 below. Neither takes the position.
        Near(new Vector3(0, 0, -2), parent.TransformVector(new Vector3(1, 0, 0)));
        Near(new Vector3(0, 0, -1), parent.TransformDirection(new Vector3(1, 0, 0)));

        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_values(bool worldPositionStays)
    {
        var a = new GameObject("A").Transform;
        a.Position = new Vector3(1, 2, 3);
        var b = new GameObject("B").Transform;
        b.Position = new Vector3(5, 0, 0);
        // Half a turn about Y negates X and Z. Keeping the world pose, (1, 2, 3) - (5, 0, 0) =
        // (-4, 2, 3) turns into local (4, 2, -3). Keeping the local values, (1, 2, 3) turns into
        // (-1, 2, -3) and moves to world (4, 2, -3).
        b.Rotation = QuaternionMath.Euler(0, 180, 0);

        a.SetParent(b, worldPositionStays);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), a.Position);
            Near(new Vector3(4, 2, -3), a.LocalPosition);
        }
        else
        {
            Near(new Vector3(1, 2, 3), a.LocalPosition);
            Near(new Vector3(4, 2, -3), a.Position);
        }

        Assert.Same(b, a.Parent);
        Assert.Equal(1, b.ChildCount);
        Assert.DoesNotContain(a.GameObject, _host.Engine.Scenes.ActiveScene!.RootObjects);
    }

    [Fact]
    public void A_parent_cannot_become_a_child_of_its_own_child()
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B", a).Transform;
        // The call does not throw; it logs an error and leaves the hierarchy as it was.
        a.SetParent(b);
        Assert.Null(a.Parent);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "one of its own children"));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_keeps_up_upward()
    {
        var t = new GameObject("T").Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(4, 0, 5));
        // Target minus position is (3, 0, 4), of length 5, so forward is (0.6, 0, 0.8).
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Deactivating_a_reparented_tree_follows_its_new_parent()
    {
        var parent = new GameObject("P");
        var child = new GameObject("C");
        var counter = child.AddComponent<Counter>();
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Assert.False(counter.IsActiveAndEnabled);
        // The child's own active flag was never touched, so leaving the inactive parent is enough
        // to enable the counter again.
        child.Transform.SetParent(null);
        Assert.True(counter.IsActiveAndEnabled);
    }
}
