namespace Brigade.Engine;

/// <summary>
/// A particle system's main settings: how long a cycle lasts and whether it loops, what every new
/// particle starts with, gravity, the simulation space and the size of the particle buffer.
/// Reached through <see cref="ParticleSystem.Main"/>; the defaults are those of component engines.
/// </summary>
[Serializable]
public sealed class MainModule
{
    private float _duration = 5f;
    private MinMaxCurve _startLifetime = 5f;
    private MinMaxCurve _startSpeed = 5f;
    private MinMaxCurve _startSize = 1f;
    private MinMaxCurve _startRotation = 0f;
    private float _gravityModifier;
    private float _simulationSpeed = 1f;
    private int _maxParticles = 1000;

    /// <summary>Seconds of one cycle of emission (at least 0.05).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = ParticleInput.AtLeast(value, 0.05f, _duration, "duration");
    }

    public bool Loop { get; set; } = true;

    /// <summary>Seconds a new particle lives; evaluated over the system's cycle.</summary>
    public MinMaxCurve StartLifetime
    {
        get => _startLifetime;
        set => _startLifetime = ParticleInput.Finite(value, _startLifetime, "start lifetime");
    }

    public float StartLifetimeMultiplier
    {
        get => _startLifetime.Multiplier;
        set => _startLifetime.Multiplier = ParticleInput.Multiplier(value, _startLifetime.Multiplier, "start lifetime");
    }

    /// <summary>World units per second along the shape's direction.</summary>
    public MinMaxCurve StartSpeed
    {
        get => _startSpeed;
        set => _startSpeed = ParticleInput.Finite(value, _startSpeed, "start speed");
    }

    public float StartSpeedMultiplier
    {
        get => _startSpeed.Multiplier;
        set => _startSpeed.Multiplier = ParticleInput.Number(value, _startSpeed.Multiplier, "start speed");
    }

    /// <summary>Side of the billboard in world units (the emitter's scale does not change it).</summary>
    public MinMaxCurve StartSize
    {
        get => _startSize;
        set => _startSize = ParticleInput.Finite(value, _startSize, "start size");
    }

    public float StartSizeMultiplier
    {
        get => _startSize.Multiplier;
        set => _startSize.Multiplier = ParticleInput.Multiplier(value, _startSize.Multiplier, "start size");
    }

    /// <summary>Degrees about the view direction.</summary>
    public MinMaxCurve StartRotation
    {
        get => _startRotation;
        set => _startRotation = ParticleInput.Finite(value, _startRotation, "start rotation");
    }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Share of the world's gravity (9.81 down) that pulls the particles: 0 for none, 1 for a thrown stone.</summary>
    public float GravityModifier
    {
        get => _gravityModifier;
        set => _gravityModifier = ParticleInput.Number(value, _gravityModifier, "gravity modifier");
    }

    public ParticleSystemSimulationSpace SimulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    /// <summary>Plays the system faster (above 1) or slower; 0 freezes it.</summary>
    public float SimulationSpeed
    {
        get => _simulationSpeed;
        set => _simulationSpeed = ParticleInput.Within(value, 0f, 100f, _simulationSpeed, "simulation speed");
    }

    /// <summary>Size of the particle buffer, 0 to <see cref="ParticleSystem.MaxCapacity"/>; emission past it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = (int)ParticleInput.Within(value, 0, ParticleSystem.MaxCapacity, _maxParticles, "particle limit");
    }

    /// <summary>Starts playing whenever the system is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
}
