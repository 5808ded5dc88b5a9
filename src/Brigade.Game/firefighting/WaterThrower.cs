using System.Numerics;

namespace quenvo;

/// <summary>
/// The hose nozzle. Grows the stream toward the aimed fire and lets it fall back when nothing is
/// aimed at, lays the stream out as a chain of markers that lag behind a turning nozzle and sag
/// along the drop curve, hands the chain to the stream mesh, and waters every target around the
/// stream's end.
/// </summary>
public class WaterThrower : Behaviour
{
    /// <summary>Spacing of the stream's markers.</summary>
    public const float MarkerSpacing = 0.5f;

    private const int MaxHits = 32;

    /// <summary>Markers a stream is sized for up front (a 40 m stream); a longer one still grows.</summary>
    public const int ReservedMarkers = 80;

    public float growSpeed = 38f;
    public float affectRadius = 1.5f;
    public LayerMask throwMask;
    public Stroke? stroke;
    public GameObject? hitFX;

    /// <summary>How far the stream has fallen at a share of its length: a gentle sag that grows with distance.</summary>
    public AnimationCurve dropCurve = DefaultDropCurve();

    public float dropRange = 15f;

    /// <summary>
    /// How high the stream's middle rises over the straight line to its end, per metre of stream: water
    /// thrown from a hose climbs and falls, and the end still lands where it is aimed.
    /// </summary>
    public float arcRise = 0.09f;
    public float minSmoothRange = 5f;
    public float throwForce = 0.5f;
    public Transform? startPoint;
    public bool debug;
    public GameObject? particlePrefab;

    [NonSerialized] private bool _enable;
    [NonSerialized] public AudioSource? audioSource;
    [NonSerialized] public float distance = 1f;
    [NonSerialized] public float hitDistance;
    [NonSerialized] public Vector3 direction;
    [NonSerialized] public ITarget? iTarget;
    [NonSerialized] public Collider[] hitColliders = new Collider[MaxHits];
    [NonSerialized] public int hitCount;
    [NonSerialized] public bool detectFire;
    [NonSerialized] public Transform? target;
    [NonSerialized] public GameObject? insParticle;
    [NonSerialized] public List<GameObject> particles = new();

    /// <summary>Positions of the markers in use; only the first <see cref="pointCount"/> entries belong to the stream.</summary>
    [NonSerialized] public Vector3[] points = new Vector3[2];

    [NonSerialized] public int pointCount = 2;
    [NonSerialized] public Vector3 lastPoint;
    [NonSerialized] public int particleCount;
    [NonSerialized] public int startParticleCount;
    [NonSerialized] public float percent;
    [NonSerialized] public float currentLength;
    [NonSerialized] private bool _warnedNoMarker;

