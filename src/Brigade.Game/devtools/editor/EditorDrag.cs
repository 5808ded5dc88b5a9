/// <summary>What the mouse is doing to the selection.</summary>
public enum EditorDrag
{
    None,

    /// <summary>Held down on the selection: it follows until the button is let go.</summary>
    Move,

    /// <summary>Started with G: the selection follows until a click or Enter.</summary>
    Grab,

    /// <summary>Held on the turn handle: the selection faces the mouse.</summary>
    Turn,
}
