/*
 * Checks how a scroll view turns drags, releases and set positions into movement of its content,
 * using simulated pointer input on a headless host. Most tests call Build for a horizontal view
 * and then drag, step frames and read the content's anchored position or the view's velocity. The
 * distance the content can travel is its size minus the view's, so 1200 pixels in a 400-pixel view
 * run from x = 0 to x = -800. A drag with release: false leaves the pointer down, and the test
 * lets go itself when it wants the spring or the coasting to begin.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class ScrollRectTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A 400×100 view at (100,100) and content of the given width starting at its left edge.</summary>
    private (ScrollRect Scroll, RectTransform Content) Build(float contentWidth, ScrollMovementType movement = ScrollMovementType.Elastic)
    {
        var canvas = UiScene.Canvas(_host);
        var view = UiScene.Box("View", canvas, 100, 100, 400, 100);
        view.GameObject.AddComponent<RectMask>();
        var content = UiScene.Box("Content", view, 0, 0, contentWidth, 100).RectTransform;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.MovementType = movement;
        // Runs one frame with the content and movement type in place before a test sends input or
        // reads positions.
        _host.Step();
        return (scroll, content);
    }

    [Fact]
    public void A_fling_keeps_moving_and_its_velocity_decays_by_the_rate_per_second()
    {
        var (scroll, content) = Build(4000);
        _host.Input.Drag(new Vector2(450, 150), new Vector2(250, 150), frames: 5);
        float v0 = scroll.Velocity;
        // Dragging left moves the content towards negative x, so the velocity is negative too.
        Assert.True(v0 < -500f, $"velocity after the fling was {v0}");
        float x0 = content.AnchoredPosition.X;
        Assert.True(x0 < -150f);

        _host.Step();
        // The velocity keeps 0.135 of itself per second, which over one frame of 1/60 s is a
        // factor of about 0.967.
        Assert.Equal(v0 * MathF.Pow(0.135f, 1f / 60f), scroll.Velocity, 2);

        var speeds = new List<float> { MathF.Abs(scroll.Velocity) };
        // The limit of 600 frames, ten seconds, makes a view that never stops fail the next
        // assertion instead of hanging the test.
        for (int i = 0; i < 600 && scroll.Velocity != 0f; i++)
        {
            _host.Step();
            speeds.Add(MathF.Abs(scroll.Velocity));
        }

        // Decay by a factor only approaches zero, so the exact 0 requires the view to cut off a
        // small remaining speed.
        Assert.Equal(0f, scroll.Velocity);
        for (int i = 1; i < speeds.Count - 1; i++) Assert.True(speeds[i] < speeds[i - 1]);
        float stopped = content.AnchoredPosition.X;
        Assert.True(stopped < x0 - 200f, $"the content coasted from {x0} to {stopped}");
        _host.Step(30);
        Assert.Equal(stopped, content.AnchoredPosition.X);
    }

    [Fact]
    public void Without_inertia_the_content_stops_when_let_go()
    {
        var (scroll, content) = Build(4000);
        // Inertia has to be turned off here: the same drag with the default setting coasts on.
        scroll.Inertia = false;
        _host.Input.Drag(new Vector2(450, 150), new Vector2(250, 150), frames: 5);
        float x = content.AnchoredPosition.X;
        _host.Step(10);
        Assert.Equal(x, content.AnchoredPosition.X);

        // The first 40-pixel step is what starts the drag; the content follows from there.
        Assert.Equal(-160f, x, 1);
    }

    [Fact]
    public void The_view_scrolls_on_real_time_while_the_game_is_paused()
    {
        var (scroll, content) = Build(4000);
        _host.Input.Drag(new Vector2(450, 150), new Vector2(250, 150), frames: 5);
        // Stopped only after the release, while the content is still coasting, so any further
        // movement must come from unscaled time.
        Time.TimeScale = 0f;
        float x = content.AnchoredPosition.X;
        _host.Step(5);
        Assert.True(content.AnchoredPosition.X < x);
    }

    [Theory]
    [InlineData(-0.5f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.25f, -200f)]
    [InlineData(1f, 1f, -800f)]
    [InlineData(2f, 1f, -800f)]
    public void The_normalised_position_clamps_to_0_1(float set, float expected, float contentX)
    {
        var (scroll, content) = Build(1200);
        // The travel is 1200 - 400 = 800 pixels, so 0.25 puts the content at -200. Values outside
        // 0 to 1 end at the nearer end: 2 reads back as 1, at -800.
        scroll.HorizontalNormalizedPosition = set;
        Assert.Equal(expected, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(contentX, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void The_normalised_position_is_reported_as_the_content_moves_and_stays_in_0_1_when_pulled_past_an_end()
    {
        var (scroll, _) = Build(1200);
        var seen = new List<float>();
        scroll.OnValueChanged.AddListener(seen.Add);
        // The content is already at its start, so pulling it right takes it past that end. The
        // pointer stays down to keep it there while the position is read.
        _host.Input.Drag(new Vector2(150, 150), new Vector2(450, 150), frames: 6, release: false);
        Assert.NotEmpty(seen);
        Assert.All(seen, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        _host.Input.ReleasePointer();
        _host.Step();
    }

    [Fact]
    public void An_elastic_view_pulled_past_its_start_gives_less_than_the_pull_and_springs_back()
    {
        var (scroll, content) = Build(1200);
        _host.Input.Drag(new Vector2(150, 150), new Vector2(250, 150), frames: 4, release: false);
        float pulled = content.AnchoredPosition.X;
        // The pointer went 100 pixels; the content must follow, but by less than that.
        Assert.InRange(pulled, 1f, 99f);
        _host.Input.ReleasePointer();
        _host.StepSeconds(1.5f);
        Assert.Equal(0f, content.AnchoredPosition.X, 1);
        // The spring has to come to rest, not just pass through 0 with speed left.
        Assert.Equal(0f, scroll.Velocity);
    }

    [Theory]
    [InlineData(200f, 0f)]
    [InlineData(-2000f, -800f)]
    public void A_clamped_view_never_goes_past_its_ends(float drag, float expected)
    {
        var (_, content) = Build(1200, ScrollMovementType.Clamped);
        // The second case takes the pointer to x = -1700, far outside the view, and the drag must
        // still be followed up to the end at -800.
        _host.Input.Drag(new Vector2(300, 150), new Vector2(300 + drag, 150), frames: 8, release: false);
        Assert.Equal(expected, content.AnchoredPosition.X, 1);
        _host.Input.ReleasePointer();
        // A second of frames after the release shows that inertia does not carry the content past
        // the end either.
        _host.Step(60);
        Assert.Equal(expected, content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void Content_narrower_than_the_view_rests_at_its_start()
    {
        // 300 - 400 is negative, so there is no travel to divide by or to scroll through: the
        // position reads 0 and setting 0.5 moves nothing.
        var (scroll, content) = Build(300);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition);
        scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(0f, content.AnchoredPosition.X);
        // The elastic view may be pulled away from its start, but it must return there and not to
        // the far edge.
        _host.Input.Drag(new Vector2(150, 150), new Vector2(300, 150), frames: 4);
        _host.StepSeconds(1.5f);
        Assert.Equal(0f, content.AnchoredPosition.X, 1);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_content_scrolls_instead_of_clicking()
    {
        var (scroll, content) = Build(1200);
        int clicks = 0;
        UiScene.Button("Item", content, 20, 10, 100, 80, () => clicks++);
        // The button covers x 120 to 220 and y 110 to 190 on screen, so the press lands on it
        // before the pointer moves away.
        _host.Input.Drag(new Vector2(150, 150), new Vector2(100, 150), frames: 4);
        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredPosition.X < -30f);

        // Scrolled away, the button is clipped by the view and a click at its centre misses it.
        _host.Step(120);
        // The button's centre began at x = 170, so it lies left of the view's edge at 100 once the
        // content has passed -70.
        _host.Input.ClickWidget("Item");
        Assert.Equal(0, clicks);

        // Back at the start the same button takes a click, so the earlier drag did not leave it
        // disabled.
        scroll.HorizontalNormalizedPosition = 0f;
        _host.Input.ClickWidget("Item");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_vertical_view_drags_up_and_down_starts_at_its_top_and_leaves_x_alone()
    {
        var canvas = UiScene.Canvas(_host);
        var view = UiScene.Box("View", canvas, 100, 100, 200, 300);
        view.GameObject.AddComponent<RectMask>();
        var content = UiScene.Box("Content", view, 0, 0, 200, 1000).RectTransform;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = true;
        scroll.MovementType = ScrollMovementType.Clamped;
        _host.Step();
        // The vertical position counts from the bottom: 1 is the top and 0 the end of the column.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // Dragging up pulls the lower part of the column into view.
        _host.Input.Drag(new Vector2(200, 350), new Vector2(210, 150), frames: 8);
        _host.Step(60);
        Assert.True(content.AnchoredPosition.Y > 100f, $"the content stands at {content.AnchoredPosition}");
        // The pointer also drifted 10 pixels sideways, which a vertical view must ignore.
        Assert.Equal(0f, content.AnchoredPosition.X);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 0.99f);

        scroll.VerticalNormalizedPosition = 0f;
        // 1000 pixels of content in a 300-pixel view leave 700 to travel, and y grows as the view
        // moves down the column.
        Assert.Equal(700f, content.AnchoredPosition.Y, 1);
        _host.Input.Drag(new Vector2(200, 150), new Vector2(200, 390), frames: 8);
        _host.Step(60);
        Assert.True(content.AnchoredPosition.Y < 700f - 100f);
    }

    [Fact]
    public void A_nan_position_is_refused_with_a_warning()
    {
        var (scroll, content) = Build(1200);
        scroll.HorizontalNormalizedPosition = 0.5f;
        // NaN fails every comparison, so limiting it to 0 to 1 does not remove it. The view must
        // keep the -400 set before and log one warning.
        scroll.HorizontalNormalizedPosition = float.NaN;
        Assert.Equal(-400f, content.AnchoredPosition.X, 2);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("NaN", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copied_view_scrolls_its_own_content()
    {
        var (scroll, content) = Build(1200);
        var copy = EngineObject.Instantiate(scroll.GameObject, scroll.Transform.Parent).GetComponent<ScrollRect>()!;
        // Instantiate must point the copied reference at the copied child; otherwise the copy
        // would scroll the first view's content.
        Assert.NotSame(content, copy.Content);
        Assert.Same(copy.Transform, copy.Content!.Transform.Parent);
        copy.HorizontalNormalizedPosition = 1f;
        Assert.Equal((0f, -800f), (content.AnchoredPosition.X, copy.Content.AnchoredPosition.X));
        // The event must not be shared either, or listeners added to one view would hear the
        // other.
        Assert.NotSame(scroll.OnValueChanged, copy.OnValueChanged);
    }
}
