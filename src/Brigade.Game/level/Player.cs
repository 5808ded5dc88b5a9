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

    /// <summary>Metres of hose paid out per second.</summary>
    public const float HoseSpeed = 10f;

    /// <summary>How fast the nozzle turns toward where it should point, per second.</summary>
    public const float NozzleTurnRate = 3f;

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

    /// <summary>Casts for a burning target ahead and, when there is one, throws at it.</summary>
    private bool Aim(float dt)
    {
        var nozzle = thrower!.Transform.Position;
        var origin = nozzle - Transform.Forward;
        if (!Physics.SphereCast(origin, AimRadius, BodyForward, out hit, waterRange, targetMask)) return false;

        iTarget = hit.Collider?.GetComponent<ITarget>();
        if (iTarget is null || iTarget.EmptyFire) return false;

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

    private void TurnNozzle(Vector3 direction, float dt)
    {
        var nozzle = thrower!.Transform;
        var current = nozzle.Forward;
        var turned = current + (direction - current) * MathF.Min(1f, NozzleTurnRate * dt);
        if (turned.LengthSquared() > 1e-12f) nozzle.Forward = turned;
    }
}
