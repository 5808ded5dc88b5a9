/*
 * Turns JSON text into objects by walking the parsed document and a JsonShape side by side. Read
 * parses the text and hands the root to ReadValue, which converts by the shape's kind and recurses
 * through ReadArray, ReadList and ReadRecord for nested values. A path such as $.items[2].hp grows
 * on the way down, so that Mismatch can say where the JSON went wrong. Bad JSON leaves as a
 * JsonException, while a type that cannot be stored raises NotSupportedException from JsonShape.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Brigade.Engine;

/// <summary>
/// Reads JSON onto records strictly: a value of the wrong JSON type, a fraction for an integer or a number out of
/// range is an error rather than a silent default, because a half-read save is worse than a reported one.
/// </summary>
internal static class JsonRecordReader
{
    /// <summary>
    /// Shares the writer's limit, so the deepest nesting the writer allows is still accepted by the
    /// parser; anything deeper fails in Parse.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = JsonRecordWriter.MaxDepth };

    /// <summary>Reads <paramref name="json"/> as <paramref name="type"/>, filling in <paramref name="target"/> if it is a record.</summary>
    public static object Read(string json, Type type, object? target)
    {
        // A null argument is the caller's mistake and not bad JSON, so it throws
        // ArgumentNullException, which TryDeserialize does not catch.
        ArgumentNullException.ThrowIfNull(json);
        using JsonDocument document = Parse(json);
        JsonShape shape = JsonShape.Of(type);
        try
        {
            // A null at the root is refused even for a type that may be null, as Read has to
            // return an object. Deeper down, ReadValue lets null through where the type allows it.
            return ReadValue(document.RootElement, shape, target, "$")
                ?? throw new JsonException($"Expected {Describe(shape)} but the JSON is null.");
        }
        catch (InvalidOperationException e)
        {
            // The parser accepts an unpaired surrogate escape ("\ud800") and only reading the text
            // fails; to the caller that is bad JSON like any other.
            throw new JsonException("The JSON holds a text with an unpaired surrogate escape.", e);
        }
    }

    private static JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, s_options);
        }
        catch (ArgumentException e)
        {
            // Half of a surrogate pair as a character (not an escape) cannot be read as JSON at all.
            throw new JsonException("The text holds a broken character.", e);
        }
    }

    private static object? ReadValue(JsonElement e, JsonShape shape, object? existing, string path)
    {
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null fits strings, classes, arrays, lists and nullables. For a plain value type such
            // as int it is an error, where reflection would otherwise quietly store 0.
            if (shape.Type.IsValueType && shape.Kind != JsonKind.Nullable)
                throw Mismatch(e, shape, path);
            return null;
        }

        switch (shape.Kind)
        {
            case JsonKind.Bool:
                return e.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Mismatch(e, shape, path),
                };
            case JsonKind.SByte: return Number(e, shape, path).TryGetSByte(out sbyte i8) ? i8 : throw Mismatch(e, shape, path);
            // The TryGet methods return false for a fraction or a number out of range: here 255 is
            // read, while 256, -1 and 1.5 end in Mismatch.
            case JsonKind.Byte: return Number(e, shape, path).TryGetByte(out byte u8) ? u8 : throw Mismatch(e, shape, path);
            case JsonKind.Int16: return Number(e, shape, path).TryGetInt16(out short i16) ? i16 : throw Mismatch(e, shape, path);
            case JsonKind.UInt16: return Number(e, shape, path).TryGetUInt16(out ushort u16) ? u16 : throw Mismatch(e, shape, path);
            case JsonKind.Int32: return Number(e, shape, path).TryGetInt32(out int i32) ? i32 : throw Mismatch(e, shape, path);
            case JsonKind.UInt32: return Number(e, shape, path).TryGetUInt32(out uint u32) ? u32 : throw Mismatch(e, shape, path);
            case JsonKind.Int64: return Number(e, shape, path).TryGetInt64(out long i64) ? i64 : throw Mismatch(e, shape, path);
            case JsonKind.UInt64: return Number(e, shape, path).TryGetUInt64(out ulong u64) ? u64 : throw Mismatch(e, shape, path);
            case JsonKind.Decimal: return Number(e, shape, path).TryGetDecimal(out decimal m) ? m : throw Mismatch(e, shape, path);
            case JsonKind.Single: return (float)ReadFloating(e, shape, path, single: true);
            case JsonKind.Double: return ReadFloating(e, shape, path, single: false);
            case JsonKind.String:
                return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Mismatch(e, shape, path);
            case JsonKind.Char:
                // Length counts UTF-16 units, so an emoji made of two is refused, as is the empty
                // string.
                if (e.ValueKind == JsonValueKind.String && e.GetString() is { Length: 1 } one)
                    return one[0];
                throw Mismatch(e, shape, path);
            case JsonKind.Enum:
                {
                    // Reading as the underlying integer type brings its range check along. The
                    // number need not match a named member of the enum, and a member's name as a
                    // string is refused. Null was already rejected above, so the result is not
                    // null.
                    object number = ReadValue(e, JsonShape.Of(shape.ElementType!), null, path)!;
                    return Enum.ToObject(shape.Type, number);
                }
            case JsonKind.Nullable:
                // Null has returned above, so a value is present. It is read as the underlying
                // type, because a boxed T is also what a filled nullable boxes to.
                return ReadValue(e, JsonShape.Of(shape.ElementType!), null, path);
            case JsonKind.Array:
                return ReadArray(e, shape, path);
            case JsonKind.List:
                return ReadList(e, shape, path);
            default:
                return ReadRecord(e, shape, existing, path);
        }
    }

    /// <summary>
    /// Checks the JSON kind before a TryGet call, which throws InvalidOperationException on
    /// anything but a number; Read would then report that as a surrogate problem.
    /// </summary>
    private static JsonElement Number(JsonElement e, JsonShape shape, string path) =>
        e.ValueKind == JsonValueKind.Number ? e : throw Mismatch(e, shape, path);

    /// <summary>
    /// Reads a float or double, including the three strings the writer uses for values JSON has no
    /// number for. They must match exactly: "nan" is a mismatch. A float is widened to double
    /// without loss, so the caller's cast back gives the same value.
    /// </summary>
    private static double ReadFloating(JsonElement e, JsonShape shape, string path, bool single)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            return e.GetString() switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                _ => throw Mismatch(e, shape, path),
            };
        }
        Number(e, shape, path);
        // A number too large for the type, such as 1e39 for a float, may parse as infinity, so the
        // finite check makes it an error.
        if (single)
            return e.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Mismatch(e, shape, path);
        return e.TryGetDouble(out double d) && double.IsFinite(d) ? d : throw Mismatch(e, shape, path);
    }

    private static Array ReadArray(JsonElement e, JsonShape shape, string path)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw Mismatch(e, shape, path);
        JsonShape elementShape = JsonShape.Of(shape.ElementType!);
        var array = Array.CreateInstance(shape.ElementType!, e.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            // Passing null as the existing value makes each record element a new one, with its own
            // field defaults.
            array.SetValue(ReadValue(item, elementShape, null, $"{path}[{i}]"), i);
            i++;
        }
        return array;
    }

    private static IList ReadList(JsonElement e, JsonShape shape, string path)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw Mismatch(e, shape, path);
        JsonShape elementShape = JsonShape.Of(shape.ElementType!);
        var list = (IList)Activator.CreateInstance(shape.Type)!;
        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            list.Add(ReadValue(item, elementShape, null, $"{path}[{i}]"));
            i++;
        }
        return list;
    }

    // Members missing from the JSON keep whatever the record already holds: its field initialisers
    // for a new record, the containing record's value for a nested one.
    private static object ReadRecord(JsonElement e, JsonShape shape, object? existing, string path)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Mismatch(e, shape, path);

        // A struct is held here as a box, and SetValue below changes that box in place, so the
        // finished record has to be returned to the caller.
        object record = existing ?? shape.CreateRecord();
        foreach (JsonProperty member in e.EnumerateObject())
        {
            if (!shape.TryGetField(member.Name, out FieldInfo field))
                continue;
            JsonShape fieldShape = JsonShape.Of(field.FieldType);
            // Only a nested record is merged with its current value; an array or list in the JSON
            // replaces the old one whole.
            object? current = fieldShape.Kind == JsonKind.Record ? field.GetValue(record) : null;
            // The write-back matters for a struct field: GetValue returned a boxed copy, and
            // filling that alone would leave the containing record unchanged. A name that occurs
            // twice is applied twice, so the later value wins.
            field.SetValue(record, ReadValue(member.Value, fieldShape, current, $"{path}.{member.Name}"));
        }
        return record;
    }

    /// <summary>
    /// Quotes the raw JSON text, which is not unescaped, so a broken escape in the value cannot
    /// throw while the message is being built.
    /// </summary>
    private static JsonException Mismatch(JsonElement e, JsonShape shape, string path)
    {
        string found = e.ValueKind switch
        {
            JsonValueKind.Number or JsonValueKind.String => $"{e.ValueKind.ToString().ToLowerInvariant()} {Truncate(e.GetRawText())}",
            _ => e.ValueKind.ToString().ToLowerInvariant(),
        };
        return new JsonException($"{path}: expected {Describe(shape)}, found {found}.", path, null, null);
    }

    private static string Describe(JsonShape shape) => shape.Kind switch
    {
        JsonKind.Bool => "true or false",
        JsonKind.Single or JsonKind.Double or JsonKind.Decimal => $"a number ({shape.Type.Name})",
        JsonKind.Char => "a one-character string",
        JsonKind.String => "a string",
        JsonKind.Enum => $"a whole number ({shape.Type.Name})",
        JsonKind.Nullable => Describe(JsonShape.Of(shape.ElementType!)) + " or null",
        JsonKind.Array or JsonKind.List => $"an array of {shape.ElementType!.Name}",
        JsonKind.Record => $"an object ({shape.Type.Name})",
        _ => $"a whole number in the range of {shape.Type.Name}",
    };

    private static string Truncate(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
