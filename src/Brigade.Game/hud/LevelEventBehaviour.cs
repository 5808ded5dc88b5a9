/// <summary>
/// A behaviour that follows the level's three state changes (warm-up, play, end) on the event bus
/// while it is enabled, as the level's screens do.
/// </summary>
public abstract class LevelEventBehaviour : Behaviour
{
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

    protected override void OnDisable() => BusSubscription.RemoveLevelEvents(_onWarmup, _onStart, _onEnd);

    public abstract void OnLevelWarmup(GameEvent Event_Type, Component? Sender, object? Param = null);

    public abstract void OnLevelStart(GameEvent Event_Type, Component? Sender, object? Param = null);

    public abstract void OnLevelEnd(GameEvent Event_Type, Component? Sender, object? Param = null);
}
