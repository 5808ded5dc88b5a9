using Brigade.Engine;

namespace Brigade;

/// <summary>
/// Makes the engine and then readies the game's content in it on a thread of its own, so the main
/// thread can open the window at once: opening it is the longest single step of a start, and none
/// of it needs the engine. Disposing waits for the work and disposes the engine it made.
/// </summary>
internal sealed class EngineStart : IDisposable
{
    private readonly TaskCompletionSource<GameEngine> _made = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private EngineStart(Func<GameEngine> make, Action<GameEngine>? ready)
    {
        Ready = Task.Factory.StartNew(() =>
        {
            GameEngine engine;
            try
            {
                engine = make();
            }
            catch (Exception e)
            {
                _made.SetException(e);
                throw;
            }

            _made.SetResult(engine);
            ready?.Invoke(engine);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public static EngineStart Begin(Func<GameEngine> make, Action<GameEngine>? ready) => new(make, ready);

    /// <summary>Done once the engine is made (its log and store open); the content may still be building.</summary>
    public Task<GameEngine> Made => _made.Task;

    /// <summary>Done once the content is ready too; faults with what went wrong in either.</summary>
    public Task Ready { get; }

    /// <summary>The engine, waiting for it to be made.</summary>
    public GameEngine Engine => _made.Task.GetAwaiter().GetResult();

    public void Dispose()
    {
        try
        {
            Ready.Wait();
        }
        catch (AggregateException)
        {
            // Whoever waited for the start has reported it; what is left is to let the engine go.
        }

        if (_made.Task.IsCompletedSuccessfully) _made.Task.Result.Dispose();
    }
}
