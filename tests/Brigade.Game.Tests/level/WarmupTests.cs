namespace Brigade.Game.Tests;

/// <summary>What the warm-up prepares so that the first frame of play does only play's own work.</summary>
public class WarmupTests : IDisposable
{
    private readonly HeadlessHost _host = new(assetFolder: Path.Combine(AppContext.BaseDirectory, "assets"));
    private readonly LevelRig _rig;

    public WarmupTests() => _rig = new LevelRig(_host);

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(12)]
    public void The_walkable_grid_is_baked_on_the_warm_ups_first_frame(int level)
    {
        var gameplay = _rig.LoadLevel(level);
        var grid = gameplay.GetComponentInChildren<NavGrid>();
        Assert.NotNull(grid);

        // Baking it when the bystanders first ask, in play's first frame, was a hitch of several milliseconds.
        Assert.True(grid.IsBaked, "the grid waited for play");
    }
}
