/*
 * Creates the showcase's canvas and widgets in code and returns the ones other components must
 * reach. Build lays out each group with Anchored, gives it a background through PanelImage and
 * adds text with Label; the panels share one generated rounded sprite. Sizes are in units of a
 * 1280 × 720 reference canvas that scales with the window. The joystick and spray button must stay
 * in step with ShowcaseLayout, which states their places for pixel lookups. The gem and minimap
 * areas are left empty here for the scene's cameras to fill.
 */
using System.Numerics;

namespace Brigade.Engine.Raylib;

/// <summary>The showcase's screen: every UI widget the host draws, anchored to the window's corners and edges.</summary>
internal static class ShowcaseUi
{
    public static readonly Vector4 Panel = new(1f, 1f, 1f, 0.92f);
    public static readonly Vector4 Ink = Hex("#2D2A32");
    public static readonly Vector4 Accent = Hex("#FF8A1F");

    /// <summary>
    /// Handles for wiring the scene; a widget that outside code must read or change belongs here,
    /// while purely decorative ones stay local to Build.
    /// </summary>
    public sealed record Widgets(Button Spray, Image Tank, Text Counter, Joystick Stick, ScrollRect Scroll, RectTransform GemView, Image Minimap);

    public static Widgets Build()
    {
        var canvasObject = new GameObject("Canvas");
        // Called for its effect, with the result dropped: the canvas object gets its rect
        // transform before the canvas components are added.
        canvasObject.GetRectTransform();
        var canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        // Weighs the width and height ratios equally when the window isn't 16:9. At 1920 × 1080
        // both ratios are 1.5, so the whole layout grows by 1.5.
        scaler.MatchWidthOrHeight = 0.5f;
        var rounded = RoundedSprite();

        // Top: the title on a panel, with a bold run.
        var title = Anchored("Title", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(420f, 64f));
        PanelImage(title, rounded, Panel);
        var titleText = Label("TitleText", title, "<b>LEVEL 7</b>  showcase", 34, TextAnchor.MiddleCenter, Ink);

        // Top right: the gem counter and the spot where the UI-layer gem model spins.
        var gems = Anchored("Gems", canvas, new Vector2(1f, 1f), new Vector2(-130f, -46f), new Vector2(220f, 64f));
        PanelImage(gems, rounded, Panel);
        var counter = Label("GemCount", gems, "<b>0</b>", 34, TextAnchor.MiddleRight, Ink);
        // Pulls the stretched label's right edge in by 24, so the right-aligned number keeps clear
        // of the panel's rounded end.
        counter.RectTransform.OffsetMax = new Vector2(-24f, 0f);
        var gemView = Anchored("GemView", gems, new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(72f, 72f));

        // Left: the tank gauge, a tall capsule that drains.
        var gauge = Anchored("Tank", canvas, new Vector2(0f, 0.5f), new Vector2(56f, 40f), new Vector2(56f, 300f));
        PanelImage(gauge, rounded, Panel);
        var fillRect = Anchored("TankFill", gauge, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 280f));
        var fill = PanelImage(fillRect, rounded, Hex("#5EC8F2"));
        // Overrides the sliced type PanelImage has just set, because the fill method and amount
        // apply to a filled image.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        // Starting level: three quarters of the 280 high bar, or 210 units.
        fill.FillAmount = 0.75f;

