using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Brigade.Engine;

/// <summary>
/// A shape that takes part in collisions, casts and trigger contacts. A collider moves with the
/// nearest <see cref="Rigidbody"/> on its object or above it; with none it is static and follows its
/// own transform. Disabling a collider takes its shape out of the world; enabling puts it back.
/// Colliders on templates never reach a world.
/// </summary>
/// <remarks>
/// The shape is placed on its body when the collider is enabled. Moving a collider's object relative
/// to its Rigidbody, or rescaling it, takes effect when the collider is next enabled or resized.
/// </remarks>
public abstract class Collider : Component
{
    private bool _isTrigger;

    [NonSerialized] internal PhysicsScene? Scene;
    [NonSerialized] internal int Id;
    [NonSerialized] internal readonly List<ColliderShape> Shapes = new();
    [NonSerialized] internal JRigidBody? Body;
    [NonSerialized] internal Rigidbody? Attached;
    [NonSerialized] internal bool OwnsBody;
    [NonSerialized] internal bool IsPending;
    [NonSerialized] internal Vector3 SyncedPosition;
    [NonSerialized] internal Quaternion SyncedRotation;
    [NonSerialized] private bool _warnedSize;

    /// <summary>A trigger reports who enters and leaves it and never pushes or is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            Scene?.EnsureReady();
            return Attached;
        }
    }

    /// <summary>The layer of the collider's object, which casts and overlaps filter on.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The world box around the collider's shape; empty at the object's position while it is not in a world.</summary>
    public Bounds Bounds
    {
        get
        {
            Scene?.EnsureReady();
            if (Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var box = Shapes[0].WorldBoundingBox;
            var min = (Vector3)box.Min;
            var max = (Vector3)box.Max;
            for (int i = 1; i < Shapes.Count; i++)
            {
                box = Shapes[i].WorldBoundingBox;
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }

            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Adds this collider's shapes, placed on their body, to <paramref name="into"/>.</summary>
    internal abstract void BuildShapes(in ShapePlacement placement, List<ColliderShape> into);

    /// <summary>Call after a change of size or shape: the world gets the new shape before its next step or query.</summary>
    protected void ShapeChanged() => Scene?.MarkPending(this);

    protected sealed override void OnEnable() => PhysicsModule.SceneOf(GameObject)?.Register(this);

    protected sealed override void OnDisable() => Scene?.Unregister(this);

    /// <summary>A size the physics world can take: positive and finite, else a tiny one and a warning (once).</summary>
    protected float ValidSize(float value, string what)
    {
        if (value > 0f && float.IsFinite(value)) return value;
        if (!_warnedSize)
        {
            _warnedSize = true;
            Log.Warning($"{GetType().Name} on '{Name}' has {what} {value}; it needs a positive size, so it is made {MinimumSize} m instead.");
        }

        return MinimumSize;
    }

    private const float MinimumSize = 1e-3f;
}
