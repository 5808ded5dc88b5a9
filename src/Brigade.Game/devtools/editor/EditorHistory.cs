/// <summary>
/// Undo and redo for the level editor: each step keeps the whole level as its file text, which is
/// small, and which the reader turns back into exactly what was saved.
/// </summary>
public sealed class EditorHistory
{
    /// <summary>Steps kept back; older ones are let go.</summary>
    public const int Depth = 200;

    private readonly List<string> _undo = new();
    private readonly List<string> _redo = new();

    public bool CanUndo => _undo.Count > 0;

    public bool CanRedo => _redo.Count > 0;

    /// <summary>Call before an edit with the level as it was; a new edit forgets what could be redone.</summary>
    public void Record(LevelFile before)
    {
        _undo.Add(LevelFileWriter.Write(before));
        if (_undo.Count > Depth) _undo.RemoveAt(0);
        _redo.Clear();
    }

    /// <summary>Forgets the last recorded step, for an edit that was called off.</summary>
    public void DropLast()
    {
        if (_undo.Count > 0) _undo.RemoveAt(_undo.Count - 1);
    }

    /// <summary>The level before the last edit, or null when there is none; <paramref name="current"/> becomes redoable.</summary>
    public LevelFile? Undo(LevelFile current) => Step(_undo, _redo, current);

    public LevelFile? Redo(LevelFile current) => Step(_redo, _undo, current);

    private static LevelFile? Step(List<string> from, List<string> to, LevelFile current)
    {
        if (from.Count == 0) return null;
        string text = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(LevelFileWriter.Write(current));
        return LevelFileReader.Read("undo", text);
    }
}
