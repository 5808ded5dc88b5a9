using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace Brigade.Engine;

/// <summary>
/// Saves and loads plain records as JSON: a record's public, writable instance fields (not properties), base class
/// first and in declaration order, under their exact names. Fields marked [NonSerialized] are left out. Stored
/// values are bool, integers, float/double/decimal, char, string, enums (as numbers), nullable values, nested
/// records, one-dimensional arrays and List&lt;T&gt;.
/// Malformed JSON or a value of the wrong type throws <see cref="JsonException"/>; a type that cannot be stored
/// throws <see cref="NotSupportedException"/>.
/// </summary>
public static class JsonRecord
{
    /// <summary>Compact JSON for <paramref name="record"/> (of its runtime type), or "null".</summary>
    public static string Serialize<T>(T record) =>
        JsonRecordWriter.Write(record, record?.GetType() ?? typeof(T));

    /// <summary>
    /// Appends the same text as <see cref="Serialize{T}(T)"/> to <paramref name="sb"/>: with a builder
    /// that is kept and cleared, a record of numbers, flags, texts, nested records and lists of them
    /// is written without garbage.
    /// </summary>
    public static void SerializeTo<T>(StringBuilder sb, T record)
    {
        ArgumentNullException.ThrowIfNull(sb);
        JsonRecordWriter.Write(sb, record, record?.GetType() ?? typeof(T));
    }

    /// <summary>
    /// A new <typeparamref name="T"/> with the members present in <paramref name="json"/> applied: absent ones keep
    /// their field-initializer defaults, unknown ones are ignored, names match case-sensitively.
    /// </summary>
    public static T Deserialize<T>(string json) where T : new()
    {
        object? target = JsonShape.Of(typeof(T)).Kind == JsonKind.Record ? new T() : null;
        return (T)JsonRecordReader.Read(json, typeof(T), target);
    }

    /// <summary>Like <see cref="Deserialize{T}(string)"/> for a type known only at run time (it needs a parameterless constructor).</summary>
    public static object Deserialize(Type type, string json)
    {
        ArgumentNullException.ThrowIfNull(type);
        JsonShape shape = JsonShape.Of(type);
        return JsonRecordReader.Read(json, type, shape.Kind == JsonKind.Record ? shape.CreateRecord() : null);
    }

    /// <summary>
    /// <see cref="Deserialize{T}(string)"/> that reports bad or mismatched JSON by returning false. A type that cannot
    /// be stored is a programming error and still throws.
    /// </summary>
    public static bool TryDeserialize<T>(string json, [NotNullWhen(true)] out T? value) where T : new()
    {
        try
        {
            value = Deserialize<T>(json)!;
            return true;
        }
        catch (JsonException)
        {
            value = default;
            return false;
        }
    }
}
