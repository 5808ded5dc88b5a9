using System.Numerics;

/// <summary>
/// The game's UI look in one place: the palette, and small makers for canvases, rects, rounded
/// images, panels and cards, labels and buttons, so that every screen built in code reads as one
/// game. Canvases scale with the window from 1280×720.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    // Opaque: a panel over another screen must hide that screen's words.
    public static readonly Vector4 PanelColor = UiColors.FromHex("#FFFFFF");
    public static readonly Vector4 TextColor = UiColors.FromHex("#2D2A32");
    public static readonly Vector4 Accent = UiColors.FromHex("#FF8A1F");
    public static readonly Vector4 CoinColor = UiColors.FromHex("#FFC93C");
    public static readonly Vector4 GemColor = UiColors.FromHex("#3CC8FF");
    public static readonly Vector4 WaterColor = UiColors.FromHex("#5EC8F2");
    public static readonly Vector4 AlertColor = UiColors.FromHex("#E8412E");
    public static readonly Vector4 ShadowColor = new(0f, 0f, 0f, 0.22f);
    public static readonly Vector4 DimColor = new(0.1f, 0.1f, 0.12f, 0.55f);

    /// <summary>How far a panel's drop shadow sits below it.</summary>
    public const float ShadowDrop = 5f;

    // Cards sit on busier screens than panels, so their shadow spreads a little wider and lighter.
    private static readonly Vector4 CardShadowColor = new(0f, 0f, 0f, 0.2f);
    private const float CardShadowDrop = 6f;

    /// <summary>What a button under the pointer or with the focus is tinted by.</summary>
    public static readonly Vector4 HoverTint = new(0.86f, 0.87f, 0.9f, 1f);

    /// <summary>The scale a pressed button squashes to.</summary>
    public const float PressScale = 0.92f;

    // Anchor and pivot points by name, so a screen's placement reads as words.
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    public static Vector4 WithAlpha(Vector4 colour, float alpha) => colour with { W = alpha };

    /// <summary>A root canvas (or one under <paramref name="parent"/>) that scales with the window, in front of canvases of lower order.</summary>
    public static RectTransform CreateCanvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var rect = go.GetRectTransform();
        MakeCanvas(go, sortingOrder);
        return rect;
    }

    /// <summary>A canvas made by <see cref="CreateCanvas"/>, for callers that want the canvas itself.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null) =>
        CreateCanvas(name, sortingOrder, parent).GameObject.GetComponent<Canvas>()!;

    /// <summary>Makes <paramref name="go"/> a canvas that scales with the window; for templates, which are made apart from the scene.</summary>
    public static Canvas MakeCanvas(GameObject go, int sortingOrder)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>A rect at a point of its parent (the anchor), offset and sized in canvas units.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).GetRectTransform();
        rect.Set(anchor, anchor, position, size);
        return rect;
    }

    /// <summary>A rect at <paramref name="anchor"/> of its parent, its <paramref name="pivot"/> <paramref name="offset"/> away.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        var rect = Rect(name, parent, anchor, offset, size);
        rect.Pivot = pivot;
        return rect;
    }

    /// <summary>A rect filling its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rect = new GameObject(name, parent).GetRectTransform();
        rect.Stretch();
        return rect;
    }

    /// <summary>A rounded, nine-sliced image on <paramref name="go"/>: a panel, a pill or a circle by the rect's shape.</summary>
    public static Image Rounded(GameObject go, Vector4 colour)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = UiSprites.Rounded;
        image.SpriteName = UiSprites.ROUNDED;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        return image;
    }

    /// <summary>A disc on <paramref name="go"/>, for dots, knobs and rings; it lets the pointer through.</summary>
    public static Image Circle(GameObject go, Vector4 colour)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = UiSprites.Circle;
        image.SpriteName = UiSprites.CIRCLE;
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A picture that keeps its shape inside its rect and lets the pointer through.</summary>
    public static Image Picture(string name, Transform parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Rect(name, parent, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.SpriteAspect = sprite.Rect.Width / sprite.Rect.Height;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A picture of a fixed tint that lets the pointer through.</summary>
    public static Image Icon(string name, Transform parent, Sprite sprite, Vector4 colour, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var image = Rect(name, parent, anchor, Middle, offset, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.SpriteAspect = 1f;
        image.Color = colour;
        image.RaycastTarget = false;
        return image;
    }

    public static Image CoinIcon(string name, Transform parent, Vector2 anchor, Vector2 offset, float size) =>
        Icon(name, parent, UiSprites.Circle, CoinColor, anchor, offset, new Vector2(size));

    public static Image GemIcon(string name, Transform parent, Vector2 anchor, Vector2 offset, float size) =>
        Icon(name, parent, UiSprites.Diamond, GemColor, anchor, offset, new Vector2(size));

    /// <summary>A screen-wide dim layer that keeps clicks from reaching what is behind it.</summary>
    public static Image Dim(string name, Transform parent)
    {
        var image = Fill(name, parent).GameObject.AddComponent<Image>();
        image.Color = DimColor;
        return image;
    }

    /// <summary>A one-line label filling its parent; it never takes the pointer.</summary>
    public static Text Label(string name, Transform parent, string value, int fontSize, Vector4 colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true) =>
        Label(Fill(name, parent).GameObject, value, fontSize, colour, alignment, bold);

    /// <summary>A one-line label placed like <see cref="Rect(string, Transform, Vector2, Vector2, Vector2, Vector2)"/>.</summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, string value, int fontSize, Vector4 colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true) =>
        Label(Rect(name, parent, anchor, pivot, offset, size).GameObject, value, fontSize, colour, alignment, bold);

    /// <summary>A one-line label on the rect <paramref name="go"/> already has; it never takes the pointer.</summary>
    public static Text Label(GameObject go, string value, int fontSize, Vector4 colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true)
    {
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = alignment;
        text.Bold = bold;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A panel with a soft drop shadow: the returned root carries the shadow, <paramref name="face"/>
    /// the panel itself, under which the content goes.
    /// </summary>
    public static RectTransform Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector4 colour, out RectTransform face)
    {
        var root = Rect(name, parent, anchor, position, size);
        face = Shadowed(root, colour, ShadowColor, ShadowDrop);
        return root;
    }

    /// <summary>
    /// A rounded card: a shadow and a face drawn first, so whatever is added to the returned rect
    /// draws on top of them. The face is the card's only graphic that takes the pointer.
    /// </summary>
    public static RectTransform Card(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, Vector4 colour)
    {
        var card = Rect(name, parent, anchor, pivot, offset, size);
        Shadowed(card, colour, CardShadowColor, CardShadowDrop);
        return card;
    }

    /// <summary>The face image of a card made by <see cref="Card"/>.</summary>
    public static Image? FaceOf(RectTransform card) => card.Transform.Find("Face")?.GameObject.GetComponent<Image>();

    /// <summary>
    /// A thumb-sized button: its own object is the shadow that takes the presses (so switching that one
    /// graphic off silences the whole button), its face is tinted by state, and it squashes while held.
    /// </summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 position, Vector2 size, Vector4 colour, Action onClick)
    {
        var rect = Rect(name, parent, anchor, position, size);
        Rounded(rect.GameObject, ShadowColor);
        var face = Fill("Face", rect.Transform);
        face.Stretch(new Vector2(0f, ShadowDrop * 0.6f), Vector2.Zero);
        var faceImage = Rounded(face.GameObject, colour);
        faceImage.RaycastTarget = false;
        Label("Label", face.Transform, label, (int)MathF.Min(34f, size.Y * 0.45f), UiColors.White);
        return Pressable(rect.GameObject, faceImage, onClick);
    }

    /// <summary>A card that is a button: it squashes while held, clicks, and runs <paramref name="onClick"/>; its content is added by the caller.</summary>
    public static Button CardButton(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, Vector4 colour, Action? onClick = null)
    {
        var card = Card(name, parent, anchor, pivot, offset, size, colour);
        var button = Pressable(card.GameObject, FaceOf(card), PlayClick);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    public static void PlayClick() => SoundManager.Instance?.PlaySFX(GameSounds.Click, 1f);

    /// <summary>Makes <paramref name="go"/> a button that tints <paramref name="face"/> by state and squashes while held.</summary>
    public static Button Pressable(GameObject go, Image? face, Action onClick)
    {
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressScale = PressScale;
        // Hover and the keyboard's focus must read at a glance on white cards as on coloured buttons.
        button.HighlightedColor = HoverTint;
        button.OnClick.AddListener(onClick);
        return button;
    }

    private static RectTransform Shadowed(RectTransform root, Vector4 colour, Vector4 shadowColour, float drop)
    {
        var shadow = Fill("Shadow", root.Transform);
        shadow.Stretch(new Vector2(0f, -drop), new Vector2(0f, drop));
        Rounded(shadow.GameObject, shadowColour).RaycastTarget = false;
        var face = Fill("Face", root.Transform);
        Rounded(face.GameObject, colour);
        return face;
    }
}
