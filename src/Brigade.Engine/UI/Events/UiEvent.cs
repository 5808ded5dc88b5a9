namespace Brigade.Engine;

/// <summary>
/// An event a UI object raises (a button's click): listeners run in the order they were added, one
/// that throws is logged and the rest still run, and a copied object's event calls the copies of the
/// components it pointed at inside the copied tree.
/// </summary>
public sealed class UiEvent : ICloneRemap
{
    private readonly ListenerList<Action> _listeners;

    public UiEvent()
        : this(new ListenerList<Action>())
    {
    }

    private UiEvent(ListenerList<Action> listeners) => _listeners = listeners;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener, "a UI event");

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        _listeners.BeginInvoke();
        try
        {
            int n = _listeners.RawCount;
            for (int i = 0; i < n; i++)
            {
                var d = _listeners.RawAt(i);
                if (d is null || ListenerList<Action>.TargetIsDead(d)) continue;
                try
                {
                    d();
                }
                catch (Exception e)
                {
                    UiEventErrors.Report(d, e);
                }
            }
        }
        finally
        {
            _listeners.EndInvoke();
        }
    }

    object ICloneRemap.CloneRemapped(Func<object?, object?> remap) => new UiEvent(_listeners.CloneRemapped(remap));
}
