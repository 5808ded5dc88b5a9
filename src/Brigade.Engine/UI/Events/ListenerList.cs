using System.Reflection;
using System.Runtime.CompilerServices;

namespace Brigade.Engine;

/// <summary>
/// The ordered listeners of a UI event. Removing one while the event runs leaves a hole that is
/// closed afterwards; one added while it runs is first called next time. When the owning object
/// is copied, a listener bound to a component or object inside the copied tree is bound again to
/// the copy, and so is a lambda whose captured engine objects lie inside the tree.
/// </summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate?> _items = new();
    private int _invoking;
    private bool _hasHoles;

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _items.Count; i++)
                if (_items[i] is not null) n++;
            return n;
        }
    }

    /// <summary>Listeners as they stand, holes included (null), for the event to call by index.</summary>
    public int RawCount => _items.Count;

    public TDelegate? RawAt(int index) => _items[index];

    public void Add(TDelegate? listener, string eventName)
    {
        if (listener is null)
        {
            Log.Warning($"A null listener was added to {eventName}; it is ignored.");
            return;
        }

        foreach (var single in listener.GetInvocationList()) _items.Add((TDelegate)single);
    }

    public void Remove(TDelegate? listener)
    {
        if (listener is null) return;
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            if (_items[i] is not { } d || !d.Equals(listener)) continue;
            if (_invoking > 0)
            {
                _items[i] = null;
                _hasHoles = true;
            }
            else
            {
                _items.RemoveAt(i);
            }

            return;
        }
    }

    public void Clear()
    {
        if (_invoking > 0)
        {
            for (int i = 0; i < _items.Count; i++) _items[i] = null;
            _hasHoles = true;
        }
        else
        {
            _items.Clear();
        }
    }

    public void BeginInvoke() => _invoking++;

    public void EndInvoke()
    {
        if (--_invoking > 0 || !_hasHoles) return;
        _items.RemoveAll(static d => d is null);
        _hasHoles = false;
    }

    /// <summary>A listener whose component or object was destroyed is skipped, not called into a dead object.</summary>
    public static bool TargetIsDead(Delegate d) => d.Target is EngineObject o && !o.IsAlive();

    public ListenerList<TDelegate> CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new ListenerList<TDelegate>();
        Dictionary<object, object>? closures = null;
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i] is { } d) copy._items.Add(Rebind(d, remap, ref closures));
        }

        return copy;
    }

    private static TDelegate Rebind(TDelegate d, Func<object?, object?> remap, ref Dictionary<object, object>? closures)
    {
        var target = d.Target;
        switch (target)
        {
            case null:
                return d;
            case EngineObject obj:
            {
                return remap(obj) is EngineObject mapped && !ReferenceEquals(mapped, obj)
                    ? (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), mapped, d.Method)
                    : d;
            }
        }

        if (!target.GetType().IsDefined(typeof(CompilerGeneratedAttribute), false)) return d;
        closures ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        if (!closures.TryGetValue(target, out var newTarget))
        {
            newTarget = RemapClosure(target, remap);
            closures[target] = newTarget;
        }

        return ReferenceEquals(newTarget, target) ? d : (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), newTarget, d.Method);
    }

    /// <summary>
    /// A copy of a lambda's captured variables with engine objects inside the copied tree swapped for
    /// their copies; other captured values are shared. The lambda itself is kept when nothing moves.
    /// </summary>
    private static object RemapClosure(object closure, Func<object?, object?> remap)
    {
        var fields = closure.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        object? copy = null;
        foreach (var f in fields)
        {
            if (f.GetValue(closure) is not EngineObject obj) continue;
            if (remap(obj) is not EngineObject mapped || ReferenceEquals(mapped, obj)) continue;
            copy ??= CloneShallow(closure);
            f.SetValue(copy, mapped);
        }

        return copy ?? closure;
    }

    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object CloneShallow(object o) => MemberwiseCloneMethod.Invoke(o, null)!;
}
