using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brigade.Engine;
using Brigade.Game.Tests;

namespace Brigade.Bench;

/// <summary>
/// How a frame of play grows with the fires of a level: the 40 m stream on the first fire while the
/// others burn around it, each with its flames, its collider and its place in the level's lists.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FireCountBench
{
    private HeadlessHost _host = null!;

    [Params(4, 64)]
    public int Fires { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        var options = LevelRig.FortyMetres(startVolume: 1e6f);
        var rig = new LevelRig(_host, new LevelRigOptions
        {
            Fires = [Spread(Fires)],
            AddFire = options.AddFire,
            Plain = options.Plain,
            Upgrades = options.Upgrades,
        });
        rig.StreamOutForty();
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void FrameOfPlay() => _host.Step(1, 1f / 60f);

    /// <summary>The three fires 40 m ahead, then rows of eight off the stream's line.</summary>
    private static Vector3[] Spread(int count)
    {
        var ten = LevelRig.TenFires();
        var fires = new Vector3[count];
        for (int i = 0; i < count; i++)
            fires[i] = i < 3 ? ten[i] : new Vector3(-21f + 6f * ((i - 3) % 8), 0f, 10f + 4f * ((i - 3) / 8));
        return fires;
    }
}
