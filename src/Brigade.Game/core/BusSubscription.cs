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
}
