/*
 * Times sphere casts, raycasts and sphere overlaps over the same random scene. SetUp places the
 * shapes and fills the arrays of origins and directions in advance, so no random numbers are drawn
 * while measuring. The three benchmarks share those arrays and the layer mask, and each returns
 * its total so that the results are used.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brigade.Engine;

namespace Brigade.Bench;

/// <summary>1,000 queries against 100 static shapes (50 turned boxes, 50 balls on four layers) over 60 × 60 m.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBench
{
    private const int Queries = 1000;
    private HeadlessHost _host = null!;
    private readonly Vector3[] _origins = new Vector3[Queries];
    private readonly Vector3[] _directions = new Vector3[Queries];
    private readonly Collider[] _found = new Collider[16];
    private int _mask;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        // The fixed seed repeats the same scene on every run. An extra draw anywhere below would
        // shift all later values and make old figures incomparable.
        var random = new RandomSource(7);
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("Shape" + i) { Layer = i % 4 };
            go.Transform.Position = new Vector3(random.Range(-30f, 30f), random.Range(0f, 3f), random.Range(-30f, 30f));
            if (i % 2 == 0)
            {
                go.Transform.Rotation = QuaternionMath.Euler(random.Range(0f, 90f), random.Range(0f, 360f), 0f);
                go.AddComponent<BoxCollider>().Size = new Vector3(random.Range(0.5f, 3f), random.Range(0.5f, 3f), random.Range(0.5f, 3f));
            }
            else
            {
                go.AddComponent<SphereCollider>().Radius = random.Range(0.3f, 1.5f);
            }
        }

        for (int i = 0; i < Queries; i++)
        {
            _origins[i] = new Vector3(random.Range(-30f, 30f), 1.5f, random.Range(-30f, 30f));
            float angle = random.Range(0f, MathF.Tau);
            // The flat part has length 1 and the tilt adds little, so the length stays between 1
            // and about 1.005.
            _directions[i] = new Vector3(MathF.Cos(angle), random.Range(-0.1f, 0.1f), MathF.Sin(angle));
        }

        // Layers 0, 1 and 3 are in the mask and layer 2 is not. Layer 2 holds the shapes with i %
        // 4 == 2, which are 25 of the boxes, so 75 shapes can be found.
        _mask = (1 << 0) | (1 << 1) | (1 << 3);
        _host.Step(1, 0.02f);
        SphereCasts1000();
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public int SphereCasts1000()
    {
        // The Physics calls take no engine argument, so this host's engine is made the current one
        // first.
        _host.Engine.MakeCurrent();
        int hits = 0;
        for (int i = 0; i < Queries; i++)
            if (Physics.SphereCast(_origins[i], 0.5f, _directions[i], out _, 30f, _mask)) hits++;
        return hits;
    }

    [Benchmark]
    public int Raycasts1000()
    {
        _host.Engine.MakeCurrent();
        int hits = 0;
        for (int i = 0; i < Queries; i++)
            if (Physics.Raycast(_origins[i], _directions[i], out _, 30f, _mask)) hits++;
        return hits;
    }

    [Benchmark]
    public int Overlaps1000()
    {
        _host.Engine.MakeCurrent();
        int found = 0;
        // Every query writes to the same 16-slot array, so only the counts are kept and no result
        // array is made per query.
        for (int i = 0; i < Queries; i++) found += Physics.OverlapSphereNonAlloc(_origins[i], 2f, _found, _mask);
        return found;
    }
}
