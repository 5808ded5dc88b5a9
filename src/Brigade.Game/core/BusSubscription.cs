/// <summary>
/// How a component joins and leaves the event bus: it subscribes when enabled and unsubscribes its
/// own listener when disabled, unless the run is shutting down, when the bus may already be gone.
/// </summary>
public static class BusSubscription
{
    public static void Add(GameEvent kind, OnEvent listener) => EventManager.Instance?.AddListener(kind, listener);

    public static void Remove(GameEvent kind, OnEvent? listener)
    {
        if (listener is null || GameEngine.Current is not { IsShuttingDown: false }) return;
        EventManager.Instance?.RemoveEvent(kind, listener);
    }

    /// <summary>Joins the level's three state changes: warm-up, play and end.</summary>
    public static void AddLevelEvents(OnEvent warmup, OnEvent start, OnEvent end)
    {
        Add(GameEvent.OnLevelWarmup, warmup);
        Add(GameEvent.OnLevelStart, start);
        Add(GameEvent.OnLevelEnd, end);
    }

    public static void RemoveLevelEvents(OnEvent? warmup, OnEvent? start, OnEvent? end)
    {
        Remove(GameEvent.OnLevelWarmup, warmup);
        Remove(GameEvent.OnLevelStart, start);
        Remove(GameEvent.OnLevelEnd, end);
    }
}
