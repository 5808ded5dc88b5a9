using System.Numerics;

/// <summary>
/// The level editor's scene: a camera looking down on the level from the truck's side, the sun, the
/// editor itself, its palette down the left, its tools down the right and a status line on top.
/// </summary>
public static class LevelEditorScene
{
    private static readonly Vector2 ButtonSize = new(150f, 40f);

    public static void Build(LoadedScene scene)
    {
        var level = EditorSession.Current.Level;
        float reach = level is null ? 40f : MathF.Max(level.groundSize.X, level.groundSize.Y);
        var cam = SceneSky.AddCamera(400f);
        // Steep enough to see round things, far enough back to frame the whole ground.
        cam.Transform.SetPositionAndRotation(new Vector3(0f, reach * 0.7f, -reach * 0.4f), QuaternionMath.Euler(60f, 0f, 0f));
        SceneSky.AddSun();

        var editor = new GameObject("LevelEditor").AddComponent<LevelEditor>();
        editor.view = cam;

        var canvas = UiKit.CreateCanvas("EditorCanvas", 10).Transform;
        var bar = UiKit.Rect("Status", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(1240f, 36f));
        UiKit.Rounded(bar.GameObject, UiKit.DimColor).RaycastTarget = false;
        editor.status = UiKit.Label("Text", bar.Transform, "", 20, UiColors.White);
        editor.status.RaycastTarget = false;

        Column(canvas, 0f, editor,
        [
            ("Fire", e => e.Add(EditorAddition.Fire)),
            ("Tree", e => e.Add(EditorAddition.Tree)),
            ("House", e => e.Add(EditorAddition.House)),
            ("Shed", e => e.Add(EditorAddition.Shed)),
            ("Car", e => e.Add(EditorAddition.Car)),
            ("Hedge", e => e.Add(EditorAddition.Hedge)),
            ("Fence", e => e.Add(EditorAddition.Fence)),
            ("Bystander", e => e.Add(EditorAddition.Bystander)),
            ("Key", e => e.Add(EditorAddition.Key)),
            ("Fence path", e => e.Add(EditorAddition.FencePath)),
            ("Hedge path", e => e.Add(EditorAddition.HedgePath)),
            ("Kerb path", e => e.Add(EditorAddition.KerbPath)),
        ]);
        Column(canvas, 1f, editor,
        [
            ("Save", e => e.Save()),
            ("Play (F5)", e => e.Play()),
            ("Undo", e => e.Undo()),
            ("Redo", e => e.Redo()),
            ("Delete", e => e.DeleteSelected()),
            ("Turn left", e => e.TurnSelected(-LevelEditor.TurnStep)),
            ("Turn right", e => e.TurnSelected(LevelEditor.TurnStep)),
            ("Add segment", e => e.ExtendSelectedPath()),
            ("Snap", e => e.ToggleSnap()),
            ("Normals", e => e.ToggleFrames(0)),
            ("Tangents", e => e.ToggleFrames(1)),
            ("Binormals", e => e.ToggleFrames(2)),
        ]);
    }

    /// <summary>A column of buttons down one side (0 left, 1 right), each named "Editor " + its label.</summary>
    private static void Column(Transform canvas, float side, LevelEditor editor, (string Label, Action<LevelEditor> Do)[] buttons)
    {
        float x = side == 0f ? ButtonSize.X * 0.5f + 12f : -ButtonSize.X * 0.5f - 12f;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, act) = buttons[i];
            UiKit.Button("Editor " + label, canvas, label, new Vector2(side, 1f), new Vector2(x, -70f - i * (ButtonSize.Y + 8f)), ButtonSize, UiKit.Accent, () => act(editor));
        }
    }
}
