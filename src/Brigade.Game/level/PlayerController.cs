using System.Numerics;

/// <summary>
/// Walks the firefighter by the "Movement" action: pushes the body's rigid body along the stick,
/// caps its speed, turns the body toward its path and feeds the walking animation.
/// </summary>
public class PlayerController : Behaviour
{
    public const string MovementActionName = "Movement";

    /// <summary>Squared stick lengths below this count as a released stick.</summary>
    private const float ReleasedSquared = 1e-10f;

    public bool Active;
    public float speed = 1800f;
    public float maxVelovity = 10f;
    public ForceMode forceMode = ForceMode.Force;
    public float rotationRate = 180f;
    public InputActionAsset? actions;

    [NonSerialized] public Rigidbody? rb;
    [NonSerialized] public InputAction? movementInputAction;
    [NonSerialized] public Animator? animator;
    [NonSerialized] private bool _warnedNoAction;

    /// <summary>
    /// True once the stick has been held a moment (walking, not a tap to turn); the aim's assist leaves
    /// the aiming to the player then. Taps never count, so a tapping player keeps one steady aim.
    /// </summary>
    public bool IsSteering => _heldSeconds >= SteerSeconds;

    /// <summary>Seconds the stick must stay held before the player counts as walking.</summary>
    public const float SteerSeconds = 0.25f;

    [NonSerialized] private float _heldSeconds;

    /// <summary>Where the stick pushes this frame, on the ground; zero when it is let go or the controller is off.</summary>
    public Vector3 Stick => Active ? _stick : Vector3.Zero;

    [NonSerialized] private Vector3 _stick;

    private static readonly int VelocityId = Animator.StringToHash("Velocity");

    protected override void Start()
    {
        animator = GetComponentInChildren<Animator>();
        rb = GetComponent<Rigidbody>();
        movementInputAction = actions?.FindAction(MovementActionName, throwIfNotFound: false);
        movementInputAction?.Enable();
        if (rb is null) Log.Error($"PlayerController '{Name}' has no Rigidbody: the firefighter cannot walk.");
    }

    protected override void OnDisable() => movementInputAction?.Disable();

    protected override void Update()
    {
        if (!Active) return;
        if (movementInputAction is null || !rb.IsAlive())
        {
            if (!_warnedNoAction)
            {
                _warnedNoAction = true;
                Log.Error($"PlayerController '{Name}' cannot walk: no \"{MovementActionName}\" action in its action set, or no rigid body.");
            }

            return;
        }

        float dt = Time.DeltaTime;
        var stick = movementInputAction.ReadValue<Vector2>();
        var d = new Vector3(stick.X, 0f, stick.Y);
        bool held = d.LengthSquared() >= ReleasedSquared;
        _heldSeconds = held ? _heldSeconds + dt : 0f;
        _stick = held ? d : Vector3.Zero;
        if (!held)
        {
            rb.Velocity = Vector3.Zero;
        }
        else
        {
            rb.AddForce(d * speed * dt, forceMode);
            rb.ClampSpeed(maxVelovity);
            var look = QuaternionMath.LookRotation(d, Vector3.UnitY);
            rb.Rotation = QuaternionMath.Slerp(rb.Rotation, look, rotationRate * (MathF.PI / 180f) * dt);
        }

        animator?.SetFloat(VelocityId, d.Length(), 0.1f, dt);
    }
}
