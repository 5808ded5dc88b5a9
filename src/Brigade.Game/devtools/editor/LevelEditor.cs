using System.Numerics;

/// <summary>
/// The in-game level editor: shows the level being edited, picks what lies under the mouse, moves it
/// by dragging (on the snap grid), turns it with its turn handle or R, adds and deletes from the
/// palette, undoes and redoes, saves the file back and plays the level at once. Shortcuts as in
/// desktop editors: Ctrl+S, Ctrl+Z, Ctrl+Shift+Z (or Ctrl+Y), Delete, G to grab and R to turn
/// (Shift+R the other way), F5 to play; Esc lets go of a grab, then of the selection. The arrow
/// keys pan the view and the mouse wheel zooms it.
/// </summary>
public class LevelEditor : Behaviour
{
    /// <summary>Degrees one press of R, or one step of the turn handle, turns by.</summary>
    public const float TurnStep = 15f;

    /// <summary>How far in front of a selected thing its turn handle floats.</summary>
    public const float TurnHandleDistance = 2f;

    /// <summary>Metres a second the arrow keys pan the view by.</summary>
    public const float PanSpeed = 15f;

    /// <summary>Part of the way to the ground one notch of the wheel zooms.</summary>
    public const float ZoomStep = 0.12f;

    public Camera? view;
    public Text? status;

    [NonSerialized] private GameObject? _shown;
    [NonSerialized] private EditorHandles? _handles;
    [NonSerialized] private EditorItem? _selected;
    [NonSerialized] private EditorDrag _drag;
    [NonSerialized] private Vector3 _grabOffset;
    [NonSerialized] private bool _dragRecorded;
    [NonSerialized] private LevelFile? _beforeDrag;
    [NonSerialized] private string _message = "";
    [NonSerialized] private int _changes;
    [NonSerialized] private int _shownChanges = -1;

    public EditorSession Session => EditorSession.Current;

    public LevelFile? Level => Session.Level;

    public EditorItem? Selected => _selected;

    public GameObject? Shown => _shown;

    protected override void Start()
    {
        _handles = new GameObject("Handles").AddComponent<EditorHandles>();
        Rebuild();
    }

    protected override void Update()
    {
        if (Level is null) return;
        Keys();
        Mouse();
        View();
        ShowStatus();
    }

    /// <summary>Selects <paramref name="item"/> (null for nothing).</summary>
    public void Select(EditorItem? item)
    {
        _selected = item is { } i && Level is not null && LevelEditing.Exists(Level, i) ? i : null;
        _drag = EditorDrag.None;
        _handles?.Show(this);
        _changes++;
    }

    public void Add(EditorAddition what)
    {
        if (Level is null) return;
        Record();
        var item = LevelEditing.Add(Level, what, LevelEditing.Snap(ViewCentre(), Session.Snap));
        Rebuild();
        Select(item);
    }

    public void DeleteSelected()
    {
        if (Level is null || _selected is not { } item) return;
        var before = Copy(Level);
        if (!LevelEditing.Delete(Level, item, out var refusal))
        {
            Say(refusal);
            return;
        }

        Session.History.Record(before);
        Session.Unsaved = true;
        _selected = null;
        Rebuild();
    }

    public void TurnSelected(float degrees)
    {
        if (Level is null || _selected is not { } item) return;
        var before = Copy(Level);
        if (!LevelEditing.Rotate(Level, item, degrees)) return;
        Session.History.Record(before);
        Session.Unsaved = true;
        Rebuild();
    }

    public void ExtendSelectedPath()
    {
        if (Level is null || _selected is not { } item) return;
        var before = Copy(Level);
        if (!LevelEditing.ExtendPath(Level, item)) return;
        Session.History.Record(before);
        Session.Unsaved = true;
        Rebuild();
    }

    public void Undo() => Restore(Session.History.Undo(Level!), "Nothing to undo.");

    public void Redo() => Restore(Session.History.Redo(Level!), "Nothing to redo.");

    public void Save()
    {
        if (Level is null || Session.FilePath is null) return;
        if (LevelFileSaver.Save(Level, Session.FilePath))
        {
            Session.Unsaved = false;
            Say("Saved.");
        }
        else Say("Not saved: see the log.");
    }

    /// <summary>Plays the level as it stands in the editor, saved or not; F2 in the level comes back.</summary>
    public void Play()
    {
        if (Level is null) return;
        Assets.Register(LevelCatalog.ListAsset, new List<GameObject> { LevelBuilder.Build(Copy(Level)) });
        SceneMaster.Instance?.ReloadScene(SceneID.Gameplay);
    }

