using System.Numerics;

/// <summary>Makes the key display from code: a key counter badge at the top right, under the coins, and the key picture that flies to it.</summary>
public static class CollectKeyUIBuilder
{
    public const string ROOT = "CollectKeyUI";
    public const string FLYER = "KeyFlyer";
    public const string COUNTER = "KeyCounter";
    public const string COUNT_TEXT = "KeyCount";

    public static readonly Vector2 CounterPosition = new(-100f, -124f);
    public static readonly Vector2 CounterSize = new(150f, 64f);
    public static readonly Vector2 FlyerSize = new(96f, 96f);

    // Lighter than a panel's shadow: the badge is small and sits over the level.
    private static readonly Vector4 ShadowColor = UiKit.WithAlpha(UiKit.ShadowColor, 0.18f);

    /// <summary>Builds the display under <paramref name="canvas"/> (the level screen's canvas) and returns it, awake and <see cref="CollectKeyUI.Instance"/>.</summary>
    public static CollectKeyUI BuildCollectKeyUI(Transform canvas)
    {
        var root = new GameObject(ROOT, canvas);
        // Wired while inactive, so the display wakes with its picture already known.
        root.SetActive(false);
        root.GetRectTransform().Stretch();
        var topRight = Vector2.One;

        // The display only shows; clicks go through to the level.
        var badge = UiKit.Rect(COUNTER, root.Transform, topRight, CounterPosition, CounterSize);
        var shadow = UiKit.Rect("KeyCounterShadow", badge.Transform, new Vector2(0.5f), new Vector2(0f, -4f), CounterSize);
        UiKit.Rounded(shadow.GameObject, ShadowColor).RaycastTarget = false;
        var panel = UiKit.Rect("KeyCounterPanel", badge.Transform, new Vector2(0.5f), Vector2.Zero, CounterSize);
        UiKit.Rounded(panel.GameObject, UiKit.PanelColor).RaycastTarget = false;
        var iconOffset = new Vector2(-38f, 0f);
        UiKit.Picture("KeyCounterIcon", badge.Transform, KeyIconArt.KeySprite(), new Vector2(0.5f), iconOffset, new Vector2(56f, 56f));
        var countRect = UiKit.Rect(COUNT_TEXT, badge.Transform, new Vector2(0.5f), new Vector2(30f, 0f), new Vector2(80f, 56f));
        var count = UiKit.Label(countRect.GameObject, "", 36, UiKit.TextColor);
        count.SetNumber(0);
        badge.GameObject.SetActive(false);

        var flyer = UiKit.Picture(FLYER, root.Transform, KeyIconArt.KeySprite(), topRight, Vector2.Zero, FlyerSize).RectTransform;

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
}
