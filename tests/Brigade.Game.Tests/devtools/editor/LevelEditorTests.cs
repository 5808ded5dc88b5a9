/*
 * Drives the level editor through simulated mouse and keyboard input and checks the edited level,
 * the shown scene and the saved file. The constructor copies a shipped level to a temporary folder
 * and registers the game with that copy as the level to edit, so saving never touches the shipped
 * file. It then loads the editor's scene and steps a few frames before a test begins. Ground
 * points are turned into mouse pixels through the editor's own camera, and most inputs need a
 * stepped frame before their effect is read.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

/// <summary>The editor as a designer drives it, with the mouse and the keyboard, on a copy of a shipped level.</summary>
public sealed class LevelEditorTests : IDisposable
{
    private readonly HeadlessHost _host = new(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
    private readonly string _folder = Directory.CreateTempSubdirectory("brigade-editor-").FullName;
    private readonly string _file;

    public LevelEditorTests()
    {
        _file = Path.Combine(_folder, "level10.json");
        File.Copy(Path.Combine(ShippedLevels.Folder, "level10.json"), _file);
        // Must come before LoadScene, since registering is what makes the editor's scene known and
        // tells it which file to open.
        GameSetup.Register(_host.Engine, new GameSetupOptions { EditLevel = _file });
        _host.Input.SetScreenSize(1280, 720);
        _host.Engine.Scenes.LoadScene(EditorSession.SceneName);
        _host.Step(3);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Looked up at each use, because playing and coming back leaves and reloads the editor's scene
    /// and a kept reference could be to a destroyed object.
    /// </summary>
    private LevelEditor Editor => EngineObject.FindObjectOfType<LevelEditor>()!;

    /// <summary>Where a point of the ground shows in the window, in mouse pixels (from the top left).</summary>
    private Vector2 OnScreen(Vector3 world)
    {
        var p = Editor.view!.WorldToScreenPoint(world, new Vector2(1280f, 720f));
        // The camera counts y from the bottom and the mouse from the top, so a point at y = 700 is
        // 20 pixels down.
        return new Vector2(p.X, 720f - p.Y);
    }

    private void Chord(KeyCode modifier, KeyCode key, KeyCode? second = null)
    {
        // Modifiers go down before the key and come up after it, so they are held at the moment
        // the key is seen.
        _host.Input.PressKey(modifier);
        if (second is { } s) _host.Input.PressKey(s);
        _host.Input.TapKey(key);
        if (second is { } s2) _host.Input.ReleaseKey(s2);
        _host.Input.ReleaseKey(modifier);
        _host.Step();
    }

    [Fact]
    public void A_fire_dragged_with_the_mouse_and_saved_with_ctrl_s_is_where_it_was_dropped_in_the_file()
    {
        var fire = Editor.Level!.fires[1];
        Assert.Equal("FireFar", fire.name);

        _host.Input.Drag(OnScreen(fire.position), OnScreen(new Vector3(-1f, 0f, 6f)), frames: 20);
        Chord(KeyCode.LeftControl, KeyCode.S);

        var saved = LevelFileReader.Read("level10.json", File.ReadAllText(_file));
        var moved = saved.fires.Single(f => f.name == "FireFar").position;
        // On the half-metre grid, within a cell of where the mouse let go.
        Assert.True(Vector2.Distance(new Vector2(moved.X, moved.Z), new Vector2(-1f, 6f)) <= 0.5f, $"the fire was saved at {moved}");
        // Doubling, rounding and halving leaves only multiples of 0.5 unchanged, so this holds
        // just for a position on the grid.
        Assert.Equal(moved.X, MathF.Round(moved.X * 2f) / 2f);
        // Saving first keeps the former content beside the file, which here is still the shipped
        // level.
        Assert.Equal(File.ReadAllText(Path.Combine(ShippedLevels.Folder, "level10.json")), File.ReadAllText(_file + ".bak"));
        Assert.Equal(Editor.Level.fires[1].position, moved);
        // The shown level follows: its fire stands where the file says.
        Assert.Equal(moved, Editor.Shown!.Transform.Find("Fires/FireFar")!.Position);
        Assert.DoesNotContain(_host.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Delete_and_ctrl_z_take_a_thing_out_and_bring_it_back_and_ctrl_shift_z_redoes()
    {
        int trees = Editor.Level!.obstacles.Count(o => o.kind == ObstacleKind.Tree);
        var tree = Editor.Level.obstacles.First(o => o.kind == ObstacleKind.Tree);
        // Delete works on the selection, so the tree has to be clicked first.
        _host.Input.Click(OnScreen(tree.position));
        Assert.Equal(EditorItemKind.Obstacle, Editor.Selected?.Kind);

        _host.Input.TapKey(KeyCode.Delete);
        _host.Step();
        Assert.Equal(trees - 1, Editor.Level!.obstacles.Count(o => o.kind == ObstacleKind.Tree));

        Chord(KeyCode.LeftControl, KeyCode.Z);
        // The level is read through Editor again after each step, because undo and redo put
        // another level object in place of the old one.
        Assert.Equal(trees, Editor.Level!.obstacles.Count(o => o.kind == ObstacleKind.Tree));
        Chord(KeyCode.LeftControl, KeyCode.Z, KeyCode.LeftShift);
        Assert.Equal(trees - 1, Editor.Level!.obstacles.Count(o => o.kind == ObstacleKind.Tree));
    }

    [Fact]
    public void A_path_anchor_dragged_bends_the_shown_fence_at_once_and_the_frames_can_be_shown()
    {
        var anchor = Editor.Level!.paths[1].points[3];
        var path = Editor.Shown!.Transform.Find("Paths/Fence path 2")!.GameObject.GetComponent<PathObject>()!;
        // Taken before the drag, as the shown mesh changes while the mouse moves.
        var before = path.GetComponent<MeshFilter>()!.SharedMesh!.Bounds;

        // The button stays down, so the next check sees the state in the middle of the drag.
        _host.Input.Drag(OnScreen(anchor), OnScreen(anchor + new Vector3(3f, 0f, 0f)), frames: 10, release: false);
        // While held the live mesh follows; the level is rebuilt when the button is let go.
        Assert.True(path.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Max.X > before.Max.X + 1f);
        _host.Input.ReleasePointer();
        _host.Step();
        Assert.Equal(anchor + new Vector3(3f, 0f, 0f), Editor.Level!.paths[1].points[3]);

        _host.Input.ClickWidget("Editor Tangents");
        _host.Input.ClickWidget("Editor Normals");
        var handles = EngineObject.FindObjectOfType<EditorHandles>()!;
        int points = Editor.Shown!.GetComponentsInChildren<PathObject>().Sum(p => p.extrusion.points.Count);
        // One line per extruded point over all shown paths, not one per switched-on axis, although
        // tangents and normals are both on.
        Assert.Equal(points, handles.FrameLines);
        Assert.True(EditorSession.Current.DrawTangents && EditorSession.Current.DrawNormals && !EditorSession.Current.DrawBinormals);
    }

    [Fact]
    public void A_turn_handle_dragged_round_turns_the_truck_in_fifteen_degree_steps()
    {
        var truck = Editor.Level!.truck;
        _host.Input.Click(OnScreen(truck.position));
        Assert.Equal(EditorItemKind.Truck, Editor.Selected?.Kind);

        var handle = Editor.TurnHandle()!.Value;
        // Ends 3 to the side and 0.2 ahead of the truck, about 86 degrees from straight ahead, and
        // the nearest step of fifteen is 90.
        _host.Input.Drag(OnScreen(handle), OnScreen(truck.position + new Vector3(3f, 0f, 0.2f)), frames: 10);

        Assert.Equal(90f, Editor.Level!.truck.facing);
    }

    [Fact]
    public void F5_plays_the_level_as_edited_and_f2_comes_back_to_the_editor_with_the_edits()
    {
        var fire = Editor.Level!.fires[0];
        _host.Input.Drag(OnScreen(fire.position), OnScreen(fire.position + new Vector3(-2f, 0f, 0f)), frames: 10);
        // Read back instead of computed, because the drop is snapped to the grid and may differ a
        // little from the point asked for.
        var edited = Editor.Level!.fires[0].position;

        _host.Input.TapKey(KeyCode.F5);
        _host.Step(5);
        Assert.Contains(_host.Engine.Scenes.Loaded, s => s.Name == nameof(SceneID.Gameplay));
        Assert.Equal(edited, Gameplay.Instance!.level!.Transform.Find("Fires/" + fire.name)!.LocalPosition);

        _host.Input.TapKey(KeyCode.F2);
        _host.Step(3);
        Assert.Equal([EditorSession.SceneName], _host.Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.Equal(edited, Editor.Level!.fires[0].position);
        // The edits came back from the session and not from the file: nothing was saved, so they
        // must still count as unsaved.
        Assert.True(EditorSession.Current.Unsaved);
    }

    [Fact]
    public void G_grabs_the_selection_until_a_click_r_turns_it_and_esc_calls_a_grab_off()
    {
        var shed = Editor.Level!.obstacles.First(o => o.kind == ObstacleKind.Shed);
        var start = shed.position;
        _host.Input.Click(OnScreen(start));
        // Puts the pointer on the shed before the grab, so that moving the pointer by 2 moves the
        // shed by the same 2.
        _host.Input.MovePointer(OnScreen(start));
        _host.Step();

        _host.Input.TapKey(KeyCode.G);
        _host.Input.MovePointer(OnScreen(start + new Vector3(0f, 0f, 2f)));
        _host.Step(2);
        _host.Input.Click(OnScreen(start + new Vector3(0f, 0f, 2f)));
        // The grab changes the obstacle in place, so shed still shows the result, while start is a
        // value copied earlier and keeps the old position.
        Assert.Equal(start + new Vector3(0f, 0f, 2f), shed.position);

        _host.Input.TapKey(KeyCode.R);
        _host.Step();
        Assert.Equal(195f, Editor.Level!.obstacles.First(o => o.kind == ObstacleKind.Shed).rotation);

        var moved = Editor.Level!.obstacles.First(o => o.kind == ObstacleKind.Shed).position;
        _host.Input.TapKey(KeyCode.G);
        _host.Input.MovePointer(OnScreen(moved + new Vector3(3f, 0f, 0f)));
        // Lets the shed follow the pointer first, so that Escape has a real move to take back.
        _host.Step(2);
        _host.Input.TapKey(KeyCode.Escape);
        _host.Step();
        Assert.Equal(moved, Editor.Level!.obstacles.First(o => o.kind == ObstacleKind.Shed).position);
    }
}