    public void ToggleSnap()
    {
        Session.Snap = Session.Snap > 0f ? 0f : 0.5f;
        _changes++;
    }

    public void ToggleFrames(int which)
    {
        if (which == 0) Session.DrawNormals = !Session.DrawNormals;
        else if (which == 1) Session.DrawTangents = !Session.DrawTangents;
        else Session.DrawBinormals = !Session.DrawBinormals;
        _handles?.Show(this);
    }

    /// <summary>Where the mouse points on the ground (height 0), or null when it points at the sky.</summary>
    public Vector3? GroundUnderMouse()
    {
        if (!view.IsAlive()) return null;
        var mouse = Input.MousePosition;
        var ray = view.ScreenPointToRay(new Vector2(mouse.X, Screen.Height - mouse.Y), new Vector2(Screen.Width, Screen.Height));
        if (MathF.Abs(ray.Direction.Y) < 1e-6f) return null;
        float distance = -ray.Origin.Y / ray.Direction.Y;
        return distance > 0f ? ray.GetPoint(distance) : null;
    }

    /// <summary>Where the turn handle of the selection floats, or null when the selection does not turn.</summary>
    public Vector3? TurnHandle()
    {
        if (Level is null || _selected is not { } item || LevelEditing.Facing(Level, item) is not { } facing) return null;
        return LevelEditing.Position(Level, item) with { Y = 0f } + Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(0f, facing, 0f)) * TurnHandleDistance;
    }

    private void Keys()
    {
        bool control = Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (control && Input.GetKeyDown(KeyCode.S)) Save();
        else if (control && Input.GetKeyDown(KeyCode.Z)) (shift ? (Action)Redo : Undo)();
        else if (control && Input.GetKeyDown(KeyCode.Y)) Redo();
        else if (!control && Input.GetKeyDown(KeyCode.G) && _selected is not null) StartDrag(EditorDrag.Grab);
        else if (!control && Input.GetKeyDown(KeyCode.R)) TurnSelected(shift ? -TurnStep : TurnStep);
        else if (Input.GetKeyDown(KeyCode.Delete) || Input.GetKeyDown(KeyCode.Backspace)) DeleteSelected();
        else if (Input.GetKeyDown(KeyCode.F5)) Play();
        else if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (_drag != EditorDrag.None) CancelDrag();
            else Select(null);
        }
    }

    private void Mouse()
    {
        var ground = GroundUnderMouse();
        bool overUi = UiSystem.Current.IsPointerOverUi;
        if (_drag == EditorDrag.None && Input.GetMouseButtonDown(0) && !overUi && ground is { } at)
        {
            if (TurnHandle() is { } handle && Vector2.Distance(new Vector2(handle.X, handle.Z), new Vector2(at.X, at.Z)) <= LevelEditing.PointPickRadius)
            {
                StartDrag(EditorDrag.Turn);
                return;
            }

            Select(LevelEditing.Pick(Level!, at));
            if (_selected is not null) StartDrag(EditorDrag.Move);
            return;
        }

        if (_drag == EditorDrag.None || ground is not { } point) return;
        if (_drag == EditorDrag.Turn) DragTurn(point);
        else DragMove(point);

        bool release = _drag == EditorDrag.Grab ? Input.GetMouseButtonDown(0) || Input.GetKeyDown(KeyCode.Return) : Input.GetMouseButtonUp(0);
        if (release) EndDrag();
    }

    private void StartDrag(EditorDrag drag)
    {
        _drag = drag;
        _dragRecorded = false;
        _beforeDrag = Copy(Level!);
        var at = GroundUnderMouse() ?? ViewCentre();
        _grabOffset = _selected is { } item && drag != EditorDrag.Turn ? LevelEditing.Position(Level!, item) with { Y = 0f } - at with { Y = 0f } : Vector3.Zero;
    }

    private void DragMove(Vector3 ground)
    {
        var item = _selected!.Value;
        var target = LevelEditing.Snap(ground + _grabOffset, Session.Snap);
        var old = LevelEditing.Position(Level!, item);
        if (MathF.Abs(target.X - old.X) < 1e-4f && MathF.Abs(target.Z - old.Z) < 1e-4f) return;
        Changing();
        LevelEditing.Move(Level!, item, target);
        ShowMoved(item);
    }

    private void DragTurn(Vector3 ground)
    {
        var item = _selected!.Value;
        var centre = LevelEditing.Position(Level!, item);
        var to = ground - centre;
        if (to.X * to.X + to.Z * to.Z < 0.01f) return;
        float wanted = MathF.Round(MathF.Atan2(to.X, to.Z) * Mathf.Rad2Deg / TurnStep) * TurnStep;
        float now = LevelEditing.Facing(Level!, item) ?? 0f;
        float step = ((wanted - now) % 360f + 540f) % 360f - 180f;
        if (MathF.Abs(step) < 0.01f) return;
        Changing();
        LevelEditing.Rotate(Level!, item, step);
        ShowMoved(item);
    }

    // The first change of a drag is what undo goes back over; a click that moves nothing records nothing.
    private void Changing()
    {
        if (_dragRecorded) return;
        Session.History.Record(_beforeDrag!);
        Session.Unsaved = true;
        _dragRecorded = true;
    }

    private void EndDrag()
    {
        bool changed = _dragRecorded;
        _drag = EditorDrag.None;
        if (changed) Rebuild();
    }

    private void CancelDrag()
    {
        _drag = EditorDrag.None;
        if (!_dragRecorded) return;
        Session.History.DropLast();
        Session.Level = _beforeDrag;
        Rebuild();
    }

    /// <summary>Follows a drag cheaply: the dragged object's transform, or for a path point its path's mesh.</summary>
    private void ShowMoved(EditorItem item)
    {
        if (EditorView.Find(_shown, Level!, item) is { } shown)
        {
            if (item.Kind == EditorItemKind.PathPoint && shown.GetComponent<PathObject>() is { bezier: { } bezier } path)
            {
                bezier.points.Clear();
                bezier.points.AddRange(Level!.paths[item.Index].points);
                path.UpdateMesh();
            }
            else
            {
                shown.Transform.Position = LevelEditing.Position(Level!, item);
                if (LevelEditing.Facing(Level!, item) is { } facing) shown.Transform.Rotation = QuaternionMath.Euler(0f, facing, 0f);
            }
        }

        _handles?.Show(this);
        _changes++;
    }

    private void Restore(LevelFile? level, string nothing)
    {
        if (level is null)
        {
            if (nothing.Length > 0) Say(nothing);
            return;
        }

        Session.Level = level;
        Session.Unsaved = true;
        if (_selected is { } item && !LevelEditing.Exists(level, item)) _selected = null;
        Rebuild();
    }

    private void Record()
    {
        Session.History.Record(Level!);
        Session.Unsaved = true;
    }

    /// <summary>Builds the level as the file now says and shows it in place of the old one.</summary>
    public void Rebuild()
    {
        if (Level is null) return;
        if (_shown.IsAlive()) Destroy(_shown);
        _shown = EditorView.Build(Level);
        _handles?.Show(this);
        _message = "";
        _changes++;
    }

    private Vector3 ViewCentre()
    {
        if (!view.IsAlive()) return Vector3.Zero;
        var ray = view.ScreenPointToRay(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), new Vector2(Screen.Width, Screen.Height));
        float distance = MathF.Abs(ray.Direction.Y) < 1e-6f ? 0f : -ray.Origin.Y / ray.Direction.Y;
        return LevelEditing.OnGround(Level!, ray.GetPoint(Math.Max(0f, distance)) with { Y = 0f });
    }

    private void Say(string message)
    {
        _message = message;
        _changes++;
        if (message.Length > 0) Log.Info("Editor: " + message);
    }

    // Written only when something changed, so an idle editor makes no new text each frame.
    private void ShowStatus()
    {
        if (!status.IsAlive() || _shownChanges == _changes) return;
        _shownChanges = _changes;
        status.Value = EditorView.Describe(Session, _selected, _message);
    }

    private void View()
    {
        if (!view.IsAlive()) return;
        var move = Vector3.Zero;
        if (Input.GetKey(KeyCode.LeftArrow)) move.X -= 1f;
        if (Input.GetKey(KeyCode.RightArrow)) move.X += 1f;
        if (Input.GetKey(KeyCode.UpArrow)) move.Z += 1f;
        if (Input.GetKey(KeyCode.DownArrow)) move.Z -= 1f;
        var camera = view.Transform;
        if (move != Vector3.Zero) camera.Position += move * (PanSpeed * Time.UnscaledDeltaTime);
        float wheel = Input.MouseScrollDelta.Y;
        if (wheel != 0f && !UiSystem.Current.IsPointerOverUi)
        {
            // Along the view towards the ground, never closer than 4 m above it nor past 300 m.
            var forward = Vector3.Transform(Vector3.UnitZ, camera.Rotation);
            var to = camera.Position + forward * (camera.Position.Y / MathF.Max(0.1f, -forward.Y) * ZoomStep * wheel);
            if (to.Y >= 4f && to.Y <= 300f) camera.Position = to;
        }
    }

    private static LevelFile Copy(LevelFile level) => LevelFileReader.Read(level.name, LevelFileWriter.Write(level));
}
