using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Casts, overlaps and world settings for game code. A query looks at every loaded scene's world
/// and allocates nothing (apart from <see cref="OverlapSphere(Vector3, float, int, QueryTriggerInteraction)"/>,
/// which returns a new array). Queries see colliders added or changed since the last step at once;
/// static colliders moved since the last step are seen where they were until the next step or
/// <see cref="SyncTransforms"/>. Layer masks are bit n = layer n.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static readonly Vector3 s_defaultGravity = new(0f, -9.81f, 0f);

    public static Vector3 Gravity
    {
        get => Module is { } m ? m.Gravity : s_defaultGravity;
        set => PhysicsModule.For(GameEngine.Require()).Gravity = value;
    }

    /// <summary>Whether queries that don't say otherwise see triggers; off, so casts pass through trigger zones.</summary>
    public static bool QueriesHitTriggers
    {
        get => Module?.Queries.QueriesHitTriggers ?? false;
        set => PhysicsModule.For(GameEngine.Require()).Queries.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Managed bytes the physics library has allocated on this engine inside its steps, and as a
    /// body is teleported or leaves its world (a collider turned off): its own bookkeeping as
    /// bodies touch and part (contact lists, islands merging and splitting), which the game cannot
    /// size ahead. Frame measurements take it apart from the game's own bytes.
    /// </summary>
    public static long LibraryAllocatedBytes => Module?.LibraryAllocatedBytes ?? 0;

    private static PhysicsModule? Module => GameEngine.Current?.GetModule<PhysicsModule>();

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along the ray; <see cref="RaycastHit.Normal"/> is the surface's.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return Module is { } m && m.Queries.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> and reports the first
    /// collider it touches: the distance the centre travelled, the contact point on the collider and the
    /// normal facing back toward the caster. Colliders the sphere starts inside are skipped.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        return Module is { } m && m.Queries.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);
    }

    /// <summary>Every collider overlapping the sphere, each once, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Module is { } m ? m.Queries.OverlapSphere(position, radius, layerMask, queryTriggerInteraction) : [];

    /// <summary>Fills <paramref name="results"/> with colliders overlapping the sphere and returns how many; stops when it is full.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (results is null || results.Length == 0) return 0;
        return Module is { } m ? m.Queries.OverlapSphere(position, radius, results, layerMask, queryTriggerInteraction) : 0;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Module is { } m && m.Queries.CheckSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Whether a capsule with cap centres <paramref name="start"/> and <paramref name="end"/> overlaps anything.</summary>
    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Module is { } m && m.Queries.CheckCapsule(start, end, radius, layerMask, queryTriggerInteraction);

    /// <summary>Moves static colliders whose objects moved to their new places now, rather than at the next step.</summary>
    public static void SyncTransforms() => Module?.SyncTransforms();
}
