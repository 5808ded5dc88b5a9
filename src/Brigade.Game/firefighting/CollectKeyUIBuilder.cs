/*
 * Builds an inactive root stretched over the canvas, then hangs a badge (shadow, panel, icon,
 * count) and a separate flying picture under it. Rect makes and places each child, and Picture
 * puts a sprite on it. The root then gets its Animator, CollectKeyFlight and CollectKeyUI, wired
 * to the parts just made, and is activated last. No state is kept between calls, so a second call
 * builds a second display.
 */
using System.Numerics;

/// <summary>Makes the key display from code: a key counter badge at the top right, under the coins, and the key picture that flies to it.</summary>
public static class CollectKeyUIBuilder
{
    public const string ROOT = "CollectKeyUI";
    public const string FLYER = "KeyFlyer";
    public const string COUNTER = "KeyCounter";
    public const string COUNT_TEXT = "KeyCount";

    public static readonly Vector2 CounterPosition = new(-100f, -124f);
    /// <summary>
    /// Shared by the badge, its shadow and its panel. The icon and count inside have fixed places:
    /// from the centre the icon spans -66 to -10 and the count -10 to 70, within the half width of
    /// 75, so a narrower badge needs those moved too.
    /// </summary>
    public static readonly Vector2 CounterSize = new(150f, 64f);
    public static readonly Vector2 FlyerSize = new(96f, 96f);

    /// <summary>Builds the display under <paramref name="canvas"/> (the level screen's canvas) and returns it, awake and <see cref="CollectKeyUI.Instance"/>.</summary>
    public static CollectKeyUI BuildCollectKeyUI(Transform canvas)
    {
        var root = new GameObject(ROOT, canvas);
        // Wired while inactive, so the display wakes with its picture already known.
        root.SetActive(false);
        root.GetRectTransform().Stretch();
        var topRight = Vector2.One;

        var badge = Rect(COUNTER, root.Transform, topRight, CounterPosition, CounterSize);
        var shadow = Rect("KeyCounterShadow", badge.Transform, new Vector2(0.5f), new Vector2(0f, -4f), CounterSize);
        Picture(shadow, KeyIconArt.PanelSprite(), KeyIconArt.Shadow, sliced: true);
        Picture(Rect("KeyCounterPanel", badge.Transform, new Vector2(0.5f), Vector2.Zero, CounterSize), KeyIconArt.PanelSprite(), KeyIconArt.Panel, sliced: true);
        // Used again as the flight's landing offset, so moving the icon moves the landing point
        // with it.
        var iconOffset = new Vector2(-38f, 0f);
        Picture(Rect("KeyCounterIcon", badge.Transform, new Vector2(0.5f), iconOffset, new Vector2(56f, 56f)), KeyIconArt.KeySprite(), UiColors.White, sliced: false);
        var countRect = Rect(COUNT_TEXT, badge.Transform, new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(80f, 56f));
        var count = countRect.GameObject.AddComponent<Text>();
        count.FontSize = 36;
        count.Bold = true;
        count.Alignment = TextAnchor.MiddleCenter;
        count.Wrap = false;
        count.Color = KeyIconArt.Ink;
        count.RaycastTarget = false;
        count.SetNumber(0);
        // The badge's own flag stays off when the root is activated below, so it starts hidden.
        badge.GameObject.SetActive(false);

        // A child of the root, not of the badge, so the hidden badge does not hide it; both share
        // the top right anchor.
        var flyer = Rect(FLYER, root.Transform, topRight, Vector2.Zero, FlyerSize);
        Picture(flyer, KeyIconArt.KeySprite(), UiColors.White, sliced: false);

        var animator = root.AddComponent<Animator>();
        animator.Controller = CollectKeyFlight.CreateController();
        var flight = root.AddComponent<CollectKeyFlight>();
        flight.animator = animator;
        flight.flyer = flyer;
        flight.counter = badge;
        flight.counterText = count;
        flight.landingOffset = iconOffset;
        var display = root.AddComponent<CollectKeyUI>();
        display.anim = flyer.GameObject;
        root.SetActive(true);
        return display;
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = new GameObject(name, parent).GetRectTransform();
        rect.Set(anchor, anchor, position, size);
        return rect;
    }

    private static void Picture(RectTransform rect, Sprite sprite, Vector4 colour, bool sliced)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.SpriteAspect = sprite.Rect.Width / sprite.Rect.Height;
        // A sliced panel must stretch to its rect, while the key keeps its shape inside a square
        // one.
        image.PreserveAspect = !sliced;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.Color = colour;
        // The display only shows; clicks go through to the level.
        image.RaycastTarget = false;
    }
}
