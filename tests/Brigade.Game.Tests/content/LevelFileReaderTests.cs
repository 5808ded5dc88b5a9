/*
 * Checks what LevelFileReader accepts and the exact words in which it refuses the rest. Most tests
 * take the good level text, spoil one thing through LevelJson.With and compare the whole message
 * by way of ErrorOf. The messages are therefore part of the contract: rewording one, changing a
 * limit or adding an obstacle kind or arena means updating the rows here. Two tests at the end
 * cover the values read from a good file and the fields treated as comments.
 */
using System.Numerics;

namespace Brigade.Game.Tests;

public class LevelFileReaderTests
{
    /// <summary>
    /// Only a label for the messages: Read is handed the text itself, so no such file has to exist.
    /// </summary>
    private const string File = "level03.json";

    /// <summary>
    /// Returns the message of the refusal. Assert.Throws wants exactly LevelFileException, so a
    /// parser's own exception leaking out fails the test, as does a message that spans lines.
    /// </summary>
    private static string ErrorOf(string json)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(File, json));
        Assert.DoesNotContain('\n', e.Message);
        return e.Message;
    }

    /// <summary>
    /// Each row gives a field's path, the raw JSON to put there and the problem expected. A C# null
    /// takes the field out ("is missing"), whereas the text "null" writes a JSON null ("not null").
    /// Large numbers fail at different steps: 1e39 does not fit a float and is refused as no
    /// number, quoted as written, while 1e20 fits, reaches the range check and is printed back as
    /// 1E+20.
    /// </summary>
    [Theory]
    [InlineData("fires[1].deadTime", "-2", "fires[1].deadTime must be a positive number, not -2")]
    [InlineData("fires[1].deadTime", "0", "fires[1].deadTime must be a positive number, not 0")]
    [InlineData("fires[1].deadTime", "\"slow\"", "fires[1].deadTime must be a number, not the text \"slow\"")]
    [InlineData("fires[1].deadTime", null, "fires[1].deadTime is missing")]
    [InlineData("fires[0].startVolume", "null", "fires[0].startVolume must be a number, not null")]
    [InlineData("fires[0].size", "-1", "fires[0].size must be a positive number, not -1")]
    [InlineData("fires[0].applyPush", "1", "fires[0].applyPush must be true or false, not 1")]
    [InlineData("fires[0].name", "\"  \"", "fires[0].name must be a non-empty text, not the text \"  \"")]
    [InlineData("fires[0].position", "[1]", "fires[0].position must be [x, z] or [x, y, z], not a list of 1")]
    [InlineData("fires[0].position", "[1, \"a\"]", "fires[0].position[1] must be a number, not the text \"a\"")]
    [InlineData("fires[0].position", "[40, 0]", "fires[0].position (40, 0) lies off the 30 × 30 m ground")]
    [InlineData("fires[0].heat", "3", "fires[0].heat is not a field this level format knows")]
    [InlineData("fires", "[]", "fires must list at least one fire: a level without fires can never be won")]
    [InlineData("fires", "{}", "fires must be a list, not an object")]
    [InlineData("fires[1]", "7", "fires[1] must be an object, not 7")]
    [InlineData("name", null, "name is missing")]
    [InlineData("name", "12", "name must be a non-empty text, not 12")]
    [InlineData("groundSize", "[30, -5]", "groundSize must be two numbers above zero and at most 500 [width, depth]")]
    [InlineData("groundSize", "[30, 30, 30]", "groundSize must be [width, depth], not a list of 3")]
    [InlineData("truck", null, "truck is missing")]
    [InlineData("truck.position", null, "truck.position is missing")]
    [InlineData("truck.facing", "\"north\"", "truck.facing must be a number, not the text \"north\"")]
    [InlineData("obstacles[0].kind", "\"castle\"", "obstacles[0].kind must be one of house, shed, car, tree, hedge, fence, boat, stall, cabin, not \"castle\"")]
    [InlineData("obstacles[2].size", "[5, 0, 1]", "obstacles[2].size must be three numbers above zero and at most 100 [width, height, depth]")]
    [InlineData("obstacles[2].size", "[1e20, 1, 1]", "obstacles[2].size must be three numbers above zero and at most 100 [width, height, depth]")]
    [InlineData("obstacles[1].scale", "3.4e38", "obstacles[1].scale must be at most 20, not 3.4E+38")]
    [InlineData("fires[0].size", "1e20", "fires[0].size must be at most 20, not 1E+20")]
    [InlineData("fires[0].startVolume", "5000", "fires[0].startVolume must be at most 1000, not 5000")]
    [InlineData("fires[0].position", "[1, 1e20, 2]", "fires[0].position[1] must be between -50 and 50 m, not 1E+20")]
    [InlineData("fires[0].position", "[1, 1e39]", "fires[0].position[1] must be a number, not 1e39")]
    [InlineData("truck.facing", "3.4e38", "truck.facing must be between -3600 and 3600, not 3.4E+38")]
    [InlineData("water[0].speed", "-1e30", "water[0].speed must be between -50 and 50, not -1E+30")]
    [InlineData("water[0].flow", "[0, 1e9]", "water[0].flow must be two numbers between -10 and 10 [x, z]")]
    [InlineData("bystanders[0].variant", "-1", "bystanders[0].variant must be from 0 to 1000, not -1")]
    [InlineData("obstacles[0].variant", "2147483647", "obstacles[0].variant must be from 0 to 1000, not 2147483647")]
    [InlineData("name", "\"0123456789012345678901234567890123456789012345678901234567890123X\"", "name is 65 characters long; at most 64 are allowed")]
    [InlineData("fires[0].name", "\"Bin\\n[error] forged\"", "fires[0].name must not hold control characters (line breaks, tabs, escapes)")]
    [InlineData("obstacles[2].scale", "2", "obstacles[2].scale cannot be given with a size: give one or the other")]
    [InlineData("obstacles[1].scale", "0", "obstacles[1].scale must be a positive number, not 0")]
    [InlineData("obstacles[0].variant", "1.5", "obstacles[0].variant must be a whole number, not 1.5")]
    [InlineData("ambulance", null, "ambulance is missing: the level has bystanders to lead to it")]
    [InlineData("keys[0].position", "[0, -20]", "keys[0].position (0, -20) lies off the 30 × 30 m ground")]
    [InlineData("water[0].size", "[0, 2]", "water[0].size must be two numbers above zero and at most 500 [width, depth]")]
    [InlineData("water[0].flow", "[1, 2, 3]", "water[0].flow must be [x, z], not a list of 3")]
    [InlineData("bystanders[0].facing", "true", "bystanders[0].facing must be a number, not true")]
    [InlineData("roads[0].position", "\"here\"", "roads[0].position must be [x, z] or [x, y, z], not the text \"here\"")]
    [InlineData("lights", "[]", "lights is not a field this level format knows")]
    [InlineData("arena", "\"Moon\"", "arena \"Moon\" is no arena; the arenas are Town, Park, Harbour, Winter, Desert")]
    [InlineData("arena", "3", "arena must be a non-empty text, not 3")]
    public void A_spoilt_field_is_named_in_one_line(string path, string? raw, string problem)
    {
        // Compares the full text, so the file name, the field's path with its index and the
        // offending value must all be right.
        Assert.Equal($"Level file '{File}': {problem}", ErrorOf(LevelJson.With(path, raw)));
    }

    /// <summary>
    /// Lines and columns count from 1. In the third row the stray brace is the 14th character of
    /// the second line; in the fifth, the word after the closed object starts at column 17.
    /// </summary>
    [Theory]
    [InlineData("", "is empty")]
    [InlineData("   \n", "is empty")]
    [InlineData("{ \"name\": \"Yard\",\n  \"fires\": [ }", "is not valid JSON at line 2, column 14")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("{ \"name\": \"A\" } trailing", "is not valid JSON at line 1, column 17")]
    public void A_file_that_is_not_one_json_object_says_so(string json, string problem)
    {
        Assert.Equal($"Level file '{File}': {problem}", ErrorOf(json));
    }

    /// <summary>
    /// These escapes are well-formed JSON but decode to half of a surrogate pair, which is no valid
    /// character. One row has a high half alone and another a low half alone. When the field's own
    /// name is broken, the message has no path to give, so it speaks of the file as a whole.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"Yard\"", "\"name\": \"Ya\\ud800rd\"", "name holds a broken character (an unpaired surrogate escape)")]
    [InlineData("\"kind\": \"house\"", "\"kind\": \"\\udc00\"", "obstacles[0].kind holds a broken character (an unpaired surrogate escape)")]
    [InlineData("\"_idea\": 1", "\"\\ud800\": 1", "holds a field name with a broken character (an unpaired surrogate escape)")]
    public void A_lone_surrogate_escape_is_refused_by_name(string find, string replace, string problem)
    {
        // Adds a field for the third row to spoil; its underscore makes it a comment, so it causes
        // no error by itself.
        string json = LevelJson.Good.Replace("{\n  \"name\"", "{\n  \"_idea\": 1,\n  \"name\"", StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing, so this makes sure that there
        // is something to spoil.
        Assert.Contains(find, json);
        Assert.Equal($"Level file '{File}': {problem}", ErrorOf(json.Replace(find, replace, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The fires row shows that the count is checked first: its 65 entries are all named "F", and
    /// reading them would end in the duplicate name error instead. The fires, roads and water rows
    /// sit one above their limits, so they also catch a limit that is off by one.
    /// </summary>
    [Theory]
    [InlineData("fires", 65, 64)]
    [InlineData("obstacles", 20_000, 1000)]
    [InlineData("bystanders", 2000, 64)]
    [InlineData("keys", 5000, 32)]
    [InlineData("roads", 201, 200)]
    [InlineData("water", 33, 32)]
    public void Too_many_objects_are_refused_before_any_is_read(string field, int count, int max)
    {
        string one = field == "fires" ? "{\"name\":\"F\",\"position\":[0,0],\"startVolume\":1,\"deadTime\":1}" : "{\"position\":[0,0]}";
        string json = LevelJson.With(field, "[" + string.Join(",", Enumerable.Repeat(one, count)) + "]");
        Assert.Equal($"Level file '{File}': {field} lists {count} entries; a level may have at most {max}", ErrorOf(json));
    }

    [Fact]
    public void A_file_over_a_megabyte_is_refused_unread()
    {
        // The padding alone is as long as the limit, so the whole text is over it whatever the
        // limit is. The underscore makes the field a comment, leaving size as the only ground for
        // refusal. The message gives bytes but json.Length counts characters; the two agree only
        // while the text is plain ASCII.
        string json = LevelJson.With("_padding", "\"" + new string('x', LevelFileReader.MaxFileBytes) + "\"");
        Assert.StartsWith($"Level file '{File}': is {json.Length} bytes long; a level file may hold at most {LevelFileReader.MaxFileBytes}", ErrorOf(json));
    }

    [Fact]
    public void Two_fires_of_one_name_are_refused_because_their_saved_state_would_mix()
    {
        // The first fire is already "Bin". The error is laid on the later of the two and points
        // back to the earlier.
        string json = LevelJson.With("fires[1].name", "\"Bin\"");
        Assert.Equal(
            $"Level file '{File}': fires[1].name \"Bin\" is already the name of fires[0]; fire names key the saved fire state, so each must be unique",
            ErrorOf(json));
    }

    [Fact]
    public void A_good_file_reads_every_field_and_fills_in_the_optional_ones()
    {
        var level = LevelFileReader.Read(File, LevelJson.Good);
        Assert.Equal("Yard", level.name);
        Assert.Equal(new Vector2(30f, 30f), level.groundSize);
        Assert.Equal((new Vector3(0f, 0f, -8f), 180f), (level.truck.position, level.truck.facing));

        Assert.Equal(["Bin", "Crate"], level.fires.Select(f => f.name));
        var crate = level.fires[1];
        Assert.Equal((new Vector3(-2f, 0.5f, 4f), 0.6f, 1.5f, true, 1f), (crate.position, crate.startVolume, crate.deadTime, crate.applyPush, crate.size));
        Assert.Equal((0.8f, false), (level.fires[0].size, level.fires[0].applyPush));

        Assert.Equal([ObstacleKind.House, ObstacleKind.Tree, ObstacleKind.Fence], level.obstacles.Select(o => o.kind));
        // Three ways to a built size: the kind's default when neither size nor scale is given, the
        // default times the scale on all three axes, or the given size as it stands.
        Assert.Equal(ObstacleTemplates.DefaultSize(ObstacleKind.House), level.obstacles[0].BuiltSize);
        Assert.Equal(ObstacleTemplates.DefaultSize(ObstacleKind.Tree) * 1.5f, level.obstacles[1].BuiltSize);
        Assert.Equal(new Vector3(5f, 1f, 0.2f), level.obstacles[2].BuiltSize);
        Assert.Equal((-90f, 2), (level.obstacles[0].rotation, level.obstacles[0].variant));

        Assert.Equal(new Vector2(6f, 14f), level.roads[0].size);
        Assert.Equal((new Vector3(3f, 0f, -2f), 90f), (level.bystanders[0].position, level.bystanders[0].facing));
        Assert.Equal(new Vector3(-8f, 0f, -8f), level.ambulance!.position);
        Assert.Equal(new Vector3(-5f, 0f, -3f), level.keys[0].position);
        var pond = level.water[0];
        Assert.Equal((new Vector2(3f, 5f), new Vector2(0f, 1f), 0.5f), (pond.size, pond.flow, pond.speed));
    }

    [Fact]
    public void Fields_starting_with_an_underscore_are_comments()
    {
        // Without the underscore an unknown field is refused, as the rows for "lights" and
        // "fires[0].heat" show.
        var level = LevelFileReader.Read(File, LevelJson.With("_idea", "\"a yard with a bin fire\""));
        Assert.Equal("Yard", level.name);
    }
}
