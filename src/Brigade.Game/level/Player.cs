using System.Numerics;
using quenvo;

/// <summary>
/// The firefighter: its equipment from the upgrades, the hose paying out toward its allowed
/// length, the tank draining while water is thrown, the dry-tank end, and aiming by sphere cast.
/// </summary>
public class Player : Behaviour
{
    /// <summary>Radius of the aiming cast, wide enough to catch a fire the body only roughly faces.</summary>
    public const float AimRadius = 1.5f;

    /// <summary>The tank counts as dry at this fill; the last few drops cannot reach a fire.</summary>
    public const float DryFill = 0.03f;

    /// <summary>Below this share of a full tank the hiss sputters.</summary>
    public const float LowWaterShare = 0.2f;

    /// <summary>Metres of hose paid out per second.</summary>
    public const float HoseSpeed = 10f;

    /// <summary>How fast the nozzle turns toward where it should point, per second.</summary>
    public const float NozzleTurnRate = 3f;

    /// <summary>
    /// Half the angle, in degrees, of the cone in which a burning fire is aimed at even when the body
    /// does not face it squarely: keys and sticks turn in coarse steps, so aiming must forgive.
    /// </summary>
    public const float AssistConeDegrees = 35f;

    /// <summary>Degrees a second the body turns by itself toward a fire in the cone while the stick rests, and how near it settles.</summary>
    public const float AssistTurnRate = 160f;

    public const float AssistSettleDegrees = 10f;

    /// <summary>
    /// Metres short of a fire's centre where a solid obstacle stops counting: a fire on a wall or a
    /// roof stands against what burns.
    /// </summary>
    public const float ShotClearance = 1.2f;

    private sealed class Shared
    {
        public float ThrowWaterAmount;
        public int Earned;
        public bool OutOfWater;
    }

    private static Shared Run => GameEngine.Require().Statics.Get<Shared>();

    /// <summary>Water thrown in this level, weighted by water power; the level's coins come from it.</summary>
    public static float ThrowWaterAmount
    {
        get => Run.ThrowWaterAmount;
        set => Run.ThrowWaterAmount = value;
    }

    /// <summary>Coins earned by the level, settled at its end.</summary>
    public static int Earned
    {
        get => Run.Earned;
        set => Run.Earned = value;
    }

    /// <summary>The level ended because the tank ran dry.</summary>
    public static bool OutOfWater
    {
        get => Run.OutOfWater;
        set => Run.OutOfWater = value;
    }

    [NonSerialized] public WaterThrower? thrower;
    public Rope? rope;
    public Tube? tube;
    public LayerMask targetMask;
    public float pipeLength = 5f;
    public float waterRange = 50f;
    public float waterAmount = 1f;
    public float waterPower = 1f;
    [NonSerialized] public RopeCursor? cursor;
    [NonSerialized] public RaycastHit hit;
    [NonSerialized] public ITarget? iTarget;
    [NonSerialized] private PlayerController? _controller;
    [NonSerialized] private CharacterBase? _aim;

    /// <summary>During fever the water hits twice as hard and the tank does not drain.</summary>
    [NonSerialized] public bool fevered;
    [NonSerialized] private Action<UpgradeType>? _onUpgrade;
    [NonSerialized] private ITarget? _aimed;

    public const float FeverPowerFactor = 2f;

    public PlayerController? PlayerController => _controller;

    /// <summary>The water's power as it leaves the nozzle now, fever included.</summary>
    public float PowerNow => fevered ? waterPower * FeverPowerFactor : waterPower;

    protected override void Awake()
    {
        cursor = rope.IsAlive() ? rope.GetComponent<RopeCursor>() : null;
        thrower = GetComponentInChildren<WaterThrower>();
        UpdateProfile(UpgradeType.PipeLength);
        ThrowWaterAmount = 0f;
        Earned = 0;
        _controller = GetComponentInChildren<PlayerController>();
        _aim = GetComponent<CharacterBase>();
        if (_controller is not null) _controller.Active = false;
        if (thrower is null) Log.Error($"Player '{Name}' has no WaterThrower: it cannot throw water.");
        if (tube is null) Log.Error($"Player '{Name}' has no tank gauge: its tank cannot drain.");
    }

