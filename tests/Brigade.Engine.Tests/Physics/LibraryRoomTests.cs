using System.Numerics;

namespace Brigade.Engine.Tests;

/// <summary>
/// The physics library's own bookkeeping, counted apart from the game's: once a world is made, nothing
/// it does in play makes garbage, neither the many islands that fall asleep in one step, nor colliders
/// leaving, nor stacked bodies parted by a teleport, nor the world's first contact or first deep one.
/// Each case runs on a thread of its own, as a player's first levels do: the library keeps its island
/// search and its deep-contact solver per thread.
/// </summary>
public sealed class LibraryRoomTests
{
    private const int Stacks = 32;

    [Fact]
    public void Settling_sleeping_and_parting_make_no_garbage_in_the_library() => AssertNoGarbage(SettleSleepAndPart);

    [Fact]
    public void A_worlds_first_contact_and_its_first_deep_one_make_no_garbage_in_the_library() => AssertNoGarbage(FirstContacts);

    private static void AssertNoGarbage(Func<List<(string What, long Bytes)>> play)
    {
        List<(string What, long Bytes)>? events = null;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { events = play(); }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();

        Assert.Null(failure);
        Assert.All(events!, e => Assert.True(e.Bytes == 0, $"{e.What}: the library allocated {e.Bytes} B"));
    }

    private static List<(string What, long Bytes)> FirstContacts()
    {
        // An earlier level on the same thread, where a ball landed too: what the runtime makes once a
        // thread or once a run (thread-static room for the solver, the first use of each type on the
        // way, whichever test thread comes first) is made there, so only the new world's own
        // bookkeeping is measured.
        using (var earlier = new HeadlessHost())
        {
            Shapes.Ground();
            Shapes.Body<SphereCollider>(new Vector3(0f, 3f, 0f), name: "Ball");
            Shapes.Body<BoxCollider>(new Vector3(5f, 0.1f, 0f), name: "Crate");
            earlier.FixedSteps(60);
        }

        using var host = new HeadlessHost();
        Shapes.Ground();
        var ball = Shapes.Body<SphereCollider>(new Vector3(0f, 3f, 0f), name: "Ball");
        var crate = Shapes.Body<BoxCollider>(new Vector3(5f, 3f, 0f), name: "Crate");
        host.FixedSteps(2);
        var events = new List<(string What, long Bytes)>();
        events.Add(("the first touch, as a ball lands", LibraryBytes(() =>
        {
            for (int i = 0; i < 120 && !ball.IsSleeping() && ball.Position.Y > 0.6f; i++) host.FixedSteps(1);
            host.FixedSteps(5);
        })));
        Assert.InRange(ball.Position.Y, 0.4f, 0.6f);
        events.Add(("a crate set deep into the ground", LibraryBytes(() =>
        {
            crate.Position = new Vector3(5f, 0.1f, 0f);
            host.FixedSteps(3);
        })));
        return events;
    }

    private static List<(string What, long Bytes)> SettleSleepAndPart()
    {
        using var host = new HeadlessHost();
        Shapes.Ground();
        var tops = new List<Rigidbody>();
        var crates = new List<Rigidbody>();
        var posts = new List<BoxCollider>();
        for (int i = 0; i < Stacks; i++)
        {
            // Stacks apart from each other, so each is an island of its own and all go to sleep together.
            var at = new Vector3(i % 8 * 3f - 12f, 0.5f, i / 8 * 3f - 6f);
            crates.Add(Shapes.Body<BoxCollider>(at, name: $"Crate {i}"));
            tops.Add(Shapes.Body<BoxCollider>(at + Vector3.UnitY, name: $"Top {i}"));
            posts.Add(Shapes.Box(at + new Vector3(1.5f, 1f, 0f), new Vector3(0.2f, 2f, 0.2f), name: $"Post {i}"));
        }

        crates.AddRange(tops);
        host.FixedSteps(5);
        var events = new List<(string What, long Bytes)>();
        events.Add(("settling and falling asleep", LibraryBytes(() => host.FixedSteps(150))));
        Assert.All(crates, c => Assert.True(c.IsSleeping(), $"{c.Name} is still awake after 3 s at rest"));

        events.Add(("posts leaving the world", LibraryBytes(() =>
        {
            foreach (var post in posts) post.Enabled = false;
            host.FixedSteps(2);
        })));
        events.Add(("top crates teleported off their stacks", LibraryBytes(() =>
        {
            foreach (var top in tops) top.Position += new Vector3(0f, 0f, 1.2f);
            host.FixedSteps(3);
        })));
        return events;
    }

    private static long LibraryBytes(Action play)
    {
        long before = Physics.LibraryAllocatedBytes;
        play();
        return Physics.LibraryAllocatedBytes - before;
    }
}
