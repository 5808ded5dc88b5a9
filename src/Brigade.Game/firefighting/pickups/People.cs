/// <summary>
/// A bystander. It waits, scared, until the firefighter comes close, then follows on foot, taking a
/// fresh look at where the firefighter is every <see cref="chasePulse"/> seconds of real time; once it
/// touches the ambulance it walks there and reacts to nothing else.
/// </summary>
public class People : Behaviour
{
    public const string RUNNING_PARAMETER = "running";
    public const string SCARE_PARAMETER = "scare";

    /// <summary>Walking faster than this (m/s) shows the running animation.</summary>
    public const float RUNNING_SPEED = 0.5f;

    private static readonly int RunningId = Animator.StringToHash(RUNNING_PARAMETER);
    private static readonly int ScareId = Animator.StringToHash(SCARE_PARAMETER);

    [NonSerialized] public Animator? animator;
    [NonSerialized] public NavMeshAgent? agent;
    public PlayerController? target;
    public Ambo? ambo;
    public float chasePulse = 2f;
    public float chaseTime;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>();
        agent = GetComponentInChildren<NavMeshAgent>();
        if (agent is null) Log.Error($"Bystander '{Name}' has no NavMeshAgent: it stays where it is.");
        if (animator is null) Log.Error($"Bystander '{Name}' has no Animator: it moves without showing it.");
    }

    protected override void Update()
    {
        // Real time, so the bystander keeps up with the firefighter while the game is slowed or paused.
        float now = Time.RealtimeSinceStartup;
        if (target.IsAlive() && now - chaseTime > chasePulse)
        {
            agent?.SetDestination(target!.Transform.Position);
            chaseTime = now;
        }

        if (animator is null) return;
        animator.SetBool(RunningId, agent is not null && agent.Velocity.Length() > RUNNING_SPEED);
        animator.SetBool(ScareId, target is null);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (ambo is not null) return;
        ambo = other.GetComponent<Ambo>();
        if (ambo is not null)
        {
            target = null;
            agent?.SetDestination(ambo.Transform.Position);
            AchievementIds.Report(this, AchievementIds.SAVE_BYSTANDERS, 1);
            return;
        }

        if (other.GetComponent<PlayerController>() is { } firefighter) target = firefighter;
    }
}
