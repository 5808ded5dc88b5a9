/// <summary>
/// Turns the level's state changes into actions bound in the scene: play starting, and the level
/// ending won or lost. The end event carries no outcome, so the controller's settled
/// <see cref="Gameplay.Result"/> is read as it is posted.
/// </summary>
public class GameStateListener : Behaviour
{
    public UiEvent onLevelStart = new();
    public UiEvent onLeveComplete = new();
    public UiEvent onLeveFail = new();

    [NonSerialized] private OnEvent? _onWarmup;
    [NonSerialized] private OnEvent? _onStart;
    [NonSerialized] private OnEvent? _onEnd;

    protected override void OnEnable()
    {
        _onWarmup ??= OnLevelWarmup;
        _onStart ??= OnLevelStart;
        _onEnd ??= OnLevelEnd;
        BusSubscription.AddLevelEvents(_onWarmup, _onStart, _onEnd);
    }

    protected override void OnDisable()
    {
        BusSubscription.RemoveLevelEvents(_onWarmup, _onStart, _onEnd);
    }

    public void OnLevelWarmup(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
    }

    public void OnLevelStart(GameEvent Event_Type, Component? Sender, object? Param = null) => onLevelStart.Invoke();

    public void OnLevelEnd(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
        if (Gameplay.Instance is { Result.Won: true }) onLeveComplete.Invoke();
        else onLeveFail.Invoke();
    }
}
