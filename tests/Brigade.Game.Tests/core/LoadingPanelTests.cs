/*
 * Drives the loading panel through SceneMaster on a headless host, where time passes when a test
 * steps it. The constructor registers the panel template and a Gameplay scene, so a test can ask
 * for the panel at once. Tests then call ShowLoading, HideLoading or ShowBannerShield, advance the
 * clock by a known amount, and read which child objects are active and how opaque the panel is.
 * The host is new for each test and disposed after it, so no panel carries over.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class LoadingPanelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LoadingPanelTests()
    {
        LoadingPanel.RegisterTemplate();
        _host.Engine.Scenes.Register(nameof(SceneID.Gameplay), _ => new GameObject("Level"));
    }

    public void Dispose() => _host.Dispose();

    private static SceneMaster Flow => SceneMaster.Instance!;

    private static LoadingPanel Panel => Flow.loadingPanel!;

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(3f, false)]
    public void The_asked_part_shows_until_its_time_of_physics_steps_is_up_and_the_panel_stays_until_hidden(float time, bool useShield)
    {
        Flow.ShowLoading(time, useShield);
        Assert.True(Panel.GameObject.ActiveSelf);
        Assert.Equal(useShield, Panel.shieldObject!.ActiveSelf);
        Assert.Equal(!useShield, Panel.loadingObject!.ActiveSelf);

        // For 1.5 the checks fall at 1.4 and 1.6 seconds, on either side of the limit, so a part
        // that goes too early or too late fails.
        _host.StepSeconds(time - 0.1f);
        Assert.True((useShield ? Panel.shieldObject : Panel.loadingObject).ActiveSelf);

        _host.StepSeconds(0.2f);
        Assert.False(Panel.shieldObject.ActiveSelf);
        Assert.False(Panel.loadingObject.ActiveSelf);
        // Nobody has hidden the panel yet: its timer ends the inner part, while the root stays
        // active and opaque until HideLoading.
        _host.StepSeconds(5f);
        Assert.True(Panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Panel.CanvasGroup!.Alpha);

        Flow.HideLoading();
        // The root turns inactive when the fade ends, so the wait is the fade's length plus a
        // small margin for the last step.
        _host.StepSeconds(SceneMaster.HideFadeSeconds + 0.05f);
        Assert.False(Panel.GameObject.ActiveSelf);
        Assert.Equal(0f, Panel.CanvasGroup.Alpha);
    }

    [Fact]
    public void The_panel_timing_follows_physics_steps_not_frames()
    {
        Flow.ShowLoading(1.5f, true);
        // At half speed, 2.5 seconds of frames give 1.25 seconds of physics time, short of the 1.5
        // asked. Another 0.6 makes 3.1, or 1.55 of physics time, which is just past it.
        Time.TimeScale = 0.5f;
        _host.StepSeconds(2.5f);
        Assert.True(Panel.shieldObject!.ActiveSelf);
        _host.StepSeconds(0.6f);
        Assert.False(Panel.shieldObject.ActiveSelf);
    }

    [Fact]
    public void Hiding_a_panel_that_was_never_shown_leaves_it_hidden()
    {
        Assert.False(Panel.GameObject.ActiveSelf);
        // The panel already exists but is inactive. A fade started here must not switch it on, and
        // half a second gives one time to show itself.
        Flow.HideLoading();
        _host.StepSeconds(0.5f);
        Assert.False(Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Showing_the_panel_during_its_fade_stops_the_fade_and_makes_it_opaque_again()
    {
        Flow.ShowLoading(1f, false);
        Flow.HideLoading();
        _host.StepSeconds(0.1f);
        // Proves the fade is really under way; with an alpha of 0 or 1 here the second ShowLoading
        // would have nothing to stop.
        Assert.InRange(Panel.CanvasGroup!.Alpha, 0.01f, 0.99f);

        Flow.ShowLoading(1f, false);
        // Half of the second asked for, so the loading part must still be up, while a fade left
        // running would have lowered the alpha.
        _host.StepSeconds(0.5f);

        Assert.True(Panel.GameObject.ActiveSelf);
        Assert.Equal(1f, Panel.CanvasGroup.Alpha);
        Assert.True(Panel.loadingObject!.ActiveSelf);
    }

    [Fact]
    public void The_panel_made_while_a_scene_is_built_keeps_itself_across_a_reload()
    {
        // The builder itself asks for the panel, so the panel comes into being while Shop is under
        // construction. If it belonged to that scene, the reload below would destroy it along with
        // Shop.
        _host.Engine.Scenes.Register(nameof(SceneID.Shop), _ => SceneMaster.Instance!.ShowLoading(1.5f, true));
        SceneManager.LoadScene(nameof(SceneID.Shop));
        var panel = LoadingPanel.Instance;
        Assert.NotNull(panel);

        Flow.ReloadScene(SceneID.Gameplay);
        _host.Step(3);

        Assert.Equal(["Gameplay"], _host.Engine.Scenes.Loaded.Select(s => s.Name));
        Assert.True(panel.IsAlive());
        Assert.Same(panel, LoadingPanel.Instance);
        Assert.True(panel.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Width in density-independent units is width * 160 / dpi, and the strip is 90 units tall
    /// above 720 and 50 otherwise, turned back into pixels by dpi / 160. So 1080 at 480 dpi is 360
    /// units and 50 * 3 = 150 pixels, while 1280 at 96 dpi is about 2133 units and 90 * 0.6 = 54.
    /// The rows with exactly 720 units pin the limit itself to the low strip.
    /// </summary>
    [Theory]
    [InlineData(1080, 480f, 150f)]
    [InlineData(1080, 160f, 90f)]
    [InlineData(720, 160f, 50f)]
    [InlineData(2160, 480f, 150f)]
    [InlineData(1280, 96f, 54f)]
    public void The_banner_strip_is_tall_only_on_screens_wider_than_720_density_independent_units(int width, float dpi, float height)
    {
        Assert.Equal(height, LoadingPanel.BannerHeight(width, dpi), 3);
    }

    [Fact]
    public void The_banner_strip_is_that_many_pixels_high_whatever_the_canvas_scale()
    {
        // 1080 pixels at 480 dpi call for a 150 pixel strip. The rectangle is measured on screen,
        // after canvas scaling, and must span the full width and end at the 1920 edge.
        Screen.SetSize(1080, 1920);
        Screen.SetDpi(480f);
        _host.Input.SetScreenSize(1080, 1920);
        Flow.ShowLoading(1f, false);

        Flow.ShowBannerShield();

        var strip = Panel.bannerShield!;
        Assert.True(strip.GameObject.ActiveSelf);
        var rect = strip.GetScreenRect();
        Assert.Equal(150f, rect.Height, 2);
        Assert.Equal(1080f, rect.Width, 2);
        Assert.Equal(1920f, rect.YMax, 2);
    }

    [Fact]
    public void Without_the_panel_asset_the_scene_flow_says_so_and_its_panel_calls_do_nothing()
    {
        // Takes back what the constructor registered, before the first panel call, so the scene
        // flow finds no template to build from.
        _host.Engine.Assets.Unregister(LoadingPanel.ASSET_NAME);

        Flow.ShowLoading(1f, true);
        Flow.ShowBannerShield();
        Flow.HideLoading();
        _host.Step(5);

        Assert.Null(Flow.loadingPanel);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "'LoadingPanel'"));
    }
}
