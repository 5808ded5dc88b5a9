namespace Brigade.Engine.Raylib;

/// <summary>
/// Objects made ahead for things that first show in play (a mesh, a texture, a batch), so that frame
/// makes no garbage. The renderer fills the pool again as play is about to begin
/// (<see cref="IRenderBackend.PrepareForPlay"/>): what the menus and a level's load took from it is
/// made then, not in the level's play.
/// </summary>
internal sealed class SparePool<T> where T : class
{
    private readonly Stack<T> _spare;
    private readonly Func<T> _make;

    public SparePool(int capacity, Func<T> make)
    {
        Capacity = capacity;
        _spare = new Stack<T>(capacity);
        _make = make;
        TopUp();
    }

    public int Capacity { get; }

    public int Count => _spare.Count;

    /// <summary>A spare, or null when the pool is empty (the caller makes one).</summary>
    public T? TryTake() => _spare.TryPop(out var spare) ? spare : null;

    /// <summary>Keeps an object that is no longer used, while there is room.</summary>
    public void Return(T item)
    {
        if (_spare.Count < Capacity) _spare.Push(item);
    }

    public void TopUp()
    {
        while (_spare.Count < Capacity) _spare.Push(_make());
    }
}
