/*
 * Runs a full screen of widgets through scripted pointer play and proves that a warmed-up frame
 * allocates no managed memory, then checks smaller drawing rules one at a time. In the large test,
 * StickBridge passes the joystick's direction to an input control, an action bound to that control
 * reads it, and Hud adds it up while also updating a label and a bar. The remaining tests cover
 * the order of layer views, filled and aspect-fitted images, and hex colours.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

/// <summary>A screen with every widget, run frame by frame as the host would run it.</summary>
public class UiFrameTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class Hud : Behaviour
    {
        public Text? Score;
        public Image? Bar;
        public InputAction? Move;
        public int Frame;
        public Vector2 Moved;

        protected override void Update()
        {
            Frame++;
            Score!.SetNumber(Frame * 10);
            // The remainder is taken on integers before the float division, so frame 250 gives 50
            // / 100f = 0.5 and the bar starts again from empty every 100 frames.
            Bar!.FillAmount = Frame % 100 / 100f;
            Moved += Move!.ReadValue<Vector2>();
        }
    }

    /// <summary>What the game puts beside a stick: its direction, sent to the control an action reads.</summary>
    public sealed class StickBridge : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public Joystick? Stick;

        void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Send(Stick!.Direction);

        void IDragHandler.OnDrag(PointerEventData eventData) => Send(Stick!.Direction);

        /// <summary>
        /// Letting go sends zero, because the control would otherwise keep the last direction and
        /// the action would go on reading it.
        /// </summary>
        void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Send(Vector2.Zero);

        /// <summary>
        /// The path has to match the binding of the action that Hud reads, or the stick's direction
        /// would not get there.
        /// </summary>
        private void Send(Vector2 value) => InputSystem.For(GameObject.Engine!).SendValueToControl(InputSystem.LeftStickPath, value);
    }

    [Fact]
    public void A_frame_of_ui_with_pointer_play_and_drawing_allocates_nothing_once_warm()
    {
        var canvas = UiScene.Canvas(_host);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        // With scaling on, layout units need not equal screen pixels. This is why the pointer
        // targets further down are taken from GetScreenRect and not from the numbers used for
        // layout.
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        var panel = UiScene.Box("Panel", canvas, 0, 0, 800, 120);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
        var score = UiScene.Rect("Score", panel, 10, 10, 200, 40).GameObject.AddComponent<Text>();
        var bar = UiScene.Box("Bar", panel, 10, 60, 300, 20);
        bar.Type = ImageType.Filled;
        for (int i = 0; i < 5; i++) UiScene.Button("B" + i, panel, 320 + i * 90, 10, 80, 80, () => { });
        var view = UiScene.Box("View", canvas, 0, 150, 800, 100);
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = UiScene.Box("Content", view, 0, 0, 5000, 100).RectTransform;
        var stickBase = UiScene.Box("Stick", canvas, 50, 350, 200, 200);
        var knob = UiScene.Box("Knob", stickBase, 70, 70, 60, 60);
        // The knob covers the middle of the stick, where the pointer presses. Taking it out of
        // raycasts lets the press reach the base, which holds the joystick and the bridge.
        knob.RaycastTarget = false;
        var stick = stickBase.GameObject.AddComponent<Joystick>();
        stick.Background = stickBase.RectTransform;
        stick.Handle = knob.RectTransform;
        stickBase.GameObject.AddComponent<StickBridge>().Stick = stick;
        var move = new InputAction("Move");
        move.AddBinding(InputSystem.LeftStickPath);
        move.Enable();
        // Update uses Score, Bar and Move without null checks, so all three must be set before the
        // first step.
        var hud = new GameObject("Hud").AddComponent<Hud>();
        (hud.Score, hud.Bar, hud.Move) = (score, bar, move);
        var ui = UiSystem.For(_host.Engine);
        var input = _host.Input;
        var buttons = panel.RectTransform.GetScreenRect();
        var strip = view.RectTransform.GetScreenRect().Center;
        var centre = stickBase.RectTransform.GetScreenRect().Center;

        // Plays one frame of a 60-frame loop: pointer input first, then the engine step, then a
        // walk over the draw list as a renderer would do it.
        void Frame(int i)
        {
            // Sweep the pointer over the buttons, fling the scroll view, then hold the stick.
            int f = i % 60;
            // The arms are tried from top to bottom, so "< 30" here means 21 to 29 and "< 59"
            // means 32 to 58.
            switch (f)
            {
                case < 20: input.MovePointer(new Vector2(buttons.X + buttons.Width * f / 20f, buttons.Center.Y)); break;
                case 20: input.MovePointer(strip); input.PressPointer(); break;
                // The pointer moves 40 pixels further left each frame, up to 360 at f = 29, which
                // is the fling.
                case < 30: input.MovePointer(strip - new Vector2((f - 20) * 40, 0)); break;
                // The release comes before the move, so the scroll drag ends on the strip and does
                // not jump to the stick with the pointer still down.
                case 30: input.ReleasePointer(); input.MovePointer(centre); break;
                case 31: input.PressPointer(); break;
                // The offset grows from (3, -2) to (81, -54) at f = 58, and the last frame of the
                // loop then lets go, so the next one starts with the pointer up.
                case < 59: input.MovePointer(centre + new Vector2((f - 31) * 3, -(f - 31) * 2)); break;
                default: input.ReleasePointer(); break;
            }

            _host.Step();
            // Iterating by readonly reference avoids copying each item. Reading the runs and draw
            // rects brings the work of drawing into the measurement.
            foreach (ref readonly var item in ui.BuildDrawList())
            {
                if (item.Graphic is Text t)
                    foreach (var run in t.Runs) _ = t.GetRunText(run);
                else if (item.Graphic is Image img) _ = img.GetDrawRect(item.ScreenRect, out _);
            }
        }

        // Two whole loops warm everything up, and the next 240 frames, four loops, are measured.
        for (int i = 0; i < 120; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 120; i < 360; i++) Frame(i);
        // The difference is taken before the asserts, so that their own allocations are not
        // counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // These checks guard against an empty success: the stick, the scroll view and the label
        // must really have worked. 360 frames at 10 points each give 3600.
        Assert.NotEqual(Vector2.Zero, hud.Moved);
        Assert.NotEqual(0f, scroll.Content.AnchoredPosition.X);
        Assert.Equal("3600", score.Value);
    }

    [Fact]
    public void Ui_layer_views_are_listed_in_order_with_their_screen_rects()
    {
        var canvas = UiScene.Canvas(_host);
        var preview = UiScene.Rect("Preview", canvas, 100, 50, 300, 200);
        var late = new GameObject("LateCamera").AddComponent<UiLayerView>();
        late.Order = 2;
        late.Enabled = false;
        late.Enabled = true;
        // This view is created second and keeps its default order, yet must be listed before the
        // one with order 2, so creation order does not decide.
        var early = new GameObject("SkinCamera").AddComponent<UiLayerView>();
        early.Enabled = false;
        early.Viewport = preview;
        early.Enabled = true;
        var ui = UiSystem.For(_host.Engine);

        Assert.Equal(["SkinCamera", "LateCamera"], ui.LayerViews.Select(v => v.Name));
        Assert.Equal(new UiRect(100, 50, 300, 200), early.GetScreenRect());
        // A view with no viewport set covers the whole screen.
        Assert.Equal(new UiRect(0, 0, UiScene.Width, UiScene.Height), late.GetScreenRect());
        late.GameObject.SetActive(false);
        Assert.Equal(["SkinCamera"], ui.LayerViews.Select(v => v.Name));
        Assert.Equal(1 << 5, Layers.Mask(Layers.UI));
    }

    /// <summary>
    /// The image is 200 by 100 at (100, 100). Origin 1 fills horizontally from the right: a quarter
    /// is 50 wide, starts at 300 - 50 = 250 and takes the sprite from u = 0.75. Vertical origin 0
    /// fills from the bottom, so 0.4 starts at 200 - 40 = 160. An amount of 7 counts as 1, and a
    /// radial fill keeps the full rect.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100, 100, 50, 100, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 250, 100, 50, 100, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, 0, 0.4f, 100, 160, 200, 40, 0, 0.6f, 1, 0.4f)]
    [InlineData(FillMethod.Vertical, 1, 0.4f, 100, 100, 200, 40, 0, 0, 1, 0.4f)]
    [InlineData(FillMethod.Horizontal, 0, 7f, 100, 100, 200, 100, 0, 0, 1, 1)]
    [InlineData(FillMethod.Radial360, 0, 0.3f, 100, 100, 200, 100, 0, 0, 1, 1)]
    public void A_filled_image_draws_the_filled_part_and_the_matching_part_of_its_sprite(FillMethod method, int origin, float amount, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        var image = UiScene.Box("Bar", UiScene.Canvas(_host), 100, 100, 200, 100);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        var drawn = image.GetDrawRect(image.RectTransform.GetScreenRect(), out var uv);
        CanvasScalerTests.AssertRect(new UiRect(x, y, w, h), drawn);
        CanvasScalerTests.AssertRect(new UiRect(u, v, uw, vh), uv);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect_and_a_nan_fill_reads_zero()
    {
        var image = UiScene.Box("Icon", UiScene.Canvas(_host), 100, 100, 200, 100);
        image.PreserveAspect = true;
        // A square sprite is limited by the height of 100 and centred at 100 + (200 - 100) / 2 =
        // 150. The 4:1 sprite below is limited by the width, so it is 50 high and starts at y =
        // 125.
        image.SpriteAspect = 1f;
        CanvasScalerTests.AssertRect(new UiRect(150, 100, 100, 100), image.GetDrawRect(image.RectTransform.GetScreenRect(), out _));
        image.SpriteAspect = 4f;
        CanvasScalerTests.AssertRect(new UiRect(100, 125, 200, 50), image.GetDrawRect(image.RectTransform.GetScreenRect(), out _));

        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("NaN", StringComparison.Ordinal));
    }

    /// <summary>
    /// The hash is optional and case does not matter. Three digits are doubled, so f00 reads as
    /// ff0000. Six digits take their alpha from the argument, and the eight-digit case gets 128/255
    /// from its last pair, 80.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", 1f, 1f, 1f, 1f, 1f)]
    [InlineData("#ff8000", 0.5f, 1f, 128 / 255f, 0f, 0.5f)]
    [InlineData("00FF0080", 1f, 0f, 1f, 0f, 128 / 255f)]
    [InlineData("#f00", 1f, 1f, 0f, 0f, 1f)]
    public void Hex_colours_read_into_0_1_components(string hex, float alpha, float r, float g, float b, float a)
    {
        var c = UiColors.FromHex(hex, alpha);
        Assert.Equal(new Vector4(r, g, b, a), c);
        Assert.Empty(_host.Logs.Entries);
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GGGGGG")]
    [InlineData(null)]
    public void Text_that_is_not_a_colour_gives_white_with_a_warning(string? hex)
    {
        Assert.Equal(UiColors.White, UiColors.FromHex(hex));
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning);
    }
}
