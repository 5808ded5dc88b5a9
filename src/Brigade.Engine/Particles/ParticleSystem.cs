using System.Numerics;

namespace Brigade.Engine;

/// <summary>
/// Particles simulated by the engine and drawn by the host as billboards. Settings are grouped in
/// modules reached through properties, as in component engines
/// (<c>ps.Emission.RateOverTimeMultiplier = x; ps.Shape.Radius = r;</c>); each module is a plain
/// object the caller may keep as a handle.
/// <para>
/// The system steps once per frame after the late updates of other behaviours have had their turn
/// in the order the engine runs them (it is a late update itself), with the frame's game time times
/// <see cref="MainModule.SimulationSpeed"/>. Particles live in a buffer of
/// <see cref="MainModule.MaxParticles"/> made when the system wakes (or the limit changes), so a
/// running system allocates nothing. Particles made in one frame are spread over the frame's time
/// and, for world simulation, along the emitter's path, so a moving hose leaves a smooth trail.
/// Randomness comes from a seed of the system (<see cref="RandomSeed"/>) or, by default, from the
/// engine's seeded source for effects (<see cref="GameEngine.EffectsRandom"/>), so runs repeat exactly and an
/// effect never shifts what the game itself draws.
/// </para>
/// </summary>
public sealed class ParticleSystem : Behaviour, IRenderListed
{
    /// <summary>The largest particle buffer a system may ask for.</summary>
    public const int MaxCapacity = 100_000;

    /// <summary>The pull that <see cref="MainModule.GravityModifier"/> scales.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    // A frame longer than this many cycles is a stall, not something to replay cycle by cycle.
    private const int MaxCyclesPerStep = 1000;

    private MainModule _main = new();
    private EmissionModule _emission = new();
    private ShapeModule _shape = new();
    private ColorOverLifetimeModule _colorOverLifetime = new();
    private SizeOverLifetimeModule _sizeOverLifetime = new();
    private LimitVelocityOverLifetimeModule _limitVelocityOverLifetime = new();
    private ParticleRendererModule _renderer = new();
    private bool _useAutoRandomSeed = true;
    private uint _randomSeed;

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private RandomSource? _random;
    [NonSerialized] private float _time;
    [NonSerialized] private float _emitCarry;
    [NonSerialized] private int[] _burstsFired = [];
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private bool _paused;
    [NonSerialized] private bool _hasLastPosition;
    [NonSerialized] private Vector3 _lastEmitterPosition;
    [NonSerialized] private Matrix4x4 _emitterMatrix;
    [NonSerialized] private Quaternion _emitterRotation;
    [NonSerialized] private Vector3 _emitterPosition;
    [NonSerialized] private Vector3 _simulationGravity;
    [NonSerialized] private int _listSlot = -1;
    [ThreadStatic] private static List<ParticleSystem>? t_family;

    public MainModule Main => _main;

    public EmissionModule Emission => _emission;

    public ShapeModule Shape => _shape;

    public ColorOverLifetimeModule ColorOverLifetime => _colorOverLifetime;

    public SizeOverLifetimeModule SizeOverLifetime => _sizeOverLifetime;

    public LimitVelocityOverLifetimeModule LimitVelocityOverLifetime => _limitVelocityOverLifetime;

    /// <summary>How the host draws this system.</summary>
    public ParticleRendererModule Renderer => _renderer;

    /// <summary>True (the default) to draw a fresh seed from the engine at every <see cref="Play"/>; false to replay <see cref="RandomSeed"/>.</summary>
    public bool UseAutoRandomSeed
    {
        get => _useAutoRandomSeed;
        set => _useAutoRandomSeed = value;
    }

    /// <summary>The seed used from the next <see cref="Play"/> when <see cref="UseAutoRandomSeed"/> is false.</summary>
    public uint RandomSeed
    {
        get => _randomSeed;
        set => _randomSeed = value;
    }

    /// <summary>Playing and not paused. Stays true after a cycle that does not loop until its last particle dies.</summary>
    public bool IsPlaying => _playing && !_paused;

    /// <summary>Making new particles.</summary>
    public bool IsEmitting => _emitting && !_paused;

    public bool IsPaused => _paused;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, for the host to draw; positions are in world space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive() => _playing || _count > 0;

    /// <summary>Starts (or resumes, when paused) this system and, by default, those below it.</summary>
    // A system alone is played and stopped straight away: the family walk's delegate is made on its
    // first use, which would land in the middle of play for an effect that first shows there.
    public void Play(bool withChildren = true)
    {
        if (withChildren) ForFamily(true, static ps => ps.PlaySelf());
        else PlaySelf();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        bool clear = stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear;
        if (!withChildren) StopSelf(clear);
        else if (clear) ForFamily(true, static ps => ps.StopSelf(clear: true));
        else ForFamily(true, static ps => ps.StopSelf(clear: false));
    }

    /// <summary>Freezes the particles where they are; <see cref="Play"/> resumes.</summary>
    public void Pause(bool withChildren = true) => ForFamily(withChildren, static ps => ps.PauseSelf());

