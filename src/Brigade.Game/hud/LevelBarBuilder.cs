using System.Numerics;

/// <summary>
/// Builds the chapter bar: a thin track under a row of round dots, each dot with its five children
/// in the order the bar addresses them (upcoming, done and current markers, the numbered face,
/// the special face with a star, the missed marker of a level lost or skipped).
/// </summary>
public static class LevelBarBuilder
{
    public const float Spacing = 84f;
    public const float DotSize = 48f;

    public static LevelBar Build(Transform parent, int dots = 5)
    {
        dots = Math.Max(2, dots);
        var root = UiKit.Rect("LevelBar", parent, new Vector2(0.5f, 1f), new Vector2(0f, -126f), new Vector2(dots * Spacing, 64f));
        HudWidgets.NarrowPlace(root.GameObject);
        var track = UiKit.Fill("Track", root.Transform);
        var group = track.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;

        float span = (dots - 1) * Spacing;
        var rail = UiKit.Rect("Rail", track.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(span, 14f));
        UiKit.Rounded(rail.GameObject, UiKit.PanelColor).RaycastTarget = false;
        // A plain rect: its square ends hide under the first and last dots.
        var fillRect = UiKit.Rect("Fill", track.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(span, 8f));
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Color = UiKit.Accent;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;

        var dotGroup = UiKit.Fill("Dots", track.Transform);
        for (int i = 0; i < dots; i++) Dot(dotGroup.Transform, i, new Vector2((i - (dots - 1) * 0.5f) * Spacing, 0f));

        var bar = root.GameObject.AddComponent<LevelBar>();
        bar.canvasGroup = group;
        bar.dotGroup = dotGroup.GameObject;
        bar.fill = fill;
        bar.dotAmount = dots;
        return bar;
    }

    private static void Dot(Transform parent, int index, Vector2 position)
    {
        var dot = UiKit.Rect("Dot" + (index + 1), parent, new Vector2(0.5f), position, new Vector2(DotSize, DotSize));
        Marker(dot, "Upcoming", UiKit.PanelColor, 0f);
        Marker(dot, "Done", UiKit.Accent, 0f);
        Marker(dot, "Current", UiKit.WaterColor, 6f);
        var face = UiKit.Fill("Face", dot.Transform);
        UiKit.Label("Number", face.Transform, "", 24, UiKit.TextColor);
        var special = UiKit.Fill("Special", dot.Transform);
        var star = special.GameObject.AddComponent<Image>();
        star.Sprite = UiIcons.Star;
        star.RaycastTarget = false;
        special.Stretch(new Vector2(-8f), new Vector2(-8f));
        special.GameObject.SetActive(false);
        // Last, over the plain marker and the number, which still read through it.
        Marker(dot, "Missed", MissedColor, 0f).GameObject.SetActive(false);
    }

    /// <summary>A level lost or skipped: a grey veil, plainly not the accent of a cleared one.</summary>
    public static readonly Vector4 MissedColor = UiColors.FromHex("#5E5A57", 0.55f);

    private static RectTransform Marker(RectTransform dot, string name, Vector4 colour, float grow)
    {
        var marker = UiKit.Fill(name, dot.Transform);
        marker.Stretch(new Vector2(-grow), new Vector2(-grow));
        UiKit.Circle(marker.GameObject, colour);
        return marker;
    }
}
