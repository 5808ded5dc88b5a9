using System.Numerics;

namespace Brigade.Engine.Tests;

/// <summary>
/// Builds canvases for tests. With the default scale of 1 a canvas unit is a pixel, and
/// <see cref="Box"/> places rects by their top-left pixel, as the host sees them.
/// </summary>
internal static class UiScene
{
    public const int Width = 800;
    public const int Height = 600;

    public static Canvas Canvas(HeadlessHost host, string name = "Canvas", int sortingOrder = 0, float scale = 1f)
    {
        UiSystem.For(host.Engine).SetScreenSize(Width, Height);
        var go = new GameObject(name);
        go.GetRectTransform();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ScaleFactor = scale;
        return canvas;
    }

    /// <summary>A rect at a top-left pixel position and size inside <paramref name="parent"/>'s top-left corner.</summary>
    public static RectTransform Rect(string name, Component parent, float x, float y, float width, float height)
    {
        var go = new GameObject(name, parent.Transform);
        var rt = go.GetRectTransform();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }

    public static Image Box(string name, Component parent, float x, float y, float width, float height) =>
        Rect(name, parent, x, y, width, height).GameObject.AddComponent<Image>();

    public static Button Button(string name, Component parent, float x, float y, float width, float height, Action? onClick = null)
    {
        var image = Box(name, parent, x, y, width, height);
        var button = image.GameObject.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static string? HitName(HeadlessHost host, float x, float y) => UiSystem.For(host.Engine).Raycast(new Vector2(x, y))?.GameObject.Name;
}
