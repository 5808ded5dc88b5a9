/*
 * Opens and closes a pause menu on a bare HUD canvas, by key, button and destruction, and checks
 * what each does to the global time scale. Build steps the host once, so the menu has lived
 * through a frame before a test uses it.
 */
namespace Brigade.Game.Tests;

public sealed class PauseMenuTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private PauseMenu Build()
    {
        var canvas = UiKit.Canvas("HUD");
        var menu = PauseMenuBuilder.Build(canvas.Transform);
        _host.Step();
        return menu;
    }

    [Fact]
    public void Escape_freezes_the_game_under_the_menu_and_again_gives_the_time_scale_back()
    {
        var menu = Build();
        // Half speed, not 1, shows that closing restores the scale found on opening and does not
        // simply write 1.
        Time.TimeScale = 0.5f;
        Assert.False(menu.IsOpen);
        _host.Input.TapKey(KeyCode.Escape);
        _host.Step(2);
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        _host.Input.TapKey(KeyCode.Escape);
        _host.Step(2);
        Assert.False(menu.IsOpen);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void Resume_is_a_button_and_the_menu_never_leaves_a_destroyed_level_frozen()
    {
        var menu = Build();
        menu.Open();
        _host.Input.ClickWidget("Resume");
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, Time.TimeScale);

        menu.Open();
        // The menu is destroyed while open and nobody closes it, so its removal alone has to give
        // the time scale back.
        EngineObject.Destroy(menu.GameObject);
        _host.Step();
        Assert.Equal(1f, Time.TimeScale);
    }
}
