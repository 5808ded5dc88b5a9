using System.Numerics;

/// <summary>
/// The game's UI look in one place: the palette, a rounded sprite that nine-slices into panels,
/// pills and circles, and small makers for canvases, panels, labels and buttons, so that every
/// screen built in code reads as one game. Canvases scale with the window from 1280×720.
/// </summary>
public static class UiKit
{
    public const string ROUNDED_SPRITE = "UI/Rounded";
    public const string CIRCLE_SPRITE = "UI/Circle";

    /// <summary>Corner radius of the rounded sprite, in canvas units at the reference size.</summary>
    public const int CornerRadius = 24;

    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static readonly Vector4 PanelColor = UiColors.FromHex("#FFFFFF", 0.92f);
    public static readonly Vector4 TextColor = UiColors.FromHex("#2D2A32");
    public static readonly Vector4 Accent = UiColors.FromHex("#FF8A1F");
    public static readonly Vector4 CoinColor = UiColors.FromHex("#FFC93C");
    public static readonly Vector4 GemColor = UiColors.FromHex("#3CC8FF");
    public static readonly Vector4 WaterColor = UiColors.FromHex("#5EC8F2");
    public static readonly Vector4 AlertColor = UiColors.FromHex("#E8412E");
    public static readonly Vector4 ShadowColor = new(0f, 0f, 0f, 0.22f);

    /// <summary>How far a drop shadow sits below what casts it.</summary>
    public const float ShadowDrop = 5f;

    /// <summary>The scale a pressed button squashes to.</summary>
    public const float PressScale = 0.92f;

    private sealed class Sprites
    {
        public Sprite? Rounded;
        public Sprite? Circle;
    }

    /// <summary>A white rounded square with soft edges and slicing borders, made once per run.</summary>
    public static Sprite RoundedSprite
    {
        get
        {
            var cache = GameEngine.Require().Statics.Get<Sprites>();
            if (cache.Rounded is null)
            {
                cache.Rounded = UiPainter.RoundedSquare(64, CornerRadius);
                if (!Assets.Contains(ROUNDED_SPRITE)) Assets.Register(ROUNDED_SPRITE, cache.Rounded);
            }

            return cache.Rounded;
        }
    }

    /// <summary>A white disc, drawn stretched, so it stays round at any size a square rect gives it.</summary>
    public static Sprite CircleSprite
    {
        get
        {
            var cache = GameEngine.Require().Statics.Get<Sprites>();
            if (cache.Circle is null)
            {
                cache.Circle = new UiPainter(128).Circle(new Vector2(0.5f), 0.5f - 1f / 128f, UiColors.White).ToSprite("Circle");
                if (!Assets.Contains(CIRCLE_SPRITE)) Assets.Register(CIRCLE_SPRITE, cache.Circle);
            }

            return cache.Circle;
        }
    }

    public static Vector4 WithAlpha(Vector4 colour, float alpha) => colour with { W = alpha };

    /// <summary>A root canvas that scales with the window, in front of canvases of lower order.</summary>
    public static RectTransform CreateCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        var rect = go.GetRectTransform();
        go.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;
        return rect;
    }

    /// <summary>A rect at a point of its parent (the anchor), offset and sized in canvas units.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).GetRectTransform();
        rect.Set(anchor, anchor, position, size);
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
        image.Sprite = RoundedSprite;
        image.SpriteName = ROUNDED_SPRITE;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        return image;
    }

    /// <summary>A disc on <paramref name="go"/>, for dots, knobs and rings; it lets the pointer through.</summary>
    public static Image Circle(GameObject go, Vector4 colour)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = CircleSprite;
        image.SpriteName = CIRCLE_SPRITE;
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

    /// <summary>A one-line bold label filling its parent; it never takes the pointer.</summary>
    public static Text Label(Transform parent, string name, string value, int fontSize, Vector4 colour, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Fill(name, parent).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = colour;
        text.Alignment = alignment;
        text.Bold = true;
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
        var shadow = Fill("Shadow", root.Transform);
        shadow.Stretch(new Vector2(0f, -ShadowDrop), new Vector2(0f, ShadowDrop));
        Rounded(shadow.GameObject, ShadowColor).RaycastTarget = false;
        face = Fill("Face", root.Transform);
        Rounded(face.GameObject, colour);
        return root;
    }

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
        Label(face.Transform, "Label", label, (int)MathF.Min(34f, size.Y * 0.45f), UiColors.White);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.PressScale = PressScale;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
