using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Brigade.Engine;

/// <summary>
/// Puts its object under the physics world's control: after each fixed step the object's transform
/// follows the body. Moving the transform from code teleports the body there at the next step.
/// Forces added between steps act in the very next step, as a velocity change made before it.
/// The colliders on this object and below it (down to another Rigidbody) make the body's shape.
/// </summary>
/// <remarks>
/// A body turns about its object's origin, with the inertia of its solid (non-trigger) shapes about
/// that point; triggers add no mass. <see cref="AngularVelocity"/> is in radians per second.
/// </remarks>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;

    [NonSerialized] internal PhysicsScene? Scene;
    [NonSerialized] internal JRigidBody? Body;
    [NonSerialized] internal readonly List<Collider> AttachedColliders = new();
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _angularVelocity;
    [NonSerialized] private Vector3 _syncedPosition;
    [NonSerialized] private Quaternion _syncedRotation;
    [NonSerialized] private float _dampingStep;
    [NonSerialized] private PendingForces _pending;
    [NonSerialized] private Vector3 _movePosition;
    [NonSerialized] private Quaternion _moveRotation;
    [NonSerialized] private bool _hasMovePosition;
    [NonSerialized] private bool _hasMoveRotation;
    [NonSerialized] private bool _warnedInput;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warning($"Rigidbody on '{Name}' can't have a mass of {value}; it keeps {_mass}.");
                return;
            }

            _mass = value;
            if (Body is not null) UpdateMassInertia();
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by 1 + drag × step.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = NonNegative(value, "a drag", _drag);
            _dampingStep = 0f;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = NonNegative(value, "an angular drag", _angularDrag);
            _dampingStep = 0f;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>A kinematic body is moved by code (<see cref="MovePosition"/>, its transform) and pushes dynamic ones.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is null) return;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                Body.Velocity = JVector.Zero;
                Body.AngularVelocity = JVector.Zero;
            }

            UpdateMassInertia();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is not null) Body.AllowedMotion = ConstraintAxes.AllowedMotion(value);
        }
    }

    /// <summary>Shorthand for freezing (or freeing) all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity;
        set
        {
            if (!IsFinite(value, "a velocity")) return;
            _velocity = value;
            if (Body is not null) Body.Velocity = value;
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity;
        set
        {
            if (!IsFinite(value, "an angular velocity")) return;
            _angularVelocity = value;
            if (Body is not null) Body.AngularVelocity = value;
        }
    }

    /// <summary>The body's position; setting it teleports the body and its object.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position;
        set
        {
            if (!IsFinite(value, "a position")) return;
            Transform.Position = value;
            if (Body is not null)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Body.Position = value;
                Scene?.CountLibraryBytes(before);
            }

            SyncFromTransform();
        }
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation;
        set
        {
            Transform.Rotation = value;
            if (Body is not null)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Body.Orientation = Transform.Rotation;
                Scene?.CountLibraryBytes(before);
            }

            SyncFromTransform();
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force, "a force")) return;
        _pending.AddLinear(force, mode);
    }

    /// <summary>A force at a world point: it pushes the body and turns it about its origin.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force, "a force") || !IsFinite(position, "a force position")) return;
        _pending.AddLinear(force, mode);
        _pending.AddTorqueOfForce(Vector3.Cross(position - Position, force), mode, _mass);
    }

    /// <summary>A torque in world axes, read like <see cref="AddForce"/> (newton-metres for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque, "a torque")) return;
        _pending.AddAngular(torque, mode);
    }

    /// <summary>Moves a kinematic body to the position over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position, "a target position")) return;
        if (!_isKinematic || Body is null)
        {
            Position = position;
            return;
        }

        _movePosition = position;
        _hasMovePosition = true;
    }

    /// <summary>Turns a kinematic body to the rotation over the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic || Body is null)
        {
            Rotation = rotation;
            return;
        }

        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = true;
    }

    /// <summary>Scales the velocity down to <paramref name="maxSpeed"/> when it is faster, keeping its direction.</summary>
    public void ClampSpeed(float maxSpeed)
    {
        var v = Velocity;
        float speed = v.Length();
        if (speed > maxSpeed && speed > 0f) Velocity = v * (MathF.Max(0f, maxSpeed) / speed);
    }

    public bool IsSleeping() => Body is not null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    protected override void OnEnable() => PhysicsModule.SceneOf(GameObject)?.Register(this);

    protected override void OnDisable() => Scene?.Unregister(this);

    internal void CreateBody(PhysicsScene scene)
    {
        var body = scene.World.CreateRigidBody();
        LibraryRoom.ReserveBody(body, still: false);
        body.Tag = this;
        var t = Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Gravity is added with the step's forces, so a falling body gains g × step in its first step.
        body.AffectedByGravity = false;
        body.AllowedMotion = ConstraintAxes.AllowedMotion(_constraints);
        Body = body;
        Scene = scene;
        UpdateMassInertia();
        _dampingStep = 0f;
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }

        SyncFromTransform();
    }

    /// <summary>Keeps the last velocities, so an object switched off and on again moves on as it did.</summary>
    internal void ReleaseBody()
    {
        if (Body is not null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }

        Body = null;
        Scene = null;
        AttachedColliders.Clear();
        _pending = default;
        _hasMovePosition = _hasMoveRotation = false;
    }

    /// <summary>Mass and inertia from the solid shapes of the attached colliders, scaled to <see cref="Mass"/>.</summary>
    internal void UpdateMassInertia()
    {
        var body = Body!;
        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var collider in AttachedColliders)
        {
            if (collider.IsTrigger) continue;
            foreach (var shape in collider.Shapes)
            {
                shape.CalculateMassInertia(out var shapeInertia, out _, out float m);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                shapeMass += m;
            }
        }

        if (shapeMass > 0f && JSymmetricMatrix.Inverse(inertia, out _)) body.SetMassInertia(JSymmetricMatrix.Multiply(inertia, _mass / shapeMass), _mass, false);
        else body.SetMassInertia(_mass);
    }

    /// <summary>Before the world steps: follow a moved transform, then apply this step's forces and moves.</summary>
    internal void BeforeStep(float dt, Vector3 gravity)
    {
        var body = Body!;
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (position != _syncedPosition || rotation != _syncedRotation)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            body.Position = position;
            body.Orientation = rotation;
            Scene?.CountLibraryBytes(before);
        }

        if (_dampingStep != dt)
        {
            _dampingStep = dt;
            body.Damping = (DampingPerStep(_drag, dt), DampingPerStep(_angularDrag, dt));
        }

        if (_isKinematic)
        {
            if (_hasMovePosition) body.Velocity = (_movePosition - position) / dt;
            if (_hasMoveRotation) body.AngularVelocity = AngularVelocityTowards(rotation, _moveRotation, dt);
            return;
        }

        // A sleeping body stays asleep: only forces wake it, and gravity waits for it to wake.
        bool active = body.IsActive;
        bool falls = _useGravity && active;
        if (_pending.IsEmpty && !falls) return;
        var linear = _pending.LinearChange(_mass, dt);
        if (falls) linear += gravity * dt;
        var angular = _pending.IsEmpty ? Vector3.Zero : _pending.AngularChange(body.Data.InverseInertiaWorld, dt);
        _pending = default;
        ConstraintAxes.Free(_constraints, out var linearFree, out var angularFree);
        linear *= linearFree;
        angular *= angularFree;
        if (active)
        {
            // Written to the body's data: going through the velocity property would restart its sleep timer every step.
            ref var data = ref body.Data;
            data.Velocity += linear;
            data.AngularVelocity += angular;
        }
        else
        {
            body.Velocity = body.Velocity + linear;
            body.AngularVelocity = body.AngularVelocity + angular;
        }
    }

    /// <summary>After the world steps: the object takes the body's pose.</summary>
    internal void AfterStep()
    {
        var body = Body!;
        if (_hasMovePosition)
        {
            _hasMovePosition = false;
            body.Velocity = JVector.Zero;
        }

        if (_hasMoveRotation)
        {
            _hasMoveRotation = false;
            body.AngularVelocity = JVector.Zero;
        }

        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        var t = Transform;
        if (position != t.Position || rotation != t.Rotation) t.SetPositionAndRotation(position, rotation);
        SyncFromTransform();
    }

    internal void SyncFromTransform()
    {
        _syncedPosition = Transform.Position;
        _syncedRotation = Transform.Rotation;
    }

    /// <summary>Drag divides the velocity by 1 + drag × step; the world multiplies it by one minus this.</summary>
    internal static float DampingPerStep(float drag, float dt)
    {
        float x = drag * dt;
        return Math.Clamp(x / (1f + x), 0f, 1f);
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta;
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * dt));
    }

    private float NonNegative(float value, string what, float keep)
    {
        if (value >= 0f && float.IsFinite(value)) return value;
        Log.Warning($"Rigidbody on '{Name}' can't have {what} of {value}; it keeps {keep}.");
        return keep;
    }

    private bool IsFinite(Vector3 v, string what)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        if (!_warnedInput)
        {
            _warnedInput = true;
            Log.Warning($"Rigidbody on '{Name}' was given {what} of {v}; it is ignored (said once per body).");
        }

        return false;
    }
}
