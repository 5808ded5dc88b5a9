/*
 * Calls its listeners in order with one value, bracketing the loop with BeginInvoke and EndInvoke
 * so that listeners can be added or removed while it runs.
 */
namespace Brigade.Engine;

/// <summary>A <see cref="UiEvent"/> that passes a value (a scroll view's position).</summary>
public sealed class UiEvent<T> : ICloneRemap
{
    private readonly ListenerList<Action<T>> _listeners;

    public UiEvent()
        : this(new ListenerList<Action<T>>())
    {
    }

    private UiEvent(ListenerList<Action<T>> listeners) => _listeners = listeners;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener, "a UI event");

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        _listeners.BeginInvoke();
        try
        {
            // Read once, so listeners added during the loop wait for the next call; removals leave
            // nulls, so these indexes stay valid.
            int n = _listeners.RawCount;
            for (int i = 0; i < n; i++)
            {
                var d = _listeners.RawAt(i);
                if (d is null || ListenerList<Action<T>>.TargetIsDead(d)) continue;
                try
                {
                    d(value);
                }
                catch (Exception e)
                {
                    UiEventErrors.Report(d, e);
                }
            }
        }
        finally
        {
            // In a finally block because a missed EndInvoke would leave the list counted as
            // running, and its holes would never close.
            _listeners.EndInvoke();
        }
    }

    object ICloneRemap.CloneRemapped(Func<object?, object?> remap) => new UiEvent<T>(_listeners.CloneRemapped(remap));
}