    public static AnimationCurve DefaultDropCurve() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, -1f, -2f, -2f));

    public bool Enable
    {
        get => _enable;
        set => _enable = value;
    }

    /// <summary>Water leaves the nozzle: allowed to throw and a stream is out, growing or falling back.</summary>
    public bool Throwring => _enable && stroke.IsAlive() && stroke.GameObject.ActiveSelf;

    /// <summary>The end of the stream as laid out last.</summary>
    public Vector3 StreamEnd => points[pointCount - 1];

    private Transform Base => startPoint.IsAlive() ? startPoint : Transform;

    protected override void Awake()
    {
        if (stroke.IsAlive())
        {
            stroke.Init();
            stroke.Reserve(ReservedMarkers);
            points = new Vector3[ReservedMarkers];
            particles.Capacity = ReservedMarkers;
            // Made while the level loads, and kept for the levels after it.
            StreamMarkerPool.Current.Reserve(particlePrefab, ReservedMarkers, MakeKeptMarker);
        }
        else Log.Error($"WaterThrower '{Name}' has no stroke: the stream will not be drawn.");
        audioSource = GetComponent<AudioSource>();
        // The splash waits hidden for the first hit; its buffers are made with the level, not then.
        if (hitFX.IsAlive())
            foreach (var ps in hitFX.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) ps.PrepareBuffers();
    }

    protected override void Start()
    {
        lastPoint = Transform.Position;
        CreateStream(1f, MarkerSpacing);
        if (stroke.IsAlive())
        {
            // The stream is laid out in world space, so its mesh lives at the world origin.
            var t = stroke.Transform;
            t.SetParent(null, false);
            t.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            t.LocalScale = Vector3.One;
        }
    }

    /// <summary>The hiss's volume while the stream is out.</summary>
    public const float HissVolume = 0.3f;

    /// <summary>Set by the firefighter while the tank is nearly dry: the hiss coughs.</summary>
    [NonSerialized] public bool lowWater;

    /// <summary>1 normally; with a nearly dry tank, a stutter between a tenth and the whole of it.</summary>
    private float Sputter()
    {
        if (!lowWater) return 1f;
        float n = Mathf.PerlinNoise(Time.GameTime * 9f, 3.7f);
        return n > 0.45f ? 1f : 0.1f;
    }

    public void ChangeSfxVolume(float volume)
    {
        if (audioSource.IsAlive()) audioSource.Volume = volume;
    }

    public void Throw(Transform _target, float waterPower)
    {
        target = _target;
        detectFire = false;
        var nozzle = Transform.Position;
        hitDistance = Vector3.Distance(nozzle, _target.Position);
        distance = Mathf.MoveTowards(distance, hitDistance, growSpeed * Time.FixedDeltaTime);

        hitCount = Physics.OverlapSphereNonAlloc(StreamEnd, affectRadius, hitColliders, throwMask);
        float push = 0.8f + 0.4f * Mathf.Clamp01(Mathf.PerlinNoise(Time.GameTime, 0f));
        for (int i = 0; i < hitCount; i++)
        {
            iTarget = hitColliders[i].GetComponent<ITarget>();
            if (iTarget is null) continue;
            direction = iTarget.Position - nozzle;
            iTarget.Blow(VectorMath.NormalizedOrZero(direction) * push, waterPower);
            if (!iTarget.EmptyFire) detectFire = true;
        }
    }

    protected override void Update()
    {
        if (distance > 1f)
        {
            CreateStream(distance, MarkerSpacing);
            if (stroke.IsAlive()) stroke.GameObject.SetActive(true);
        }
        else if (stroke.IsAlive())
        {
            stroke.GameObject.SetActive(false);
        }

        if (hitFX.IsAlive())
        {
            if (target.IsAlive() && detectFire)
            {
                hitFX.SetActive(true);
                hitFX.Transform.SetPositionAndRotation(StreamEnd, QuaternionMath.LookRotation(Transform.Forward, Vector3.UnitY));
            }
            else
            {
                hitFX.SetActive(false);
            }
        }

        float step = Time.FixedDeltaTime;
        if (!target.IsAlive() || !_enable) distance = Mathf.MoveTowards(distance, 1f, growSpeed * step);
        target = null;

        if (audioSource.IsAlive())
        {
            // Silent with no stream out: a faint idle hiss was a steady noise under every screen of a level.
            // The player's sound switch silences it like every other effect.
            float goal = distance > 1f && UserSettings.Instance is { SoundOn: true } ? HissVolume * Sputter() : 0f;
            float v = audioSource.Volume;
            audioSource.Volume = v + (goal - v) * MathF.Min(1f, 5f * step);
        }
    }

    /// <summary>Lays the markers out for a stream of <paramref name="length"/> and rebuilds its mesh.</summary>
    public void CreateStream(float length, float radius)
    {
        particleCount = Mathf.RoundToInt(length / radius);
        if (particleCount < 2) return;

        var nozzleForward = Transform.Forward;
        var nozzleUp = Transform.Up;
        startParticleCount = particles.Count;
        for (int i = 0; i < particleCount - startParticleCount; i++)
        {
            var position = lastPoint + nozzleForward * (i * radius);
            insParticle = MakeMarker(position);
            insParticle.SetActive(debug);
            particles.Add(insParticle);
            lastPoint = position;
        }

        if (points.Length < particleCount) points = new Vector3[Math.Max(particleCount, points.Length * 2)];
        pointCount = particleCount;

        var basePosition = Base.Position;
        float dropSpan = MathF.Max(dropRange, hitDistance);
        float time = Time.GameTime;
        currentLength = particleCount * radius;
        for (int j = 0; j < particles.Count; j++)
        {
            percent = (float)j / particleCount;
            var marker = particles[j].Transform;
            var old = marker.Position;
            float drop = dropCurve.Evaluate(percent * length / dropSpan);
            float u = currentLength == minSmoothRange ? 0f : Mathf.Clamp01((j * radius - minSmoothRange) / (currentLength - minSmoothRange));
            float k = Mathf.Clamp01(1f + (throwForce - 1f) * u);
            float along = (float)j / Math.Max(1, particleCount - 1);
            var goal = basePosition + nozzleForward * (radius * j) + nozzleUp * drop + Vector3.UnitY * (arcRise * length * 4f * along * (1f - along));
            var position = old + (goal - old) * k;
            var look = QuaternionMath.LookRotation(position - basePosition, Vector3.UnitY);
            marker.SetPositionAndRotation(position, look);
            marker.LocalScale = new Vector3(radius * (1f + 0.5f * Mathf.PerlinNoise(time + j, 0f)));
            particles[j].SetActive(j < particleCount && debug);
            if (j < particleCount) points[j] = position;
        }

        lastPoint = particles[^1].Transform.Position;
        if (pointCount >= 3 && stroke.IsAlive()) stroke.CreateMesh(points, pointCount);
    }

    protected override void OnDestroy()
    {
        if (GameEngine.Current is not null) StreamMarkerPool.Current.Return(particlePrefab, particles);
    }

    private GameObject MakeMarker(Vector3 position)
    {
        if (StreamMarkerPool.Current.TryTake(particlePrefab, out var kept))
        {
            kept.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            return kept;
        }

        var made = MakeKeptMarker();
        made.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        return made;
    }

    // Kept out of the level's scene, so they can serve the next level's stream.
    private GameObject MakeKeptMarker()
    {
        var made = MakeNewMarker(Vector3.Zero);
        DontDestroyOnLoad(made);
        return made;
    }

    private GameObject MakeNewMarker(Vector3 position)
    {
        if (particlePrefab.IsAlive()) return Instantiate(particlePrefab, position, Quaternion.Identity);
        if (!_warnedNoMarker)
        {
            _warnedNoMarker = true;
            Log.Warning($"WaterThrower '{Name}' has no marker template; plain markers are used.");
        }

        var marker = new GameObject("Stream marker");
        marker.Transform.Position = position;
        return marker;
    }
}
