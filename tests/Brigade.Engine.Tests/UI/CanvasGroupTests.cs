/*
 * Checks how CanvasGroup settings reach the widgets below them: alpha in the draw list,
 * interactability in clicks and tints, and the limits on alpha itself. The tests build small
 * hierarchies with UiScene, then read results from CanvasGroup.AlphaOf, UiSystem or simulated
 * clicks. Alpha and hits are worked out from the current hierarchy when asked for, so those tests
 * need no frame step.
 */
using System.Numerics;

namespace Brigade.Engine.Tests;

public class CanvasGroupTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// In the third row 0.5 * 0.8 * 0.5 = 0.2. In the last two the inner group ignores its parents,
    /// so outer drops out: 1 * 0.5 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, 1f)]
    [InlineData(0.5f, 0.5f, 1f, false, 0.25f)]
    [InlineData(0.5f, 0.8f, 0.5f, false, 0.2f)]
    [InlineData(0.5f, 0.8f, 1f, true, 0.8f)]
    [InlineData(0.2f, 1f, 0.5f, true, 0.5f)]
    public void Alpha_multiplies_down_nested_groups_and_into_the_draw_colour(float outer, float inner, float imageAlpha, bool innerIgnoresParents, float expected)
    {
        var canvas = UiScene.Canvas(_host);
        var panel = UiScene.Rect("Panel", canvas, 0, 0, 400, 400);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = outer;
        var card = UiScene.Rect("Card", panel, 10, 10, 200, 200);
        var group = card.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = inner;
        group.IgnoreParentGroups = innerIgnoresParents;
        var image = UiScene.Box("Icon", card, 10, 10, 50, 50);
        image.Color = new Vector4(1f, 0.5f, 0.25f, imageAlpha);

        // Dividing out the image's own alpha leaves the groups' share, so imageAlpha must not be 0
        // in a row.
        Assert.Equal(expected / imageAlpha, CanvasGroup.AlphaOf(image.GameObject), 5);
        // Panel and Card have no graphic, so the icon is the single item drawn.
        var item = Assert.Single(UiSystem.For(_host.Engine).BuildDrawList().ToArray());
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, expected), item.Color);
    }

    [Fact]
    public void A_fully_transparent_group_draws_nothing_but_still_takes_the_pointer()
    {
        var canvas = UiScene.Canvas(_host);
        var box = UiScene.Box("Box", canvas, 0, 0, 100, 100);
        box.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Assert.Equal(0, UiSystem.For(_host.Engine).BuildDrawList().Length);
        Assert.Equal("Box", UiScene.HitName(_host, 50, 50));
    }

    [Fact]
    public void A_group_that_is_not_interactable_keeps_clicks_from_its_buttons_and_from_what_is_behind()
    {
        var canvas = UiScene.Canvas(_host);
        int behind = 0, inside = 0;
        UiScene.Button("Behind", canvas, 0, 0, 400, 400, () => behind++);
        var dialog = UiScene.Rect("Dialog", canvas, 50, 50, 300, 300);
        var group = dialog.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        // Lands at (100,100) in the window, on top of Behind. The disabled button must swallow the
        // click, not pass it through.
        var ok = UiScene.Button("Ok", dialog, 50, 50, 100, 40, () => inside++);
        _host.Step();

        _host.Input.ClickWidget("Ok");
        Assert.Equal((0, 0), (behind, inside));
        Assert.Equal(ok.DisabledColor, ok.GetComponent<Image>()!.TintColor);

        group.Interactable = true;
        _host.Input.ClickWidget("Ok");
        Assert.Equal((0, 1), (behind, inside));
        Assert.NotEqual(ok.DisabledColor, ok.GetComponent<Image>()!.TintColor);
    }

    [Fact]
    public void A_fade_tween_drives_the_group_and_a_nan_alpha_is_refused()
    {
        var canvas = UiScene.Canvas(_host);
        var group = UiScene.Rect("Panel", canvas, 0, 0, 100, 100).GameObject.AddComponent<CanvasGroup>();
        Tweens.Fade(group, 0f, 0.5f);
        // Runs past the 0.5 s fade so that it ends exactly on 0.
        _host.StepSeconds(1f);
        Assert.Equal(0f, group.Alpha);

        // NaN leaves the previous value in place, while 3 is clamped to 1.
        group.Alpha = float.NaN;
        Assert.Equal(0f, group.Alpha);
        group.Alpha = 3f;
        Assert.Equal(1f, group.Alpha);
        Assert.Single(_host.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("NaN", StringComparison.Ordinal));
    }
}
