namespace Brigade.Engine;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>In the emitter's space: they move with it (a torch's flame).</summary>
    Local,

    /// <summary>In the world: they stay where they were emitted while the emitter moves on (a trail of spray).</summary>
    World,
}
