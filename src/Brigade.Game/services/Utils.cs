namespace Tavo;

/// <summary>Scene look-ups for the host's screens.</summary>
public static class Utils
{
    /// <summary>
    /// The child at a path of names separated by "/", one level per name; the parent itself for an
    /// empty path, and null for no parent or as soon as a name is missing.
    /// </summary>
    public static Transform? findChild(Transform? parent, string? child_str)
    {
        if (parent is null) return null;
        if (string.IsNullOrEmpty(child_str)) return parent;

        var current = parent;
        foreach (var name in child_str.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < current.ChildCount; i++)
            {
                var child = current.GetChild(i);
                if (child.GameObject.Name == name)
                {
                    next = child;
                    break;
                }
            }

            if (next is null) return null;
            current = next;
        }

        Log.Info(">>>>>>>>>>>>>>>>>3");
        return current;
    }
}
