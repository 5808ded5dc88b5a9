/*
 * Checks how a level stores which of its fires are out and restores them later. Each fire has an
 * integer entry under FIRE_STATE_KEY_, the level's name and its own name. LoadLevelState collects
 * the targets and sets their volumes, and SaveLevelState writes the collected ones, so a save
 * needs a load before it.
 */
namespace Brigade.Game.Tests;

public class LevelTests : IDisposable
{
    private readonly MemoryPrefsStore _store = new();
    private readonly HeadlessHost _host;

    public LevelTests() => _host = new HeadlessHost(_store);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The fires are added as children after the Level component exists, so it has to find them
    /// when it loads.
    /// </summary>
    private static (Level Level, FakeTarget[] Fires) Make(string levelName, params string[] fireNames)
    {
        var root = new GameObject(levelName);
        var level = root.AddComponent<Level>();
        var fires = fireNames.Select(n => new GameObject(n, root.Transform).AddComponent<FakeTarget>()).ToArray();
        return (level, fires);
    }

    // Stored values per fire name: null = no entry.
    [Theory]
    [InlineData(0, null, new[] { 0f, 1f })]
    [InlineData(null, null, new[] { 1f, 1f })]
    [InlineData(0, 0, new[] { 0.5f, 0.5f })]
    [InlineData(7, -3, new[] { 1f, 0f })]
    [InlineData(-1, 0, new[] { 0.5f, 0.5f })]
    public void The_restore_puts_out_recorded_fires_and_relights_the_rest_unless_all_were_out(int? a, int? b, float[] expected)
    {
        // A missing entry or a positive number means burning, while zero or less means out: 7 and
        // -3 restore to 1 and 0. When both are out, as with -1 and 0, both come back at half
        // volume.
        if (a is { } va) Prefs.SetInt("FIRE_STATE_KEY_L_A", va);
        if (b is { } vb) Prefs.SetInt("FIRE_STATE_KEY_L_B", vb);
        var (level, fires) = Make("L", "A", "B");
        level.LoadLevelState();
        Assert.Equal(expected, fires.Select(f => f.volume).ToArray());
    }

    [Fact]
    public void The_save_writes_the_current_state_of_the_recorded_fires_only()
    {
        var (level, fires) = Make("Level2", "Fire", "Other");
        level.SaveLevelState();
        _host.Step();
        Assert.Empty(_store.Entries);

        level.LoadLevelState();
        // A volume below zero is saved as 0, just like an exact zero.
        fires[0].volume = -0.2f;
        new GameObject("Late", level.Transform).AddComponent<FakeTarget>();
        level.SaveLevelState();
        _host.Step();
        Assert.Equal(0, _store.Entries["FIRE_STATE_KEY_Level2_Fire"].Int);
        Assert.Equal(1, _store.Entries["FIRE_STATE_KEY_Level2_Other"].Int);
        Assert.False(_store.Entries.ContainsKey("FIRE_STATE_KEY_Level2_Late"));
    }

    [Fact]
    public void Fires_sharing_a_name_share_one_entry_and_a_level_without_fires_touches_nothing()
    {
        var (level, fires) = Make("L", "Twin", "Twin");
        // One entry of 0 puts both twins out, which is the whole level, so both relight at 0.5.
        // The entry for "Other" matches no fire and changes nothing.
        Prefs.SetInt("FIRE_STATE_KEY_L_Twin", 0);
        Prefs.SetInt("FIRE_STATE_KEY_L_Other", 1);
        level.LoadLevelState();
        Assert.Equal([0.5f, 0.5f], fires.Select(f => f.volume).ToArray());

        var (empty, _) = Make("Empty");
        empty.LoadLevelState();
        empty.SaveLevelState();
        Assert.Empty(empty.targets);
    }
}
