using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// A character that walks on the ground and on the navigation grid: each frame it asks
/// <see cref="HandleInput"/> for a movement direction (by default the "Movement" action, turned to
/// the camera's view), follows a route to a destination instead while it has one, turns by its
/// <see cref="RotationMode"/> and moves at its walking speed, faster while sprinting. A dynamic
/// <see cref="Rigidbody"/> on the object is moved through its velocity, so ropes, walls and other
/// bodies hold it as they hold any body; without one the character moves its transform and keeps to
/// walkable cells of its grid. The hooks are virtual so that a game puts its own rules in their place.
/// </summary>
public class AgentCharacter : Behaviour
{
    public const string DefaultMovementActionName = "Movement";

    /// <summary>Below this length a direction counts as none.</summary>
    private const float NoDirectionSquared = 1e-8f;

    public float maxWalkSpeed = 5f;
    public float sprintSpeedMultiplier = 1.5f;

    /// <summary>Degrees per second.</summary>
    public float rotationRate = 540f;

    /// <summary>How far below the feet ground still counts as underfoot.</summary>
    public float groundCheckDistance = 0.2f;

    /// <summary>Layers that count as ground; the character's own layer never does.</summary>
    public int groundLayers = Physics.DefaultRaycastLayers;

    public float stoppingDistance = 0.25f;
    public RotationMode rotationMode = RotationMode.OrientToMovement;
    public InputActionAsset? actions;
    public string movementActionName = DefaultMovementActionName;
    public Transform? cameraTransform;

    [NonSerialized] private Vector3 _movementDirection;
    [NonSerialized] private CharacterMovementMode _movementMode = CharacterMovementMode.Walking;
    [NonSerialized] private bool _sprinting;
    [NonSerialized] private bool _crouching;
    [NonSerialized] private bool _grounded;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Rigidbody? _body;
    [NonSerialized] private NavMeshAgent? _agent;
    [NonSerialized] private InputAction? _movementInputAction;
    [NonSerialized] private int _corner;
    [NonSerialized] private bool _warnedNoGround;
    [NonSerialized] private readonly Collider[] _underfoot = new Collider[8];

    /// <summary>Where the character means to go, length up to 1 (a full stick).</summary>
    public Vector3 MovementDirection
    {
        get => _movementDirection;
        set
        {
            var flat = value with { Y = 0f };
            float length = flat.Length();
            _movementDirection = length > 1f ? flat / length : flat;
        }
    }

    public CharacterMovementMode MovementMode => _movementMode;

    public RotationMode RotationMode
    {
        get => rotationMode;
        set => rotationMode = value;
    }

    public bool IsDisabled => _movementMode == CharacterMovementMode.None;

    public bool IsSprinting => _sprinting;

    public bool IsCrouching => _crouching;

    public bool IsGrounded => _grounded;

