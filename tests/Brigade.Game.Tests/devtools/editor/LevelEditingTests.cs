/*
 * Checks the editing operations behind the level editor directly on a level in memory, without
 * window or mouse. Items are addressed by kind and index, plus a point index for paths, and the
 * operations change the given level in place. Where an edit could break the file format, the level
 * is written and read back, so the reader itself judges the result. EditorHistory is tested beside
 * them, since it hands back whole levels instead of changing one.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class LevelEditingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The path has two curve segments. Points 0, 3 and 6 are anchors and the ones between are
    /// their controls, so n segments take 3n + 1 points, here 7.
    /// </summary>
    private static LevelFile Yard() => LevelFileReader.Read("yard.json", LevelJson.With("paths", """
        [{ "mesh": "fence", "points": [[-6, 9], [-4, 11], [-2, 11], [0, 9], [2, 7], [4, 7], [6, 9]] }]
        """));

    [Fact]
    public void A_click_picks_the_nearest_thing_and_a_path_point_wins_over_what_it_sits_on()
    {
        var level = Yard();
        // Puts a fire 0.3 from the anchor at (0, 0, 9), so that both are within reach of the click
        // at x = 0.1.
        level.fires[0].position = new Vector3(0.3f, 0f, 9f);

        Assert.Equal(new EditorItem(EditorItemKind.Fire, 1), LevelEditing.Pick(level, new Vector3(-1.6f, 0f, 4.3f)));
        Assert.Equal(new EditorItem(EditorItemKind.PathPoint, 0, 3), LevelEditing.Pick(level, new Vector3(0.1f, 0f, 9f)));
        Assert.Equal(new EditorItem(EditorItemKind.Truck, 0), LevelEditing.Pick(level, new Vector3(0f, 0f, -8.5f)));
        // A click on empty ground far from everything picks nothing, not the nearest item at any
        // distance.
        Assert.Null(LevelEditing.Pick(level, new Vector3(12f, 0f, -12f)));
    }

    [Fact]
    public void Moving_an_anchor_takes_its_controls_along_and_nothing_leaves_the_ground()
    {
        var level = Yard();
        var points = level.paths[0].points;

        // The anchor goes from (0, 9) to (1, 10), and the asked height of 5 is dropped. Its
        // neighbours 2 and 4 shift by the same (1, 1): (-2, 11) becomes (-1, 12). Point 1 belongs
        // to the first anchor and stays.
        LevelEditing.Move(level, new EditorItem(EditorItemKind.PathPoint, 0, 3), new Vector3(1f, 5f, 10f));

        Assert.Equal(new Vector3(1f, 0f, 10f), points[3]);
        Assert.Equal(new Vector3(-1f, 0f, 12f), points[2]);
        Assert.Equal(new Vector3(3f, 0f, 8f), points[4]);
        Assert.Equal(new Vector3(-4f, 0f, 11f), points[1]);

        // A control moves alone; its anchor, point 0, must not follow.
        LevelEditing.Move(level, new EditorItem(EditorItemKind.PathPoint, 0, 1), new Vector3(-5f, 0f, 12f));
        Assert.Equal(new Vector3(-5f, 0f, 12f), points[1]);
        Assert.Equal(new Vector3(-6f, 0f, 9f), points[0]);

        // The fire keeps its height above the ground and stops at the ground's edge (30 × 30).
        LevelEditing.Move(level, new EditorItem(EditorItemKind.Fire, 1), new Vector3(40f, 0f, -3f));
        Assert.Equal(new Vector3(15f, 0.5f, -3f), level.fires[1].position);
    }

    [Fact]
    public void What_a_level_needs_cannot_be_deleted_and_says_why()
    {
        var level = Yard();
        // Leaves one fire, so the next deletion asks for the last one.
        level.fires.RemoveAt(1);

        Assert.False(LevelEditing.Delete(level, new EditorItem(EditorItemKind.Fire, 0), out var lastFire));
        Assert.False(LevelEditing.Delete(level, new EditorItem(EditorItemKind.Truck, 0), out var truck));
        Assert.False(LevelEditing.Delete(level, new EditorItem(EditorItemKind.Ambulance, 0), out var ambulance));
        Assert.Equal(
            ["The last fire stays: a level without fires can never be won.", "The truck stays: the hose starts there.", "The ambulance stays while bystanders wait to be led to it."],
            new[] { lastFire, truck, ambulance });
        Assert.Single(level.fires);
        Assert.NotNull(level.ambulance);

        // Order matters: once no bystander is left, the ambulance that was refused above may go.
        Assert.True(LevelEditing.Delete(level, new EditorItem(EditorItemKind.Bystander, 0), out _));
        Assert.True(LevelEditing.Delete(level, new EditorItem(EditorItemKind.Ambulance, 0), out _));
        Assert.Null(level.ambulance);
        // No assertion is needed, as the reader must accept the level without bystanders and
        // ambulance.
        LevelFileReader.Read("yard.json", LevelFileWriter.Write(level));
    }

    [Fact]
    public void Deleting_a_path_point_takes_out_its_segment_and_the_last_segment_takes_the_path()
    {
        var level = Yard();

        // Point 5 is a control of the second segment, so points 4 to 6 go and the first four stay.
        LevelEditing.Delete(level, new EditorItem(EditorItemKind.PathPoint, 0, 5), out _);
        Assert.Equal(new[] { new Vector3(-6, 0, 9), new Vector3(-4, 0, 11), new Vector3(-2, 0, 11), new Vector3(0, 0, 9) }, level.paths[0].points);

        // Only one segment is left, and a path without a segment is removed from the level
        // altogether.
        LevelEditing.Delete(level, new EditorItem(EditorItemKind.PathPoint, 0, 0), out _);
        Assert.Empty(level.paths);
    }

    [Fact]
    public void Additions_land_where_asked_with_what_the_reader_needs()
    {
        var level = Yard();

        // The height of 2 is dropped to the ground, and the name follows the two fires already
        // there.
        var fire = LevelEditing.Add(level, EditorAddition.Fire, new Vector3(3f, 2f, 3f));
        var person = LevelEditing.Add(level, EditorAddition.Bystander, new Vector3(-3f, 0f, 3f));
        var hedge = LevelEditing.Add(level, EditorAddition.HedgePath, new Vector3(-14f, 0f, 0f));
        var car = LevelEditing.Add(level, EditorAddition.Car, new Vector3(5f, 0f, -5f));

        Assert.Equal(("Fire3", new Vector3(3f, 0f, 3f)), (level.fires[fire.Index].name, level.fires[fire.Index].position));
        Assert.Equal(new Vector3(-3f, 0f, 3f), level.bystanders[person.Index].position);
        Assert.Equal(("hedge", 4), (level.paths[hedge.Index].mesh, level.paths[hedge.Index].points.Count));
        Assert.Equal(ObstacleKind.Car, level.obstacles[car.Index].kind);
        Assert.True(LevelEditing.ExtendPath(level, hedge));
        // A new path starts with one segment of 4 points, and extending it adds three more.
        Assert.Equal(7, level.paths[hedge.Index].points.Count);
        var again = LevelFileReader.Read("yard.json", LevelFileWriter.Write(level));
        Assert.Equal(level.fires.Count, again.fires.Count);
    }

    [Fact]
    public void Turning_a_path_point_swings_its_whole_path_and_fires_do_not_turn()
    {
        var level = Yard();
        var before = level.paths[0].points.ToArray();

        // Picking any point turns the whole path. Its box runs from -6 to 6 in x and from 7 to 11
        // in z, which gives the middle used below.
        Assert.True(LevelEditing.Rotate(level, new EditorItem(EditorItemKind.PathPoint, 0, 2), 90f));
        Assert.False(LevelEditing.Rotate(level, new EditorItem(EditorItemKind.Fire, 0), 90f));
        Assert.True(LevelEditing.Rotate(level, new EditorItem(EditorItemKind.Obstacle, 0), -100f));

        // About the middle of the path's box, (0, 9): the first anchor (-6, 9) swings to (0, 15).
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 15f), level.paths[0].points[0]) < 1e-3f);
        Assert.NotEqual(before[6], level.paths[0].points[6]);
        Assert.Equal(170f, level.obstacles[0].rotation);
        // Rounds to the nearest multiple of 0.5: 1.3 / 0.5 = 2.6 goes to 3, giving 1.5, and -2.2 /
        // 0.5 = -4.4 goes to -4, giving -2.
        Assert.Equal(new Vector3(1.5f, 0f, -2f), LevelEditing.Snap(new Vector3(1.3f, 0f, -2.2f), 0.5f));
    }

    [Fact]
    public void Undo_and_redo_walk_the_edits_and_a_new_edit_forgets_what_could_be_redone()
    {
        var history = new EditorHistory();
        var level = Yard();
        // Record comes before the edit and has to keep a copy, because Move then changes this same
        // level in place.
        history.Record(level);
        LevelEditing.Move(level, new EditorItem(EditorItemKind.Fire, 0), new Vector3(4f, 0f, 4f));

        // Undo takes the current level so that Redo can return to it. Carry on with the level it
        // returns, not with the one passed in.
        var undone = history.Undo(level)!;
        Assert.Equal(new Vector3(1f, 0f, 2f), undone.fires[0].position);
        var redone = history.Redo(undone)!;
        Assert.Equal(new Vector3(4f, 0f, 4f), redone.fires[0].position);

        // Undoes once more so that there is something to redo, which the Record after it must
        // discard.
        history.Undo(redone);
        history.Record(undone);
        Assert.False(history.CanRedo);
        Assert.Null(new EditorHistory().Undo(level));
    }
}
