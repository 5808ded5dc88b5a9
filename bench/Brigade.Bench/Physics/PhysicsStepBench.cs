using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brigade.Engine;

namespace Brigade.Bench;

/// <summary>1,000 fixed steps of a pile of 50 bodies (25 crates, 25 balls) kept awake on a static ground.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private HeadlessHost _host = null!;
    private PhysicsModule _physics = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        var random = new RandomSource(42);
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("Body" + i);
            go.Transform.Position = new Vector3(random.Range(-2f, 2f), 0.5f + i * 0.8f, random.Range(-2f, 2f));
            if (i % 2 == 0) go.AddComponent<BoxCollider>();
            else go.AddComponent<SphereCollider>();
            go.AddComponent<Rigidbody>();
        }

        _physics = _host.Engine.GetModule<PhysicsModule>()!;
        _host.Step(1, 0.02f);
        // Every body stays in the solver, as in a level where things keep being pushed.
        foreach (var scene in _physics.Scenes) scene.World.AllowDeactivation = false;
        for (int i = 0; i < 200; i++) _physics.OnFixedStep(0.02f);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void Steps1000()
    {
        _host.Engine.MakeCurrent();
        for (int i = 0; i < 1000; i++) _physics.OnFixedStep(0.02f);
    }
}