    protected override void OnEnable()
    {
        _onUpgrade ??= UpdateProfile;
        UpgradeButton.OnUpgrade += _onUpgrade;
    }

    protected override void OnDisable()
    {
        if (_onUpgrade is not null && GameEngine.Current is not null) UpgradeButton.OnUpgrade -= _onUpgrade;
    }

    /// <summary>Equipment from the stored upgrade levels, and a full tank.</summary>
    public void UpdateProfile(UpgradeType _type)
    {
        if (thrower is null) return;
        pipeLength = 15f + 5f * UpgradeLevels.GetLevel(UpgradeType.PipeLength);
        waterRange = 8f + 5f * UpgradeLevels.GetLevel(UpgradeType.WaterRange);
        waterAmount = 6f + 3f * UpgradeLevels.GetLevel(UpgradeType.WaterAmount);
        waterPower = 1f + 0.6f * UpgradeLevels.GetLevel(UpgradeType.WaterQuality);
        if (tube is null) return;
        tube.SetSize(GaugeSize(waterAmount));
        tube.SetAmount(waterAmount);
    }

    /// <summary>Room for the largest multiple of 5 not above the water amount, plus 5.</summary>
    public static float GaugeSize(float waterAmount) => 5f * MathF.Floor(waterAmount / 5f) + 5f;

    public void Play()
    {
        if (thrower is not null) thrower.Enable = true;
        OutOfWater = false;
        if (_controller is not null) _controller.Active = true;
    }

    public void End()
    {
        if (_controller is not null) _controller.Active = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        GrowHose(dt);
        if (thrower is null) return;

        thrower.lowWater = tube is not null && tube.Amount < LowWaterShare * waterAmount;
        if (thrower.Throwring)
        {
            if (!fevered) tube?.ReleaseWater();
            ThrowWaterAmount += dt * PowerNow;
        }

        if (!OutOfWater)
        {
            if (tube is not null && tube.Amount <= DryFill)
            {
                OutOfWater = true;
                thrower.Enable = false;
                Gameplay.Instance?.ChangeState(Gameplay.GameState.End);
                return;
            }

            // A firefighter that aims by itself turns its own nozzle; this one only throws.
            if (_aim is not null)
            {
                ThrowAtFocus();
                return;
            }

            if (Aim(dt)) return;
        }

        if (_aim is null) TurnNozzle(BodyForward, dt);
    }

    private Vector3 BodyForward => _controller is not null ? _controller.Transform.Forward : Transform.Forward;

    private void GrowHose(float dt)
    {
        if (!rope.IsAlive() || cursor is null) return;
        float r = rope.RestLength;
        if (r < pipeLength) cursor.ChangeLength(Mathf.MoveTowards(r, pipeLength, HoseSpeed * dt));
    }

    /// <summary>
    /// Casts for a burning target ahead, else takes the nearest burning fire inside the assist cone;
    /// when there is one the solid world does not hide, throws at it. Water does not pass through
    /// hedges, walls or cars.
    /// </summary>
    private bool Aim(float dt)
    {
        var nozzle = thrower!.Transform.Position;
        var origin = nozzle - Transform.Forward;
        iTarget = Physics.SphereCast(origin, AimRadius, BodyForward, out hit, waterRange, targetMask) ? hit.Collider?.GetComponent<ITarget>() : null;
        if (iTarget is null || iTarget.EmptyFire || !ClearShot(nozzle, iTarget.Position)) iTarget = AssistTarget(nozzle);
        _aimed = iTarget;
        if (iTarget is null) return false;
        TurnBodyToward(iTarget.Position, dt);

        var toTarget = iTarget.go.Transform.Position - nozzle;
        TurnNozzle(toTarget.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(toTarget), dt);
        thrower.Throw(iTarget.go.Transform, PowerNow);
        return true;
    }

