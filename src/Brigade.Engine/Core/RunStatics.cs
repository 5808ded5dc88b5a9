namespace Brigade.Engine;

/// <summary>
/// State that game code would keep in static fields, held per engine instead, so that it lasts
/// exactly one run of the game and two engines (two tests) never see each other's.
/// </summary>
public sealed class RunStatics
{
    private readonly Dictionary<Type, object> _values = new();
    private readonly object _gate = new();

    public T Get<T>() where T : class, new()
    {
        lock (_gate)
        {
            if (!_values.TryGetValue(typeof(T), out var value))
            {
                value = new T();
                _values[typeof(T)] = value;
            }

            return (T)value;
        }
    }
}
