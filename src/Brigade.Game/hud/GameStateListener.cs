/// <summary>
/// Turns the level's state changes into actions bound in the scene: play starting, and the level
/// ending won or lost. The end event carries no outcome, so the controller's settled
/// <see cref="Gameplay.Result"/> is read as it is posted.
/// </summary>
public class GameStateListener : LevelEventBehaviour
{
    public UiEvent onLevelStart = new();
    public UiEvent onLeveComplete = new();
    public UiEvent onLeveFail = new();

    public override void OnLevelWarmup(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
    }

    public override void OnLevelStart(GameEvent Event_Type, Component? Sender, object? Param = null) => onLevelStart.Invoke();

    public override void OnLevelEnd(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
        if (Gameplay.Instance is { Result.Won: true }) onLeveComplete.Invoke();
        else onLeveFail.Invoke();
    }
}
