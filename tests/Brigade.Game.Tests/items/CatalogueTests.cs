/*
 * Checks the item catalogue through OutfitItem: ownership, the current choice, marks for new
 * items, unlock progress and the JSON record that stores them. The prefs store outlives the host,
 * so Restart, which disposes one host and starts another on the same store, acts as the next
 * launch of the game. Changes reach the store at the next step, which is why tests step before
 * they read it. A listener counts the skin events, and that count runs on across restarts.
 */
namespace Brigade.Game.Tests;

public class CatalogueTests : IDisposable
{
    private const string Key = "OutfitItem_SAVE_DATA";

    private readonly MemoryPrefsStore _store = new();
    private HeadlessHost _host;
    private int _posts;

    public CatalogueTests() => _host = Start(["A", "B", "C"]);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Order matters: the host comes first because prefs, assets and events are reached through it,
    /// and the stored text is in place before a test first touches OutfitItem. Passing null for the
    /// list leaves the definition unregistered.
    /// </summary>
    private HeadlessHost Start(List<string>? list, string? stored = null)
    {
        var host = new HeadlessHost(_store);
        if (stored is not null) Prefs.SetString(Key, stored);
        if (list is not null) host.Engine.Assets.Register("OutfitItem", new ItemDefine { prefabFolder = "Outfits", list = list });
        EventManager.Instance!.AddListener(GameEvent.OnInteractiveSkin, (_, _, _) => _posts++);
        return host;
    }

    private void Restart(List<string>? list, string? stored = null)
    {
        // The old host is shut down before the new one starts, so two never run side by side.
        _host.Dispose();
        _host = Start(list, stored);
    }

    private string? Stored(string key) => _store.Entries.TryGetValue(key, out var v) ? v.String : null;

    [Fact]
    public void A_first_start_owns_the_default_and_writes_the_record_only_at_the_first_change()
    {
        var outfits = OutfitItem.Instance!;
        Assert.Equal("A", outfits.Current);
        Assert.True(outfits.Owned("A"));
        Assert.False(outfits.HasNew());
        // Owning the default is worked out in memory; steps without a change must write no record.
        _host.Step(2);
        Assert.Null(Stored(Key));

        outfits.Unlock("B", equip: false);
        _host.Step();
        Assert.True(outfits.HasNew());
        Assert.True(outfits.IsNew("B"));
        Assert.Equal("A", outfits.Current);
        // The record keeps an empty current although Current answers "A": the default stands in
        // until the player chooses, and is not saved as a choice.
        Assert.Equal("{\"current\":\"\",\"owned\":[\"A\",\"B\"],\"newUnlocks\":[\"B\"],\"unlockIndex\":0,\"unlockProgress\":0}", Stored(Key));

        outfits.Current = "B";
        _host.Step();
        Assert.False(outfits.HasNew());
        Assert.False(outfits.IsNew("B"));
        // One event came from unlocking B and one from choosing it. Choosing it also cleared its
        // mark as new.
        Assert.Equal(2, _posts);
        Assert.Equal("{\"current\":\"B\",\"owned\":[\"A\",\"B\"],\"newUnlocks\":[],\"unlockIndex\":0,\"unlockProgress\":0}", Stored(Key));

        Restart(["A", "B", "C"]);
        Assert.Equal("B", OutfitItem.Instance!.Current);
        Assert.Equal(["A", "B"], OutfitItem.Instance!.data!.owned);
    }

    [Fact]
    public void Gaining_an_owned_item_with_equip_only_changes_the_choice_in_memory()
    {
        var outfits = OutfitItem.Instance!;
        outfits.Unlock("B", equip: true);
        Assert.Equal(1, _posts);
        _host.Step();
        var written = Stored(Key);

        // A is already owned, so equipping it changes Current but sends no event and writes no
        // record. The next two calls, an owned item without equip and an empty id, change nothing
        // at all.
        outfits.Unlock("A", equip: true);
        outfits.Unlock("A", equip: false);
        outfits.Unlock("", equip: false);
        _host.Step();
        Assert.Equal("A", outfits.Current);
        Assert.Equal(1, _posts);
        Assert.Equal(written, Stored(Key));
        Assert.Equal(["A", "B"], outfits.data!.owned);
    }

