using BenchmarkDotNet.Attributes;
using Brigade.Engine;
using Brigade.Game.Tests;

namespace Brigade.Bench;

/// <summary>
/// One frame of play at 60 frames a second in the game's level scene: ten burning fires, the
/// firefighter standing with a 40 m stream on the farthest one. The frame runs the physics step and
/// the hose, the aiming cast, the stream's marker layout and mesh rebuild, the water on the fires and
/// their flames, and the level screen, camera and warm-up widgets around them.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost();
        var rig = new LevelRig(_host, LevelRig.FortyMetres(startVolume: 1e6f));
        rig.StreamOutForty();
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public void FrameOfPlay() => _host.Step(1, 1f / 60f);
}
