using System.Numerics;

namespace quenvo;

/// <summary>
/// A burning object of a level. Water lowers its strength, its flames shrink with it, and once the
/// strength is low enough the fire goes out, stops catching water and tells the level controller.
/// </summary>
public class Fire : Behaviour, ITarget
{
    /// <summary>Below this strength the next hit puts the fire out.</summary>
    public const float OutThreshold = 0.1f;

    /// <summary>Upward lift added to the push of the water on a loose fire.</summary>
    public const float PushLift = 20f;

    public bool applyPush;
    public float startVolume = 1f;
    public float volume = 1f;
    public float deadTime = 5f;

    /// <summary>Flame size at a strength; the default grows from nothing at 0 to full size at 1.</summary>
    public AnimationCurve tweenCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    [NonSerialized] public ParticleSystem[] particles = [];
    [NonSerialized] public ParticleControl[] particleControls = [];
    [NonSerialized] public bool initialized;
    [NonSerialized] public Rigidbody? rb;
    [NonSerialized] public List<TargetDestroyEvent> TargetDestroyEvent = new();

    public GameObject go => GameObject;

    public bool EmptyFire => volume <= 0f;

    public Vector3 Position => Transform.Position;

    protected override void Awake() => Init();

    public void Init()
    {
        if (initialized) return;
        rb = GetComponent<Rigidbody>();
        if (tweenCurve is null) Log.Warning($"Fire '{Name}' has no flame curve; its flames keep their full size until it goes out.");
        particles = GetComponentsInChildren<ParticleSystem>();
        if (particles.Length == 0) return;

        particleControls = new ParticleControl[particles.Length];
        for (int i = 0; i < particles.Length; i++)
        {
            var p = particles[i];
            var emission = p.Emission;
            var shape = p.Shape;
            particleControls[i] = new ParticleControl(p, emission, emission.RateOverTimeMultiplier, shape, shape.Radius);
        }

        ChangeVolume(startVolume);
        initialized = true;
    }

    public void ChangeVolume(float _volume)
    {
        volume = _volume;
        float t = Mathf.Clamp01(tweenCurve?.Evaluate(_volume) ?? 1f);
        for (int i = 0; i < particleControls.Length; i++)
        {
            var control = particleControls[i];
            control.emission.RateOverTimeMultiplier = t * control.startRate;
            control.shape.Radius = t * control.startRadius;
        }
    }

    public void Blow(Vector3 force, float power)
    {
        if (volume <= 0f) return;
        if (applyPush && rb.IsAlive())
            rb.AddForceAtPosition(force + new Vector3(0f, PushLift, 0f), Position + Rand.InsideUnitSphere, ForceMode.Force);

        if (volume < OutThreshold)
        {
            GoOut();
            return;
        }

        ChangeVolume(volume - Time.DeltaTime / deadTime * power);
        if (volume <= 0f) GoOut();
    }

    private void GoOut()
    {
        ChangeVolume(0f);
        for (int i = 0; i < TargetDestroyEvent.Count; i++) TargetDestroyEvent[i](this);
        if (GetComponent<Collider>() is { } collider) collider.Enabled = false;
        AchievementIds.Report(this, AchievementIds.PUT_OUT_FIRES, 1);
        Gameplay.Instance?.OnFireStop(this);
    }

    public void Stop()
    {
    }

    public void AddTargetDestroyListener(TargetDestroyEvent listener) => TargetDestroyEvent.Add(listener);

    public void RemoveTargetDestroyListener(TargetDestroyEvent listener) => TargetDestroyEvent.Remove(listener);
}
