/*
 * Checks how keyboard and gamepad focus works with scroll views and masks. Column builds a masked
 * list whose buttons record their names in _presses, so a test can tell a press from a mere change
 * of focus. Tests set the focus through the navigator or by keys, step frames to let the view
 * slide, and compare screen rectangles to see what is visible. IsRevealing is true while a slide
 * towards the focused row is under way.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

/// <summary>Keys and the gamepad inside scroll views: the focus is followed, and what a mask hides is neither focused nor pressed unseen.</summary>
public class ScrolledFocusTests : IDisposable
{
    /// <summary>
    /// The distance from one row's top to the next. The buttons are 80 high and sit 10 pixels into
    /// their row, so row i covers 110 + 100i to 190 + 100i on screen before any scrolling.
    /// </summary>
    private const float RowHeight = 100f;
    private readonly HeadlessHost _host = new();
    private readonly List<string> _presses = new();

    public void Dispose() => _host.Dispose();

    private UiNavigator Navigator => UiSystem.For(_host.Engine).Navigator;

    /// <summary>
    /// A masked 300-pixel-high view at (100, 100) onto a column of ten 80-pixel buttons a row apart,
    /// so rows 0–2 show and 3–9 are clipped below.
    /// </summary>
    private (ScrollRect Scroll, RectTransform View) Column(int rows = 10)
    {
        var canvas = UiScene.Canvas(_host);
        var view = UiScene.Box("View", canvas, 100, 100, 200, 3 * RowHeight);
        view.GameObject.AddComponent<RectMask>();
        var content = UiScene.Rect("Content", view, 0, 0, 200, rows * RowHeight);
        for (int i = 0; i < rows; i++) UiScene.Button("Row" + i, content, 0, i * RowHeight + 10f, 200, 80, PressOf("Row" + i));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = true;
        _host.Step();
        return (scroll, view.RectTransform);
    }

    /// <summary>
    /// Taking the name as a parameter gives each button its own copy. A lambda written in the loop
    /// over i would share that variable and see its final value.
    /// </summary>
    private Action PressOf(string name) => () => _presses.Add(name);

    private bool WhollyShown(string name, RectTransform view)
    {
        // FindButton has to find the name, or this throws. Only rectangles are compared, so a row
        // hidden by the mask still has its full size here; the 0.01 absorbs rounding after a
        // slide.
        var r = _host.Input.FindButton(name)!.RectTransform.GetScreenRect();
        var v = view.GetScreenRect();
        return r.YMin >= v.YMin - 0.01f && r.YMax <= v.YMax + 0.01f && r.XMin >= v.XMin - 0.01f && r.XMax <= v.XMax + 0.01f;
    }

    /// <summary>
    /// KeyCode.None selects the gamepad branch of the test. In the two key rows the gamepad button
    /// is a filler that is never pressed.
    /// </summary>
    public static TheoryData<string, KeyCode, GamepadButton> Downwards => new()
    {
        { "keys", KeyCode.DownArrow, GamepadButton.DpadUp },
        { "tab", KeyCode.Tab, GamepadButton.DpadUp },
        { "pad", KeyCode.None, GamepadButton.DpadDown },
    };

    [Theory]
    [MemberData(nameof(Downwards))]
    public void Moving_on_from_the_last_row_in_view_scrolls_the_next_one_wholly_into_view(string how, KeyCode key, GamepadButton pad)
    {
        var (scroll, view) = Column();
        Assert.True(Navigator.Focus(_host.Input.FindButton("Row2")!));
        Assert.False(WhollyShown("Row3", view));

        if (key != KeyCode.None) _host.Input.TapKey(key);
        else
        {
            // Pressed and released before the frame runs, so the tap must be noticed even though
            // the button is already up.
            _host.Input.SetGamepadButton(pad, true);
            _host.Input.SetGamepadButton(pad, false);
            _host.Step();
        }

        Assert.Equal("Row3", Navigator.Focused?.Name);
        Assert.True(scroll.IsRevealing, how);
        // Row 3 covers 410 to 490 and the view ends at 400, so it must slide at least 90 pixels.
        // That puts row 0 at 20 to 100, above the view, and row 2 at 220 to 300.
        _host.StepSeconds(0.5f);
        Assert.False(scroll.IsRevealing);
        Assert.True(WhollyShown("Row3", view), how);
        // By the shortest way: the row above it stays in view too, the first one has left.
        Assert.True(WhollyShown("Row2", view));
        Assert.False(WhollyShown("Row0", view));

        // And back up to the top.
        for (int i = 0; i < 3; i++) _host.Input.TapKey(KeyCode.UpArrow);
        // The three taps come without waiting for a slide to end, so the view has to settle on the
        // last focused row.
        _host.StepSeconds(0.5f);
        Assert.Equal("Row0", Navigator.Focused?.Name);
        Assert.True(WhollyShown("Row0", view));
        Assert.Empty(_presses);
    }

    [Fact]
    public void Enter_on_a_row_still_sliding_in_finishes_the_slide_and_presses_it()
    {
        var (scroll, view) = Column();
        Assert.True(Navigator.Focus(_host.Input.FindButton("Row2")!));
        _host.Input.TapKey(KeyCode.DownArrow);
        // Confirms that the slide is unfinished when Return arrives; without this the test could
        // pass on a row already at rest.
        Assert.True(scroll.IsRevealing);

        _host.Input.TapKey(KeyCode.Return);

        // One Return does both: the press is recorded and the row stands wholly in view without
        // further frames.
        Assert.Equal(["Row3"], _presses);
        Assert.False(scroll.IsRevealing);
        Assert.True(WhollyShown("Row3", view));
    }

    [Fact]
    public void Enter_on_a_row_wholly_out_of_view_only_slides_it_in()
    {
        var (scroll, view) = Column();
        // Focused by code with no key in play: nothing has followed it yet.
        Assert.True(Navigator.Focus(_host.Input.FindButton("Row7")!));
        Assert.False(scroll.IsRevealing);

        _host.Input.TapKey(KeyCode.Return);
        // Row 7 starts at 810, far below the view's end at 400, so the player has not seen it. The
        // first Return only brings it in, and the second one presses it.
        Assert.Empty(_presses);
        _host.StepSeconds(0.5f);
        Assert.True(WhollyShown("Row7", view));

        _host.Input.TapKey(KeyCode.Return);
        Assert.Equal(["Row7"], _presses);
    }

    [Fact]
    public void A_button_a_mask_hides_outside_any_scroll_view_never_takes_the_focus()
    {
        var canvas = UiScene.Canvas(_host);
        var window = UiScene.Rect("Window", canvas, 100, 100, 300, 100);
        window.GameObject.AddComponent<RectMask>();
        UiScene.Button("Shown", window, 0, 10, 140, 80, PressOf("Shown"));
        // It covers y 250 to 330 on screen while the window ends at 200. No scroll view could
        // bring it in, so it must be skipped instead of revealed.
        UiScene.Button("Hidden", window, 0, 150, 140, 80, PressOf("Hidden"));
        _host.Step();

        _host.Input.TapKey(KeyCode.DownArrow);
        _host.Input.TapKey(KeyCode.DownArrow);
        _host.Input.TapKey(KeyCode.Tab);
        Assert.Equal("Shown", Navigator.Focused?.Name);
        // Focus reports a refusal by returning false, and the Return below still goes to the
        // button that had the focus.
        Assert.False(Navigator.Focus(_host.Input.FindButton("Hidden")!));
        _host.Input.TapKey(KeyCode.Return);
        Assert.Equal(["Shown"], _presses);
    }

    [Fact]
    public void A_click_on_the_masked_part_of_a_row_presses_nothing_and_the_shown_part_still_takes_it()
    {
        var (scroll, _) = Column();
        // Row 2 spans 310–390 in the 100–400 view; slide the column 50 up so it is cut at its bottom too.
        scroll.VerticalNormalizedPosition = 1f - 50f / 700f;
        _host.Step();
        // Row 3 now covers 360 to 440 and the mask cuts it at 400: y = 395 hits it, while 430 is
        // inside its rectangle but hidden.
        Assert.Equal("Row3", UiScene.HitName(_host, 150, 395));
        Assert.Null(UiScene.HitName(_host, 150, 430));

        _host.Input.Click(new Vector2(150, 430));
        // Lands where row 4 lies, 460 to 540, which is hidden completely.
        _host.Input.Click(new Vector2(150, 470));
        Assert.Empty(_presses);

        _host.Input.Click(new Vector2(150, 380));
        Assert.Equal(["Row3"], _presses);
    }

    [Fact]
    public void A_mouse_player_moving_the_focus_by_code_does_not_scroll_the_view()
    {
        var (scroll, _) = Column();
        // Moving the pointer makes the mouse the device in use before the focus changes.
        _host.Input.MovePointer(new Vector2(150, 150));
        _host.Step();
        Navigator.Focus(_host.Input.FindButton("Row8")!);
        _host.Step(5);
        Assert.False(scroll.IsRevealing);
        // Row 8 is far below the view, yet the column must still stand at its top.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_paged_view_slides_a_whole_page_to_the_cell_the_focus_moves_to()
    {
        // Two pages of a 400-wide view, each with four 80-wide cells; page 1's first cell lies right of the view.
        var canvas = UiScene.Canvas(_host);
        var view = UiScene.Box("View", canvas, 100, 100, 400, 100);
        view.GameObject.AddComponent<RectMask>();
        var content = UiScene.Rect("Content", view, 0, 0, 800, 100);
        for (int i = 0; i < 8; i++) UiScene.Button("Cell" + i, content, 10 + i * 100, 10, 80, 80);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        // The step is a share of the whole travel. Two pages of 400 leave 800 - 400 = 400 pixels
        // to scroll, so one page is the full range from 0 to 1.
        scroll.SnapStep = 1f;
        _host.Step();
        // Cell 3 covers 310 to 390 within the view, so it is already shown and is the last cell of
        // its page.
        Navigator.Focus(_host.Input.FindButton("Cell3")!);

        _host.Input.TapKey(KeyCode.RightArrow);
        _host.StepSeconds(0.5f);

        Assert.Equal("Cell4", Navigator.Focused?.Name);
        // Not the 100 pixels that would just show it: the whole page.
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
        // One page to the left is -400, which puts cell 4 at 10 within the view, where cell 0
        // stood.
        Assert.Equal(-400f, content.AnchoredPosition.X, 1);
    }
}
