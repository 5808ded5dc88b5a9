using System.Globalization;
using System.Numerics;
using System.Text.Json;

/// <summary>
/// Reads the fields of one JSON object of a level file, each by name, checking its type and range and
/// throwing a <see cref="LevelFieldException"/> that names the field's full path when it is wrong.
/// Fields the object holds that no one reads are reported too, so a misspelt optional field is not
/// silently ignored; names starting with "_" are comments.
/// </summary>
public sealed class LevelJsonObject
{
    private readonly JsonElement _element;
    private readonly string _path;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public LevelJsonObject(JsonElement element, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw new LevelFieldException(path, path.Length == 0 ? "must hold one JSON object" : $"must be an object, not {Describe(element)}");
        _element = element;
        _path = path;
    }

    public string PathOf(string name) => _path.Length == 0 ? name : _path + "." + name;

    public bool Has(string name) => TryGet(name, out _);

    /// <summary>A non-empty text of at most <paramref name="maxLength"/> characters, without control characters.</summary>
    public string RequireString(string name, int maxLength = int.MaxValue)
    {
        var e = Require(name);
        if (e.ValueKind != JsonValueKind.String || Text(name, e) is not { } text || text.Trim().Length == 0)
            throw new LevelFieldException(PathOf(name), $"must be a non-empty text, not {Describe(e)}");
        if (text.Length > maxLength)
            throw new LevelFieldException(PathOf(name), $"is {text.Length} characters long; at most {maxLength} are allowed");
        foreach (char c in text)
            if (char.IsControl(c)) throw new LevelFieldException(PathOf(name), "must not hold control characters (line breaks, tabs, escapes)");
        return text;
    }

    /// <summary>A number above zero and at most <paramref name="max"/>.</summary>
    public float RequirePositive(string name, float max = float.MaxValue) => Positive(name, Number(name, Require(name)), max);

    public float OptionalPositive(string name, float fallback, float max = float.MaxValue) =>
        TryGet(name, out var e) ? Positive(name, Number(name, e), max) : fallback;

    /// <summary>A number from -<paramref name="maxMagnitude"/> to <paramref name="maxMagnitude"/>.</summary>
    public float OptionalNumber(string name, float fallback, float maxMagnitude = float.MaxValue)
    {
        if (!TryGet(name, out var e)) return fallback;
        float value = Number(name, e);
        if (MathF.Abs(value) > maxMagnitude)
            throw new LevelFieldException(PathOf(name), $"must be between -{Invariant(maxMagnitude)} and {Invariant(maxMagnitude)}, not {Invariant(value)}");
        return value;
    }

