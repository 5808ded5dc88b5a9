namespace Brigade.Engine;

/// <summary>Work the engine finishes in a later frame (scene unloads).</summary>
public sealed class AsyncOperation
{
    public bool IsDone { get; private set; }

    public event Action<AsyncOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
