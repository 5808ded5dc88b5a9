using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Brigade.Engine;

/// <summary>
/// Makes room up front in the physics library's own stacks and lists, which start empty in every new
/// world (or thread) and otherwise grow in play: the islands put to sleep in one step (2 KB in the
/// first second of a level, as its bodies settle), the tree's free nodes when a collider leaves or a
/// body is teleported, the contacts a moved sleeping body breaks in one step, the search that splits
/// an island when two bodies part, and the pools of islands and contacts. Their size changes nothing
/// the library computes, only when their memory is taken. The library keeps them private, so they are
/// reached by name; a version that renamed them still plays, and says once that frames may allocate.
/// </summary>
internal static class LibraryRoom
{
    /// <summary>Room for at least this many entries, whatever the world holds.</summary>
    public const int Minimum = 256;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private static bool _unavailable;

    /// <summary>
    /// Enough room for a world of <paramref name="bodies"/> bodies: an island asleep and an island
    /// pooled per body, two tree nodes freed per body, and contacts for the pairs a settled level keeps.
    /// Grows only; a world that already has the room is left as it is, so it may run in play.
    /// </summary>
    public static void Reserve(World world, int bodies)
    {
        if (_unavailable) return;
        int room = Math.Max(Minimum, bodies);
        try
        {
            InactivateIslands(world).EnsureCapacity(room);
            IslandPool(world).EnsureCapacity(room);
            ArbiterPool(world).EnsureCapacity(room);
            FreeNodes(world.DynamicTree).EnsureCapacity(2 * room);
        }
        catch (MissingFieldException e)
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
        if (_unavailable || !ReserveBag(world, typeof(World), "brokenArbiters")) return;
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

    private static bool ReserveBag(object owner, Type type, string name)
    {
        object? bag = type.GetField(name, Private)?.GetValue(owner);
        var grow = bag?.GetType().GetMethod("EnsureCapacity", Private, [typeof(int)]);
        if (grow is null)
        {
            Unavailable($"no {type.Name}.{name} with room to make");
            return false;
        }

        grow.Invoke(bag, [Minimum]);
        return true;
    }

    private static void Unavailable(string why)
    {
        _unavailable = true;
        Log.Warning($"Physics: this version of the physics library keeps its bookkeeping elsewhere ({why}), so frames of play may allocate as bodies settle and part.");
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island Island, bool RaiseEvent)> InactivateIslands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);
}