    /// <summary>Throws at the fire the aiming firefighter has picked, once it is within the water's range.</summary>
    private void ThrowAtFocus()
    {
        iTarget = _aim!.FocusTarget;
        if (iTarget is null || iTarget.EmptyFire) return;
        if (Vector3.Distance(thrower!.Transform.Position, iTarget.Position) > waterRange) return;
        thrower.Throw(iTarget.go.Transform, PowerNow);
    }

    /// <summary>True when no solid obstacle stands between the nozzle and a fire at <paramref name="target"/>.</summary>
    public static bool ClearShot(Vector3 nozzle, Vector3 target)
    {
        var to = target - nozzle;
        float length = to.Length();
        float reach = length - ShotClearance;
        if (reach <= 0f) return true;
        if (!Physics.Raycast(nozzle, to / length, out var blocker, reach, 1 << GameLayers.Obstacle)) return true;
        // What the ray meets may be what burns (a car, a shed): the fire sits on or in its box.
        if (blocker.Collider is not { } solid) return false;
        var box = solid.Bounds;
        box.Expand(2f * ShotClearance);
        return box.Contains(target);
    }

    /// <summary>While the stick rests: the nearest burning fire within the water's range and the assist cone that the nozzle has a clear shot at.</summary>
    private ITarget? AssistTarget(Vector3 nozzle)
    {
        // Walking, the player steers; standing, a fire roughly faced is taken.
        if (Gameplay.Instance is not { } gameplay || _controller is { IsSteering: true }) return null;
        var forward = Flat(BodyForward);
        if (forward.LengthSquared() < 1e-8f) return null;
        forward = Vector3.Normalize(forward);
        float cosCone = MathF.Cos(AssistConeDegrees * MathF.PI / 180f);
        var bodyPosition = _controller is not null ? _controller.Transform.Position : Transform.Position;
        ITarget? best = null;
        float bestDistance = float.MaxValue;
        var targets = gameplay.targets;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.EmptyFire || !t.go.IsAlive()) continue;
            // The cone opens from the body, which the player turns; the nozzle sits off to one side.
            var to = Flat(t.Position - bodyPosition);
            float d = to.Length();
            if (d > waterRange || d < 1e-4f || Vector3.Dot(to / d, forward) < cosCone) continue;
            // The fire already under water keeps the aim while it qualifies: a frame the cast misses must not swap fires.
            bool held = ReferenceEquals(t, _aimed);
            if (!held && d >= bestDistance) continue;
            if (!ClearShot(nozzle, t.Position)) continue;
            if (held) return t;
            best = t;
            bestDistance = d;
        }

        return best;
    }

    /// <summary>While the stick rests, the body finishes the turn toward the fire it aims at, so a short tap is enough.</summary>
    private void TurnBodyToward(Vector3 point, float dt)
    {
        if (_controller is not { rb: { } body } controller || !controller.Active || controller.IsSteering) return;
        var to = Flat(point - body.Transform.Position);
        if (to.LengthSquared() < 1e-6f) return;
        var facing = Flat(body.Transform.Forward);
        // Roughly facing is enough; turning on toward every fire the cast touches would wander.
        if (VectorMath.Angle(facing, to) <= AssistSettleDegrees) return;
        var look = QuaternionMath.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        body.Rotation = QuaternionMath.RotateTowards(body.Rotation, look, AssistTurnRate * dt);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private void TurnNozzle(Vector3 direction, float dt)
    {
        var nozzle = thrower!.Transform;
        var current = nozzle.Forward;
        var turned = current + (direction - current) * MathF.Min(1f, NozzleTurnRate * dt);
        if (turned.LengthSquared() > 1e-12f) nozzle.Forward = turned;
    }
}
