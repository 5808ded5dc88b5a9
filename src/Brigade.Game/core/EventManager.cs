/// <summary>
/// The game-wide event bus. Posting walks the kind's live list and reads its length again at every
/// step, so listeners added during a post are called in it and removals shift the ones behind.
/// </summary>
public class EventManager : Singleton<EventManager>
{
    public Dictionary<GameEvent, List<OnEvent?>> Listeners = new();

    [NonSerialized] private Action<LoadedScene, LoadSceneMode>? _onSceneLoaded;

    protected override void Awake()
    {
        _onSceneLoaded = (_, _) => RemoveRedundancies();
        GameEngine.Require().Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_onSceneLoaded is not null && GameEngine.Current is { } engine) engine.Scenes.SceneLoaded -= _onSceneLoaded;
        base.OnDestroy();
    }

    public void AddListener(GameEvent Event_Type, OnEvent? Listener)
    {
        if (!Listeners.TryGetValue(Event_Type, out var list))
        {
            list = new List<OnEvent?>();
            Listeners.Add(Event_Type, list);
        }

        list.Add(Listener);
    }

    public void PostNotification(GameEvent Event_Type, Component? Sender, object? Param = null)
    {
        if (!Listeners.TryGetValue(Event_Type, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            list[i]?.Invoke(Event_Type, Sender, Param);
        }
    }

    /// <summary>Removes the earliest subscription equal to <paramref name="onEvent"/>; the kind keeps its entry.</summary>
    public void RemoveEvent(GameEvent Event_Type, OnEvent onEvent)
    {
        if (!Listeners.TryGetValue(Event_Type, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { } listener && listener.Equals(onEvent))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Drops the kind with every listener, whoever subscribed them.</summary>
    public void RemoveEvent(GameEvent Event_Type) => Listeners.Remove(Event_Type);

    /// <summary>Drops empty listeners, and the kinds left with none.</summary>
    public void RemoveRedundancies()
    {
        var table = new Dictionary<GameEvent, List<OnEvent?>>();
        foreach (var entry in Listeners)
        {
            var list = entry.Value;
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i] is null) list.RemoveAt(i);
            if (list.Count > 0) table.Add(entry.Key, list);
        }

        Listeners = table;
    }
}
