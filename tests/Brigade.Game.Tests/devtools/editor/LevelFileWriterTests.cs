/*
 * Checks that a level survives being written to text and read back, and that saving to disk
 * protects the file already there. The theory works in memory on each shipped level, while the
 * save test works in a temporary folder made per test instance and deleted in Dispose. The
 * headless host runs for both, and its log is where the reason for a refused save is looked up.
 */
namespace Brigade.Game.Tests;

public class LevelFileWriterTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("brigade-levels-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    public static IEnumerable<object[]> Files() => ShippedLevels.Files();

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_shipped_level_written_back_reads_as_the_same_level(string file)
    {
        var level = ShippedLevels.Read(file);

        string text = LevelFileWriter.Write(level);
        var again = LevelFileReader.Read(file, text);

        // Equal texts prove that what the writer emits comes back unchanged. They would not show a
        // value the writer leaves out, so the checks below compare the levels themselves.
        Assert.Equal(text, LevelFileWriter.Write(again));
        Assert.Equal(level.fires.Select(f => (f.name, f.position, f.startVolume, f.deadTime, f.applyPush, f.size)), again.fires.Select(f => (f.name, f.position, f.startVolume, f.deadTime, f.applyPush, f.size)));
        Assert.Equal(level.obstacles.Select(o => (o.kind, o.position, o.rotation, o.BuiltSize, o.variant)), again.obstacles.Select(o => (o.kind, o.position, o.rotation, o.BuiltSize, o.variant)));
        Assert.Equal(level.paths.SelectMany(p => p.points), again.paths.SelectMany(p => p.points));
        Assert.Equal(level.comments, again.comments);
        Assert.Equal((level.bystanders.Count, level.keys.Count, level.water.Count, level.roads.Count, level.ambulance is null), (again.bystanders.Count, again.keys.Count, again.water.Count, again.roads.Count, again.ambulance is null));
    }

    [Fact]
    public void Saving_keeps_the_old_file_as_bak_and_refuses_a_level_the_reader_would_refuse()
    {
        string path = Path.Combine(_folder, "yard.json");
        File.WriteAllText(path, LevelJson.Good);
        var level = LevelFileReader.Read("yard.json", LevelJson.Good);
        // Moving the fire makes the new file differ from the old one, so the next two reads can
        // tell the level from its backup.
        level.fires[0].position = new(3f, 0f, 3f);

        Assert.True(LevelFileSaver.Save(level, path));
        Assert.Equal(LevelJson.Good, File.ReadAllText(path + ".bak"));
        Assert.Equal(new System.Numerics.Vector3(3f, 0f, 3f), LevelFileReader.Read("yard.json", File.ReadAllText(path)).fires[0].position);

        string saved = File.ReadAllText(path);
        // A level with no fires is one the reader refuses, so Save must return false and leave the
        // earlier file as it was.
        level.fires.Clear();
        Assert.False(LevelFileSaver.Save(level, path));
        Assert.Equal(saved, File.ReadAllText(path));
        Assert.Contains(_host.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Not saved: Level file 'yard.json': fires must list at least one fire", StringComparison.Ordinal));
        // Exactly two names may remain, so neither save leaves a working file behind. They are
        // sorted because GetFiles promises no order.
        Assert.Equal(["yard.json", "yard.json.bak"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }
}
