/*
 * Checks how JsonRecord turns JSON text into records: which members are filled, which keep their
 * initial values, and which input is refused. The tests pass literal JSON to Deserialize or
 * TryDeserialize and look at the fields of the fixture records. Failures come in two kinds: bad
 * text or a value of the wrong type gives a JsonException, while a type that cannot be built gives
 * NotSupportedException. For wrong types the message must also start with the path of the
 * offending member.
 */
using System.Numerics;
using System.Text.Json;

namespace Brigade.Engine.Tests;

public class JsonRecordReadTests
{
    [Fact]
    public void Reads_the_player_profile()
    {
        // Each value here differs from the one UserData starts with, so a member that was skipped
        // would fail its assertion.
        UserData user = JsonRecord.Deserialize<UserData>(
            """{"vip":true,"firstOpen":false,"rateShowed":true,"coins":120,"gem":-3,"level":7,"keyAmount":2,"playerName":"Zoë <3"}""");
        Assert.True(user.vip);
        Assert.False(user.firstOpen);
        Assert.True(user.rateShowed);
        Assert.Equal(120, user.coins);
        Assert.Equal(-3, user.gem);
        Assert.Equal(7, user.level);
        Assert.Equal(2, user.keyAmount);
        Assert.Equal("Zoë <3", user.playerName);
    }

    [Fact]
    public void Absent_members_keep_their_initial_values()
    {
        UserData empty = JsonRecord.Deserialize<UserData>("{}");
        // Comparing the serialized text covers all the stored fields at once, including any added
        // to UserData later.
        Assert.Equal(JsonRecord.Serialize(new UserData()), JsonRecord.Serialize(empty));

        UserData partial = JsonRecord.Deserialize<UserData>("""{"coins":50}""");
        Assert.Equal(50, partial.coins);
        Assert.True(partial.firstOpen);
        Assert.Equal(1, partial.level);
        Assert.Equal("Player", partial.playerName);
    }

    [Fact]
    public void A_partly_given_nested_record_keeps_its_other_initial_values()
    {
        // Reading fills in the value the record already holds instead of replacing it. The spawn
        // field starts as (1, 2, 3) and only Y is given, so it becomes (1, 9, 3).
        SaveRecord record = JsonRecord.Deserialize<SaveRecord>("""{"loadout":{"ammo":5},"spawn":{"Y":9}}""");
        Assert.Equal(5, record.loadout!.ammo);
        Assert.Equal("rifle", record.loadout.weapon);
        Assert.Equal(new Vector3(1f, 9f, 3f), record.spawn);
    }

    [Fact]
    public void Unknown_and_differently_cased_members_are_ignored()
    {
        // Names match by exact case, so Coins and COINS must not touch coins. The unknown extra
        // member holds nested values and has to be skipped as a whole, or level and coins after it
        // would be misread.
        UserData user = JsonRecord.Deserialize<UserData>(
            """{"Coins":99,"COINS":98,"gems":5,"extra":{"deep":[1,{"x":null}]},"level":4,"coins":3}""");
        Assert.Equal(3, user.coins);
        Assert.Equal(0, user.gem);
        Assert.Equal(4, user.level);
    }

    [Fact]
    public void Members_left_out_on_writing_are_not_read_either()
    {
        SaveRecord record = JsonRecord.Deserialize<SaveRecord>("""{"Property":1,"shared":1,"fixedValue":9,"cache":9}""");
        Assert.Equal(7, record.Property);
        // A static field is shared by the whole process, so a value written here would also leak
        // into other tests.
        Assert.Equal(3, SaveRecord.shared);
        Assert.Equal(1, record.fixedValue);
        Assert.Equal(5, record.cache);
    }

    [Fact]
    public void Null_clears_strings_records_arrays_lists_and_nullable_values()
    {
        // All but bonus start out non-null, so null has to replace a value; bonus is null already
        // and only shows that null is accepted.
        SaveRecord record = JsonRecord.Deserialize<SaveRecord>(
            """{"title":null,"loadout":null,"unlocked":null,"names":null,"bonus":null}""");
        Assert.Null(record.title);
        Assert.Null(record.loadout);
        Assert.Null(record.unlocked);
        Assert.Null(record.names);
        Assert.Null(record.bonus);
    }

    [Fact]
    public void Reads_every_kind_from_hand_written_json()
    {
        // Covers spellings the writer does not produce: whitespace, escaped letters, a lower-case
        // exponent, and an integer for a float field. The enum is read from its number, so 5 gives
        // Hard.
        SaveRecord record = JsonRecord.Deserialize<SaveRecord>(
            """
            {
              "version": 3, "score": -12, "speed": 2, "ratio": 1e-3, "precise": -2.5E2,
              "difficulty": 5, "unlocked": [4, 5, 6], "names": ["\u00e9", "\"q\""],
              "spare": [{"ammo": 1}, {}], "bonus": 8, "grade": "A", "spawn": {"X": 0.5, "Y": 0, "Z": -1}
            }
            """);
        Assert.Equal(3, record.version);
        Assert.Equal(-12, record.score);
        Assert.Equal(2f, record.speed);
        Assert.Equal(1e-3f, record.ratio);
        Assert.Equal(-250.0, record.precise);
        Assert.Equal(Difficulty.Hard, record.difficulty);
        Assert.Equal([4, 5, 6], record.unlocked!);
        Assert.Equal(["é", "\"q\""], record.names!);
        // The second element is {}, so it is a new Loadout with its initial ammo of 30.
        Assert.Equal([1, 30], record.spare.ConvertAll(l => l.ammo));
        Assert.Equal(8, record.bonus);
        Assert.Equal('A', record.grade);
        Assert.Equal(new Vector3(0.5f, 0f, -1f), record.spawn);
    }

