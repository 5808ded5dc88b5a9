using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;

namespace Brigade.Engine;

/// <summary>
/// Compact JSON, written by hand so the bytes are ours to define: only quotes, backslashes and control
/// characters are escaped (no \u escapes for accents, emoji or HTML characters), and floats use the
/// shortest text that reads back to the same value.
/// </summary>
internal static class JsonRecordWriter
{
    public const int MaxDepth = 64;

    public static string Write(object? value, Type type)
    {
        var sb = new StringBuilder(256);
        WriteValue(sb, value, JsonShape.Of(type), 0);
        return sb.ToString();
    }

    /// <summary>Appends the text of <paramref name="value"/> to <paramref name="sb"/>.</summary>
    public static void Write(StringBuilder sb, object? value, Type type) => WriteValue(sb, value, JsonShape.Of(type), 0);

    /// <summary>
    /// Writes a value of a type known at compile time: the numbers and flags without boxing them
    /// (each test on <typeparamref name="T"/> folds away when the method is compiled for it), the
    /// rest as <see cref="WriteValue"/> does.
    /// </summary>
    internal static void WriteTyped<T>(StringBuilder sb, T value, JsonShape shape, int depth)
    {
        if (typeof(T) == typeof(bool)) sb.Append(Unsafe.As<T, bool>(ref value) ? "true" : "false");
        else if (typeof(T) == typeof(int)) AppendInvariant(sb, Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(long)) AppendInvariant(sb, Unsafe.As<T, long>(ref value));
        else if (typeof(T) == typeof(uint)) AppendInvariant(sb, Unsafe.As<T, uint>(ref value));
        else if (typeof(T) == typeof(ulong)) AppendInvariant(sb, Unsafe.As<T, ulong>(ref value));
        else if (typeof(T) == typeof(short)) AppendInvariant(sb, Unsafe.As<T, short>(ref value));
        else if (typeof(T) == typeof(ushort)) AppendInvariant(sb, Unsafe.As<T, ushort>(ref value));
        else if (typeof(T) == typeof(byte)) AppendInvariant(sb, Unsafe.As<T, byte>(ref value));
        else if (typeof(T) == typeof(sbyte)) AppendInvariant(sb, Unsafe.As<T, sbyte>(ref value));
        else if (typeof(T) == typeof(float)) WriteSingle(sb, Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(double)) WriteDouble(sb, Unsafe.As<T, double>(ref value));
        else WriteValue(sb, value, shape, depth);
    }

    /// <summary>
    /// The depth is the number of arrays, lists and records around the value, 0 at the root. The
    /// casts below unbox, which works only if the shape matches the value's exact type.
    /// </summary>
    private static void WriteValue(StringBuilder sb, object? value, JsonShape shape, int depth)
    {
        if (value is null)
        {
            sb.Append("null");
            return;
        }

        switch (shape.Kind)
        {
            case JsonKind.Bool: sb.Append((bool)value ? "true" : "false"); break;
            case JsonKind.SByte: AppendInvariant(sb, (sbyte)value); break;
            case JsonKind.Byte: AppendInvariant(sb, (byte)value); break;
            case JsonKind.Int16: AppendInvariant(sb, (short)value); break;
            case JsonKind.UInt16: AppendInvariant(sb, (ushort)value); break;
            case JsonKind.Int32: AppendInvariant(sb, (int)value); break;
            case JsonKind.UInt32: AppendInvariant(sb, (uint)value); break;
            case JsonKind.Int64: AppendInvariant(sb, (long)value); break;
            case JsonKind.UInt64: AppendInvariant(sb, (ulong)value); break;
            case JsonKind.Single: WriteSingle(sb, (float)value); break;
            case JsonKind.Double: WriteDouble(sb, (double)value); break;
            case JsonKind.Decimal: AppendInvariant(sb, (decimal)value); break;
            case JsonKind.Char: WriteString(sb, ((char)value).ToString()); break;
            case JsonKind.String: WriteString(sb, (string)value); break;
            case JsonKind.Enum:
                // ElementType is the enum's underlying type. A ulong above long.MaxValue would
                // overflow ToInt64, so it has its own branch; the smaller integer types fit in a
                // long.
                if (shape.ElementType == typeof(ulong))
                    AppendInvariant(sb, Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                else
                    AppendInvariant(sb, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case JsonKind.Nullable:
                // A boxed Nullable<T> with a value is a boxed T.
                WriteValue(sb, value, JsonShape.Of(shape.ElementType!), depth);
                break;
            case JsonKind.Array:
            case JsonKind.List:
                // One-dimensional arrays and List<T> both implement IList, so one loop serves the
                // two.
                WriteSequence(sb, (IList)value, JsonShape.Of(shape.ElementType!), depth + 1);
                break;
            case JsonKind.Record:
                WriteRecord(sb, value, shape, depth + 1);
                break;
        }
    }

    private static void WriteSequence(StringBuilder sb, IList items, JsonShape elementShape, int depth)
    {
        CheckDepth(depth);
        sb.Append('[');
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0)
                sb.Append(',');
            WriteValue(sb, items[i], elementShape, depth);
        }
        sb.Append(']');
    }

