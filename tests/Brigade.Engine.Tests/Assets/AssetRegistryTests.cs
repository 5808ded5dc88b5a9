/*
 * Checks how assets are found by name: registered objects, factories that run on demand, and JSON
 * files below the host's asset folder. A test fills the registry or writes files, calls
 * Assets.Load, and then looks at the result and at the level and text of the log line. The folder
 * must exist before the host is created and is deleted after the host is disposed.
 */
namespace Brigade.Engine.Tests;

public sealed class AssetRegistryTests : IDisposable
{
    public sealed class Tuning
    {
        /// <summary>
        /// The JSON files name these public fields directly, so renaming one here breaks the match
        /// with the text written in the tests.
        /// </summary>
        public float speed = 3f;
        public int lives = 2;
        public string title = "default";
    }

    /// <summary>
    /// A new name per test case keeps files of one case out of the next.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brigade-assets-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public AssetRegistryTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "config"));
        _host = new HeadlessHost(assetFolder: _folder);
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
        // One case writes this file beside the folder, so deleting the folder does not remove it.
        // File.Delete does nothing when the file is absent, as in the other cases.
        File.Delete(Path.Combine(Path.GetDirectoryName(_folder)!, "outside.json"));
    }

    [Fact]
    public void Registered_assets_and_factories_load_by_name_and_a_factory_runs_once()
    {
        var template = GameObject.CreateTemplate("Fire");
        Assets.Register("Fire", template);
        int made = 0;
        // Registered through the engine but loaded through the static Assets, so both must reach
        // the same registry. The counter goes up if the factory runs again.
        _host.Engine.Assets.RegisterFactory("Sounds/win", () => new object[] { ++made });
        Assert.Same(template, Assets.Load<GameObject>("Fire"));
        var first = Assets.Load<object[]>("Sounds/win");
        Assert.Same(first, Assets.Load<object[]>("Sounds/win"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void Configuration_records_come_from_json_files_with_defaults_for_absent_members()
    {
        // One member is given, one is unknown and two are absent: speed becomes 5.5, the unknown
        // one is ignored, and lives and title keep their initial values.
        File.WriteAllText(Path.Combine(_folder, "config", "Tuning.json"), "{\"speed\":5.5,\"unknown\":1}");
        var tuning = Assets.Load<Tuning>("config/Tuning")!;
        Assert.Equal((5.5f, 2, "default"), (tuning.speed, tuning.lives, tuning.title));
        Assert.Same(tuning, Assets.Load<Tuning>("config/Tuning"));
    }

    [Theory]
    [InlineData("config/Missing", LogLevel.Info, "Asset 'config/Missing' was not found.")]
    [InlineData("config/Broken", LogLevel.Error, "could not be read as Tuning")]
    [InlineData("../outside", LogLevel.Info, "Asset '../outside' was not found.")]
    [InlineData("Wrong", LogLevel.Error, "Asset 'Wrong' is a String, not a Tuning.")]
    public void A_missing_malformed_or_mistyped_record_is_null_with_a_clear_line(string name, LogLevel level, string fragment)
    {
        File.WriteAllText(Path.Combine(_folder, "config", "Broken.json"), "{\"speed\":");
        // This file exists and is valid JSON, so a null for "../outside" means that the name was
        // not followed out of the asset folder. It is logged just like a missing asset.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_folder)!, "outside.json"), "{}");
        Assets.Register("Wrong", "text");
        Assert.Null(Assets.Load<Tuning>(name));
        Assert.True(_host.Logs.Contains(level, fragment), string.Join("\n", _host.Logs.Entries));
    }

    [Fact]
    public void A_missing_template_is_a_warning()
    {
        Assert.Null(Assets.Load<GameObject>("Templates/Nothing"));
        // A missing GameObject is logged as a warning, whereas a missing configuration record is
        // logged as info.
        Assert.True(_host.Logs.Contains(LogLevel.Warning, "Asset 'Templates/Nothing' was not found."));
    }
}
