/*
 * Checks the exact text JsonRecord writes and that reading it back gives the same values. Most
 * tests serialize a fixture record and compare against literal JSON, so member names, their order,
 * number format and the absence of whitespace all count. The later tests cover what must not be
 * written: records that contain themselves, and types whose state would be lost. Changing the
 * initial values or field order of UserData or SaveRecord changes the text expected here.
 */
using System.Numerics;
using System.Text.Json;

namespace Brigade.Engine.Tests;

public class JsonRecordWriteTests
{
    [Fact]
    public void The_player_profile_saves_to_the_exact_bytes_the_game_expects() =>
        Assert.Equal(
            """{"vip":false,"firstOpen":true,"rateShowed":false,"coins":0,"gem":0,"level":1,"keyAmount":0,"playerName":"Player"}""",
            JsonRecord.Serialize(new UserData()));

    /// <summary>
    /// Shows the form of each kind: an enum as its number, a char as a one-character string, a
    /// vector as an object, and null written out instead of being left off.
    /// </summary>
    [Fact]
    public void Writes_public_fields_in_declaration_order_and_nothing_else() =>
        Assert.Equal(
            """{"version":2,"score":9000000000,"speed":1.5,"ratio":0.1,"precise":0.1,"difficulty":1,"title":"Brigade","unlocked":[1,2],"names":["a"],"loadout":{"weapon":"rifle","ammo":30},"spare":[],"spawn":{"X":1,"Y":2,"Z":3},"bonus":null,"grade":"B"}""",
            JsonRecord.Serialize(new SaveRecord()));

    [Fact]
    public void Writes_base_class_fields_first() =>
        Assert.Equal("""{"id":1,"name":"base","extra":2.5}""", JsonRecord.Serialize(new DerivedRecord()));

    [Fact]
    public void Writes_the_runtime_type_and_null()
    {
        // The variable is typed BaseRecord, yet extra must appear: the fields come from the
        // object's own type, not from the declared one.
        BaseRecord record = new DerivedRecord();
        Assert.Equal("""{"id":1,"name":"base","extra":2.5}""", JsonRecord.Serialize(record));
        Assert.Equal("null", JsonRecord.Serialize<UserData?>(null));
    }

    /// <summary>
    /// Only the quote, the backslash and control characters below U+0020 are escaped, with the
    /// short form where JSON has one. Accents, emoji, markup characters, U+007F and U+2028 go out
    /// as they are.
    /// </summary>
    [Theory]
    [InlineData("é and ü", "é and ü")]
    [InlineData("<b>Tom & 'Jerry'</b>", "<b>Tom & 'Jerry'</b>")]
    [InlineData("😀 ✓ 中文", "😀 ✓ 中文")]
    [InlineData("say \"hi\"", "say \\\"hi\\\"")]
    [InlineData("C:\\saves", "C:\\\\saves")]
    [InlineData("a\nb\tc\rd", "a\\nb\\tc\\rd")]
    [InlineData("\b\f", "\\b\\f")]
    [InlineData("bell\u0007 unit\u001f", "bell\\u0007 unit\\u001f")]
    [InlineData("/ \u007f \u2028", "/ \u007f \u2028")]
    [InlineData("", "")]
    public void Escapes_only_what_JSON_requires_and_reads_it_back(string name, string expectedInQuotes)
    {
        string json = JsonRecord.Serialize(new UserData { playerName = name });
        // playerName is the last field, so its text is followed only by the closing brace.
        Assert.EndsWith($",\"playerName\":\"{expectedInQuotes}\"}}", json);
        Assert.Equal(name, JsonRecord.Deserialize<UserData>(json).playerName);

        // And it is standard JSON, as another reader sees it.
        Assert.Equal(name, JsonDocument.Parse(json).RootElement.GetProperty("playerName").GetString());
    }

    [Fact]
    public void A_lone_surrogate_is_escaped_so_the_text_stays_valid()
    {
        // U+D800 is the first half of a surrogate pair and has no partner here. Written raw it
        // could not be encoded as valid UTF-8, so it goes out as an escape.
        string json = JsonRecord.Serialize(new UserData { playerName = "x\ud800y" });
        Assert.EndsWith("\"playerName\":\"x\\ud800y\"}", json);
    }

    /// <summary>
    /// JSON has no number form for NaN or the infinities, so these are written as quoted strings
    /// and must be read back from them.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1.5f, "1.5")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(-2f, "-2")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(1.17549435E-38f, "1.1754944E-38")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Floats_are_written_in_their_shortest_round_trip_form(float value, string expected)
    {
        string json = JsonRecord.Serialize(new SaveRecord { speed = value });
        // The comma closes the number, so extra digits after the expected text would fail the
        // match.
        Assert.Contains($"\"speed\":{expected},", json);
        // Comparing bits is stricter than comparing values: it also tells NaN patterns and signed
        // zeros apart.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(JsonRecord.Deserialize<SaveRecord>(json).speed));
    }

