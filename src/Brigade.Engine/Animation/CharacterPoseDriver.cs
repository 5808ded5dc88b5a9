namespace Brigade.Engine;

/// <summary>
/// Poses a character built from parts: child objects named after its limbs (found at any depth) swing
/// with a walk or run cycle scaled by a speed parameter, and take the scared or victory pose while the
/// animator plays a state of that name, blending through cross-fades. It poses in LateUpdate, after the
/// animators have advanced. Any limb may be missing; a character with none of them is reported once.
/// </summary>
public sealed class CharacterPoseDriver : Behaviour
{
    [NonSerialized] private PosedLimb _legLeft, _legRight, _armLeft, _armRight, _body, _head;
    [NonSerialized] private int _speedId;
    [NonSerialized] private bool _hasSpeed;
    [NonSerialized] private int _scaredId, _victoryId;
    [NonSerialized] private float _stepPhase, _breathPhase, _shakePhase, _bouncePhase;
    [NonSerialized] private bool _ready;

    /// <summary>The animator to follow; when null, the one on this object or its nearest parent.</summary>
    public Animator? Animator { get; set; }

    private CharacterPoseStyle _style = new();

    /// <summary>The numbers it poses with; null puts back the defaults.</summary>
    public CharacterPoseStyle Style
    {
        get => _style;
        set => _style = value ?? new CharacterPoseStyle();
    }

    public string SpeedParameter { get; set; } = "Velocity";
    public string ScaredState { get; set; } = "Scared";
    public string VictoryState { get; set; } = "Victory";

    public string LegLeftName { get; set; } = "LegL";
    public string LegRightName { get; set; } = "LegR";
    public string ArmLeftName { get; set; } = "ArmL";
    public string ArmRightName { get; set; } = "ArmR";
    public string BodyName { get; set; } = "Body";
    public string HeadName { get; set; } = "Head";

    protected override void Start()
    {
        Animator ??= GetComponent<Animator>() ?? GetComponentInParent<Animator>();
        if (!Animator.IsAlive())
        {
            Log.Warning($"CharacterPoseDriver on '{Name}' has no Animator on its object or above; the character is not posed.");
            return;
        }

        var root = Transform;
        _legLeft = PosedLimb.Find(root, LegLeftName);
        _legRight = PosedLimb.Find(root, LegRightName);
        _armLeft = PosedLimb.Find(root, ArmLeftName);
        _armRight = PosedLimb.Find(root, ArmRightName);
        _body = PosedLimb.Find(root, BodyName);
        _head = PosedLimb.Find(root, HeadName);
        if (_legLeft.Transform is null && _legRight.Transform is null && _armLeft.Transform is null
            && _armRight.Transform is null && _body.Transform is null && _head.Transform is null)
        {
            Log.Warning($"CharacterPoseDriver on '{Name}' found none of {LegLeftName}, {LegRightName}, {ArmLeftName}, {ArmRightName}, {BodyName}, {HeadName} below it; the character is not posed.");
            return;
        }

        _hasSpeed = Animator.HasParameter(SpeedParameter);
        _speedId = Animator.StringToHash(SpeedParameter);
        _scaredId = Animator.StringToHash(ScaredState);
        _victoryId = Animator.StringToHash(VictoryState);
        _ready = true;
    }

    protected override void LateUpdate()
    {
        if (!_ready || !Animator.IsAlive()) return;
        var s = Style;
        float dt = Time.DeltaTime;

        float scared = Animator.GetStateWeight(_scaredId);
        float victory = Animator.GetStateWeight(_victoryId);
        float moving = Mathf.Clamp01(1f - scared - victory);
        float speed = _hasSpeed ? Mathf.Max(0f, Animator.GetFloat(_speedId)) : 0f;

        float walk = Mathf.Clamp01(s.WalkAt > 0f ? speed / s.WalkAt : 1f);
        float run = Mathf.InverseLerp(s.WalkAt, s.RunAt, speed);
        float swing = Mathf.Lerp(s.WalkSwing, s.RunSwing, run) * walk * moving;

        _stepPhase = Wrap(_stepPhase + dt * Mathf.Lerp(s.WalkStepRate, s.RunStepRate, run));
        _breathPhase = Wrap(_breathPhase + dt * s.BreathRate);
        _shakePhase = Wrap(_shakePhase + dt * s.ScaredShakeRate);
        _bouncePhase = Wrap(_bouncePhase + dt * s.VictoryBounceRate);

        float step = Wave(_stepPhase);
        float arms = scared * s.ScaredArmAngle + victory * s.VictoryArmAngle;
        _legLeft.Pose(step * swing);
        _legRight.Pose(-step * swing);
        _armLeft.Pose(-step * swing * s.ArmSwingRatio + arms);
        _armRight.Pose(step * swing * s.ArmSwingRatio + arms);

        float lift = moving * (walk * s.StepBob * MathF.Abs(Wave(_stepPhase * 2f)) + (1f - walk) * s.BreathHeight * Wave(_breathPhase))
            - scared * s.ScaredCrouch
            + victory * s.VictoryBounce * MathF.Abs(Wave(_bouncePhase));
        _body.Pose(moving * run * s.RunLean, scared * s.ScaredShake * Wave(_shakePhase), lift);
        _head.Pose(scared * s.ScaredHeadPitch + victory * s.VictoryHeadPitch);
    }

    private static float Wave(float cycles) => MathF.Sin(cycles * 2f * MathF.PI);

    // Phases are kept in [0, 1) so that hours of play lose no precision.
    private static float Wrap(float cycles) => cycles - MathF.Floor(cycles);
}
