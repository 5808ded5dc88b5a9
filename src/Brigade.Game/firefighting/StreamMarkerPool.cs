/// <summary>
/// The stream's markers outlive their level: a thrower hands its markers back when it goes and the
/// next level's thrower takes them, so a stream reaching as far as one did before makes no objects.
/// </summary>
public sealed class StreamMarkerPool
{
    private readonly Dictionary<object, Stack<GameObject>> _free = new();
    private static readonly object NoTemplate = new();

    public static StreamMarkerPool Current => GameEngine.Require().Statics.Get<StreamMarkerPool>();

    public int FreeCount(GameObject? template) => _free.TryGetValue(template ?? NoTemplate, out var s) ? s.Count : 0;

    public bool TryTake(GameObject? template, out GameObject marker)
    {
        if (_free.TryGetValue(template ?? NoTemplate, out var stack))
        {
            while (stack.TryPop(out var m))
            {
                if (!m.IsAlive()) continue;
                marker = m;
                return true;
            }
        }

        marker = null!;
        return false;
    }

    /// <summary>
    /// Makes hidden markers with <paramref name="make"/> until <paramref name="count"/> wait free, so the
    /// stream reaching further than ever before in the middle of play makes no objects.
    /// </summary>
    public void Reserve(GameObject? template, int count, Func<GameObject> make)
    {
        var key = template ?? NoTemplate;
        if (!_free.TryGetValue(key, out var stack)) _free[key] = stack = new Stack<GameObject>(count);
        while (stack.Count < count)
        {
            var m = make();
            m.SetActive(false);
            stack.Push(m);
        }
    }

    /// <summary>Keeps <paramref name="markers"/> (made from <paramref name="template"/>) for the next thrower, hidden.</summary>
    public void Return(GameObject? template, List<GameObject> markers)
    {
        var key = template ?? NoTemplate;
        if (!_free.TryGetValue(key, out var stack)) _free[key] = stack = new Stack<GameObject>();
        foreach (var m in markers)
        {
            if (!m.IsAlive()) continue;
            m.SetActive(false);
            stack.Push(m);
        }

        markers.Clear();
    }
}
