/*
 * Turns the editor's state into one mesh of coloured boxes and spheres, built afresh on each call
 * to Show. Path points and the selection come from the level's data, while the frame lines come
 * from the extrusions of the path objects under the editor's shown object. All pieces gather in
 * one MeshAssembly, with Line laying a thin box for each stroke. The first call hands the mesh to
 * TemplateParts; later calls refill that same mesh.
 */
using System.Numerics;

/// <summary>
/// What the editor draws over the level: a square round the selection and its turn handle, every
/// path's anchors (large), controls (small) and control legs, and, when asked for, the frame of
/// every path point: normals in blue, tangents in red, binormals in cyan.
/// </summary>
public class EditorHandles : Behaviour
{
    /// <summary>Length of a drawn frame line, in metres.</summary>
    public const float FrameLine = 0.6f;

    public static readonly Color Anchor = Color.FromHex("#FF8A1F");
    public static readonly Color Control = Color.FromHex("#FFFFFF");
    public static readonly Color Selection = Color.FromHex("#FFE14A");
    public static readonly Color NormalColour = new(0f, 0f, 1f, 1f);
    public static readonly Color TangentColour = new(1f, 0f, 0f, 1f);
    public static readonly Color BinormalColour = new(0f, 1f, 1f, 1f);

    /// <summary>
    /// Null until the first Show that finds a level, then kept and refilled.
    /// </summary>
    [NonSerialized] private Mesh? _mesh;

    /// <summary>How many frame lines the last drawing held, for each of normals, tangents and binormals.</summary>
    public int FrameLines { get; private set; }

    public void Show(LevelEditor editor)
    {
        // Without a level the last drawing and its FrameLines count stay as they were.
        if (editor.Level is not { } level) return;
        var parts = new MeshAssembly();
        foreach (var path in level.paths)
        {
            var points = path.points;
            for (int p = 0; p < points.Count; p++)
            {
                // Points run anchor, control, control, anchor, so indexes 0, 3 and 6 are anchors.
                bool anchor = p % 3 == 0;
                var at = points[p] + Vector3.UnitY * 0.15f;
                parts.AddBox(at, new Vector3(anchor ? 0.4f : 0.25f), anchor ? Anchor : Control);
                // A control's leg goes to the nearer anchor: point 1 joins point 0, point 2 joins
                // point 3. A list must not end on a second control, or p + 1 runs past it.
                if (!anchor) Line(parts, points[p % 3 == 1 ? p - 1 : p + 1] + Vector3.UnitY * 0.15f, at, 0.05f, Control);
            }
        }

        if (editor.Selected is { } item && LevelEditing.Exists(level, item))
        {
            var centre = LevelEditing.Position(level, item) with { Y = 0.05f };
            // Half the square's side: 0.9 m across for a path point, 2.2 m for anything else.
            float r = item.Kind == EditorItemKind.PathPoint ? 0.45f : 1.1f;
            Line(parts, centre + new Vector3(-r, 0f, -r), centre + new Vector3(r, 0f, -r), 0.08f, Selection);
            Line(parts, centre + new Vector3(r, 0f, -r), centre + new Vector3(r, 0f, r), 0.08f, Selection);
            Line(parts, centre + new Vector3(r, 0f, r), centre + new Vector3(-r, 0f, r), 0.08f, Selection);
            Line(parts, centre + new Vector3(-r, 0f, r), centre + new Vector3(-r, 0f, -r), 0.08f, Selection);
            if (editor.TurnHandle() is { } handle)
            {
                Line(parts, centre, handle with { Y = 0.05f }, 0.06f, Selection);
                parts.AddSphere(handle with { Y = 0.3f }, new Vector3(0.45f), Selection);
            }
        }

        FrameLines = 0;
        var session = editor.Session;
        if ((session.DrawNormals || session.DrawTangents || session.DrawBinormals) && editor.Shown.IsAlive())
        {
            foreach (var path in editor.Shown.GetComponentsInChildren<PathObject>())
            {
                var e = path.extrusion;
                for (int j = 0; j < e.points.Count; j++)
                {
                    var at = e.points[j];
                    if (session.DrawNormals) Line(parts, at, at + e.normals[j] * FrameLine, 0.03f, NormalColour);
                    if (session.DrawTangents) Line(parts, at, at + e.tangents[j] * FrameLine, 0.03f, TangentColour);
                    if (session.DrawBinormals) Line(parts, at, at + e.binorms[j] * FrameLine, 0.03f, BinormalColour);
                    // Counts points, not strokes: ten points with two kinds switched on give 10.
                    FrameLines++;
                }
            }
        }

        var built = parts.Build("Editor handles");
        if (_mesh is null)
        {
            _mesh = built;
            _mesh.MarkDynamic();
            TemplateParts.Show(GameObject, _mesh);
        }
        else
        {
            _mesh.Clear();
            _mesh.SetVertices(built.VertexSpan);
            _mesh.SetNormals(built.NormalSpan);
            _mesh.SetColors(built.ColorSpan);
            _mesh.SetIndices(built.IndexSpan);
            // The new shapes may lie elsewhere, so the old bounds no longer fit.
            _mesh.RecalculateBounds();
        }
    }

    /// <summary>
    /// Stretches a box along its Z axis and turns that axis towards the target. Ends closer than
    /// 0.1 mm are skipped, as they give no usable direction. A nearly upright line takes X as its
    /// up vector, since Y would be parallel to it: for d = (0, 2, 0), 2 exceeds 1.98.
    /// </summary>
    private static void Line(MeshAssembly parts, Vector3 from, Vector3 to, float thickness, Color colour)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return;
        parts.AddBox((from + to) * 0.5f, new Vector3(thickness, thickness, length), colour, QuaternionMath.LookRotation(d / length, MathF.Abs(d.Y) > 0.99f * length ? Vector3.UnitX : Vector3.UnitY));
    }
}
