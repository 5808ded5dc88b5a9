namespace Brigade.Game.Tests;

/// <summary>The level's screens answer the keyboard and the gamepad as they answer the mouse.</summary>
public class ScreenKeysTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LevelScreenRig _rig;

    public ScreenKeysTests() => _rig = new LevelScreenRig(_host);

    public void Dispose() => _host.Dispose();

    private UiNavigator Navigator => UiSystem.Current.Navigator;

    private void Press(string input)
    {
        if (Enum.TryParse<GamepadButton>(input, out var pad))
        {
            _host.Input.SetGamepadButton(pad, true);
            _host.Input.SetGamepadButton(pad, false);
            _host.Step();
        }
        else _host.Input.TapKey(Enum.Parse<KeyCode>(input));
    }

    [Theory]
    [InlineData("won", "Return", ResultPanelBuilder.NEXT_BUTTON, 2)]
    [InlineData("won", "South", ResultPanelBuilder.NEXT_BUTTON, 2)]
    [InlineData("dry", "Space", ResultPanelBuilder.RETRY_BUTTON, 1)]
    [InlineData("gave up", "Return", ResultPanelBuilder.RETRY_BUTTON, 1)]
    public void The_result_panel_starts_on_its_main_button_and_enter_or_a_presses_it(string outcome, string input, string focused, int nextLevel)
    {
        var first = _rig.Load();
        _rig.StartPlay();
        _rig.End(outcome);
        Assert.Equal(focused, Navigator.Focused?.Name);

        Press(input);
        _host.Step(3);

        Assert.NotSame(first, Gameplay.Instance);
        Assert.Equal(Gameplay.GameState.WarmUp, _rig.Gameplay.State);
        Assert.Equal(nextLevel, _rig.LevelNumber);
    }

    [Fact]
    public void On_the_warm_up_screen_the_focus_starts_on_the_prompt_and_arrows_leave_the_level_waiting()
    {
        var gameplay = _rig.Load();
        Assert.Equal(HudWidgets.START_PROMPT_NAME, Navigator.Focused?.Name);

        _host.Input.TapKey(KeyCode.RightArrow);
        _host.Input.TapKey(KeyCode.DownArrow);
        Assert.Equal(Gameplay.GameState.WarmUp, gameplay.State);

        _host.Input.TapKey(KeyCode.Return);
        Assert.Equal(Gameplay.GameState.Play, gameplay.State);
    }

    [Fact]
    public void During_play_no_screen_takes_the_keys_so_the_arrows_walk_and_esc_pauses()
    {
        var gameplay = _rig.Load();
        var menu = PauseMenuBuilder.Build(UiKit.CreateCanvas("PauseCanvas", 20).Transform);
        _rig.StartPlay();
        _host.StepSeconds(Gameplay.GiveUpDelay + 0.1f);
        Assert.True(_rig.Parts.GiveUpButton.GameObject.ActiveSelf);

        _host.Input.TapKey(KeyCode.LeftArrow);
        Assert.Null(Navigator.Focused);
        Assert.False(Navigator.HandledInputThisFrame);

        _host.Input.TapKey(KeyCode.Escape);
        _host.Step();
        Assert.True(menu.IsOpen);
        Assert.Equal("Resume", Navigator.Focused?.Name);

        // Esc on the open menu is its Resume, not a second pause.
        _host.Input.TapKey(KeyCode.Escape);
        _host.Step(2);
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Gameplay.GameState.Play, gameplay.State);
    }
}
