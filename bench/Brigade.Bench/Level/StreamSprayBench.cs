using BenchmarkDotNet.Attributes;
using Brigade.Engine;
using Brigade.Game.Tests;

namespace Brigade.Bench;

/// <summary>
/// A frame of play with the 40 m stream landing on a fire, with and without what it throws off (the
/// droplets, the crown of spray, the rings), so the spray's share of a frame is the difference.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StreamSprayBench
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Spray { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        var rig = new LevelRig(_host, LevelRig.FortyMetres(startVolume: 1e6f));
        rig.StreamOutForty();
        var spray = EngineObject.FindObjectsOfType<StreamSpray>();
        if (spray.Length != 1 || !spray[0].Landing) throw new InvalidOperationException("The stream should be landing, with its spray.");
        spray[0].GameObject.SetActive(Spray);
        _host.Step(60, 1f / 60f);
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void FrameOfPlay() => _host.Step(1, 1f / 60f);
}
