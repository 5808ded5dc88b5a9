using BenchmarkDotNet.Attributes;

namespace Brigade.Bench;

/// <summary>
/// Real frames of play on the heaviest level of the campaign, from its recorded replay: the bot
/// walking and spraying with the hose paid out, the stream, the flames and smoke, the level screen.
/// Each iteration plays the replay up to that level afresh, so every iteration measures the same frames.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[WarmupCount(3)]
[IterationCount(12)]
[InvocationCount(FramesMeasured)]
public class LevelFrameBench
{
    /// <summary>The level whose frames cost most in the headless campaign (most fires burning at once).</summary>
    public const int HeaviestLevel = 12;

    /// <summary>Frames of the level's play before the measured ones: the stream is out and the particles have filled.</summary>
    public const int WarmFrames = 90;

    public const int FramesMeasured = 200;

    private CampaignReplay? _replay;

    [IterationSetup]
    public void SetUp() => _replay = CampaignReplay.PlayTo(HeaviestLevel, WarmFrames);

    [IterationCleanup]
    public void CleanUp()
    {
        // Frames past the level's end would measure the result panel instead of play.
        bool stillPlaying = _replay!.IsPlaying(HeaviestLevel);
        _replay.Dispose();
        if (!stillPlaying) throw new InvalidOperationException($"Level {HeaviestLevel} ended within the measured frames: lower {nameof(FramesMeasured)} or re-record a longer replay.");
    }

    [Benchmark]
    public void FrameOfPlay() => _replay!.Frame();
}
