using System.Numerics;

namespace Brigade.Engine.Tests;

/// <summary>Particle systems set up so a test sees one thing: long lives, no spread, no speed unless asked.</summary>
internal static class Emitters
{
    public static ParticleSystem Still(string name = "Fx", float rate = 10f, ParticleSystemSimulationSpace space = ParticleSystemSimulationSpace.World, Transform? parent = null)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        ps.Main.StartLifetime = 100f;
        ps.Main.StartSpeed = 0f;
        ps.Main.SimulationSpace = space;
        ps.Main.Duration = 100f;
        ps.Emission.RateOverTime = rate;
        ps.Shape.Enabled = false;
        return ps;
    }

    public static Vector3[] Positions(ParticleSystem ps)
    {
        var result = new Vector3[ps.ParticleCount];
        for (int i = 0; i < result.Length; i++) result[i] = ps.Particles[i].Position;
        return result;
    }
}
