namespace Brigade.Engine.Tests;

public sealed class PrefsCacheFailureTests
{
    /// <summary>
    /// The store starts with <c>old=1, gone=2</c>, refuses every commit while the frames run, and
    /// then recovers: the one flush after that must write exactly what the game saw.
    /// </summary>
    [Theory]
    [InlineData("a=1, del gone | b=2", "a=1, b=2, old=1")]
    [InlineData("clear, a=1", "a=1")]
    [InlineData("a=1 | clear | b=2", "b=2")]
    [InlineData("del old | old=5 | gone='text'", "gone='text', old=5")]
    [InlineData("a=1 | del a", "gone=2, old=1")]
    public void Changes_refused_by_the_store_are_kept_and_written_by_a_later_flush(string frames, string expected)
    {
        var log = new LogCapture();
        var store = new MemoryPrefsStore();
        using var cache = new PrefsCache(store, log.Logger);
        PrefsScript.Run(cache, "old=1, gone=2");
        int commitsBefore = store.CommitCount;

        store.FailCommits = true;
        Assert.All(PrefsScript.Run(cache, frames), Assert.False);
        Assert.Equal("gone=2, old=1", PrefsScript.Describe(store));
        Assert.True(cache.HasPendingChanges);

        store.FailCommits = false;
        Assert.True(cache.Flush());

        Assert.Equal(expected, PrefsScript.Describe(store));
        Assert.False(cache.HasPendingChanges);
        Assert.Equal(commitsBefore + 1, store.CommitCount);
        Assert.Single(log.At(LogLevel.Error));
        Assert.Contains("again", Assert.Single(log.At(LogLevel.Info)).Message, StringComparison.Ordinal);
    }
}
