/*
 * Checks which arena is chosen for play and where level templates are loaded from, against a
 * definition with arenas A, B and C. The selection test is one running story: each step relies on
 * the arenas unlocked, offered or played before it.
 */
namespace Brigade.Game.Tests;

public class ArenaItemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ArenaItemTests() => _host.Engine.Assets.Register("ArenaItem", new ItemDefine { prefabFolder = "Arenas", list = ["A", "B", "C"] });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_arena_to_play_is_the_newest_offered_else_an_owned_one_other_than_the_last_else_the_default()
    {
        var arenas = ArenaItem.Instance!;
        Assert.Equal("A", arenas.RandomOwnedItem("A"));
        Assert.Equal("A", arenas.RandomOwnedItem(""));

        arenas.Unlock("C", equip: false);
        // The pick is random, so it is repeated; with A and C owned and A played last, C is the
        // only answer left.
        for (int i = 0; i < 20; i++) Assert.Equal("C", arenas.RandomOwnedItem("A"));

        arenas.OnNewItem("B");
        Assert.Equal("B", arenas.NewestItem);
        // An arena on offer wins even when it is named as the last one played.
        Assert.Equal("B", arenas.RandomOwnedItem("B"));

        arenas.Play("C");
        Assert.Equal("C", arenas.LastArena);
        // Playing any arena, here C and not the offered B, uses up the offer, so the choice falls
        // back to owned arenas.
        Assert.Equal("", arenas.NewestItem);
        Assert.Equal("C", arenas.RandomOwnedItem("A"));
    }

    [Fact]
    public void Level_templates_come_from_the_arena_folder()
    {
        var level = GameObject.CreateTemplate("Town1");
        _host.Engine.Assets.Register("Arenas/Town1", level);
        Assert.Same(level, ArenaItem.Instance!.GetLevelPrefab("Town1"));
        Assert.Null(ArenaItem.Instance!.GetLevelPrefab("Nowhere"));
    }
}
