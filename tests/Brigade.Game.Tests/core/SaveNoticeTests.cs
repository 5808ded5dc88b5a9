/*
 * Starts the game's Main scene on a store that may carry a reason for not saving, and checks the
 * notice on screen and the warning in the log. With a null reason neither may appear.
 */
namespace Brigade.Game.Tests;

public class SaveNoticeTests
{
    [Theory]
    [InlineData("the disk is full", true)]
    [InlineData(null, false)]
    public void A_store_that_cannot_save_is_told_on_screen_once_when_the_game_starts(string? reason, bool told)
    {
        using var host = new HeadlessHost(new MemoryPrefsStore { NotSavingReason = reason });
        UiSystem.Current.SetScreenSize(1280, 720);
        host.Engine.Scenes.Register(nameof(SceneID.Main), _ => new GameObject("GameManager").AddComponent<GameManager>());
        SceneManager.LoadScene(nameof(SceneID.Main));
        host.Step();
        // A second visit to Main builds another GameManager, so a notice tied to the scene and not
        // to the run would be logged twice.
        SceneManager.LoadScene(nameof(SceneID.Main));
        host.Step();

        Assert.Equal(told, ToastPresenter.Current is { } toast && toast.Message == SaveNotice.MESSAGE);
        Assert.Equal(told ? 1 : 0, host.Logs.Count(LogLevel.Warning, "Told the player: " + SaveNotice.MESSAGE));
    }
}
