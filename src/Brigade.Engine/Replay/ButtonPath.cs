namespace Brigade.Engine;

/// <summary>Names a button by the names of its object and its parents, so a replay can find it again in a fresh run.</summary>
public static class ButtonPath
{
    public static string Of(Button button)
    {
        var names = new List<string>();
        for (var t = button.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>The first active, enabled button with that path in the loaded scenes, or null.</summary>
    public static Button? Find(GameEngine engine, string path)
    {
        var buttons = new List<Button>();
        engine.Scenes.FindObjectsOfType(false, buttons);
        foreach (var b in buttons)
            if (b.IsActiveAndEnabled && Of(b) == path) return b;
        return null;
    }
}
