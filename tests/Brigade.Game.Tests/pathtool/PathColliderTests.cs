/*
 * Checks the box colliders that a PathObject lays along its path, one for each whole copy of the
 * repeated mesh. Built wraps a path and a fence panel in an object and runs the first build, after
 * which the tests read the boxes from its CompoundCollider. Later changes to size, switch or shape
 * take effect through an explicit update call or the path's rebuild event. The last test checks
 * the effect on the walkable grid.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class PathColliderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A fence panel 2 long along Z, 0.2 thick, standing 1.2 high on its origin.</summary>
    private static Mesh Panel() => PathFixtures.Box(new Vector3(-0.1f, 0f, 0f), new Vector3(0.1f, 1.2f, 2f), "Panel");

    private static PathObject Built(Bezier path)
    {
        var p = PathFixtures.Object(path, Panel());
        p.UpdateNewMesh();
        return p;
    }

    [Fact]
    public void Each_copy_gets_one_box_standing_on_the_path_from_its_first_point_along_the_path()
    {
        var path = Built(PathFixtures.Straight(6.5f));

        var collider = path.GetComponent<CompoundCollider>()!;
        Assert.Equal(GameLayers.Obstacle, path.GameObject.Layer);
        // Panels are 2 long, so 6.5 holds three whole copies and the remaining 0.5 gets no box.
        Assert.Equal(3, collider.BoxCount);
        for (int b = 0; b < 3; b++)
        {
            var box = collider.GetBox(b);
            // The size is in the box's own space, with the length along Z. The rotation checked
            // below is what turns it along the path.
            Assert.Equal(new Vector3(0.2f, 1.2f, 2f), box.Size);
            // On its feet (0 to 1.2 up), not half under the ground, and turned so its length runs along +X.
            PathFixtures.Near(new Vector3(2f * b + 1f, 0.6f, 0f), box.Center);
            PathFixtures.Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, box.Rotation));
            PathFixtures.Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, box.Rotation));
        }
    }

    [Fact]
    public void On_a_bend_each_box_is_straight_along_the_direction_at_its_copys_start()
    {
        // The indexed initialiser overwrites two entries in the list the constructor has filled,
        // so the anchors stay. Both controls move to height 0, which makes the bend lie flat on
        // the ground.
        var path = Built(new Bezier(Vector3.Zero) { points = { [1] = new Vector3(10f, 0f, 20f), [2] = new Vector3(30f, 0f, 20f) } });

        var collider = path.GetComponent<CompoundCollider>()!;
        var e = path.extrusion;
        Assert.Equal(path.bezier!.NumMeshes, collider.BoxCount);
        for (int b = 0; b < collider.BoxCount; b++)
        {
            var box = collider.GetBox(b);
            var start = e.points[b];
            var along = e.tangentsAveraged[b];
            // A box starts at its copy's first point, so its centre lies 1 ahead, half the panel's
            // length, and 0.6 up, half its height.
            PathFixtures.Near(start + along * 1f + Vector3.UnitY * 0.6f, box.Center, 2e-3f);
            PathFixtures.Near(along, Vector3.Transform(Vector3.UnitZ, box.Rotation));
        }
    }

    [Fact]
    public void A_custom_size_sets_the_cross_section_and_reset_brings_back_the_pieces_own()
    {
        var path = Built(PathFixtures.Straight(4f));

        path.CustomWidthOfCollider = 2f;
        path.CustomHeightOfCollider = 0.5f;
        path.UpdateCollider();
        var collider = path.GetComponent<CompoundCollider>()!;
        // Only width and height can be set. The length stays 2, since it has to match the copy.
        Assert.All(Enumerable.Range(0, collider.BoxCount), b => Assert.Equal(new Vector3(2f, 0.5f, 2f), collider.GetBox(b).Size));

        path.ResetCollider();
        // The reset also writes the panel's own measurements back into the custom fields, and it
        // updates the boxes without a separate call.
        Assert.Equal((0.2f, 1.2f), (path.CustomWidthOfCollider, path.CustomHeightOfCollider));
        Assert.All(Enumerable.Range(0, collider.BoxCount), b => Assert.Equal(new Vector3(0.2f, 1.2f, 2f), collider.GetBox(b).Size));
    }

    [Fact]
    public void Turning_the_collider_off_clears_the_boxes_and_a_rebuild_leaves_them_cleared()
    {
        var path = Built(PathFixtures.Straight(4f));
        var collider = path.GetComponent<CompoundCollider>()!;
        Assert.Equal(2, collider.BoxCount);

        path.UseMeshCollider = false;
        path.UpdateCollider();
        Assert.Equal(0, collider.BoxCount);

        path.bezier!.AddSegment();
        // Raising the event makes the owner rebuild its mesh, a path that must respect the
        // switched-off collider as well.
        path.bezier.RaiseUpdateMesh();
        Assert.Equal(0, collider.BoxCount);
        // The vertex count shows that the rebuild did take place, so the missing boxes are not the
        // result of nothing having run.
        Assert.True(path.VertCount > 16);
    }

    [Fact]
    public void The_walkable_grid_baked_after_the_path_is_built_keeps_walkers_off_the_fence()
    {
        var ground = new GameObject("Ground");
        var grid = ground.AddComponent<NavGrid>();
        grid.Area = new Bounds(Vector3.Zero, new Vector3(20f, 0f, 20f));
        grid.ObstacleMask = GameLayers.WalkBlockMask;
        grid.AgentRadius = 0.35f;
        var path = Built(PathFixtures.Along(Vector3.UnitZ, 8f));
        path.Transform.Position = new Vector3(0f, 0f, -4f);
        // The path's points are told about the move separately from the transform. PositionChanged
        // raises no rebuild, so UpdateMesh has to follow before the grid is asked.
        path.bezier!.PositionChanged(new Vector3(0f, 0f, -4f));
        path.UpdateMesh();

        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 0f)));
        // The panel reaches 0.1 to the side and the walker's radius adds 0.35, so a point 2 away
        // is well clear of the fence.
        Assert.True(grid.IsWalkable(new Vector3(2f, 0f, 0f)));
    }
}
