using System.Numerics;

/// <summary>
/// Placement for the progression screens, on top of <see cref="UiKit"/>: widgets put by an anchor
/// point of their parent, a pivot, an offset and a size in canvas units, the named anchor points
/// those screens use, and the coin and gem icons.
/// </summary>
public static class GameUi
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A canvas made by <see cref="UiKit.CreateCanvas"/>, for callers that want the canvas itself.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null) =>
        UiKit.CreateCanvas(name, sortingOrder, parent).GameObject.GetComponent<Canvas>()!;

    /// <summary>An empty widget at <paramref name="anchor"/> of its parent, its <paramref name="pivot"/> <paramref name="offset"/> away.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size) =>
        UiKit.Rect(name, parent, anchor, pivot, offset, size);

    /// <summary>A label placed like <see cref="Node"/>.</summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, string value, int fontSize, TextAnchor alignment, Vector4 colour, bool bold = false) =>
        UiKit.Label(Node(name, parent, anchor, pivot, offset, size).GameObject, value, fontSize, colour, alignment, bold);

    /// <summary>A picture that lets the pointer through.</summary>
    public static Image Icon(string name, Transform parent, Sprite sprite, Vector4 colour, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var image = Node(name, parent, anchor, Middle, offset, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.SpriteAspect = 1f;
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    public static Image CoinIcon(string name, Transform parent, Vector2 anchor, Vector2 offset, float size) =>
        Icon(name, parent, UiSprites.Circle, UiKit.CoinColor, anchor, offset, new Vector2(size));

    public static Image GemIcon(string name, Transform parent, Vector2 anchor, Vector2 offset, float size) =>
        Icon(name, parent, UiSprites.Diamond, UiKit.GemColor, anchor, offset, new Vector2(size));
}
