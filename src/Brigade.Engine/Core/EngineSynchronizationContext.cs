namespace Brigade.Engine;

/// <summary>Sends continuations of awaited work back to the engine's main loop.</summary>
internal sealed class EngineSynchronizationContext(GameEngine engine) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => engine.Post(d, state);

    // Blocking the caller until the main loop runs the work could deadlock it; post it instead.
    public override void Send(SendOrPostCallback d, object? state) => engine.Post(d, state);

    public override SynchronizationContext CreateCopy() => this;
}