        // Bottom left: the joystick; its knob follows the drag.
        var stickBack = Anchored("Joystick", canvas, new Vector2(0f, 0f), new Vector2(150f, 150f), new Vector2(2 * ShowcaseLayout.JoystickRadius + 40f, 2 * ShowcaseLayout.JoystickRadius + 40f));
        // The offset (150, 150) from the bottom left, y up, is pixel (150, 570), y down, at the
        // reference size. That equals ShowcaseLayout.JoystickCentre, so change both together.
        PanelImage(stickBack, rounded, new Vector4(1f, 1f, 1f, 0.55f));
        var knob = Anchored("Knob", stickBack, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f));
        // The knob lies on top of the background; without this it would catch the pointer instead
        // of the object that holds the joystick's handlers.
        PanelImage(knob, rounded, Accent).RaycastTarget = false;
        var stick = stickBack.GameObject.AddComponent<Joystick>();
        stick.Background = stickBack;
        stick.Handle = knob;
        // A fraction of the background's half width: 90 / 110 ≈ 0.82 of a 220 wide pad, which lets
        // the knob travel the 90 units of JoystickRadius.
        stick.HandleRange = ShowcaseLayout.JoystickRadius / (ShowcaseLayout.JoystickRadius + 20f);
        stickBack.GameObject.AddComponent<ShowcaseStickControl>().Stick = stick;

        // Bottom right: the spray button.
        var sprayRect = Anchored("Spray", canvas, new Vector2(1f, 0f), new Vector2(-130f, 90f), ShowcaseLayout.ButtonSize);
        // The offset (-130, 90) from the bottom right is pixel (1150, 630) at the reference size,
        // matching ShowcaseLayout.ButtonCentre. Only the size is shared as a constant, so a move
        // has to be made in both places.
        var sprayImage = PanelImage(sprayRect, rounded, Accent);
        var spray = sprayRect.GameObject.AddComponent<Button>();
        spray.TargetGraphic = sprayImage;
        spray.PressScale = 0.92f;
        Label("SprayText", sprayRect, "<b>SPRAY</b>", 36, TextAnchor.MiddleCenter, Vector4.One);

        // Bottom centre: a horizontal scroll view of upgrade cards, clipped by its viewport.
        var scrollRect = Anchored("Upgrades", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(560f, 120f));
        PanelImage(scrollRect, rounded, new Vector4(1f, 1f, 1f, 0.6f));
        var viewport = Anchored("Viewport", scrollRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540f, 104f));
        // Hides the parts of cards outside the 540 wide viewport; the content is almost twice as
        // wide.
        viewport.GameObject.AddComponent<RectMask>();
        var content = new GameObject("Content", viewport.Transform).GetRectTransform();
        // Pinned to the viewport's left edge and stretched between its bottom and top, so the zero
        // height in SizeDelta means the full viewport height.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        // Eight cards at a 130 pitch plus a closing margin give 1050. The last card ends at 10 + 7
        // × 130 + 120 = 1040. The 8 must match the number of names below, or the scroll range
        // won't fit the cards.
        content.SizeDelta = new Vector2(8 * 130f + 10f, 0f);
        string[] names = ["Hose", "Tank", "Power", "Speed", "Reel", "Boots", "Helmet", "Siren"];
        for (int i = 0; i < names.Length; i++)
        {
            var card = new GameObject(names[i], content.Transform).GetRectTransform();
            card.AnchorMin = card.AnchorMax = card.Pivot = new Vector2(0f, 0.5f);
            card.AnchoredPosition = new Vector2(10f + i * 130f, 0f);
            card.SizeDelta = new Vector2(120f, 92f);
            PanelImage(card, rounded, i % 2 == 0 ? Hex("#FFC93C") : Hex("#3CC8FF"));
            Label(names[i] + "Text", card, $"<b>{names[i]}</b>\nlevel {i + 1}", 18, TextAnchor.MiddleCenter, Ink);
        }

        // Right: the minimap, a camera's render texture.
        var mapFrame = Anchored("Minimap", canvas, new Vector2(1f, 0.5f), new Vector2(-100f, 60f), new Vector2(168f, 168f));
        PanelImage(mapFrame, rounded, Panel);
        var mapRect = Anchored("MinimapPicture", mapFrame, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(148f, 148f));
        // Has no sprite yet; the scene assigns the minimap's render texture once its camera
        // exists.
        var minimap = mapRect.GameObject.AddComponent<Image>();
        minimap.RaycastTarget = false;

        var scroll = scrollRect.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        _ = titleText;
        return new Widgets(spray, fill, counter, stick, scroll, gemView, minimap);
    }

    private static RectTransform Anchored(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name, parent.Transform).GetRectTransform();
        // Both anchors sit on one point of the parent, (0, 0) being bottom left and (1, 1) top
        // right. SizeDelta is then the plain size, and the position is the offset of the
        // rectangle's centre from that point.
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    private static Image PanelImage(RectTransform rect, Sprite sprite, Vector4 colour)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        return image;
    }

    private static Text Label(string name, RectTransform parent, string value, int size, TextAnchor alignment, Vector4 colour)
    {
        var rt = new GameObject(name, parent.Transform).GetRectTransform();
        // Fills the parent, so the alignment alone decides where the text sits.
        rt.Stretch();
        var text = rt.GameObject.AddComponent<Text>();
        text.RichText = true;
        text.Value = value;
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = colour;
        // Lets presses pass through the text; otherwise the SPRAY label would cover its own
        // button.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A white rounded square with soft edges, sliced so corners keep their radius at any size.</summary>
    private static Sprite RoundedSprite()
    {
        const int size = 64, radius = 24;
        var texture = new Texture2D(size, size) { Name = "Rounded", WrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Finds the closest point of the inner square from 24 to 40. Along the straight edges
            // only one axis differs, so the distance below rounds just the corners.
            float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
            // Opacity falls from 1 to 0 across one pixel around the radius. Pixel (0, 32) is 23.5
            // away and gets 255, (6, 7) is about 24.05 away and gets 114, and (0, 0) is about 33.2
            // away and gets 0.
            byte a = (byte)(Math.Clamp(radius - d + 0.5f, 0f, 1f) * 255f);
            pixels[y * size + x] = new Color32(255, 255, 255, a);
        }

        texture.SetPixels32(pixels);
        texture.Apply();
        // Borders equal to the radius keep each curved corner inside its own slice; only the 16
        // pixel middle band stretches.
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, new Vector4(radius, radius, radius, radius));
    }

    private static Vector4 Hex(string hex) => Color.FromHex(hex).ToVector4();
}
