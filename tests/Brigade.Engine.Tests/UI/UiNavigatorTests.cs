/*
 * Checks moving through buttons by keyboard and gamepad: which button has the focus, what confirm
 * and cancel keys press, and which screen the keys belong to when several overlap. Grid builds a
 * small screen whose buttons write their names to a shared list when pressed. The tests step the
 * host once so that the navigator can pick a starting focus, send a key or pad input, and compare
 * the focused name and that list.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class UiNavigatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _presses = new();

    public void Dispose() => _host.Dispose();

    private UiNavigator Navigator => UiSystem.For(_host.Engine).Navigator;

    /// <summary>
    /// Two rows of two, the lower row shifted right, and a back button alone at the bottom left:
    ///   A B
    ///    C D
    ///   Back
    /// </summary>
    private Canvas Grid(int sortingOrder = 0, string prefix = "")
    {
        // The prefix goes on the canvas and button names, so two grids can be up at once and still
        // be told apart by name.
        var canvas = UiScene.Canvas(_host, prefix + "Canvas", sortingOrder);
        Add(canvas, prefix + "A", 100, 100);
        Add(canvas, prefix + "B", 400, 100);
        Add(canvas, prefix + "C", 160, 300);
        Add(canvas, prefix + "D", 460, 300);
        Add(canvas, prefix + "Back", 20, 500).IsCancel = true;
        return canvas;
    }

    private Button Add(Component parent, string name, float x, float y) =>
        UiScene.Button(name, parent, x, y, 160, 80, () => _presses.Add(name));

    private string? FocusedName => Navigator.Focused?.Name;

    private void Tap(KeyCode key) => _host.Input.TapKey(key);

    private void TapPad(GamepadButton button)
    {
        // Press and release both happen before the step, so the whole tap falls within one frame
        // and must still be noticed.
        _host.Input.SetGamepadButton(button, true);
        _host.Input.SetGamepadButton(button, false);
        _host.Step();
    }

    /// <summary>
    /// The lower row sits 60 pixels to the right, so from B the closest button below is D, 60 off
    /// centre, and not C, 240 off. With nothing in that direction the focus stays where it is.
    /// </summary>
    [Theory]
    [InlineData("A", KeyCode.RightArrow, "B")]
    [InlineData("A", KeyCode.DownArrow, "C")]
    [InlineData("B", KeyCode.DownArrow, "D")]
    [InlineData("D", KeyCode.LeftArrow, "C")]
    [InlineData("C", KeyCode.UpArrow, "A")]
    [InlineData("C", KeyCode.DownArrow, "Back")]
    [InlineData("A", KeyCode.LeftArrow, "A")]
    [InlineData("A", KeyCode.UpArrow, "A")]
    public void Arrows_move_the_focus_to_the_nearest_button_that_way(string from, KeyCode key, string expected)
    {
        Grid();
        _host.Step();
        Assert.True(Navigator.Focus(_host.Input.FindButton(from)!));

        Tap(key);

        Assert.Equal(expected, FocusedName);
        Assert.Empty(_presses);
        // This holds even for the cases where the focus could not move: the arrow key still counts
        // as used by the UI.
        Assert.True(Navigator.HandledInputThisFrame);
    }

    [Fact]
    public void The_dpad_and_the_stick_move_it_too_and_a_held_direction_repeats_after_a_pause()
    {
        Grid();
        _host.Step();
        TapPad(GamepadButton.DpadRight);
        Assert.Equal("B", FocusedName);

        Navigator.Focus(_host.Input.FindButton("A")!);
        _host.Input.SetLeftStick(new Vector2(0f, -0.9f));
        _host.Step();
        Assert.Equal("C", FocusedName);
        // Held down: nothing more until the repeat delay has passed, then one step.
        _host.StepSeconds(UiNavigator.RepeatDelay * 0.8f);
        Assert.Equal("C", FocusedName);
        _host.StepSeconds(UiNavigator.RepeatDelay * 0.4f);
        Assert.Equal("Back", FocusedName);
        // The stick is centred and a frame run, so that it is no longer held when the arrow key is
        // tried.
        _host.Input.SetLeftStick(Vector2.Zero);
        _host.Step();

        Navigator.Focus(_host.Input.FindButton("A")!);
        _host.Input.PressKey(KeyCode.RightArrow);
        // Long enough for one repeat after the first move. B is the last in its row, so the focus
        // has to stay there and not slip down to D, whose centre lies 60 further right.
        _host.StepSeconds(UiNavigator.RepeatDelay + UiNavigator.RepeatInterval * 0.5f);
        _host.Input.ReleaseKey(KeyCode.RightArrow);
        _host.Step();
        Assert.Equal("B", FocusedName);
    }

    [Fact]
    public void Tab_steps_through_the_buttons_in_order_and_shift_tab_goes_back_round()
    {
        Grid();
        _host.Step();
        Assert.Equal("A", FocusedName);
        Tap(KeyCode.Tab);
        Assert.Equal("B", FocusedName);

        _host.Input.PressKey(KeyCode.LeftShift);
        _host.Step();
        Tap(KeyCode.Tab);
        // Two steps back from B go to A and then round the start to Back, the last button added.
        Tap(KeyCode.Tab);
        Assert.Equal("Back", FocusedName);
    }

    /// <summary>
    /// The pad value in the first two rows is only a filler, since the pad is used only when the
    /// key is None.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Return, GamepadButton.DpadUp)]
    [InlineData(KeyCode.Space, GamepadButton.DpadUp)]
    [InlineData(KeyCode.None, GamepadButton.South)]
    public void Enter_space_and_a_press_the_focused_button_once_even_when_tapped_within_a_frame(KeyCode key, GamepadButton pad)
    {
        Grid();
        var b = _host.Input.FindButton("B")!;
        b.PressScale = 0.9f;
        _host.Step();
        Navigator.Focus(b);

        if (key != KeyCode.None) Tap(key);
        else TapPad(pad);

        Assert.Equal(["B"], _presses);
        // It squashes as under a click, then comes back.
        Assert.Equal(new Vector3(0.9f), b.Transform.LocalScale);
        Assert.True(b.IsPressed);
        // Waiting twice the press time covers the return to full size and shows that no second
        // press follows when the squash ends.
        _host.StepSeconds(Button.KeyPressSeconds * 2f);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        Assert.Single(_presses);
    }

    [Fact]
    public void Esc_and_b_press_the_cancel_button_wherever_the_focus_is_and_say_so()
    {
        Grid();
        _host.Step();
        Tap(KeyCode.Escape);
        // The focus is on A at this point, so the key reaches the cancel button without having to
        // move there first.
        Assert.Equal(["Back"], _presses);
        Assert.True(Navigator.CancelHandledThisFrame);

        TapPad(GamepadButton.East);
        Assert.Equal(["Back", "Back"], _presses);
    }

    [Fact]
    public void Without_a_cancel_button_esc_is_left_to_the_game()
    {
        var canvas = UiScene.Canvas(_host);
        Add(canvas, "Only", 100, 100);
        _host.Step();
        Tap(KeyCode.Escape);
        Assert.Empty(_presses);
        Assert.False(Navigator.CancelHandledThisFrame);
        // Both flags stay false, which tells the game that the key is still free for its own use.
        Assert.False(Navigator.HandledInputThisFrame);
    }

    [Fact]
    public void The_focus_starts_on_the_default_button_and_moves_on_when_its_screen_goes()
    {
        Grid();
        // Without a default button the focus would start on A, as the tab test shows.
        _host.Input.FindButton("D")!.IsDefault = true;
        _host.Step();
        Assert.Equal("D", FocusedName);

        var menu = Grid(sortingOrder: 10, prefix: "Menu");
        _host.Step();
        Assert.Equal("MenuA", FocusedName);
        Tap(KeyCode.Return);
        Assert.Equal(["MenuA"], _presses);

        // Hiding the front screen hands the keys back to the one below, whose default button takes
        // the focus again.
        menu.GameObject.SetActive(false);
        _host.Step();
        Assert.Equal("D", FocusedName);
    }

    /// <summary>
    /// Each row holds a label for the test output, a change made to the low and top canvases, and
    /// the name that should have the focus. Names without a prefix belong to the low grid, and null
    /// means that nothing may be focused, since the full-window panel blocks the low grid while
    /// offering no button itself.
    /// </summary>
    public static TheoryData<string, Action<Canvas, Canvas>, string?> FrontScreens => new()
    {
        { "the higher canvas", (_, _) => { }, "TopA" },
        { "not a canvas whose group is not interactable", (_, top) => top.GameObject.AddComponent<CanvasGroup>().Interactable = false, "A" },
        { "not a canvas that lets the pointer through", (_, top) => top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false, "A" },
        { "not a faded-out canvas", (_, top) => top.GameObject.AddComponent<CanvasGroup>().Alpha = 0f, "A" },
        { "not buttons that are mouse shortcuts only", (_, top) => NotNavigable(top), "A" },
        { "nothing behind a full-window panel without buttons", (_, top) => { NotNavigable(top); UiScene.Box("Loading", top, 0, 0, UiScene.Width, UiScene.Height); }, null },
        { "only what is drawn after a backdrop on one canvas", (_, top) => Backdrop(top), "TopBack" },
    };

    [Theory]
    [MemberData(nameof(FrontScreens))]
    public void The_screen_in_front_is_the_highest_one_a_player_could_click(string _, Action<Canvas, Canvas> arrange, string? expected)
    {
        var low = Grid();
        var top = Grid(sortingOrder: 5, prefix: "Top");
        arrange(low, top);
        _host.Step();
        Assert.Equal(expected, FocusedName);
    }

    private static void NotNavigable(Canvas canvas)
    {
        foreach (var b in canvas.GameObject.GetComponentsInChildren<Button>()) b.Navigable = false;
    }

    /// <summary>A dimmed backdrop drawn after A–D and before the back button hides A–D from the keys.</summary>
    private static void Backdrop(Canvas canvas)
    {
        var dim = UiScene.Box("Dim", canvas, 0, 0, UiScene.Width, UiScene.Height);
        // The canvas then has six children, A, B, C, D, Back and Dim. Index 6 - 2 = 4 puts Dim in
        // Back's place and moves Back to the end, so Back alone is drawn over it.
        dim.Transform.SetSiblingIndex(canvas.Transform.ChildCount - 2);
    }

    [Fact]
    public void The_ring_shows_once_keys_are_used_and_the_mouse_hides_it()
    {
        Grid();
        _host.Step();
        // A already has the focus here, but neither the ring nor the highlight shows until a key
        // has been used.
        Assert.Null(UiSystem.For(_host.Engine).FocusRing);
        Assert.False(_host.Input.FindButton("A")!.IsHighlighted);

        Tap(KeyCode.RightArrow);
        var ring = UiSystem.For(_host.Engine).FocusRing;
        Assert.NotNull(ring);
        var b = _host.Input.FindButton("B")!.RectTransform.GetScreenRect();
        // The ring has to reach beyond the button on both its left and right sides.
        Assert.True(ring.Value.ScreenRect.X < b.X && ring.Value.ScreenRect.XMax > b.XMax);
        Assert.True(_host.Input.FindButton("B")!.IsHighlighted);

        // This point lies outside all five buttons, so the highlight cannot be kept on by
        // hovering.
        _host.Input.MovePointer(new Vector2(700, 580));
        _host.Step();
        Assert.Null(UiSystem.For(_host.Engine).FocusRing);
        Assert.False(_host.Input.FindButton("B")!.IsHighlighted);
    }
}
