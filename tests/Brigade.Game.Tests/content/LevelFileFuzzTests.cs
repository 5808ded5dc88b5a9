using System.Diagnostics;

namespace Brigade.Game.Tests;

/// <summary>
/// Seeded mutations of a good level file: every one either plays (it builds, stands in a scene and
/// runs a frame of physics) or is refused in one line naming the file, and none takes a second.
/// </summary>
public class LevelFileFuzzTests : IDisposable
{
    private const string File = "fuzzed.json";
    private const int CasesPerKind = 40;

    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<JsonMutator.Mutation, int> Cases()
    {
        var data = new TheoryData<JsonMutator.Mutation, int>();
        foreach (var kind in Enum.GetValues<JsonMutator.Mutation>())
            for (int seed = 0; seed < CasesPerKind; seed++) data.Add(kind, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_mutated_level_file_plays_or_is_refused_in_one_line_within_a_second(JsonMutator.Mutation kind, int seed)
    {
        string json = JsonMutator.Mutate(LevelJson.Good, kind, new Random(seed * 31 + (int)kind));
        var clock = Stopwatch.StartNew();
        LevelFile? level = null;
        try
        {
            level = LevelFileReader.Read(File, json);
        }
        catch (LevelFileException e)
        {
            // One line once logged: the log writes any control character in it as an escape.
            Assert.StartsWith($"Level file '{File}': ", e.Message);
        }

        if (level is not null)
        {
            var template = LevelBuilder.Build(level);
            EngineObject.Instantiate(template);
            _host.Step(2);
        }

        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(1), $"{kind} #{seed} took {clock.Elapsed.TotalMilliseconds:0} ms");
    }
}
