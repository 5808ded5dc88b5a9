/*
 * Pins down how the event bus behaves when listeners are added, removed or throw, including while
 * a post is under way. Sub records each call in the shared list of calls, and its During hook lets
 * a test change subscriptions from inside a listener. Tests subscribe through Fresh, post an event
 * and compare the recorded strings, so order and repetition are checked along with arguments. The
 * bus is the host's singleton, taken after the host is created.
 */
namespace Brigade.Game.Tests;

public class EventManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();
    private readonly EventManager _bus;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// instance is fetched.
    /// </summary>
    public EventManagerTests() => _bus = EventManager.Instance!;

    public void Dispose() => _host.Dispose();

    /// <summary>A subscriber whose listener is one method, so fresh listeners made from it are equal.</summary>
    private sealed class Sub(string name, List<string> calls)
    {
        /// <summary>
        /// Runs after the call has been recorded, so a test can count the calls so far from within
        /// it.
        /// </summary>
        public Action<Sub>? During;

        public void Listener(GameEvent kind, Component? sender, object? param)
        {
            // A null param adds no text, so such a call is recorded as "a:OnCoinChange:".
            calls.Add($"{name}:{kind}:{param}");
            During?.Invoke(this);
        }

        /// <summary>
        /// Each conversion may give a new delegate object, but delegates with the same target and
        /// method are equal, which lets a listener be removed without keeping the one that was
        /// added.
        /// </summary>
        public OnEvent Fresh() => Listener;
    }

    private Sub Make(string name) => new(name, _calls);

    [Fact]
    public void Listeners_are_called_in_subscription_order_with_the_posted_arguments_and_twice_when_added_twice()
    {
        var a = Make("a");
        var b = Make("b");
        _bus.AddListener(GameEvent.OnCoinChange, a.Fresh());
        _bus.AddListener(GameEvent.OnCoinChange, b.Fresh());
        _bus.AddListener(GameEvent.OnCoinChange, a.Fresh());
        _bus.PostNotification(GameEvent.OnCoinChange, null, "x");
        Assert.Equal(["a:OnCoinChange:x", "b:OnCoinChange:x", "a:OnCoinChange:x"], _calls);

        _calls.Clear();
        // Removes only the first equal entry: a, b, a becomes b, a, as the next post shows.
        _bus.RemoveEvent(GameEvent.OnCoinChange, a.Fresh());
        _bus.PostNotification(GameEvent.OnCoinChange, null);
        Assert.Equal(["b:OnCoinChange:", "a:OnCoinChange:"], _calls);
    }

    [Fact]
    public void A_listener_that_unsubscribes_itself_during_a_post_skips_the_one_behind_it_for_that_post_only()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        a.During = self => _bus.RemoveEvent(GameEvent.OnLevelEnd, self.Fresh());
        foreach (var s in new[] { a, b, c }) _bus.AddListener(GameEvent.OnLevelEnd, s.Fresh());

        // When a removes itself from position 0, b slides into its place while the post moves on
        // to position 1, which now holds c. The second post starts from the settled list and
        // reaches b.
        _bus.PostNotification(GameEvent.OnLevelEnd, null);
        Assert.Equal(["a:OnLevelEnd:", "c:OnLevelEnd:"], _calls);
        _calls.Clear();
        _bus.PostNotification(GameEvent.OnLevelEnd, null);
        Assert.Equal(["b:OnLevelEnd:", "c:OnLevelEnd:"], _calls);
    }

    [Fact]
    public void A_listener_added_during_a_post_of_its_kind_is_called_in_that_post()
    {
        var a = Make("a");
        var late = Make("late");
        a.During = _ =>
        {
            // The count is 1 only during the first call, so the late listener is added once.
            if (_calls.Count == 1) _bus.AddListener(GameEvent.OnLevelStart, late.Fresh());
        };
        _bus.AddListener(GameEvent.OnLevelStart, a.Fresh());
        _bus.PostNotification(GameEvent.OnLevelStart, null);
        Assert.Equal(["a:OnLevelStart:", "late:OnLevelStart:"], _calls);
    }

    [Fact]
    public void A_throwing_listener_ends_the_post()
    {
        // The exception reaches the poster, and the listener behind it is not called.
        _bus.AddListener(GameEvent.OnGemChange, (_, _, _) => throw new InvalidOperationException("listener"));
        _bus.AddListener(GameEvent.OnGemChange, Make("b").Fresh());
        Assert.Throws<InvalidOperationException>(() => _bus.PostNotification(GameEvent.OnGemChange, null));
        Assert.Empty(_calls);
    }

    [Fact]
    public void Removing_a_kind_drops_every_listener_and_a_later_subscription_starts_a_fresh_entry()
    {
        _bus.AddListener(GameEvent.OnMissionNotice, Make("a").Fresh());
        _bus.AddListener(GameEvent.OnMissionNotice, Make("b").Fresh());
        // Without a listener argument the whole kind is removed, not just its entries.
        _bus.RemoveEvent(GameEvent.OnMissionNotice);
        Assert.False(_bus.Listeners.ContainsKey(GameEvent.OnMissionNotice));
        _bus.PostNotification(GameEvent.OnMissionNotice, null);
        Assert.Empty(_calls);

        _bus.AddListener(GameEvent.OnMissionNotice, Make("c").Fresh());
        _bus.PostNotification(GameEvent.OnMissionNotice, null, "m1");
        Assert.Equal(["c:OnMissionNotice:m1"], _calls);
    }

    [Fact]
    public void Pruning_runs_after_every_scene_load_and_drops_emptied_kinds_and_empty_listeners()
    {
        var a = Make("a");
        _bus.AddListener(GameEvent.OnLevelWarmup, a.Fresh());
        _bus.RemoveEvent(GameEvent.OnLevelWarmup, a.Fresh());
        // A null listener is accepted here and stays in the list until pruning.
        _bus.AddListener(GameEvent.OnCoinChange, null);
        _bus.AddListener(GameEvent.OnCoinChange, a.Fresh());
        _bus.RemoveEvent(GameEvent.OnLevelChange, a.Fresh());
        // Removing the last listener leaves the kind behind with an empty list; only pruning drops
        // it.
        Assert.True(_bus.Listeners.ContainsKey(GameEvent.OnLevelWarmup));

        _host.Engine.Scenes.Register("Level", _ => { });
        // Loading a scene triggers the pruning; the registered scene itself builds nothing.
        _host.Engine.Scenes.LoadScene("Level");
        Assert.False(_bus.Listeners.ContainsKey(GameEvent.OnLevelWarmup));
        // The null entry is gone and the real listener has survived.
        Assert.Single(_bus.Listeners[GameEvent.OnCoinChange]);
        _bus.PostNotification(GameEvent.OnLevelWarmup, null);
        _bus.PostNotification(GameEvent.OnLevelChange, null);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Removing_from_an_absent_kind_or_an_unsubscribed_listener_does_nothing()
    {
        var a = Make("a");
        _bus.RemoveEvent(GameEvent.OnPreviewCoin, a.Fresh());
        _bus.RemoveEvent(GameEvent.OnPreviewCoin);
        _bus.AddListener(GameEvent.OnPreviewCoin, a.Fresh());
        // This listener has the same method but another target, so it equals nothing subscribed
        // and a stays.
        _bus.RemoveEvent(GameEvent.OnPreviewCoin, Make("b").Fresh());
        _bus.PostNotification(GameEvent.OnPreviewCoin, null);
        Assert.Equal(["a:OnPreviewCoin:"], _calls);
    }
}
