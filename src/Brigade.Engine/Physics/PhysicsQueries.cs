/*
 * Answers ray, sphere and capsule questions against every world in the module's scene list. A
 * query first has its input checked by CastInput or SphereInput, then Begin stores its mask and
 * trigger rule in fields, and then the worlds are visited in turn. Casts hand the tree the filter
 * delegates and keep the nearest hit over all worlds, while overlaps collect candidates by box and
 * confirm them by exact shape in Overlap. Both routes judge a shape through Accept, which reads
 * the fields Begin set, so one query must finish before another begins. EnsureReady runs on a
 * world before its tree is read.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brigade.Engine;

/// <summary>
/// Casts and overlaps over the worlds of every loaded scene. The tree filters are made once and read
/// the current query's mask from fields, so a query allocates nothing. Shapes a cast starts inside
/// are skipped, as a component engine does; triggers are skipped unless the query asks for them.
/// Main thread only, and never while a world steps.
/// </summary>
internal sealed class PhysicsQueries
{
    // Far enough for any level, and finite so the tree's box tests stay well defined.
    private const float FarDistance = 1e7f;

    /// <summary>
    /// The module's own list, not a copy, so worlds made or disposed later are seen without telling
    /// this class.
    /// </summary>
    private readonly IReadOnlyList<PhysicsScene> _scenes;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    // Sized for the crowd a query meets in a level, so the first busy one in play does not grow it.
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<Collider> _found = new();
    /// <summary>
    /// One-slot result buffer for the yes-or-no checks, emptied after use so it does not keep a
    /// collider alive.
    /// </summary>
    private readonly Collider[] _one = new Collider[1];
    private int _mask;
    private bool _hitTriggers;
    private bool _staticOnly;
    private bool _warned;

    public PhysicsQueries(IReadOnlyList<PhysicsScene> scenes)
    {
        _scenes = scenes;
        _sweepPre = Accept;
        _rayPre = Accept;
        // A cast that starts inside a shape reports a distance of zero. Rejecting it here, inside
        // the tree's search, leaves a farther shape free to be the hit, which a test on the final
        // result could not do.
        _sweepPost = static r => r.Lambda > 0f;
        _rayPost = static r => r.Lambda > 0f;
    }

    public bool QueriesHitTriggers { get; set; }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // A default hit has a null Collider, which is how the return value below tells a miss from
        // a hit.
        hit = default;
        if (!CastInput(origin, direction, 0f, ref maxDistance, "Raycast", out var dir)) return false;
        Begin(layerMask, triggers, staticOnly: false);
        float best = float.PositiveInfinity;
        for (int i = 0; i < _scenes.Count; i++)
        {
            var scene = _scenes[i];
            // Places colliders that were registered or changed since the last step, so a query
            // made right after sees them. It does not copy moved transforms of static colliders;
            // SyncTransforms does that.
            scene.EnsureReady();
            if (!scene.World.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)) continue;
            // Each world gives its own nearest hit and only a strictly nearer one replaces the
            // best so far. With hits at 8, 3 and 3 the second world's is kept, so a tie goes to
            // the earlier world.
            if (lambda >= best) continue;
            best = lambda;
            hit = new RaycastHit
            {
                Point = origin + dir * lambda,
                Normal = VectorMath.NormalizedOrZero(normal),
                Distance = lambda,
                Collider = ((ColliderShape)proxy!).Collider,
            };
        }

        return hit.Collider is not null;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!CastInput(origin, direction, radius, ref maxDistance, "SphereCast", out var dir)) return false;
        // A sphere of no size is a ray. This comes before Begin because Raycast checks its input
        // and sets the filter itself.
        if (radius <= 0f) return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
        Begin(layerMask, triggers, staticOnly: false);
        JVector position = origin;
        JVector sweep = dir;
        float best = float.PositiveInfinity;
        for (int i = 0; i < _scenes.Count; i++)
        {
            var scene = _scenes[i];
            scene.EnsureReady();
            if (!scene.World.DynamicTree.SweepCastSphere(radius, position, sweep, maxDistance, _sweepPre, _sweepPost,
                    out var proxy, out _, out var pointOnTarget, out var normal, out float lambda)) continue;
            if (lambda >= best) continue;
            best = lambda;
            hit = new RaycastHit
            {
                Point = pointOnTarget,
                // The sweep's normal points from the caster into the target; a hit's faces the caster.
                Normal = -VectorMath.NormalizedOrZero(normal),
                Distance = lambda,
                Collider = ((ColliderShape)proxy!).Collider,
            };
        }

        return hit.Collider is not null;
    }

    /// <summary>Colliders whose shapes overlap the sphere, each once, up to the room in <paramref name="results"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        if (!SphereInput(center, ref radius, "OverlapSphere")) return 0;
        Begin(layerMask, triggers, staticOnly: false);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        return Overlap(sphere, JQuaternion.Identity, center, box, results, stopAtFirst: false);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        _found.Clear();
        if (!SphereInput(center, ref radius, "OverlapSphere")) return [];
        Begin(layerMask, triggers, staticOnly: false);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        Overlap(sphere, JQuaternion.Identity, center, box, Span<Collider>.Empty, stopAtFirst: false, collect: _found);
        // The caller gets its own array, since the shared list is cleared and used again by the
        // next call.
        var array = _found.ToArray();
        _found.Clear();
        return array;
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, bool staticOnly = false)
    {
        if (!SphereInput(center, ref radius, "CheckSphere")) return false;
        Begin(layerMask, triggers, staticOnly);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        bool any = Overlap(sphere, JQuaternion.Identity, center, box, _one, stopAtFirst: true) > 0;
        _one[0] = null!;
        return any;
    }

    /// <summary>
    /// Whether a capsule between the two cap centres overlaps anything on the mask; with
    /// <paramref name="only"/>, in that scene's world alone, and with <paramref name="staticOnly"/>, only static colliders.
    /// </summary>
    public bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask, QueryTriggerInteraction triggers, bool staticOnly = false, PhysicsScene? only = null)
    {
        if (!SphereInput(start, ref radius, "CheckCapsule") || !SphereInput(end, ref radius, "CheckCapsule")) return false;
        Begin(layerMask, triggers, staticOnly);
        var axis = end - start;
        float halfLength = axis.Length() * 0.5f;
        // The capsule is made along its local Y axis, so it is turned from there onto the segment.
        // When both ends coincide there is no axis to turn to and the shape is just a sphere.
        var orientation = halfLength > 0f ? QuaternionMath.FromToRotation(Vector3.UnitY, axis) : Quaternion.Identity;
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var center = (start + end) * 0.5f;
        // The box spans both caps. From (0,0,0) to (0,2,0) with radius 0.5, the half length is 1,
        // the centre (0,1,0), and the box runs from (-0.5,-0.5,-0.5) to (0.5,2.5,0.5).
        var box = new JBoundingBox(Vector3.Min(start, end) - new Vector3(radius), Vector3.Max(start, end) + new Vector3(radius));
        bool any = Overlap(capsule, orientation, center, box, _one, stopAtFirst: true, only: only) > 0;
        _one[0] = null!;
        return any;
    }

    /// <summary>
    /// Fills either the span or, when given, the list, and returns how many colliders that holds.
    /// The box must enclose the support shape, because a shape outside it is never tested.
    /// </summary>
    private int Overlap<T>(in T support, JQuaternion orientation, JVector position, JBoundingBox box, Span<Collider> results, bool stopAtFirst,
        List<Collider>? collect = null, PhysicsScene? only = null)
        where T : ISupportMappable
    {
        int count = 0;
        int worlds = only is null ? _scenes.Count : 1;
        for (int i = 0; i < worlds; i++)
        {
            var scene = only ?? _scenes[i];
            scene.EnsureReady();
            _candidates.Clear();
            scene.World.DynamicTree.Query(_candidates, box);
            for (int c = 0; c < _candidates.Count; c++)
            {
                if (!Accept(_candidates[c])) continue;
                var shape = (ColliderShape)_candidates[c];
                var body = shape.RigidBody!;
                // A collider may own several shapes, each a candidate of its own. Looking it up
                // first reports it once and spares the exact test.
                if (Contains(results[..count], collect, shape.Collider)) continue;
                // The tree compares boxes only. Around a sphere of radius 1, a tiny shape at
                // (0.9,0.9,0.9) is inside the box yet about 1.56 from the centre, and is dropped
                // here.
                if (!NarrowPhase.Overlap(support, shape, orientation, body.Orientation, position, body.Position)) continue;
                if (collect is not null) collect.Add(shape.Collider);
                else if (count < results.Length) results[count++] = shape.Collider;
                // A full span ends the search, so colliders beyond its room are left out in tree
                // order, not by distance.
                if (stopAtFirst || (collect is null && count == results.Length))
                {
                    _candidates.Clear();
                    return count;
                }
            }
        }

        _candidates.Clear();
        return collect?.Count ?? count;
    }

    private static bool Contains(Span<Collider> found, List<Collider>? collect, Collider c)
    {
        if (collect is not null) return collect.Contains(c);
        foreach (var f in found)
            if (f == c) return true;
        return false;
    }

    private void Begin(int layerMask, QueryTriggerInteraction triggers, bool staticOnly)
    {
        _mask = layerMask;
        // An explicit Collide or Ignore wins over the global switch, which is read afresh for each
        // query.
        _hitTriggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        _staticOnly = staticOnly;
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape) return false;
        if (shape.IsTrigger && !_hitTriggers) return false;
        int layer = shape.Collider.Layer;
        // The unsigned compare also turns away negative layers, and it must precede the shift,
        // which uses only the low five bits of its count. With mask 5 (binary 101), layer 2 passes
        // and layer 1 does not.
        if ((uint)layer >= LayerNames.Count || ((_mask >> layer) & 1) == 0) return false;
        // Colliders with no Rigidbody above them sit on static bodies; one on a kinematic
        // Rigidbody does not count as static.
        return !_staticOnly || shape.RigidBody?.MotionType == MotionType.Static;
    }

    private bool CastInput(Vector3 origin, Vector3 direction, float radius, ref float maxDistance, string query, out Vector3 unitDirection)
    {
        unitDirection = default;
        float length = direction.Length();
        // Infinity is allowed as a distance and capped below, but NaN must be caught here, as it
        // would slip through the comparisons that follow.
        if (!IsFinite(origin) || !IsFinite(direction) || !float.IsFinite(radius) || radius < 0f || float.IsNaN(maxDistance))
        {
            WarnOnce($"Physics.{query} was given origin {origin}, direction {direction}, radius {radius} and distance {maxDistance}; it needs finite values, so it hits nothing.");
            return false;
        }

        if (length < 1e-12f)
        {
            WarnOnce($"Physics.{query} was given a zero direction; it hits nothing.");
            return false;
        }

        // No distance to travel is a plain miss, not bad input, so nothing is logged.
        if (maxDistance <= 0f) return false;
        maxDistance = MathF.Min(maxDistance, FarDistance);
        unitDirection = direction / length;
        return true;
    }

    private bool SphereInput(Vector3 center, ref float radius, string query)
    {
        if (IsFinite(center) && float.IsFinite(radius) && radius >= 0f)
        {
            // A point test: the support shapes need a positive radius.
            radius = MathF.Max(radius, 1e-5f);
            return true;
        }

        WarnOnce($"Physics.{query} was given centre {center} and radius {radius}; it needs finite values and a radius of zero or more, so it finds nothing.");
        return false;
    }

    /// <summary>Bad query input is a bug worth one line, not one per frame.</summary>
    private void WarnOnce(string message)
    {
        // One flag serves all the queries, so the first bad input of any kind silences later
        // warnings from the others too.
        if (_warned) return;
        _warned = true;
        Log.Warning(message + " (Said once per run.)");
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