    [Fact]
    public void Reads_by_runtime_type_for_asset_loading()
    {
        object user = JsonRecord.Deserialize(typeof(UserData), """{"level":9}""");
        Assert.Equal(9, Assert.IsType<UserData>(user).level);
        Assert.Equal("Player", ((UserData)user).playerName);

        // The root may also be a struct or a list, not just a record class.
        Assert.Equal(new Vector3(1f, 2f, 3f), JsonRecord.Deserialize(typeof(Vector3), """{"X":1,"Y":2,"Z":3}"""));
        Assert.Equal(new List<int> { 1, 2 }, JsonRecord.Deserialize(typeof(List<int>), "[1,2]"));
    }

    /// <summary>
    /// The type is at fault here and not the text, hence NotSupportedException even though {} is
    /// valid JSON.
    /// </summary>
    [Fact]
    public void A_type_without_a_parameterless_constructor_is_refused() =>
        Assert.Throws<NotSupportedException>(() => JsonRecord.Deserialize(typeof(ConstructedRecord), "{}"));

    /// <summary>
    /// Strict JSON only: comments, trailing commas, single quotes, leading zeros and text after the
    /// root value are all refused. The last case, null, is valid JSON but gives no record, so it
    /// counts as a failure too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("""{"coins":}""")]
    [InlineData("""{"coins":1,}""")]
    [InlineData("""{'coins':1}""")]
    [InlineData("""{coins:1}""")]
    [InlineData("""{"coins":1} {}""")]
    [InlineData("""{"coins":1 /* note */}""")]
    [InlineData("""{"playerName":"unterminated}""")]
    [InlineData("""{"coins":01}""")]
    [InlineData("""{"coins":NaN}""")]
    [InlineData("null")]
    public void Malformed_json_is_a_JsonException(string json)
    {
        Assert.ThrowsAny<JsonException>(() => JsonRecord.Deserialize<UserData>(json));
        // TryDeserialize must report the same input as false, with a null result, instead of
        // throwing.
        Assert.False(JsonRecord.TryDeserialize(json, out UserData? value));
        Assert.Null(value);
    }

    /// <summary>
    /// An int field takes only plain integers in range: 1e2 is refused although it equals 100, and
    /// 3000000000 is above int.MaxValue (2147483647). Null is refused because int cannot hold it.
    /// </summary>
    [Theory]
    [InlineData("""{"coins":"5"}""", "$.coins")]
    [InlineData("""{"coins":1.5}""", "$.coins")]
    [InlineData("""{"coins":1e2}""", "$.coins")]
    [InlineData("""{"coins":3000000000}""", "$.coins")]
    [InlineData("""{"coins":true}""", "$.coins")]
    [InlineData("""{"coins":null}""", "$.coins")]
    [InlineData("""{"vip":1}""", "$.vip")]
    [InlineData("""{"vip":"true"}""", "$.vip")]
    [InlineData("""{"playerName":5}""", "$.playerName")]
    [InlineData("""{"playerName":["x"]}""", "$.playerName")]
    [InlineData("[]", "$")]
    [InlineData("42", "$")]
    public void A_value_of_the_wrong_type_is_a_JsonException_naming_the_member(string json, string path)
    {
        var error = Assert.ThrowsAny<JsonException>(() => JsonRecord.Deserialize<UserData>(json));
        // The colon ends the path, so an expected $ cannot match a message that begins with
        // $.coins.
        Assert.StartsWith(path + ":", error.Message);
        Assert.False(JsonRecord.TryDeserialize(json, out UserData? _));
    }

    /// <summary>
    /// Paths use dots for members and zero-based indexes for elements, so the "2" in [1,"2"] is at
    /// $.unlocked[1]. The value 1e39 is above float.MaxValue, about 3.4e38, and must fail instead
    /// of turning into infinity. Null fails for spawn because Vector3 is a struct.
    /// </summary>
    [Theory]
    [InlineData("""{"difficulty":"Hard"}""", "$.difficulty")]
    [InlineData("""{"difficulty":1.5}""", "$.difficulty")]
    [InlineData("""{"unlocked":{"0":1}}""", "$.unlocked")]
    [InlineData("""{"unlocked":[1,"2"]}""", "$.unlocked[1]")]
    [InlineData("""{"spare":[{"ammo":"x"}]}""", "$.spare[0].ammo")]
    [InlineData("""{"loadout":7}""", "$.loadout")]
    [InlineData("""{"spawn":null}""", "$.spawn")]
    [InlineData("""{"speed":"fast"}""", "$.speed")]
    [InlineData("""{"speed":1e39}""", "$.speed")]
    [InlineData("""{"grade":"AB"}""", "$.grade")]
    [InlineData("""{"bonus":"1"}""", "$.bonus")]
    public void Wrong_types_inside_nested_values_name_the_full_path(string json, string path)
    {
        var error = Assert.ThrowsAny<JsonException>(() => JsonRecord.Deserialize<SaveRecord>(json));
        Assert.StartsWith(path + ":", error.Message);
    }

    [Fact]
    public void TryDeserialize_returns_the_record_on_success()
    {
        Assert.True(JsonRecord.TryDeserialize("""{"gem":4}""", out UserData? user));
        Assert.Equal(4, user.gem);
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_is_a_JsonException()
    {
        // One hundred objects, each opened and closed, with null in the innermost: the text is
        // well formed, so depth is the only reason to refuse it.
        string json = string.Concat(Enumerable.Repeat("""{"next":""", 100)) + "null" + new string('}', 100);
        Assert.ThrowsAny<JsonException>(() => JsonRecord.Deserialize<RecordNode>(json));
    }
}
