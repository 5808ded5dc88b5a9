/*
 * Checks which graphic is under a window point and in what order graphics are drawn. Build makes
 * one nested scene whose overlaps are chosen so that a single point tells two layering rules
 * apart. The tests change one property of that scene, or build canvases of their own, and ask
 * UiScene.HitName or UiSystem. Answers reflect the hierarchy at the moment of the call, so no
 * frame is stepped in between.
 */
namespace Brigade.Engine.Tests;

public class HitTestTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A full-window panel, with two overlapping boxes on it: Back (100,100 200×100), then Front
    // (150,120 200×100) as the later sibling, and a Badge (310,200 30×30) inside Front that hangs
    // over its bottom edge. (160,130) is inside both boxes; (320,210) is inside Front and the
    // badge; (320,225) is inside the badge only.
    private (Canvas Canvas, Image Back, Image Front, Image Badge) Build()
    {
        var canvas = UiScene.Canvas(_host);
        var panel = UiScene.Box("Panel", canvas, 0, 0, 800, 600);
        var back = UiScene.Box("Back", panel, 100, 100, 200, 100);
        var front = UiScene.Box("Front", panel, 150, 120, 200, 100);
        // The position is relative to Front, whose corner is at (150,120), so the badge starts at
        // (310,200).
        var badge = UiScene.Box("Badge", front, 160, 80, 30, 30);
        return (canvas, back, front, badge);
    }

    /// <summary>
    /// A group or an inactive object takes the badge out along with Front, so (320,210) falls to
    /// the panel; disabling just Front's image leaves the badge in place. A mask cuts children at
    /// Front's lower edge, y 220, which is why (320,225) misses the badge and (320,205) hits it.
    /// </summary>
    [Theory]
    [InlineData("as built", 160, 130, "Front")]
    [InlineData("as built", 110, 110, "Back")]
    [InlineData("as built", 50, 50, "Panel")]
    [InlineData("as built", 320, 210, "Badge")]
    [InlineData("as built", 900, 50, null)]
    [InlineData("front not a raycast target", 160, 130, "Back")]
    [InlineData("front's group lets rays through", 160, 130, "Back")]
    [InlineData("front's group lets rays through", 320, 210, "Panel")]
    [InlineData("badge ignores the front's group", 320, 210, "Badge")]
    [InlineData("front inactive", 160, 130, "Back")]
    [InlineData("front inactive", 320, 210, "Panel")]
    [InlineData("front image disabled", 160, 130, "Back")]
    [InlineData("front image disabled", 320, 210, "Badge")]
    [InlineData("front not interactable", 160, 130, "Front")]
    [InlineData("front sent to the back", 160, 130, "Back")]
    [InlineData("as built", 320, 225, "Badge")]
    [InlineData("front masks its children", 320, 225, "Panel")]
    [InlineData("front masks its children", 320, 205, "Badge")]
    public void The_front_most_raycast_target_takes_the_point(string change, float x, float y, string? expected)
    {
        var (_, _, front, badge) = Build();
        // Change strings must match a case exactly; a string that matches none, such as "as
        // built", leaves the scene untouched.
        switch (change)
        {
            case "front not a raycast target":
                front.RaycastTarget = false;
                break;
            case "front's group lets rays through":
                front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "badge ignores the front's group":
                front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                badge.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                break;
            case "front inactive":
                front.GameObject.SetActive(false);
                break;
            case "front image disabled":
                front.Enabled = false;
                break;
            // Being not interactable stops a widget from reacting, not from blocking, so Front
            // still takes the point.
            case "front not interactable":
                front.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            // The first sibling is drawn first and so lies behind the others.
            case "front sent to the back":
                front.Transform.SetAsFirstSibling();
                break;
            case "front masks its children":
                front.GameObject.AddComponent<RectMask>();
                break;
        }

        Assert.Equal(expected, UiScene.HitName(_host, x, y));
    }

    /// <summary>
    /// High is created second, so it wins the tie at 0 and 0. Orders may be negative: -5 is in
    /// front of -6.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "High")]
    [InlineData(1, 0, "Low")]
    [InlineData(0, 0, "High")]
    [InlineData(-5, -6, "Low")]
    public void A_higher_sorting_order_is_in_front_and_equal_orders_go_by_enabling(int lowOrder, int highOrder, string expected)
    {
        var low = UiScene.Canvas(_host, "LowCanvas", lowOrder);
        UiScene.Box("Low", low, 0, 0, 400, 400);
        var high = UiScene.Canvas(_host, "HighCanvas", highOrder);
        UiScene.Box("High", high, 0, 0, 400, 400);
        Assert.Equal(expected, UiScene.HitName(_host, 200, 200));
    }

    [Fact]
    public void A_disabled_or_inactive_canvas_takes_nothing()
    {
        var canvas = UiScene.Canvas(_host);
        UiScene.Box("Box", canvas, 0, 0, 400, 400);
        canvas.Enabled = false;
        Assert.Null(UiScene.HitName(_host, 10, 10));
        // Switched back on before the object is deactivated, so that the next null comes from the
        // inactive object alone.
        canvas.Enabled = true;
        canvas.GameObject.SetActive(false);
        Assert.Null(UiScene.HitName(_host, 10, 10));
        canvas.GameObject.SetActive(true);
        Assert.Equal("Box", UiScene.HitName(_host, 10, 10));
    }

    [Fact]
    public void Raycast_all_lists_every_target_front_to_back()
    {
        Build();
        var hits = new List<Graphic>();
        // The badge starts at x 310, so it is not among the hits at x 160.
        UiSystem.For(_host.Engine).RaycastAll(new System.Numerics.Vector2(160, 130), hits);
        Assert.Equal(["Front", "Back", "Panel"], hits.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void The_draw_list_runs_back_to_front_and_clips_below_a_mask()
    {
        var (_, _, front, _) = Build();
        front.GameObject.AddComponent<RectMask>();
        var items = UiSystem.For(_host.Engine).BuildDrawList().ToArray();
        Assert.Equal(["Panel", "Back", "Front", "Badge"], items.Select(i => i.Graphic.GameObject.Name));
        // A mask clips what is below it, not the graphic on its own object.
        Assert.False(items[2].IsClipped);
        Assert.True(items[3].IsClipped);
        // The clip is Front's rect, while ScreenRect keeps the badge's full 30x30 even though its
        // last 10 pixels hang outside.
        Assert.Equal(new UiRect(150, 120, 200, 100), items[3].ClipRect);
        Assert.Equal(new UiRect(310, 200, 30, 30), items[3].ScreenRect);
    }
}
