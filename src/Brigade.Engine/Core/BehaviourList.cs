namespace Brigade.Engine;

/// <summary>
/// The behaviours that get one hook, in the order they were enabled. Removal leaves a hole that is
/// closed after the walk, so the list can change while it is being walked.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private readonly int _slot;
    private int _holes;
    private int _walking;

    public BehaviourList(int slot) => _slot = slot;

    public int Count => _items.Count - _holes;

    public void Add(Behaviour b)
    {
        if (b.ListSlots[_slot] >= 0) return;
        b.ListSlots[_slot] = _items.Count;
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        int index = b.ListSlots[_slot];
        if (index < 0) return;
        _items[index] = null;
        b.ListSlots[_slot] = -1;
        _holes++;
        if (_walking == 0) Compact();
    }

    public void BeginWalk() => _walking++;

    public void EndWalk()
    {
        if (--_walking == 0 && _holes > 0) Compact();
    }

    /// <summary>The item at an index during a walk; null for a hole. Items added during the walk are reached too.</summary>
    public Behaviour? this[int index] => _items[index];

    public int Length => _items.Count;

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var b = _items[read];
            if (b is null) continue;
            b.ListSlots[_slot] = write;
            _items[write++] = b;
        }

        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
