/*
 * Checks that a ClipRecipeBook makes clips ahead on a worker and hands them to the game through
 * the asset system. MakeAhead starts the work, RegisterIn puts the recipes under a folder of an
 * engine's assets, and Assets.Load then takes the finished clip or waits for the one in progress.
 * Events hold a recipe half done, so the order of worker and game is fixed rather than left to
 * chance.
 */
namespace Brigade.Engine.Tests;

public class ClipRecipeBookTests
{
    private static AudioClip Beep(string name) => SoundSynth.Tone(name, Waveform.Sine, 440f, 0.2f, sampleRate: 8000);

    [Fact]
    public void A_clip_played_while_the_worker_still_makes_it_waits_for_that_one_and_plays()
    {
        int made = 0;
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var book = new ClipRecipeBook([("slow", n =>
        {
            // Counted atomically because a faulty book could run the recipe on the worker and the
            // game's thread at once; the total must be 1.
            Interlocked.Increment(ref made);
            started.Set();
            release.Wait(TimeSpan.FromSeconds(10));
            return Beep(n);
        })]);

        var ahead = book.MakeAhead();
        // Once this is set the worker is inside the recipe and held at release, so the clip is
        // known to be begun but not made.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        Assert.False(book.IsMade("slow"));

        AudioClip? clip;
        using (var host = new HeadlessHost())
        {
            var backend = new RecordingAudioBackend();
            AudioSystem.For(host.Engine).UseBackend(backend);
            book.RegisterIn(host.Engine.Assets, "Sounds");
            // The worker finishes a little after the game asks, as on a slow machine.
            _ = Task.Delay(100).ContinueWith(_ => release.Set(), TaskScheduler.Default);
            clip = Assets.Load<AudioClip>("Sounds/slow");
            var source = new GameObject("Speaker").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Play();

            Assert.NotNull(clip);
            Assert.Equal(Beep("slow").Samples.ToArray(), clip!.Samples.ToArray());
            Assert.Equal(1, backend.PlayingVoiceCount);
        }

        // Another engine of the process takes the same clip instead of making it again.
        using (var other = new HeadlessHost())
        {
            book.RegisterIn(other.Engine.Assets, "Sounds");
            // Same instance, though the engine that first loaded it has been disposed: the book
            // owns the clip, not the engine.
            Assert.Same(clip, Assets.Load<AudioClip>("Sounds/slow"));
        }

        Assert.True(SpinWait.SpinUntil(() => ahead.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.Same(ahead, book.MakeAhead());
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_recipe_that_fails_ahead_leaves_the_others_made_and_is_reported_when_the_game_asks()
    {
        var book = new ClipRecipeBook(
        [
            ("broken", _ => throw new InvalidOperationException("no such waveform")),
            ("fine", Beep),
        ]);

        var ahead = book.MakeAhead();
        Assert.True(SpinWait.SpinUntil(() => ahead.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.True(book.IsMade("fine"));

        using var host = new HeadlessHost();
        book.RegisterIn(host.Engine.Assets, "Sounds");
        // No host existed while the recipe failed, so the error found in this host's log shows the
        // failure was kept until the clip was asked for.
        Assert.Null(Assets.Load<AudioClip>("Sounds/broken"));
        Assert.True(host.Logs.Contains(LogLevel.Error, "no such waveform"));
        Assert.NotNull(Assets.Load<AudioClip>("Sounds/fine"));
    }
}
