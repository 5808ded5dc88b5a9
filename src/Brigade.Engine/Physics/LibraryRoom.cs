using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brigade.Engine;

/// <summary>
/// Makes room up front in the physics library's own stacks and lists, which start empty in every new
/// world, body or thread and otherwise grow in play: the islands put to sleep in one step (2 KB in the
/// first second of a level, as its bodies settle), the tree's free nodes when a collider leaves or a
/// body is teleported, the contacts a moved sleeping body breaks in one step, the search that splits
/// an island when two bodies part, a world's first contact (720 B), the deep-contact solver's heap
/// (35 KB, the first time two shapes sink into each other), and the pools of islands and contacts.
/// Their size changes nothing the library computes, only when their memory is taken. The library keeps
/// them private, so they are reached by name; a version that renamed them still plays, and says once
/// that frames may allocate.
/// </summary>
internal static class LibraryRoom
{
    /// <summary>Room for at least this many entries, whatever the world holds.</summary>
    public const int Minimum = 256;

    /// <summary>Contacts made ready in a new world, and room for them in each shard of its contact table.</summary>
    public const int Contacts = 64;

    // A body's contacts and the bodies it touches, as a level's props and firefighter keep them.
    private const int BodyRoom = 8;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private static bool s_unavailable;

    /// <summary>
    /// Enough room for a world of <paramref name="bodies"/> bodies: an island asleep and an island
    /// pooled per body, two tree nodes freed per body, and contacts for the pairs a settled level keeps.
    /// Grows only; a world that already has the room is left as it is, so it may run in play.
    /// </summary>
    public static void Reserve(World world, int bodies)
    {
        if (s_unavailable) return;
        int room = Math.Max(Minimum, bodies);
        try
        {
            LibraryFields.InactivateIslands(world).EnsureCapacity(room);
            LibraryFields.IslandPool(world).EnsureCapacity(room);
            LibraryFields.ArbiterPool(world).EnsureCapacity(room);
            LibraryFields.DispatchArbiters(world).EnsureCapacity(room);
            LibraryFields.RetiredArbiters(world).EnsureCapacity(room);
            LibraryFields.FreeNodes(world.DynamicTree).EnsureCapacity(2 * room);
            LibraryFields.HandleToIsland(world).EnsureCapacity(room);
        }
        catch (MissingMemberException e)
        {
            Unavailable(e.Message);
        }
    }

    /// <summary>
    /// Room in a new world's broken-contact bag, and in the island search's lists, which the library
    /// keeps per thread, on the thread that steps the world. Their types are the library's own, so
    /// they are sized through reflection, once per world rather than in <see cref="Reserve"/>.
    /// </summary>
    public static void ReserveBags(World world)
    {
        // Made on first use, once per run: a shape taken off its body looks itself up with it.
        _ = EqualityComparer<RigidBodyShape>.Default;
        SolverHeap();
        if (s_unavailable || !ReserveBag(world, "brokenArbiters")) return;
        try
        {
            if (!ReserveContacts(world)) return;
        }
        catch (MissingMemberException e)
        {
            Unavailable(e.Message);
            return;
        }

        var search = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        foreach (string name in (string[])["leftSearchQueue", "rightSearchQueue"])
        {
            if (!ReserveScratch<Queue<RigidBody>>(search, name, q => q.EnsureCapacity(Minimum))) return;
        }

        foreach (string name in (string[])["visitedBodiesLeft", "visitedBodiesRight"])
        {
            if (!ReserveScratch<List<RigidBody>>(search, name, l => l.EnsureCapacity(Minimum))) return;
        }
    }

    /// <summary>
    /// Room in a new body's own lists, for the contacts it will make in play. A still body (a wall, a
    /// prop) only keeps its contacts, the few things that lean on it, so it gets the smallest room.
    /// </summary>
    public static void ReserveBody(RigidBody body, bool still)
    {
        if (s_unavailable) return;
        try
        {
            LibraryFields.BodyContacts(body).EnsureCapacity(still ? 1 : BodyRoom);
            if (still) return;
            LibraryFields.BodyConnections(body).EnsureCapacity(BodyRoom);
            LibraryFields.IslandBodies(body.Island).EnsureCapacity(BodyRoom);
        }
        catch (MissingMemberException e)
        {
            Unavailable(e.Message);
        }
    }

    /// <summary>
    /// The deep-contact solver keeps its heap per thread and makes it on the first collision it
    /// resolves; one test of two shapes at the same place makes it on the thread that steps worlds.
    /// </summary>
    private static void SolverHeap()
    {
        var sphere = new SphereShape(0.5f);
        NarrowPhase.Collision(sphere, sphere, JQuaternion.Identity, JVector.Zero, out _, out _, out _, out _);
    }

    /// <summary>
    /// A world's first contact fills its contact table's shards, the lists that sort contacts by
    /// island, and the contact pool: contacts are made ready and room is made, all through reflection.
    /// </summary>
    private static bool ReserveContacts(World world)
    {
        var pool = LibraryFields.ArbiterPool(world);
        for (int i = pool.Count; i < Contacts; i++) pool.Push(new Arbiter());
        // Per world and thread, made on the first step that has contacts or joints to solve.
        _ = LibraryFields.DeferredContacts(world).Value;
        _ = LibraryFields.DeferredConstraints(world).Value;
        _ = LibraryFields.DeferredSmallConstraints(world).Value;
        var table = typeof(World).GetField("arbiters", Private)?.GetValue(world);
        if (table?.GetType().GetField("dictionaries", Private)?.GetValue(table) is not Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            Unavailable("no contact table with room to make");
            return false;
        }

        foreach (var shard in shards) shard.EnsureCapacity(Math.Max(4, Contacts / shards.Length));
        foreach (string name in (string[])["islandRanges", "sortedContacts", "sortedSmallConstraints", "sortedConstraints"])
        {
            object? list = typeof(World).GetField(name, Private)?.GetValue(world);
            var capacity = list?.GetType().GetProperty("Capacity");
            if (capacity is null)
            {
                Unavailable($"no list {name} with room to make");
                return false;
            }

            if ((int)capacity.GetValue(list)! < Minimum) capacity.SetValue(list, Minimum);
        }

        return true;
    }

    private static bool ReserveScratch<T>(Type? owner, string name, Action<T> grow) where T : class, new()
    {
        var field = owner?.GetField(name, BindingFlags.Static | BindingFlags.NonPublic);
        if (field is null || field.FieldType != typeof(T))
        {
            Unavailable($"no island search list {name}");
            return false;
        }

        // Per thread: a thread that has never searched has none yet.
        if (field.GetValue(null) is not T scratch)
        {
            scratch = new T();
            field.SetValue(null, scratch);
        }

        grow(scratch);
        return true;
    }

    private static bool ReserveBag(World world, string name)
    {
        object? bag = typeof(World).GetField(name, Private)?.GetValue(world);
        var grow = bag?.GetType().GetMethod("EnsureCapacity", Private, [typeof(int)]);
        if (grow is null)
        {
            Unavailable($"no World.{name} with room to make");
            return false;
        }

        grow.Invoke(bag, [Minimum]);
        return true;
    }

    private static void Unavailable(string why)
    {
        s_unavailable = true;
        Log.Warning($"Physics: this version of the physics library keeps its bookkeeping elsewhere ({why}), so frames of play may allocate as bodies settle and part.");
    }
}
