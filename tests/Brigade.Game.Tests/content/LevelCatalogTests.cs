/*
 * Loads campaigns from a temporary folder of level files and checks which levels are kept, in what
 * order, and what is logged about the rest. Each test writes its files, calls LevelCatalog.Load on
 * the folder and compares the catalog with the error messages in the host's log. The registration
 * test goes one step further and reads the levels back through the asset registry.
 */
namespace Brigade.Game.Tests;

public class LevelCatalogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// A new Guid for each test instance keeps files left by one test out of another's campaign.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brigade-levels-" + Guid.NewGuid().ToString("N"));

    public LevelCatalogTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private void Write(string file, string json) => File.WriteAllText(Path.Combine(_folder, file), json);

    /// <summary>
    /// With takes the value as raw JSON text, so a string has to bring its own quotes, while a
    /// number such as -1 goes in bare.
    /// </summary>
    private static string Named(string name) => LevelJson.With("name", $"\"{name}\"");

    private string[] Errors() => _host.Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    [Fact]
    public void Files_play_in_order_of_file_name_and_a_bad_one_is_left_out_with_one_error()
    {
        // Written out of order, so the expected order can only come from the file names.
        Write("level10.json", Named("Ten"));
        Write("level02.json", Named("Two"));
        Write("level03.json", LevelJson.With("fires[1].deadTime", "-1"));
        Write("level01.json", Named("One"));
        Write("notes.txt", "not a level");

        var catalog = LevelCatalog.Load(_folder);

        Assert.Equal(["One", "Two", "Ten"], catalog.Templates.Select(t => t.Name));
        Assert.Equal(["level01.json", "level02.json", "level10.json"], catalog.Files);
        // The list is compared whole, which also shows that notes.txt is passed over without an
        // error.
        Assert.Equal(["Level file 'level03.json': fires[1].deadTime must be a positive number, not -1"], Errors());
    }

    [Fact]
    public void A_second_level_of_a_taken_name_is_left_out_because_their_saved_fires_would_mix()
    {
        Write("a.json", Named("Yard"));
        Write("b.json", Named("Yard"));

        // Files are taken in name order, so a.json claims the name and b.json is the one refused.
        var catalog = LevelCatalog.Load(_folder);

        Assert.Equal(["a.json"], catalog.Files);
        Assert.Equal(
            ["Level file 'b.json': name \"Yard\" is already the name of the level in 'a.json'; level names key the saved fire state, so each must be unique"],
            Errors());
    }

    [Fact]
    public void With_nothing_playable_the_campaign_is_the_built_in_level()
    {
        Write("level01.json", "{ broken");

        var catalog = LevelCatalog.Load(_folder);
        var missing = LevelCatalog.Load(Path.Combine(_folder, "gone"));

        foreach (var c in new[] { catalog, missing })
        {
            var only = Assert.Single(c.Templates);
            Assert.Equal(LevelCatalog.FallbackName, only.Name);
            Assert.NotEmpty(only.GetComponentsInChildren<ITarget>(true));
        }

        // The broken file gives two errors, one for the file and one for the empty campaign; the
        // missing folder gives a single one.
        Assert.Equal(3, Errors().Length);
        Assert.StartsWith("Level file 'level01.json': is not valid JSON", Errors()[0]);
        Assert.Equal("No level file could be played; the campaign is the built-in level alone.", Errors()[1]);
        Assert.StartsWith("No level folder at ", Errors()[2]);
    }

    [Fact]
    public void Registering_offers_the_ordered_list_and_each_level_by_name()
    {
        Write("level01.json", Named("One"));
        Write("level02.json", Named("Two"));
        var catalog = LevelCatalog.Load(_folder);

        catalog.Register();

        Assert.Same(catalog.Templates, Assets.Load<IReadOnlyList<GameObject>>(LevelCatalog.ListAsset));
        // Built once, when first asked for, whichever way it is asked for.
        var two = Assets.Load<GameObject>(LevelCatalog.AssetPrefix + "Two");
        Assert.Equal("Two", two?.Name);
        Assert.Same(two, catalog.Templates[1]);
        // Two separate reads of the indexer: a list that built its level on each read would return
        // different objects.
        Assert.Same(catalog.Templates[0], catalog.Templates[0]);
    }
}