    /// <summary>The world velocity of the last frame.</summary>
    public Vector3 Velocity => _velocity;

    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = MathF.Max(0f, value);
    }

    public Transform? CameraTransform
    {
        get => cameraTransform;
        set => cameraTransform = value;
    }

    /// <summary>The route planner, when the object has one; the character walks the routes itself.</summary>
    public NavMeshAgent? Agent => _agent;

    public InputActionAsset? ActionSet => actions;

    public InputAction? MovementInputAction => _movementInputAction;

    /// <summary>Walking a route to a destination rather than by input.</summary>
    public bool IsPathFollowing => _agent is not null && _agent.HasPath;

    public float Speed => maxWalkSpeed * (_sprinting ? sprintSpeedMultiplier : 1f);

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _agent = GetComponent<NavMeshAgent>();
        // The agent only plans; two movers on one transform would fight.
        if (_agent is not null) _agent.Enabled = false;
        _movementInputAction = actions?.FindAction(movementActionName);
    }

    protected override void OnDisable() => _movementInputAction?.Disable();

    public void SetMovementMode(CharacterMovementMode mode)
    {
        _movementMode = mode;
        if (mode != CharacterMovementMode.None) return;
        _movementDirection = Vector3.Zero;
        _velocity = Vector3.Zero;
        if (HasDynamicBody) _body!.Velocity = _body.Velocity with { X = 0f, Z = 0f };
    }

    public void Sprint() => _sprinting = true;

    public void StopSprinting() => _sprinting = false;

    public void Crouch() => _crouching = true;

    public void UnCrouch() => _crouching = false;

    /// <summary>Lets the movement action read the devices; a character without one ignores this.</summary>
    public virtual void EnableInputAction() => _movementInputAction?.Enable();

    /// <summary>Sets the movement direction from the movement action, relative to the camera's view when there is a camera.</summary>
    public virtual void HandleInput()
    {
        if (IsPathFollowing || _movementInputAction is null) return;
        var stick = _movementInputAction.ReadValue<Vector2>();
        MovementDirection = RelativeToCamera(new Vector3(stick.X, 0f, stick.Y));
    }

    /// <summary>A direction given in the camera's ground-plane frame, in world axes (unchanged without a camera).</summary>
    public Vector3 RelativeToCamera(Vector3 input)
    {
        if (!cameraTransform.IsAlive()) return input;
        var forward = cameraTransform!.Forward with { Y = 0f };
        if (forward.LengthSquared() < NoDirectionSquared) forward = cameraTransform.Up with { Y = 0f };
        if (forward.LengthSquared() < NoDirectionSquared) return input;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return right * input.X + forward * input.Z;
    }

    /// <summary>Turns the body by the rotation mode.</summary>
    public virtual void UpdateRotation()
    {
        if (IsDisabled) return;
        switch (rotationMode)
        {
            case RotationMode.OrientToMovement:
                RotateTowards(_movementDirection);
                break;
            case RotationMode.OrientToViewDirection:
                if (cameraTransform.IsAlive()) RotateTowards(cameraTransform!.Forward);
                break;
        }
    }

    /// <summary>Turns the body toward a world direction on the ground plane at <see cref="rotationRate"/>.</summary>
    public void RotateTowards(Vector3 worldDirection)
    {
        var flat = worldDirection with { Y = 0f };
        if (flat.LengthSquared() < NoDirectionSquared) return;
        var goal = QuaternionMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var turned = QuaternionMath.RotateTowards(Rotation, goal, rotationRate * Time.DeltaTime);
        if (HasDynamicBody) _body!.Rotation = turned;
        Transform.Rotation = turned;
    }

    /// <summary>Plans a route to <paramref name="location"/> and walks it; input is ignored until it ends.</summary>
    public virtual void MoveToLocation(Vector3 location) => SetDestination(location);

    /// <summary>Gives up the route and stands still.</summary>
    public virtual void StopMovement()
    {
        if (_agent is not null) _agent.ResetPath();
        _movementDirection = Vector3.Zero;
    }

    /// <summary>Starts walking a route to the point; false when there is no grid to plan on.</summary>
    protected bool SetDestination(Vector3 location)
    {
        if (_agent is null || !_agent.SetDestination(location)) return false;
        _corner = 1;
        return true;
    }

    private bool HasDynamicBody => _body.IsAlive() && !_body!.IsKinematic;

    private Quaternion Rotation => HasDynamicBody ? _body!.Rotation : Transform.Rotation;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _grounded = FindGround();
        if (IsDisabled)
        {
            _velocity = HasDynamicBody ? _body!.Velocity : Vector3.Zero;
            return;
        }

        _movementMode = _grounded ? CharacterMovementMode.Walking : CharacterMovementMode.Falling;
        HandleInput();
        if (IsPathFollowing) FollowPath();
        UpdateRotation();
        if (dt > 0f) Move(dt);
    }

    private void FollowPath()
    {
        var corners = _agent!.Path.Corners;
        var position = Transform.Position;
        while (_corner < corners.Count - 1 && FlatDistance(position, corners[_corner]) <= MathF.Max(0.05f, Speed * Time.DeltaTime)) _corner++;
        float remaining = FlatDistance(position, corners[^1]);
        if (remaining <= MathF.Max(stoppingDistance, 0.05f))
        {
            StopMovement();
            return;
        }

        var toCorner = (corners[Math.Min(_corner, corners.Count - 1)] - position) with { Y = 0f };
        // Slows over its last metre so that it stops on the spot rather than beyond it.
        MovementDirection = toCorner.LengthSquared() < NoDirectionSquared ? Vector3.Zero : Vector3.Normalize(toCorner) * MathF.Min(1f, remaining);
    }

    private void Move(float dt)
    {
        var planar = _movementDirection * Speed;
        if (HasDynamicBody)
        {
            // Only the walking part of the velocity is the character's; falls and pushes keep the rest.
            var v = _body!.Velocity;
            _body.Velocity = new Vector3(planar.X, v.Y, planar.Z);
            _velocity = _body.Velocity;
            return;
        }

        var position = Transform.Position;
        var next = position + planar * dt;
        var grid = NavGrid.Find(position, GameObject.Scene);
        if (grid is not null && grid.IsWalkable(position) && !grid.IsWalkable(next))
        {
            var alongX = position + new Vector3(planar.X * dt, 0f, 0f);
            var alongZ = position + new Vector3(0f, 0f, planar.Z * dt);
            next = grid.IsWalkable(alongX) ? alongX : grid.IsWalkable(alongZ) ? alongZ : position;
        }

        if (grid is not null) next.Y = grid.GroundHeight;
        _velocity = (next - position) / dt;
        Transform.Position = next;
    }

    /// <summary>Ground under the feet: a collider within reach below, or the grid's ground where there is no collider.</summary>
    private bool FindGround()
    {
        var feet = Transform.Position;
        const float lift = 0.1f;
        // A small ball just under the feet reaching groundCheckDistance down; the character's own colliders do not count.
        const float probe = 0.1f;
        int count = Physics.OverlapSphereNonAlloc(feet + new Vector3(0f, probe - groundCheckDistance, 0f), probe, _underfoot, groundLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
            if (!_underfoot[i].Transform.IsChildOf(Transform)) return true;
        var grid = NavGrid.Find(feet, GameObject.Scene);
        if (grid is not null && OverArea(grid.Area, feet))
            return feet.Y - grid.GroundHeight <= groundCheckDistance && feet.Y - grid.GroundHeight >= -lift;
        if (!_warnedNoGround && !HasDynamicBody)
        {
            _warnedNoGround = true;
            Log.Warning($"AgentCharacter '{Name}' has no ground under it: no collider below and no walkable grid.");
        }

        return false;
    }

    private static bool OverArea(Bounds area, Vector3 p) =>
        p.X >= area.Min.X && p.X <= area.Max.X && p.Z >= area.Min.Z && p.Z <= area.Max.Z;

    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
