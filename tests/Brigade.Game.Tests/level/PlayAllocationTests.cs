using quenvo;

namespace Brigade.Game.Tests;

/// <summary>Nothing else runs beside it: another test's collection would count in this thread's bytes.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Measured allocations";
}

/// <summary>
/// Real levels as the game builds them, played by the campaign bot: once the first level has loaded,
/// a frame of play makes no garbage, including the frames in which the stream first reaches out
/// further than before and the splash first shows, and the physics library's own bookkeeping as the
/// level's bodies settle, fall asleep and touch.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class PlayAllocationTests : IDisposable
{
    private const int Levels = 4;

    private readonly HeadlessHost _host = new(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Frames_of_play_after_the_first_level_allocate_nothing_up_to_the_first_fire_going_out()
    {
        GameSetup.Register(_host.Engine, new GameSetupOptions { Autoplay = true, AutoplayLevels = Levels });
        _host.Engine.Scenes.LoadScene(nameof(SceneID.Main));

        var allocating = new List<string>();
        int measured = 0, reachedFurther = 0, splashes = 0, longest = 0;
        Gameplay? first = null;
        int played = 0;
        for (int frame = 0; frame < 60 * 60 * Levels && played < Levels; frame++)
        {
            var gameplay = Gameplay.Instance;
            first ??= gameplay;
            var thrower = gameplay?.player?.thrower;
            bool measure = gameplay is { IsPlaying: true } && gameplay != first && thrower is not null && !gameplay.targets.Any(t => t.EmptyFire);
            bool splashing = thrower?.hitFX is { ActiveSelf: true };
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // The frame a fire goes out, and every frame after it, are not what this measures.
            if (measure && !gameplay!.targets.Any(t => t.EmptyFire) && gameplay.IsPlaying)
            {
                measured++;
                if (thrower!.pointCount > longest) reachedFurther++;
                if (!splashing && thrower.hitFX is { ActiveSelf: true }) splashes++;
                if (bytes > 0) allocating.Add($"level {Profile.Instance!.LevelNumber}, frame {frame}: {bytes} B");
            }

            if (thrower is not null) longest = Math.Max(longest, thrower.pointCount);
            if (gameplay is not null && Gameplay.Instance != gameplay) played++;
        }

        Assert.True(played >= Levels - 1, $"only {played} levels were played");
        Assert.True(measured > 300, $"only {measured} frames were measured");
        Assert.True(reachedFurther > 0, "the stream never reached further than before in a measured frame");
        Assert.True(splashes >= Levels - 1, $"the splash first showed in {splashes} measured frames");
        Assert.Empty(allocating);
    }
}
