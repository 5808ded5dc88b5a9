using BenchmarkDotNet.Attributes;
using Brigade.Engine;

namespace Brigade.Bench;

/// <summary>One frame of particle systems holding about <see cref="Particles"/> live particles in all, every module on.</summary>
[MemoryDiagnoser]
public class ParticleBench
{
    private HeadlessHost _host = null!;
    private ParticleSystem[] _systems = [];

    [Params(2000)]
    public int Particles;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        const int systems = 10;
        _systems = new ParticleSystem[systems];
        for (int i = 0; i < systems; i++)
        {
            var ps = new GameObject("Flame" + i).AddComponent<ParticleSystem>();
            ps.Main.StartLifetime = 1f;
            ps.Main.MaxParticles = Particles;
            ps.Main.SimulationSpace = i % 2 == 0 ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
            ps.Main.GravityModifier = -0.2f;
            ps.Emission.RateOverTime = Particles / (float)systems;
            ps.Shape.Radius = 0.5f;
            ps.ColorOverLifetime.Enabled = true;
            ps.ColorOverLifetime.Color = Gradient.Between(Color.Yellow, Color.Red.WithAlpha(0f));
            ps.SizeOverLifetime.Enabled = true;
            ps.LimitVelocityOverLifetime.Enabled = true;
            ps.LimitVelocityOverLifetime.Drag = 0.5f;
            _systems[i] = ps;
        }

        _host.StepSeconds(2f);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // Step the systems directly, so the figure is the particles' own cost and not the frame loop's.
        for (int i = 0; i < _systems.Length; i++) _systems[i].Step(1f / 60f);
    }
}