    private static void WriteRecord(StringBuilder sb, object record, JsonShape shape, int depth)
    {
        CheckDepth(depth);
        sb.Append('{');
        JsonFieldWriter[] fields = shape.FieldWriters;
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0)
                sb.Append(',');
            WriteString(sb, fields[i].Field.Name);
            sb.Append(':');
            fields[i].Write(sb, record, depth);
        }
        sb.Append('}');
    }

    /// <summary>
    /// Stops a record that contains itself before the recursion exhausts the stack, which could not
    /// be caught. The root record has depth 1, so 64 nested levels pass and the 65th throws.
    /// </summary>
    private static void CheckDepth(int depth)
    {
        if (depth > MaxDepth)
            throw new JsonException($"The record nests deeper than {MaxDepth} levels; does it contain itself?");
    }

    // JSON has no NaN or infinities; they are written as the strings the reader accepts back.
    private static void WriteSingle(StringBuilder sb, float value)
    {
        if (float.IsFinite(value))
            AppendInvariant(sb, value);
        else
            WriteNonFinite(sb, float.IsNaN(value), value > 0);
    }

    private static void WriteDouble(StringBuilder sb, double value)
    {
        if (double.IsFinite(value))
            AppendInvariant(sb, value);
        else
            WriteNonFinite(sb, double.IsNaN(value), value > 0);
    }

    /// <summary>
    /// NaN has to be tested first: NaN &gt; 0 is false, so it would otherwise come out as
    /// "-Infinity".
    /// </summary>
    private static void WriteNonFinite(StringBuilder sb, bool isNaN, bool positive) =>
        sb.Append(isNaN ? "\"NaN\"" : positive ? "\"Infinity\"" : "\"-Infinity\"");

    private static void AppendInvariant<T>(StringBuilder sb, T value) where T : ISpanFormattable
    {
        // The default format of float and double is already the shortest round-trip text.
        Span<char> buffer = stackalloc char[64];
        // The buffer has room to spare: the longest text is a decimal's, with a sign, a point and
        // 29 digits, 31 characters in all.
        if (!value.TryFormat(buffer, out int written, default, CultureInfo.InvariantCulture))
            throw new InvalidOperationException($"Could not format {value}.");
        sb.Append(buffer[..written]);
    }

    private static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        // Counts the plain characters just before i that are not copied yet, so they go out in one
        // append. For a"b the run is 1 at the quote: a is appended, then the escaped quote, and b
        // is left for the append after the loop.
        int run = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            string? escape = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                '\b' => "\\b",
                '\f' => "\\f",
                _ => null,
            };

            // A lone surrogate cannot be encoded as UTF-8, so it is written as an escape to survive a save.
            bool loneSurrogate = char.IsSurrogate(c)
                && !(char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                && !(char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(s[i - 1]));
            if (escape is null && c >= ' ' && !loneSurrogate)
            {
                run++;
                continue;
            }

            sb.Append(s, i - run, run);
            run = 0;
            if (escape is not null)
                sb.Append(escape);
            else
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        // Appends what follows the last escape, which is the entire string if nothing was escaped.
        sb.Append(s, s.Length - run, run);
        sb.Append('"');
    }
}
