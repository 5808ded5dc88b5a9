/*
 * Times a rope's own step code apart from the rest of the physics. SetUp hangs a hose between a
 * fixed reel and a firefighter's body above a ground box, lets it run for a second, and keeps the
 * rope as a step participant. The benchmark then calls the two halves of its step directly,
 * without stepping the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brigade.Engine;

namespace Brigade.Bench;

/// <summary>1,000 steps of a 40-particle hose between a reel and a walking firefighter, the rope's own work only.</summary>
[MemoryDiagnoser]
public class RopeStepBench
{
    private HeadlessHost _host = null!;
    private IPhysicsStepParticipant _rope = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        var ground = new GameObject("Ground");
        // The box is 1 thick, so its top lies at y = 0, where the capsule's lower end also starts
        // (0.9 - 1.8 / 2).
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        var reel = new GameObject("Reel");
        reel.Transform.Position = new Vector3(0, 1, 0);
        var firefighter = new GameObject("Firefighter");
        firefighter.Transform.Position = new Vector3(4, 0, 0);
        var capsule = firefighter.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var body = firefighter.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        var rope = new GameObject("Hose").AddComponent<Rope>();
        rope.SegmentLength = 0.25f;
        // 39 segments join 40 points, which makes 9.75 in length.
        rope.StartLength = 39 * 0.25f;
        rope.Anchor = reel.Transform;
        rope.AttachedBody = body;
        rope.AttachOffset = new Vector3(0, 1, 0);
        _host.Step(50, 0.02f);
        // A different point count would change the amount of work, so set-up fails rather than
        // report figures for another rope.
        if (rope.PointCount != 40) throw new InvalidOperationException($"the hose has {rope.PointCount} points, not 40");
        _rope = rope;
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void RopeSteps1000()
    {
        _host.Engine.MakeCurrent();
        for (int i = 0; i < 1000; i++)
        {
            _rope.BeforePhysicsStep(0.02f);
            _rope.AfterPhysicsStep(0.02f);
        }
    }
}