    public int OptionalInt(string name, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        if (!TryGet(name, out var e)) return fallback;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int value))
            throw new LevelFieldException(PathOf(name), $"must be a whole number, not {Describe(e)}");
        if (value < min || value > max)
            throw new LevelFieldException(PathOf(name), $"must be from {min} to {max}, not {value}");
        return value;
    }

    public bool OptionalBool(string name, bool fallback)
    {
        if (!TryGet(name, out var e)) return fallback;
        return e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new LevelFieldException(PathOf(name), $"must be true or false, not {Describe(e)}"),
        };
    }

    /// <summary>A place as [x, z] on the ground or [x, y, z], with y at most <paramref name="maxHeight"/> from the ground.</summary>
    public Vector3 RequirePosition(string name, float maxHeight = float.MaxValue)
    {
        var numbers = Numbers(name, Require(name), 2, 3, "[x, z] or [x, y, z]");
        if (numbers.Length == 3 && MathF.Abs(numbers[1]) > maxHeight)
            throw new LevelFieldException($"{PathOf(name)}[1]", $"must be between -{Invariant(maxHeight)} and {Invariant(maxHeight)} m, not {Invariant(numbers[1])}");
        return numbers.Length == 2 ? new Vector3(numbers[0], 0f, numbers[1]) : new Vector3(numbers[0], numbers[1], numbers[2]);
    }

    /// <summary>A list of places, each [x, z] on the ground or [x, y, z].</summary>
    public List<Vector3> RequirePositionList(string name)
    {
        var e = Require(name);
        if (e.ValueKind != JsonValueKind.Array)
            throw new LevelFieldException(PathOf(name), $"must be a list of [x, z] or [x, y, z] points, not {Describe(e)}");
        var list = new List<Vector3>(e.GetArrayLength());
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var n = Numbers($"{name}[{i++}]", item, 2, 3, "[x, z] or [x, y, z]");
            list.Add(n.Length == 2 ? new Vector3(n[0], 0f, n[1]) : new Vector3(n[0], n[1], n[2]));
        }

        return list;
    }

    /// <summary>Two sides [width, depth], both above zero and at most <paramref name="max"/>.</summary>
    public Vector2 RequireSize2(string name, float max) => Size2(name, Require(name), max);

    public Vector2 OptionalSize2(string name, Vector2 fallback, float max) =>
        TryGet(name, out var e) ? Size2(name, e, max) : fallback;

    /// <summary>Three sides [width, height, depth], all above zero and at most <paramref name="max"/>; null when absent.</summary>
    public Vector3? OptionalSize3(string name, float max = float.MaxValue)
    {
        if (!TryGet(name, out var e)) return null;
        var n = Numbers(name, e, 3, 3, "[width, height, depth]");
        if (!(n[0] > 0f && n[1] > 0f && n[2] > 0f && n[0] <= max && n[1] <= max && n[2] <= max))
            throw new LevelFieldException(PathOf(name), $"must be three numbers above zero and at most {Invariant(max)} [width, height, depth]");
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>A direction [x, z], each part at most <paramref name="maxMagnitude"/> either way; <paramref name="fallback"/> when absent.</summary>
    public Vector2 OptionalVector2(string name, Vector2 fallback, float maxMagnitude = float.MaxValue)
    {
        if (!TryGet(name, out var e)) return fallback;
        var n = Numbers(name, e, 2, 2, "[x, z]");
        if (MathF.Abs(n[0]) > maxMagnitude || MathF.Abs(n[1]) > maxMagnitude)
            throw new LevelFieldException(PathOf(name), $"must be two numbers between -{Invariant(maxMagnitude)} and {Invariant(maxMagnitude)} [x, z]");
        return new Vector2(n[0], n[1]);
    }

    public LevelJsonObject RequireObject(string name) => new(Require(name), PathOf(name));

    public LevelJsonObject? OptionalObject(string name)
    {
        if (!TryGet(name, out var e) || e.ValueKind == JsonValueKind.Null) return null;
        return new LevelJsonObject(e, PathOf(name));
    }

    /// <summary>
    /// The objects of an array field, each with its path ("fires[2]"); empty when the field is absent
    /// and optional. More than <paramref name="maxCount"/> is refused before any is read: every object
    /// becomes a live one with its own collider, and tens of thousands would stall the load for minutes.
    /// </summary>
    public List<LevelJsonObject> Objects(string name, bool required, int maxCount = int.MaxValue)
    {
        var list = new List<LevelJsonObject>();
        if (!TryGet(name, out var e))
        {
            if (required) throw new LevelFieldException(PathOf(name), "is missing");
            return list;
        }

        if (e.ValueKind != JsonValueKind.Array)
            throw new LevelFieldException(PathOf(name), $"must be a list, not {Describe(e)}");
        if (e.GetArrayLength() > maxCount)
            throw new LevelFieldException(PathOf(name), $"lists {e.GetArrayLength()} entries; a level may have at most {maxCount}");
        int i = 0;
        foreach (var item in e.EnumerateArray()) list.Add(new LevelJsonObject(item, $"{PathOf(name)}[{i++}]"));
        return list;
    }

    /// <summary>The comment fields ("_" names) that hold text, in file order.</summary>
    public List<(string Name, string Text)> Comments()
    {
        var list = new List<(string, string)>();
        foreach (var member in _element.EnumerateObject())
            if (member.Name.StartsWith('_') && member.Value.ValueKind == JsonValueKind.String) list.Add((member.Name, member.Value.GetString()!));
        return list;
    }

    /// <summary>Reports the first field that was never read, so typos surface.</summary>
    public void RejectUnread()
    {
        foreach (var member in _element.EnumerateObject())
        {
            if (_read.Contains(member.Name) || member.Name.StartsWith('_')) continue;
            throw new LevelFieldException(PathOf(member.Name), "is not a field this level format knows");
        }
    }

    private JsonElement Require(string name) =>
        TryGet(name, out var e) ? e : throw new LevelFieldException(PathOf(name), "is missing");

    private bool TryGet(string name, out JsonElement value)
    {
        _read.Add(name);
        return _element.TryGetProperty(name, out value);
    }

    private float Number(string name, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float value) || !float.IsFinite(value))
            throw new LevelFieldException(PathOf(name), $"must be a number, not {Describe(e)}");
        return value;
    }

    private float Positive(string name, float value, float max)
    {
        if (!(value > 0f)) throw new LevelFieldException(PathOf(name), $"must be a positive number, not {Invariant(value)}");
        if (value > max) throw new LevelFieldException(PathOf(name), $"must be at most {Invariant(max)}, not {Invariant(value)}");
        return value;
    }

    /// <summary>The text of a JSON string; a lone half of a surrogate pair is no text and is refused by name.</summary>
    private string? Text(string name, JsonElement e)
    {
        try
        {
            return e.GetString();
        }
        catch (InvalidOperationException)
        {
            throw new LevelFieldException(PathOf(name), "holds a broken character (an unpaired surrogate escape)");
        }
    }

    private static string Invariant(float value) => value.ToString(CultureInfo.InvariantCulture);

    private Vector2 Size2(string name, JsonElement e, float max)
    {
        var n = Numbers(name, e, 2, 2, "[width, depth]");
        if (!(n[0] > 0f && n[1] > 0f && n[0] <= max && n[1] <= max))
            throw new LevelFieldException(PathOf(name), $"must be two numbers above zero and at most {max.ToString(CultureInfo.InvariantCulture)} [width, depth]");
        return new Vector2(n[0], n[1]);
    }

    private float[] Numbers(string name, JsonElement e, int min, int max, string shape)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
            throw new LevelFieldException(PathOf(name), $"must be {shape}, not {Describe(e)}");
        var numbers = new float[e.GetArrayLength()];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out float value) || !float.IsFinite(value))
                throw new LevelFieldException($"{PathOf(name)}[{i}]", $"must be a number, not {Describe(item)}");
            numbers[i++] = value;
        }

        return numbers;
    }

    /// <summary>A short picture of a JSON value for an error line: its kind, and the value itself when it is short.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "the text " + Short(e.GetRawText()),
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        _ => "an object",
    };

    private static string Short(string text) => text.Length <= 32 ? text : text[..29] + "...\"";
}
