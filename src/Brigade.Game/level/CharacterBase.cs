using System.Numerics;
using quenvo;

/// <summary>
/// The aiming brain of the auto-aiming firefighter: each frame it picks the nearest fire still
/// burning within reach, has the character face it and turns the nozzle toward a point that wanders
/// a little around it, as a hand would; with nothing to aim at the nozzle follows the body. It only
/// aims: what throws the water is the firefighter's own business.
/// </summary>
public class CharacterBase : Behaviour
{
    /// <summary>Fires further than this are not aimed at.</summary>
    public const float AimRange = 50f;

    /// <summary>How fast the nozzle turns toward its aim, per second.</summary>
    public const float NozzleTurnRate = 3f;

    public const string VictoryParameter = "Victory";
    public const string VelocityParameter = "Velocity";

    public WaterThrower? thrower;
    public CustomCharacter? character;
    public Animator? animator;
    public bool Active;
    [NonSerialized] public List<ITarget> Targets = new();
    [NonSerialized] public bool Initialized;
    [NonSerialized] public List<ITarget> availble = new();
    [NonSerialized] public float nearestDistance;
    [NonSerialized] public float _distance;
    [NonSerialized] public ITarget? FocusTarget;
    public Vector3 noiseSprayDirectionA = new(-3f, -0.1f, 0f);
    public Vector3 noiseSprayDirectionB = new(3f, 0.2f, 0f);
    [NonSerialized] public Vector3 targetPosition;
    [NonSerialized] private readonly List<GameObject> _roots = new();
    [NonSerialized] private readonly List<ITarget> _found = new();

    public CustomCharacter? Character => character;

    public Animator? Animator => animator;

    protected override void Awake() => Init();

    public void Init()
    {
        if (Initialized) return;
        character = GetComponentInChildren<CustomCharacter>();
        animator = character is not null ? character.GetComponentInChildren<Animator>() : null;
        CollectTargets();
        thrower = GetComponentInChildren<WaterThrower>();
        Initialized = true;
    }

    /// <summary>Every active target under this object's parent, or in the whole scene when it has none.</summary>
    private void CollectTargets()
    {
        Targets.Clear();
        var parent = Transform.Parent;
        if (parent is not null)
        {
            parent.GameObject.GetComponentsInChildren(false, Targets);
            return;
        }

        // At the scene's root there is no parent to search: the level is the whole scene.
        if (GameObject.Scene is not { } scene) return;
        scene.GetRootGameObjects(_roots);
        for (int i = 0; i < _roots.Count; i++)
        {
            _roots[i].GetComponentsInChildren(false, _found);
            Targets.AddRange(_found);
        }

        _roots.Clear();
        _found.Clear();
    }

    public void OnStartGame()
    {
        Active = true;
        character?.EnableInputAction();
    }

    public void OnEndGame()
    {
        character?.SetMovementMode(CharacterMovementMode.None);
        if (animator.IsAlive())
        {
            if (animator!.HasParameter(VictoryParameter)) animator.SetBool(VictoryParameter, true);
            animator.SetFloat(VelocityParameter, 0f);
        }

        Active = false;
    }

    /// <summary>Looks the character and its animator up again.</summary>
    public void Validate()
    {
        character = GetComponentInChildren<CustomCharacter>();
        if (character is null)
        {
            animator = null;
            Log.Error("Not contains Character");
            return;
        }

        animator = character.GetComponentInChildren<Animator>();
    }

    /// <summary>The nearest burning target within <paramref name="minDistance"/> of the character; the earlier one on a tie.</summary>
    public ITarget? GetNearestTarget(float minDistance)
    {
        if (Targets.Count == 0) return null;
        availble.Clear();
        for (int i = 0; i < Targets.Count; i++)
            if (!Targets[i].EmptyFire) availble.Add(Targets[i]);
        if (availble.Count == 0) return null;

        var from = character is not null ? character.Transform.Position : Transform.Position;
        _distance = Vector3.Distance(from, availble[0].Position);
        nearestDistance = _distance;
        var result = _distance <= minDistance ? availble[0] : null;
        for (int i = 1; i < availble.Count; i++)
        {
            _distance = Vector3.Distance(from, availble[i].Position);
            if (_distance >= nearestDistance) continue;
            nearestDistance = _distance;
            result = _distance <= minDistance ? availble[i] : null;
        }

        return result;
    }

    protected override void Update()
    {
        if (!Active) return;
        FocusTarget = GetNearestTarget(AimRange);
        if (FocusTarget is null)
        {
            if (character is not null) character.target = null;
            if (thrower.IsAlive() && character is not null) thrower!.Transform.Forward = character.Transform.Forward;
            return;
        }

        if (character is not null) character.target = FocusTarget.go.Transform;
        float n = Mathf.Clamp01(Mathf.PerlinNoise(0f, Time.GameTime));
        targetPosition = FocusTarget.Position + noiseSprayDirectionA + (noiseSprayDirectionB - noiseSprayDirectionA) * n;
        if (!thrower.IsAlive()) return;

        var nozzle = thrower!.Transform;
        var toAim = targetPosition - nozzle.Position;
        // A nozzle right at its aim point has no way to look: it keeps the way it points.
        if (toAim.Length() < 0.00001f) return;
        var current = nozzle.Forward;
        var turned = current + (Vector3.Normalize(toAim) - current) * MathF.Min(1f, NozzleTurnRate * Time.DeltaTime);
        if (turned.LengthSquared() > 1e-12f) nozzle.Forward = turned;
    }
}