    /// <summary>Removes every live particle; playing systems go on emitting.</summary>
    public void Clear(bool withChildren = true) => ForFamily(withChildren, static ps => ps._count = 0);

    /// <summary>Makes <paramref name="count"/> particles now from the shape, playing or not (as far as the buffer has room).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureReady();
        ReadEmitter();
        if (!_hasLastPosition) _lastEmitterPosition = _emitterPosition;
        for (int i = 0; i < count && Spawn(0f, 1f); i++)
        {
        }
    }

    int IRenderListed.ListSlot
    {
        get => _listSlot;
        set => _listSlot = value;
    }

    protected override void Awake() => EnsureReady();

    /// <summary>
    /// Makes the particle buffer now, before the system wakes: an effect that waits inactive for its
    /// first use in the middle of play (a splash) would otherwise make it on that frame.
    /// </summary>
    public void PrepareBuffers() => EnsureReady();

    protected override void OnEnable()
    {
        if (GameObject.Engine is { } engine) RenderWorld.Of(engine).Add(this);
        if (_main.PlayOnAwake) PlaySelf();
    }

    protected override void OnDisable()
    {
        if (GameObject.Engine is { } engine) RenderWorld.Of(engine).Remove(this);
        StopSelf(clear: true);
    }

    protected override void LateUpdate() => Step(Engine.Time.DeltaTime * _main.SimulationSpeed);

    /// <summary>Advances the simulation by <paramref name="seconds"/>; the late update calls it each frame.</summary>
    internal void Step(float seconds)
    {
        EnsureReady();
        ReadEmitter();
        if (!_hasLastPosition) _lastEmitterPosition = _emitterPosition;
        if (!_paused && seconds > 0f && float.IsFinite(seconds))
        {
            AgeParticles(seconds);
            if (_emitting) EmitOver(seconds);
            if (_playing && !_emitting && _count == 0) _playing = false;
        }

        if (_main.SimulationSpace == ParticleSystemSimulationSpace.Local)
        {
            for (int i = 0; i < _count; i++)
            {
                ref var p = ref _particles[i];
                p.Position = Vector3.Transform(p.SimulatedPosition, _emitterMatrix);
            }
        }

        _lastEmitterPosition = _emitterPosition;
        _hasLastPosition = true;
    }

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            if (_playing) return;
        }

        if (_playing) return;
        EnsureReady();
        _playing = _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        Array.Clear(_burstsFired);
        _hasLastPosition = false;
        uint seed = _useAutoRandomSeed ? GameObject.Engine?.EffectsRandom.Next() ?? 0u : _randomSeed;
        _random!.Seed((int)seed);
    }

    private void StopSelf(bool clear)
    {
        _playing = _emitting = _paused = false;
        if (clear) _count = 0;
    }

    private void PauseSelf()
    {
        if (_playing || _count > 0) _paused = true;
    }

    private void ForFamily(bool withChildren, Action<ParticleSystem> act)
    {
        if (!withChildren)
        {
            act(this);
            return;
        }

        var family = t_family ??= new List<ParticleSystem>();
        GetComponentsInChildren(includeInactive: true, family);
        for (int i = 0; i < family.Count; i++) act(family[i]);
        family.Clear();
    }

    private GameEngine Engine => GameObject.Engine ?? GameEngine.Require();

    private void EnsureReady()
    {
        _random ??= new RandomSource(_useAutoRandomSeed ? 0 : (int)_randomSeed);
        int capacity = _main.MaxParticles;
        if (_particles.Length != capacity)
        {
            Array.Resize(ref _particles, capacity);
            _count = Math.Min(_count, capacity);
        }

        if (_burstsFired.Length != _emission.BurstCount) _burstsFired = new int[_emission.BurstCount];
    }

    private void ReadEmitter()
    {
        var t = Transform;
        _emitterMatrix = t.LocalToWorldMatrix;
        _emitterRotation = t.Rotation;
        _emitterPosition = _emitterMatrix.Translation;
        var gravity = Gravity * _main.GravityModifier;
        _simulationGravity = _main.SimulationSpace == ParticleSystemSimulationSpace.World || gravity == Vector3.Zero
            ? gravity
            : t.InverseTransformVector(gravity);
    }

    private void AgeParticles(float dt)
    {
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                // Order does not matter to the host (it sorts alpha-blended systems itself), so fill the gap from the end.
                _particles[i] = _particles[--_count];
                continue;
            }

            Integrate(ref p, dt);
            i++;
        }
    }

    private void Integrate(ref Particle p, float dt)
    {
        var v = p.Velocity + _simulationGravity * dt;
        var limit = _limitVelocityOverLifetime;
        if (limit.Enabled)
        {
            if (limit.Drag > 0f) v *= MathF.Exp(-limit.Drag * dt);
            float speed = v.Length();
            if (speed > limit.Limit && limit.Dampen > 0f)
            {
                float excess = (speed - limit.Limit) * MathF.Pow(1f - limit.Dampen, dt);
                v *= (limit.Limit + excess) / speed;
            }
        }

        p.Velocity = v;
        p.SimulatedPosition += v * dt;
        if (_main.SimulationSpace == ParticleSystemSimulationSpace.World) p.Position = p.SimulatedPosition;
        ApplyLifetime(ref p);
    }

    private void ApplyLifetime(ref Particle p)
    {
        float age = p.NormalizedAge;
        p.Size = _sizeOverLifetime.Enabled ? p.StartSize * _sizeOverLifetime.Size.Evaluate(age, p.Random) : p.StartSize;
        p.Color = _colorOverLifetime.Enabled ? p.StartColor * _colorOverLifetime.Color.Evaluate(age) : p.StartColor;
    }

    /// <summary>Emission over one frame, cut at cycle ends so rates, bursts and the end of a cycle that does not loop land at their times.</summary>
    private void EmitOver(float dt)
    {
        float elapsed = 0f;
        for (int cycles = 0; elapsed < dt && _emitting && cycles < MaxCyclesPerStep;)
        {
            float duration = _main.Duration;
            float left = dt - elapsed;
            float cycleLeft = Math.Max(0f, duration - _time);
            bool reachesEnd = left >= cycleLeft;
            float step = reachesEnd ? cycleLeft : left;
            EmitSegment(step, elapsed, dt);
            elapsed += step;
            if (!reachesEnd)
            {
                _time += step;
                break;
            }

            cycles++;
            if (_main.Loop)
            {
                _time = 0f;
                Array.Clear(_burstsFired);
            }
            else
            {
                _time = duration;
                _emitting = false;
            }
        }
    }

    private void EmitSegment(float step, float elapsedBefore, float dt)
    {
        if (!_emission.Enabled) return;
        float cycleShare = _time / _main.Duration;

        var rateCurve = _emission.RateOverTime;
        float rate = rateCurve.Evaluate(cycleShare, rateCurve.Mode == MinMaxCurveMode.TwoConstants ? _random!.Value : 0f);
        if (rate > 0f && step > 0f)
        {
            float carry = _emitCarry;
            float total = carry + rate * step;
            // No buffer holds more than MaxCapacity, so a runaway rate is cut where the cast stays exact.
            int due = total < 1e9f ? (int)total : 1_000_000_000;
            _emitCarry = total < 1e9f ? total - due : 0f;
            int room = _particles.Length - _count;
            for (int j = 1; j <= due && j <= room; j++)
            {
                // The j-th particle is due when the running count passes j.
                float born = elapsedBefore + (j - carry) / rate;
                Spawn(dt - born, born / dt);
            }
        }

        var bursts = _emission.Bursts;
        for (int i = 0; i < bursts.Length && i < _burstsFired.Length; i++)
        {
            var burst = bursts[i];
            while (_burstsFired[i] < burst.Cycles)
            {
                float at = burst.Time + _burstsFired[i] * burst.RepeatInterval;
                if (at > _time + step) break;
                _burstsFired[i]++;
                float born = elapsedBefore + Math.Max(0f, at - _time);
                for (int k = 0; k < burst.Count && Spawn(dt - born, born / dt); k++)
                {
                }
            }
        }
    }

    /// <summary>One new particle, <paramref name="age"/> seconds old, born at <paramref name="frameShare"/> of the way through the frame; false when the buffer is full.</summary>
    private bool Spawn(float age, float frameShare)
    {
        if (_count >= _particles.Length) return false;
        var random = _random!;
        ParticleShapeSampler.Sample(_shape, random, out var local, out var direction);

        float cycleShare = _time / _main.Duration;
        float lifetime = MathF.Max(1e-4f, _main.StartLifetime.Evaluate(cycleShare, random.Value));
        float speed = _main.StartSpeed.Evaluate(cycleShare, random.Value);
        float size = _main.StartSize.Evaluate(cycleShare, random.Value);
        float rotation = _main.StartRotation.Evaluate(cycleShare, random.Value);
        float pick = random.Value;
        if (age >= lifetime) return true;

        var p = new Particle
        {
            StartLifetime = lifetime,
            RemainingLifetime = lifetime - Math.Max(0f, age),
            StartSize = size,
            StartColor = _main.StartColor,
            Rotation = rotation,
            Random = pick,
        };

        if (_main.SimulationSpace == ParticleSystemSimulationSpace.World)
        {
            // Back along the emitter's path to where it was when this particle was due.
            var start = Vector3.Transform(local, _emitterMatrix) + (_lastEmitterPosition - _emitterPosition) * (1f - frameShare);
            p.SimulatedPosition = start;
            p.Position = start;
            p.Velocity = Vector3.Transform(direction, _emitterRotation) * speed;
        }
        else
        {
            p.SimulatedPosition = local;
            p.Position = Vector3.Transform(local, _emitterMatrix);
            p.Velocity = direction * speed;
        }

        if (age > 0f) Integrate(ref p, age);
        else ApplyLifetime(ref p);
        if (_main.SimulationSpace == ParticleSystemSimulationSpace.Local) p.Position = Vector3.Transform(p.SimulatedPosition, _emitterMatrix);
        _particles[_count++] = p;
        return true;
    }
}
