using System.Collections;
using System.Numerics;

/// <summary>
/// The firefighter strains against a hose at its end: while the paid-out hose is taut and the player
/// pushes on away from the truck, the drawn body leans into the pull with a shudder, the free arm
/// reaching back; it eases in and out. Only the picture changes: the lean goes on after the pose is
/// set and comes off once the frame is drawn, and the arm holding the nozzle keeps its place in the
/// world, so the nozzle, the stream and everything they touch play out as if upright.
/// </summary>
public sealed class HoseLean : Behaviour
{
    /// <summary>Degrees forward of upright at full strain.</summary>
    public const float LeanDegrees = 28f;

    /// <summary>The shudder of a straining body: degrees either way, and how fast.</summary>
    public const float ShudderDegrees = 3f;

    public const float ShudderRate = 9f;

    /// <summary>How far back the free arm reaches at full strain, degrees.</summary>
    public const float ReachBackDegrees = 45f;

    /// <summary>Seconds to lean in fully, and to stand up again.</summary>
    public const float EaseInSeconds = 0.2f;

    public const float EaseOutSeconds = 0.3f;

    /// <summary>A push within this angle of straight away from the truck strains the hose.</summary>
    public const float PushConeDegrees = 75f;

    public const string BodyName = "Body";
    public const string FreeArmName = "ArmL";
    public const string NozzleArmName = "ArmR";

    public Player? player;
    public HoseStrain? strain;

    [NonSerialized] private Transform? _body, _freeArm, _nozzleArm;
    [NonSerialized] private Vector3 _nozzleArmPosition;
    [NonSerialized] private Quaternion _bodyRotation, _freeArmRotation, _nozzleArmRotation;
    [NonSerialized] private bool _leaning;
    [NonSerialized] private float _strain;
    [NonSerialized] private float _phase;
    [NonSerialized] private PlayerController? _controller;
    [NonSerialized] private AgentCharacter? _character;
    [NonSerialized] private Coroutine? _restorer;

    /// <summary>How far into the lean the firefighter is, 0 upright to 1 fully straining.</summary>
    public float Strain => _strain;

    /// <summary>The pitch of the lean drawn this frame, degrees.</summary>
    public float LeanNow => LeanDegrees * Smooth(_strain);

    protected override void Start()
    {
        _body = Transform.FindDeep(BodyName);
        _freeArm = Transform.FindDeep(FreeArmName);
        _nozzleArm = Transform.FindDeep(NozzleArmName);
        _controller = GetComponent<PlayerController>();
        _character = GetComponent<AgentCharacter>();
        player ??= GetComponent<Player>();
        if (strain is null && player is not null && player.rope.IsAlive()) strain = player.rope!.GetComponent<HoseStrain>();
        if (_body is null) Log.Warning($"HoseLean on '{Name}' has no '{BodyName}' below it; the firefighter does not lean.");
    }

    protected override void OnEnable()
    {
        _restorer = StartCoroutine(RestoreEachFrame());
    }

    protected override void OnDisable()
    {
        if (GameEngine.Current is null) return;
        StopCoroutine(_restorer);
        _restorer = null;
        StandUp();
        _strain = 0f;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        float goal = Straining() ? 1f : 0f;
        float rate = goal > _strain ? 1f / EaseInSeconds : 1f / EaseOutSeconds;
        _strain = Mathf.MoveTowards(_strain, goal, rate * dt);
        _phase += dt * ShudderRate;
        _phase -= MathF.Floor(_phase);
        if (_strain <= 0f || _body is null) return;

        var push = Flat(Push());
        if (push.LengthSquared() < 1e-8f) push = Flat(Transform.Forward);
        var local = Vector3.Transform(Vector3.Normalize(push), Quaternion.Inverse(Transform.Rotation));
        var axis = Vector3.Cross(Vector3.UnitY, local);
        if (axis.LengthSquared() < 1e-8f) return;

        float s = Smooth(_strain);
        float degrees = LeanDegrees * s + ShudderDegrees * s * MathF.Sin(_phase * 2f * MathF.PI);
        Lean(QuaternionMath.AngleAxis(degrees, axis), s);
    }

    private void Lean(Quaternion lean, float s)
    {
        var body = _body!;
        _bodyRotation = body.LocalRotation;
        var leaned = lean * _bodyRotation;
        body.LocalRotation = leaned;
        _leaning = true;

        if (_nozzleArm is not null && _nozzleArm.Parent == body)
        {
            // The nozzle's arm is put back where it was in the world, so the lean never moves the stream.
            _nozzleArmPosition = _nozzleArm.LocalPosition;
            _nozzleArmRotation = _nozzleArm.LocalRotation;
            var back = Quaternion.Inverse(leaned) * _bodyRotation;
            _nozzleArm.SetLocalPositionAndRotation(Vector3.Transform(_nozzleArmPosition, back), back * _nozzleArmRotation);
        }

        if (_freeArm is not null)
        {
            _freeArmRotation = _freeArm.LocalRotation;
            _freeArm.LocalRotation = _freeArmRotation * QuaternionMath.Euler(ReachBackDegrees * s, 0f, 0f);
        }
    }

    /// <summary>Puts back the pose the figure had before the lean, to the last bit.</summary>
    private void StandUp()
    {
        if (!_leaning) return;
        _leaning = false;
        if (_body is not null) _body.LocalRotation = _bodyRotation;
        if (_nozzleArm is not null && _nozzleArm.Parent == _body) _nozzleArm.SetLocalPositionAndRotation(_nozzleArmPosition, _nozzleArmRotation);
        if (_freeArm is not null) _freeArm.LocalRotation = _freeArmRotation;
    }

    private IEnumerator RestoreEachFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            StandUp();
        }
    }

    private bool Straining()
    {
        if (strain is null || !strain.IsAlive() || !strain.AtEnd || player is null || !player.rope.IsAlive()) return false;
        var push = Flat(Push());
        if (push.LengthSquared() < 0.04f) return false;
        var rope = player.rope!;
        var away = Flat(rope.EndPoint - rope.AnchorPoint);
        if (away.LengthSquared() < 1e-8f) return false;
        float cos = Vector3.Dot(Vector3.Normalize(push), Vector3.Normalize(away));
        return cos >= MathF.Cos(PushConeDegrees * MathF.PI / 180f);
    }

    private Vector3 Push()
    {
        if (_controller is not null) return _controller.Stick;
        if (_character is not null) return _character.MovementDirection;
        return Vector3.Zero;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
