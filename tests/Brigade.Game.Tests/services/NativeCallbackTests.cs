/*
 * Checks how numeric result codes from the native side become AdState values for a listener. Each
 * test builds a proxy, sets a listener where one is needed, and calls onResult as the host would.
 * On the main thread the listener runs within the call; from another thread the results wait for
 * the next frame.
 */
using Tavo;

namespace Brigade.Game.Tests;

public class NativeCallbackTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0, AdState.ERROR)]
    [InlineData(1, AdState.SUCC)]
    [InlineData(2, AdState.SHOW)]
    [InlineData(3, AdState.CLOSE)]
    [InlineData(4, AdState.CLICK)]
    public void A_known_code_reaches_the_callback_as_its_state(int code, AdState expected)
    {
        var got = new List<AdState>();
        var proxy = new NativeCallback();
        proxy.setListener(got.Add);
        proxy.onResult(code);
        Assert.Equal([expected], got);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(5)]
    [InlineData(-1)]
    public void An_unknown_code_calls_nothing(int code)
    {
        var got = new List<AdState>();
        var proxy = new NativeCallback();
        proxy.setListener(got.Add);
        // Codes just outside 0 to 4 on both sides must leave a warning instead of being cast to a
        // state.
        proxy.onResult(code);
        Assert.Empty(got);
        Assert.True(_host.Logs.Contains(LogLevel.Warning, $"unknown code {code}"));
    }

    [Fact]
    public void Without_a_listener_a_result_is_dropped_and_a_throwing_listener_is_logged()
    {
        // There is nothing to assert: the test fails here if the call throws.
        new NativeCallback().onResult(1);

        var proxy = new NativeCallback();
        proxy.setListener(_ => throw new InvalidOperationException("upgrade broke"));
        // The listener's exception must not escape onResult; it ends up in the error log.
        proxy.onResult(1);
        Assert.True(_host.Logs.Contains(LogLevel.Error, "upgrade broke"));
    }

    [Fact]
    public void Results_from_another_thread_wait_for_the_main_loop_and_keep_their_order()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var got = new List<(AdState State, int Thread, int Frame)>();
        var proxy = new NativeCallback();
        proxy.setListener(s => got.Add((s, Environment.CurrentManagedThreadId, Time.FrameCount)));

        var host = new Thread(() =>
        {
            proxy.onResult(2);
            proxy.onResult(1);
        });
        host.Start();
        // Joining proves that both calls have returned, so the empty list shows queuing rather
        // than a slow thread.
        Assert.True(host.Join(TimeSpan.FromSeconds(5)));
        Assert.Empty(got);

        _host.Step();
        // Both results arrive in frame 1, on the main thread, in the order sent.
        Assert.Equal([(AdState.SHOW, mainThread, 1), (AdState.SUCC, mainThread, 1)], got);
    }
}