    /// <summary>
    /// The value 0.30000000000000004 needs all 17 digits to survive, and -0 must keep its sign.
    /// </summary>
    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(0.30000000000000004, "0.30000000000000004")]
    [InlineData(-0.0, "-0")]
    [InlineData(double.NegativeInfinity, "\"-Infinity\"")]
    public void Doubles_are_written_in_their_shortest_round_trip_form(double value, string expected)
    {
        string json = JsonRecord.Serialize(new SaveRecord { precise = value });
        Assert.Contains($"\"precise\":{expected},", json);
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(JsonRecord.Deserialize<SaveRecord>(json).precise));
    }

    [Fact]
    public void Every_stored_kind_survives_a_round_trip()
    {
        // The values sit at edges: long.MaxValue would lose digits if it passed through a double,
        // the empty array must stay distinct from null, and the quote in grade has to be escaped.
        var record = new SaveRecord
        {
            version = int.MinValue,
            score = long.MaxValue,
            speed = -0.25f,
            ratio = 3.4e-12f,
            precise = Math.PI,
            difficulty = Difficulty.Hard,
            title = null,
            unlocked = [],
            names = ["x", "", "ä"],
            loadout = null,
            spare = [new Loadout { weapon = "bow", ammo = 3 }, new Loadout()],
            spawn = new Vector3(-1.5f, 0f, 1e-3f),
            bonus = 12,
            grade = '"',
        };

        string json = JsonRecord.Serialize(record);
        SaveRecord copy = JsonRecord.Deserialize<SaveRecord>(json);

        // Comparing the text also covers fields not asserted below, such as speed, ratio and the
        // ammo of the spares.
        Assert.Equal(json, JsonRecord.Serialize(copy));
        Assert.Equal(record.version, copy.version);
        Assert.Equal(record.score, copy.score);
        Assert.Equal(record.precise, copy.precise);
        Assert.Equal(Difficulty.Hard, copy.difficulty);
        Assert.Null(copy.title);
        Assert.Empty(copy.unlocked!);
        Assert.Equal(record.names, copy.names);
        Assert.Null(copy.loadout);
        Assert.Equal(["bow", "rifle"], copy.spare.ConvertAll(l => l.weapon));
        Assert.Equal(record.spawn, copy.spawn);
        Assert.Equal(12, copy.bonus);
        Assert.Equal('"', copy.grade);
    }

    [Fact]
    public void A_record_with_no_fields_at_all_is_an_empty_object()
    {
        Assert.Equal("{}", JsonRecord.Serialize(new EmptyRecord()));
        // The unknown member x is ignored, even though the record has no members of its own.
        Assert.IsType<EmptyRecord>(JsonRecord.Deserialize<EmptyRecord>("""{"x":1}"""));
    }

    [Fact]
    public void A_record_that_contains_itself_is_an_error_not_a_stack_overflow()
    {
        // Following next from this node never ends. The writer has to stop with an exception that
        // can be caught, since a stack overflow would end the whole test process.
        var node = new RecordNode { value = 1 };
        node.next = node;
        Assert.ThrowsAny<JsonException>(() => JsonRecord.Serialize(node));
    }

    [Fact]
    public void A_self_referring_type_stores_a_chain()
    {
        var chain = new RecordNode { value = 1, next = new RecordNode { value = 2 } };
        string json = JsonRecord.Serialize(chain);
        Assert.Equal("""{"value":1,"next":{"value":2,"next":null}}""", json);
        Assert.Equal(2, JsonRecord.Deserialize<RecordNode>(json).next!.value);
    }

    /// <summary>
    /// Each type fails in both directions. Reading is tried with {}, which names no member, so the
    /// refusal must come from the type itself and not from a value in the text.
    /// </summary>
    [Theory]
    [InlineData(typeof(DictionaryRecord))]
    [InlineData(typeof(ObjectRecord))]
    [InlineData(typeof(DateRecord))]
    [InlineData(typeof(PropertyRecord))]
    [InlineData(typeof(AnimationCurve))]
    public void Types_it_cannot_store_faithfully_are_refused(Type type)
    {
        object record = Activator.CreateInstance(type)!;
        var error = Assert.Throws<NotSupportedException>(() => JsonRecord.Serialize(record));
        Assert.Contains("JsonRecord cannot store", error.Message);
        Assert.Throws<NotSupportedException>(() => JsonRecord.Deserialize(type, "{}"));
    }
}
