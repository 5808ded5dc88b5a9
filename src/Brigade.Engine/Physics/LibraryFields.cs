/*
 * Gives LibraryRoom typed access to collections inside the physics library, so it can enlarge them
 * without reflection. The runtime supplies each accessor's body, matching the field by exact name
 * and type on the parameter's class, so a changed field type fails just as a rename does. Each
 * returns a ref to the field itself, so added capacity lands in the collection the library uses.
 * LibraryRoom catches the resulting exception and stops reserving.
 */
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Brigade.Engine;

/// <summary>
/// The physics library's private fields and methods that <see cref="LibraryRoom"/> makes room in, by
/// name. A name the library no longer has throws <see cref="MissingFieldException"/> or
/// <see cref="MissingMethodException"/> on first use.
/// </summary>
internal static class LibraryFields
{
    /// <summary>
    /// Only the tuple's types and their order must match the library; its element names play no
    /// part in binding.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    internal static extern ref Stack<(Island Island, bool RaiseEvent)> InactivateIslands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    internal static extern ref Stack<Island> IslandPool(World world);

    /// <summary>
    /// ReserveContacts also fills this pool: with 10 arbiters in it, 54 more are pushed to reach
    /// 64.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    internal static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    internal static extern ref Dictionary<int, int> HandleToIsland(World world);

    /// <summary>
    /// Holds one queue per thread, so Value must be read on the thread that steps the world.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "deferredContacts")]
    internal static extern ref ThreadLocal<Queue<int>> DeferredContacts(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "deferredConstraints")]
    internal static extern ref ThreadLocal<Queue<int>> DeferredConstraints(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "deferredSmallConstraints")]
    internal static extern ref ThreadLocal<Queue<int>> DeferredSmallConstraints(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    internal static extern ref List<Arbiter> DispatchArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    internal static extern ref List<Arbiter> RetiredArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    internal static extern ref HashSet<Arbiter> BodyContacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    internal static extern ref List<RigidBody> BodyConnections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    internal static extern ref HashSet<RigidBody> IslandBodies(Island island);

    /// <summary>
    /// Reserve asks for two entries per body, with a floor: 300 bodies give 600, 10 bodies give
    /// 512.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    internal static extern ref Stack<int> FreeNodes(DynamicTree tree);
}
