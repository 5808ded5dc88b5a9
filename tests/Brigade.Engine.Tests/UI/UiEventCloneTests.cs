/*
 * Checks where a button's click listeners point after the button has been copied from a template.
 * Template builds a card holding a button and a counter, plus a second counter outside it. The
 * tests add listeners that reach both, instantiate the card, click the copies by name and compare
 * the hits: references inside the card must move to the copy, and those outside must stay shared.
 */
namespace Brigade.Engine.Tests;

public class UiEventCloneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public sealed class Counter : Behaviour
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    /// <summary>A card template: a button with a counter inside the card, and a counter outside every card.</summary>
    private (GameObject Template, Button Button, Counter Inner, Counter Outer, Canvas Canvas) Template()
    {
        var canvas = UiScene.Canvas(_host);
        var outer = new GameObject("Score").AddComponent<Counter>();
        var card = GameObject.CreateTemplate("Card");
        var rt = card.GetRectTransform();
        // Anchors and pivot at the top left place a copy in the canvas's top left corner, 200 by
        // 100 in size.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new System.Numerics.Vector2(0, 1);
        rt.SizeDelta = new System.Numerics.Vector2(200, 100);
        card.AddComponent<Image>();
        var inner = card.AddComponent<Counter>();
        var button = card.AddComponent<Button>();
        return (card, button, inner, outer, canvas);
    }

    [Fact]
    public void A_copied_buttons_listener_on_a_component_inside_the_copy_calls_the_copy()
    {
        var (template, button, inner, outer, canvas) = Template();
        // A method group carries its target object, here the template's counter, and that target
        // is what has to be swapped in the copy.
        button.OnClick.AddListener(inner.Hit);
        button.OnClick.AddListener(outer.Hit);

        var copy = EngineObject.Instantiate(template, canvas.Transform);
        // The click helper finds widgets by name, so the copy gets a name of its own.
        copy.Name = "Card1";
        _host.Step();
        _host.Input.ClickWidget("Card1");

        Assert.Equal(1, copy.GetComponent<Counter>()!.Hits);
        Assert.Equal(0, inner.Hits);
        Assert.Equal(1, outer.Hits);
        // Copying must not add to or take from the template's own listener list.
        Assert.Equal(2, button.OnClick.ListenerCount);
        Assert.NotSame(button.OnClick, copy.GetComponent<Button>()!.OnClick);
    }

    [Fact]
    public void A_copied_lambda_that_captured_a_component_inside_the_copy_captures_the_copy()
    {
        var (template, button, inner, outer, canvas) = Template();
        int clicks = 0;
        button.OnClick.AddListener(() =>
        {
            inner.Hits += 10;
            outer.Hits += 1;
            clicks++;
        });

        var first = EngineObject.Instantiate(template, canvas.Transform);
        var second = EngineObject.Instantiate(template, canvas.Transform);
        // Both copies start in the same corner and are 200 wide, so without this shift they would
        // overlap and a click could reach the wrong one.
        second.GetRectTransform().AnchoredPosition = new System.Numerics.Vector2(300, 0);
        first.Name = "First";
        second.Name = "Second";
        _host.Step();
        _host.Input.ClickWidget("First");
        _host.Input.ClickWidget("Second");
        _host.Input.ClickWidget("Second");

        Assert.Equal(10, first.GetComponent<Counter>()!.Hits);
        Assert.Equal(20, second.GetComponent<Counter>()!.Hits);
        Assert.Equal(0, inner.Hits);
        // One click on the first and two on the second all reach the one shared outer counter, 1 +
        // 2 = 3.
        Assert.Equal(3, outer.Hits);

        // Captured plain values are copied with the lambda, so each copy counts on its own.
        Assert.Equal(0, clicks);
    }
}