    /// <summary>
    /// The index wraps around the three entries: 4 and -5 land on B, and -1 lands on C. Index 0
    /// lands on the owned A and 2 on the owned C, so both fall back to B, the first entry not
    /// owned. With everything owned, the answer is empty.
    /// </summary>
    [Theory]
    [InlineData(0, "A", "B")]
    [InlineData(4, "A,C", "B")]
    [InlineData(2, "A,C", "B")]
    [InlineData(-1, "A", "C")]
    [InlineData(-5, "A", "B")]
    [InlineData(7, "A,B,C", "")]
    public void The_item_in_progress_is_the_counted_entry_unless_owned_then_the_first_not_owned(int unlockIndex, string owned, string expected)
    {
        // The progress of 0.5 is there so that the reset to zero further down can be seen.
        var record = $"{{\"current\":\"\",\"owned\":[{string.Join(",", owned.Split(',').Select(id => $"\"{id}\""))}],\"newUnlocks\":[],\"unlockIndex\":{unlockIndex},\"unlockProgress\":0.5}}";
        Restart(["A", "B", "C"], record);
        var outfits = OutfitItem.Instance!;
        Assert.Equal(expected, outfits.GetItemInProgress());
        Assert.Equal(expected.Length == 0, outfits.IsFull);

        outfits.CreateNewProgress();
        // The counter itself goes up by one without wrapping, so 7 becomes 8 and -1 becomes 0;
        // only the lookup wraps.
        Assert.Equal(unlockIndex + 1, outfits.UnlockIndex);
        Assert.Equal(0f, outfits.UnlockProgress);
    }

    /// <summary>
    /// The cases are plain text, JSON that breaks off, a list where an object belongs, and an
    /// object whose owned field has the wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"owned\":")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"owned\":\"A\"}")]
    public void An_unreadable_record_keeps_its_text_aside_and_the_player_still_owns_the_default(string stored)
    {
        Restart(["A", "B", "C"], stored);
        var outfits = OutfitItem.Instance!;
        Assert.Equal("A", outfits.Current);
        Assert.True(outfits.Owned("A"));
        _host.Step();
        // The copy's key ends in a date and time, so this check relies on the host's clock
        // starting at a fixed moment.
        Assert.Equal(stored, Stored(Key + ".unreadable-20260601-090000"));
        Assert.Equal(1, _host.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("OutfitItem record could not be read")));
        // The original entry also stays as it was until the first real change, which then writes a
        // fresh record with the default and the new item.
        Assert.Equal(stored, Stored(Key));

        outfits.Unlock("C", equip: true);
        _host.Step();
        Assert.StartsWith("{\"current\":\"C\",\"owned\":[\"A\",\"C\"]", Stored(Key));
    }

    [Fact]
    public void A_record_with_null_lists_answers_as_empty_ones()
    {
        // This text is valid JSON, so it counts as readable; the null lists must act as empty
        // ones, both when they are read and when Unlock adds to them.
        Restart(["A", "B", "C"], "{\"current\":null,\"owned\":null,\"newUnlocks\":null,\"unlockIndex\":1}");
        var outfits = OutfitItem.Instance!;
        Assert.Equal("A", outfits.Current);
        Assert.False(outfits.HasNew());
        Assert.Equal("B", outfits.GetItemInProgress());
        outfits.Unlock("B", equip: false);
        Assert.True(outfits.IsNew("B"));
    }

    [Fact]
    public void Without_a_definition_every_use_says_so_and_nothing_changes()
    {
        Restart(null);
        var outfits = OutfitItem.Instance!;
        Assert.Equal("", outfits.Current);
        Assert.Equal("", outfits.DefaultItem);
        Assert.Equal("", outfits.GetItemInProgress());
        Assert.Equal("", outfits.RandomItem(""));
        Assert.True(outfits.IsFull);
        Assert.False(outfits.Owned("A"));
        Assert.Null(outfits.GetPrefab("A"));
        Assert.Null(outfits.GetPreview("A"));
        outfits.Unlock("A", equip: true);
        outfits.Current = "A";
        outfits.CreateNewProgress();
        _host.Step();
        // Even the attempts to unlock, choose and advance leave no record behind, as there is no
        // list to check an id against.
        Assert.Empty(_store.Entries);
        Assert.Equal(0, _posts);
        const string error = "Please create ItemDefine asset and name to OutfitItem";
        // The calls above have already logged the error many times, so the test compares counts:
        // one more use must add exactly one more message.
        int before = _host.Logs.Count(LogLevel.Error, error);
        Assert.True(before > 0);
        outfits.Owned("A");
        Assert.Equal(before + 1, _host.Logs.Count(LogLevel.Error, error));
    }

    [Fact]
    public void Random_picks_skip_the_excluded_item_and_the_unowned_pick_never_names_an_owned_one()
    {
        var outfits = OutfitItem.Instance!;
        outfits.Unlock("B", equip: false);
        var random = new HashSet<string>();
        var unowned = new HashSet<string>();
        // Two hundred draws make it practically certain that both A and B turn up, and give the
        // excluded C and the owned items ample chance to appear by mistake.
        for (int i = 0; i < 200; i++)
        {
            random.Add(outfits.RandomItem("C"));
            unowned.Add(outfits.RandomNotOwned());
        }

        Assert.Equal(["A", "B"], random.Order());
        Assert.Equal(["C"], unowned);
        outfits.Unlock("C", equip: false);
        Assert.Equal("", outfits.RandomNotOwned());

        Restart(["A"]);
        // With a single entry that is also excluded, nothing is left to pick and the answer is
        // empty.
        Assert.Equal("", OutfitItem.Instance!.RandomItem("A"));
    }

    [Fact]
    public void Templates_and_pictures_are_found_by_id_in_the_definition_folder()
    {
        var template = GameObject.CreateTemplate("A");
        // Templates are looked up as folder/id and pictures as folder/Preview/id, with the folder
        // taken from the definition's prefabFolder.
        _host.Engine.Assets.Register("Outfits/A", template);
        var picture = Sprite.Create(new Texture2D(4, 4));
        _host.Engine.Assets.Register("Outfits/Preview/A", picture);
        var outfits = OutfitItem.Instance!;
        Assert.Same(template, outfits.GetPrefab("A"));
        Assert.Same(picture, outfits.GetPreview("A"));
        Assert.Null(outfits.GetPrefab("B"));
        Assert.Null(outfits.GetPreview("B"));
    }
}
