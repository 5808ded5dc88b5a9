namespace Tavo;

/// <summary>
/// The answer channel handed to the host with one advertisement request. The host may call
/// <see cref="onResult"/> from any thread; the callback always runs on the main loop of the engine
/// that made the request, because it changes game state (an upgrade, coins).
/// </summary>
public class NativeCallback
{
    public const string INTERFACE_NAME = "com.tavo.Interface.NativeCallback";

    private readonly GameEngine? _engine = GameEngine.Current;

    public Action<AdState>? callbackAction;

    public void setListener(Action<AdState>? callback) => callbackAction = callback;

    /// <summary>Called by the host with an <see cref="AdState"/> code; other codes are ignored.</summary>
    public void onResult(int adState)
    {
        if (callbackAction is null) return;
        if (adState < (int)AdState.ERROR || adState > (int)AdState.CLICK)
        {
            LogTo(LogLevel.Warning, $"The host answered an advertisement with the unknown code {adState}; ignored.");
            return;
        }

        var state = (AdState)adState;
        if (_engine is null || GameEngine.Current == _engine) Deliver(state);
        else _engine.Post(() => Deliver(state));
    }

    private void Deliver(AdState state)
    {
        var action = callbackAction;
        if (action is null) return;
        try
        {
            action(state);
        }
        catch (Exception e)
        {
            LogTo(LogLevel.Error, $"An advertisement callback threw {e.GetType().Name} on {state}: {e.Message}\n{e.StackTrace}");
        }
    }

    private void LogTo(LogLevel level, string message) => (_engine?.Logger ?? Log.Current).Write(level, message);
}
