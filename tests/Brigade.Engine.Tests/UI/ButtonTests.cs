/*
 * Drives a button through simulated pointer input and checks its clicks, tints and press scale,
 * then tests the UiEvent behind OnClick on its own. Play builds the scene, and listeners append to
 * _calls, so the list shows both which ones ran and in what order. Pointer moves, presses and
 * releases take effect at the next _host.Step, whereas ClickWidget has delivered the whole click
 * by the time it returns.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class ButtonTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 180 in window pixels, which the pointer
    /// positions in the tests rely on. The default press scale of 1 keeps its size unchanged, and
    /// the step lets it go through a frame before input arrives.
    /// </summary>
    private Button Play(float pressScale = 1f)
    {
        var canvas = UiScene.Canvas(_host);
        var button = UiScene.Button("Play", canvas, 100, 100, 200, 80, () => _calls.Add("play"));
        button.PressScale = pressScale;
        _host.Step();
        return button;
    }

    [Fact]
    public void Clicking_a_widget_by_name_runs_its_listeners_once_in_order()
    {
        var button = Play();
        button.OnClick.AddListener(() => _calls.Add("second"));
        _host.Input.ClickWidget("Play");
        Assert.Equal(["play", "second"], _calls);
        _host.Step(5);
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void Clicking_a_name_that_is_not_there_says_which()
    {
        Play();
        var e = Assert.Throws<InvalidOperationException>(() => _host.Input.ClickWidget("Quit"));
        Assert.Contains("'Quit'", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// ClickWidget goes through the hit test rather than calling the button directly. The curtain
    /// is a later sibling over the full window, so it wins, and the click is lost without an
    /// exception.
    /// </summary>
    [Fact]
    public void A_widget_covering_the_button_takes_the_click()
    {
        var button = Play();
        UiScene.Box("Curtain", button.GetComponent<Image>()!.Canvas!, 0, 0, 800, 600);
        _host.Input.ClickWidget("Play");
        Assert.Empty(_calls);
    }

    [Fact]
    public void Tints_follow_hover_and_press_and_the_press_squashes_it()
    {
        var button = Play(pressScale: 0.9f);
        var image = button.GetComponent<Image>()!;
        var input = _host.Input;

        input.MovePointer(new Vector2(10, 10));
        _host.Step();
        Assert.Equal(button.NormalColor, image.TintColor);

        input.MovePointer(new Vector2(150, 120));
        _host.Step();
        Assert.Equal(button.HighlightedColor, image.TintColor);

        input.PressPointer();
        _host.Step();
        Assert.Equal(button.PressedColor, image.TintColor);
        Assert.Equal(new Vector3(0.9f), button.Transform.LocalScale);

        // The pointer is still over the button, so letting go returns it to the highlighted tint,
        // not the normal one.
        input.ReleasePointer();
        _host.Step();
        Assert.Equal(button.HighlightedColor, image.TintColor);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(["play"], _calls);

        // Disabled outranks hover: the pointer has not moved off the button.
        button.Interactable = false;
        _host.Step();
        Assert.Equal(button.DisabledColor, image.TintColor);
    }

    /// <summary>
    /// The third row moves 130 by 50 pixels while held and still clicks, because both ends lie on
    /// the button.
    /// </summary>
    [Theory]
    [InlineData(150, 120, 500, 500, false)]
    [InlineData(500, 500, 150, 120, false)]
    [InlineData(150, 120, 280, 170, true)]
    public void A_click_needs_the_press_and_the_release_over_the_button(float downX, float downY, float upX, float upY, bool clicks)
    {
        Play();
        var input = _host.Input;
        input.MovePointer(new Vector2(downX, downY));
        input.PressPointer();
        _host.Step();
        input.MovePointer(new Vector2(upX, upY));
        _host.Step();
        input.ReleasePointer();
        _host.Step();
        Assert.Equal(clicks ? 1 : 0, _calls.Count);
    }

    /// <summary>
    /// Both events arrive before a single step, so input must be queued; sampling the button state
    /// once per frame would miss the press.
    /// </summary>
    [Fact]
    public void A_press_and_release_between_two_frames_is_still_a_click()
    {
        Play();
        _host.Input.MovePointer(new Vector2(150, 120));
        _host.Input.PressPointer();
        _host.Input.ReleasePointer();
        _host.Step();
        Assert.Equal(["play"], _calls);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_rest_still_run()
    {
        var button = Play();
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => _calls.Add("after"));
        _host.Input.ClickWidget("Play");
        Assert.Equal(["after"], _calls);
        Assert.Contains(_host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Removal acts at once: second is skipped in the very call in which first removes it. An added
    /// listener waits for the next Invoke, so late is missing from the first result.
    /// </summary>
    [Fact]
    public void Listeners_removed_or_added_during_a_click_take_effect_from_the_next_one()
    {
        var e = new UiEvent();
        // Declared before first so that its closure can refer to it; it is assigned before Invoke
        // runs.
        Action? second = null;
        Action first = () =>
        {
            _calls.Add("first");
            e.RemoveListener(second!);
            e.AddListener(() => _calls.Add("late"));
        };
        second = () => _calls.Add("second");
        e.AddListener(first);
        e.AddListener(second);
        e.AddListener(() => _calls.Add("third"));

        e.Invoke();
        Assert.Equal(["first", "third"], _calls);
        _calls.Clear();
        // Without this, first would run again and add another late listener.
        e.RemoveListener(first);
        e.Invoke();
        Assert.Equal(["third", "late"], _calls);
        Assert.Equal(2, e.ListenerCount);
    }

    [Fact]
    public void A_listener_on_a_destroyed_component_is_skipped_and_a_null_one_refused()
    {
        var receiver = new GameObject("Receiver").AddComponent<Receiver>();
        var e = new UiEvent();
        e.AddListener(receiver.Hit);
        e.AddListener(null!);
        EngineObject.Destroy(receiver);
        // Lets the destruction take effect before the event is raised.
        _host.Step();
        e.Invoke();
        Assert.Equal(0, receiver.Hits);
        Assert.Contains(_host.Logs.Entries, l => l.Level == LogLevel.Warning && l.Message.Contains("null listener", StringComparison.Ordinal));
    }

    /// <summary>
    /// Its Hit method gives the event a delegate whose target is an engine component, and Hits
    /// stays readable after the component is destroyed.
    /// </summary>
    public sealed class Receiver : Behaviour
    {
        public int Hits;

        public void Hit() => Hits++;
    }
}
