using System.Numerics;

namespace Brigade.Game.Tests;

public class AntiDoubleClickTests : IDisposable
{
    // A binary fraction below the engine's longest frame, so the countdown lands on zero exactly where the table says.
    private const float Frame = 0.0625f;

    private readonly HeadlessHost _host = new();
    private int _clicks;

    public void Dispose() => _host.Dispose();

    private Button MakeButton(float antiTime)
    {
        var canvas = UiKit.CreateCanvas("HUD", 0);
        var button = UiKit.Button("Skip", canvas.Transform, "SKIP", new Vector2(0.5f), Vector2.Zero, new Vector2(240f, 90f), UiKit.Accent, () => _clicks++);
        button.GameObject.AddComponent<AntiDoubleClick>().antiTime = antiTime;
        _host.Input.MovePointer(button.RectTransform.GetScreenRect().Center);
        _host.Step(1, Frame);
        return button;
    }

    /// <summary>Down and up between two frames: the click lands in the next frame's input.</summary>
    private void Tap()
    {
        _host.Input.PressPointer();
        _host.Input.ReleasePointer();
        _host.Step(1, Frame);
    }

    [Theory]
    [InlineData(1f, 0.5f, false)]
    [InlineData(1f, 0.9375f, false)]
    [InlineData(1f, 1.0f, true)]
    [InlineData(1f, 1.5f, true)]
    [InlineData(0.25f, 0.5f, true)]
    public void A_second_click_within_the_pause_reaches_nothing_and_one_after_it_counts(float antiTime, float secondAt, bool accepted)
    {
        MakeButton(antiTime);
        Tap();
        Assert.Equal(1, _clicks);
        // The first tap's frame is time 0; frames up to the second tap pass without input.
        _host.Step((int)(secondAt / Frame) - 1, Frame);
        Tap();
        Assert.Equal(accepted ? 2 : 1, _clicks);
    }

    [Fact]
    public void The_pause_counts_game_time()
    {
        var button = MakeButton(1f);
        Tap();
        Time.TimeScale = 0.5f;
        // At half speed one second of game time takes two of real time.
        _host.Step(15, Frame);
        Tap();
        Assert.Equal(1, _clicks);
        Assert.False(button.GetComponent<Graphic>()!.RaycastTarget);
        _host.Step(16, Frame);
        Tap();
        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void An_element_without_a_graphic_is_reported()
    {
        new GameObject("Bare").AddComponent<AntiDoubleClick>();
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "AntiDoubleClick on 'Bare'"));
    }
}
