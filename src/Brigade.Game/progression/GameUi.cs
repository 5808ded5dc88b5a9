using System.Numerics;

/// <summary>
/// The game's screen style in one place, so every screen built from code looks like one game:
/// rounded white cards with a soft shadow, dark bold text, an orange accent, thumb-sized buttons
/// that squash when pressed. Widgets are placed by an anchor point of their parent, a pivot, an
/// offset and a size in canvas units of a 1280 x 720 reference screen.
/// </summary>
public static class GameUi
{
    public const float PressScale = 0.92f;

    public static readonly Vector4 PanelColor = UiColors.FromHex("#FFFFFF", 0.92f);
    public static readonly Vector4 TextColor = UiColors.FromHex("#2D2A32");
    public static readonly Vector4 AccentColor = UiColors.FromHex("#FF8A1F");
    public static readonly Vector4 CoinColor = UiColors.FromHex("#FFC93C");
    public static readonly Vector4 GemColor = UiColors.FromHex("#3CC8FF");
    public static readonly Vector4 ShadowColor = new(0f, 0f, 0f, 0.2f);
    public static readonly Vector4 DimColor = new(0.1f, 0.1f, 0.12f, 0.55f);

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A root canvas that scales with the window from the 1280 x 720 reference.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.GetRectTransform();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>An empty widget at <paramref name="anchor"/> of its parent, its <paramref name="pivot"/> <paramref name="offset"/> away.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        var rect = new GameObject(name, parent).GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A widget that covers its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rect = new GameObject(name, parent).GetRectTransform();
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// A rounded card: a shadow and a face drawn first, so whatever is added to the returned widget
    /// draws on top of them. The face is the card's only graphic that takes the pointer.
    /// </summary>
    public static RectTransform Card(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, Vector4 colour)
    {
        var card = Node(name, parent, anchor, pivot, offset, size);
        var shadow = Fill("Shadow", card.Transform);
        shadow.Stretch(new Vector2(0f, -6f), new Vector2(0f, 6f));
        var shade = Rounded(shadow.GameObject, ShadowColor);
        shade.RaycastTarget = false;
        Rounded(Fill("Face", card.Transform).GameObject, colour);
        return card;
    }

    /// <summary>The face image of a card made by <see cref="Card"/>.</summary>
    public static Image? FaceOf(RectTransform card) => card.Transform.Find("Face")?.GameObject.GetComponent<Image>();

    /// <summary>A card that is a button: it squashes while held, clicks, and runs <paramref name="onClick"/>.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, Vector4 colour, Action? onClick = null)
    {
        var card = Card(name, parent, anchor, pivot, offset, size, colour);
        var button = card.GameObject.AddComponent<Button>();
        button.TargetGraphic = FaceOf(card);
        button.PressScale = PressScale;
        button.OnClick.AddListener(PlayClick);
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A one-line label over the whole of its parent; it lets the pointer through.</summary>
    public static Text Label(string name, Transform parent, string value, int fontSize, TextAnchor alignment, Vector4 colour, bool bold = false)
    {
        var text = Fill(name, parent).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = colour;
        text.Bold = bold;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A label placed like <see cref="Node"/>.</summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size, string value, int fontSize, TextAnchor alignment, Vector4 colour, bool bold = false)
    {
        var holder = Node(name, parent, anchor, pivot, offset, size);
        var text = holder.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = colour;
        text.Bold = bold;
        text.Wrap = false;
        text.RaycastTarget = false;
        return text;
    }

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
        Icon(name, parent, GameUiSprites.Current.Circle, CoinColor, anchor, offset, new Vector2(size));

    public static Image GemIcon(string name, Transform parent, Vector2 anchor, Vector2 offset, float size) =>
        Icon(name, parent, GameUiSprites.Current.Diamond, GemColor, anchor, offset, new Vector2(size));

    /// <summary>A screen-wide dim layer that keeps clicks from reaching what is behind it.</summary>
    public static Image Dim(string name, Transform parent)
    {
        var image = Fill(name, parent).GameObject.AddComponent<Image>();
        image.Color = DimColor;
        return image;
    }

    public static void PlayClick() => SoundManager.Instance?.PlaySFX(GameSounds.Click, 1f);

    private static Image Rounded(GameObject go, Vector4 colour)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = GameUiSprites.Current.Rounded;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        return image;
    }
}
