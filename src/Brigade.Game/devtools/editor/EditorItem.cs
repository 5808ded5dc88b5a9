/// <summary>One thing of a level the editor can pick: its kind, its place in its list, and for a path point which point.</summary>
public readonly record struct EditorItem(EditorItemKind Kind, int Index, int Point = 0)
{
    /// <summary>Anchors are every third point of a path; the rest are controls.</summary>
    public bool IsAnchor => Kind == EditorItemKind.PathPoint && Point % 3 == 0;
}
