/*
 * Turns a level file into scene objects, finds those objects again for the editor's items, and
 * words the status line. LevelEditor calls Build whenever it rebuilds the view, then passes the
 * returned root to Find while a drag is under way. Find works by object name, so its paths must
 * match the groups and names that LevelBuilder gives its objects. No state is kept here: the
 * level, selection and session come in with each call.
 */
using System.Globalization;

/// <summary>The level as the editor shows it: built from the file like the game builds it, and the objects of it that stand for each editable thing.</summary>
public static class EditorView
{
    public static GameObject Build(LevelFile level)
    {
        var shown = EngineObject.Instantiate(LevelBuilder.Build(level));
        shown.Name = level.name;
        return shown;
    }

    /// <summary>The shown object that stands for <paramref name="item"/>, or null.</summary>
    public static GameObject? Find(GameObject? shown, LevelFile level, EditorItem item)
    {
        // Exists comes before the list lookups below, which would throw on an index that is out of
        // range.
        if (!shown.IsAlive() || !LevelEditing.Exists(level, item)) return null;
        // Names count from 1 while items count from 0, so the obstacle at index 2 is looked up as
        // its kind followed by 3.
        string n = (item.Index + 1).ToString(CultureInfo.InvariantCulture);
        string? path = item.Kind switch
        {
            EditorItemKind.Truck => FireTruckTemplate.Name,
            EditorItemKind.Ambulance => AmbulanceTemplate.Name,
            EditorItemKind.Fire => LevelBuilder.FiresGroup + "/" + level.fires[item.Index].name,
            EditorItemKind.Obstacle => LevelBuilder.ObstaclesGroup + "/" + level.obstacles[item.Index].kind + n,
            EditorItemKind.Bystander => LevelBuilder.BystandersGroup + "/" + BystanderTemplate.Name + n,
            EditorItemKind.Key => LevelBuilder.KeysGroup + "/" + KeyTemplate.Name + n,
            _ => LevelBuilder.PathsGroup + "/" + LevelPathBuilder.Name(level.paths[item.Index], item.Index),
        };
        // A path point yields its whole path's object, since item.Point plays no part in the
        // lookup.
        return shown.Transform.Find(path)?.GameObject;
    }

    /// <summary>The status line: the file, the selection, the snap and whether there is anything to save.</summary>
    public static string Describe(EditorSession session, EditorItem? selected, string message)
    {
        var c = CultureInfo.InvariantCulture;
        string file = session.FilePath is null ? "(no file)" : Path.GetFileName(session.FilePath);
        string what = "nothing selected";
        // A selection the level no longer holds reads as "nothing selected" instead of failing on
        // a lookup.
        if (session.Level is { } level && selected is { } item && LevelEditing.Exists(level, item))
        {
            var p = LevelEditing.Position(level, item);
            string name = item.Kind switch
            {
                EditorItemKind.Fire => "fire " + level.fires[item.Index].name,
                EditorItemKind.Obstacle => level.obstacles[item.Index].kind.ToString().ToLowerInvariant() + " " + (item.Index + 1).ToString(c),
                EditorItemKind.PathPoint => $"{level.paths[item.Index].mesh} path {item.Index + 1}, {(item.IsAnchor ? "anchor" : "control")} {item.Point}",
                _ => item.Kind.ToString().ToLowerInvariant() + (item.Kind is EditorItemKind.Bystander or EditorItemKind.Key ? " " + (item.Index + 1).ToString(c) : ""),
            };
            string facing = LevelEditing.Facing(level, item) is { } f ? string.Create(c, $", facing {f:0}°") : "";
            // Only X and Z are given, to two decimals at most, so 2.50 reads 2.5; the invariant
            // culture keeps the decimal point.
            what = string.Create(c, $"{name} at ({p.X:0.##}, {p.Z:0.##}){facing}");
        }

        string snap = session.Snap > 0f ? string.Create(c, $"snap {session.Snap:0.##} m") : "no snap";
        string saved = session.Unsaved ? "unsaved" : "saved";
        return $"{file} · {what} · {snap} · {saved}" + (message.Length > 0 ? " · " + message : "");
    }
}
