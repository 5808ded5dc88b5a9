/*
 * Sorts a .NET type into one JsonKind and, for a record, lists the fields that JSON text carries.
 * Callers go through Of, which returns the cached shape or runs Build; Build classifies the type,
 * gathers a record's fields and walks the types those fields lead to, throwing
 * NotSupportedException at one that cannot be stored. Nested types are only checked on that walk:
 * their own shapes are built when Of is asked for them. The writer then follows Kind, ElementType
 * and FieldWriters, while loading can start from CreateRecord.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Brigade.Engine;

/// <summary>What <see cref="JsonRecord"/> knows about one type, worked out by reflection once and cached.</summary>
internal sealed class JsonShape
{
    /// <summary>
    /// Shared by all threads and never emptied. A type whose Build throws is not added, so asking
    /// again repeats the check and the exception.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, JsonShape> s_cache = new();

    // Framework types with public fields that are exactly their data; other framework structs
    // (DateTime, Guid...) keep their state private and would silently save as {}.
    private static readonly Type[] s_frameworkRecords =
        [typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Matrix4x4)];

    /// <summary>
    /// Null unless the kind is Record; a record without stored fields has an empty dictionary
    /// instead.
    /// </summary>
    private readonly Dictionary<string, FieldInfo>? _fieldsByName;
    /// <summary>
    /// Must stay lazy: a JsonFieldWriter asks Of for its field's shape, so making writers during
    /// Build would recurse without end for a class Node with a field of type Node. Two threads may
    /// each make the array; either one serves, as both cover the same Fields in the same order.
    /// </summary>
    private JsonFieldWriter[]? _fieldWriters;

    private JsonShape(Type type, JsonKind kind, Type? elementType = null, FieldInfo[]? fields = null)
    {
        Type = type;
        Kind = kind;
        ElementType = elementType;
        Fields = fields ?? [];
        if (fields is not null)
        {
            _fieldsByName = new Dictionary<string, FieldInfo>(fields.Length, StringComparer.Ordinal);
            foreach (FieldInfo field in fields)
            {
                // Two fields can share a name when a derived class hides a base field with "new".
                // One JSON key could not tell them apart, so the type is refused.
                if (!_fieldsByName.TryAdd(field.Name, field))
                    throw new NotSupportedException($"JsonRecord cannot store {type}: it has two public fields named '{field.Name}'.");
            }
        }
    }

    public Type Type { get; }

    public JsonKind Kind { get; }

    /// <summary>The element type of an array or list, the underlying type of a nullable or enum.</summary>
    public Type? ElementType { get; }

    /// <summary>A record's stored fields: public, instance, writable, base class first, in declaration order.</summary>
    public FieldInfo[] Fields { get; }

    /// <summary>The writers of <see cref="Fields"/>, in the same order; made on the first save of the record.</summary>
    public JsonFieldWriter[] FieldWriters => _fieldWriters ??= Array.ConvertAll(Fields, JsonFieldWriter.For);

    /// <summary>
    /// Matching is ordinal, so "hp" does not find "Hp". On false the field is null despite its
    /// non-nullable type; use it only after true.
    /// </summary>
    public bool TryGetField(string name, out FieldInfo field)
    {
        if (_fieldsByName is not null && _fieldsByName.TryGetValue(name, out FieldInfo? found))
        {
            field = found;
            return true;
        }
        field = null!;
        return false;
    }

    /// <summary>
    /// Accepts a private parameterless constructor too, and a struct comes back boxed. An exception
    /// thrown inside the constructor is not translated here: it arrives as
    /// TargetInvocationException.
    /// </summary>
    public object CreateRecord()
    {
        try
        {
            return Activator.CreateInstance(Type, nonPublic: true)
                ?? throw new NotSupportedException($"JsonRecord could not create {Type}.");
        }
        catch (MissingMethodException e)
        {
            throw new NotSupportedException($"JsonRecord cannot read {Type}: it has no parameterless constructor.", e);
        }
    }

    /// <summary>
    /// Threads racing on a new type may both run Build, but GetOrAdd keeps one result and hands it
    /// to both.
    /// </summary>
    public static JsonShape Of(Type type) => s_cache.GetOrAdd(type, Build);

    private static JsonShape Build(Type type)
    {
        (JsonKind kind, Type? elementType) = Classify(type);
        if (kind != JsonKind.Record)
            return new JsonShape(type, kind, elementType);

        // Every type the record can reach is checked now, so a bad field fails on first use of the
        // record rather than only when a save happens to contain that member.
        var seen = new HashSet<Type> { type };
        FieldInfo[] fields = RecordFields(type, null);
        foreach (FieldInfo field in fields)
            CheckStorable(field.FieldType, seen, $"{type.Name}.{field.Name}");
        return new JsonShape(type, kind, fields: fields);
    }

    /// <summary>
    /// Carries the owning field along for the error text: for Save.Items of type List&lt;Item&gt;,
    /// both the list and Item are reported "in Save.Items", and Item's own fields as "Item.X".
    /// </summary>
    private static void CheckStorable(Type type, HashSet<Type> seen, string where)
    {
        // Marking the type before descending is what ends the walk on records that refer to
        // themselves or each other.
        if (!seen.Add(type))
            return;
        (JsonKind kind, Type? elementType) = Classify(type, where);
        if (elementType is not null)
            CheckStorable(elementType, seen, where);
        if (kind == JsonKind.Record)
        {
            foreach (FieldInfo field in RecordFields(type, where))
                CheckStorable(field.FieldType, seen, $"{type.Name}.{field.Name}");
        }
    }

    private static (JsonKind Kind, Type? ElementType) Classify(Type type, string? where = null)
    {
        // Has to come before the type code switch, because GetTypeCode gives an enum the code of
        // its underlying type and it would pass for a plain integer.
        if (type.IsEnum)
            return (JsonKind.Enum, Enum.GetUnderlyingType(type));

        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Boolean: return (JsonKind.Bool, null);
            case TypeCode.SByte: return (JsonKind.SByte, null);
            case TypeCode.Byte: return (JsonKind.Byte, null);
            case TypeCode.Int16: return (JsonKind.Int16, null);
            case TypeCode.UInt16: return (JsonKind.UInt16, null);
            case TypeCode.Int32: return (JsonKind.Int32, null);
            case TypeCode.UInt32: return (JsonKind.UInt32, null);
            case TypeCode.Int64: return (JsonKind.Int64, null);
            case TypeCode.UInt64: return (JsonKind.UInt64, null);
            case TypeCode.Single: return (JsonKind.Single, null);
            case TypeCode.Double: return (JsonKind.Double, null);
            case TypeCode.Decimal: return (JsonKind.Decimal, null);
            case TypeCode.Char: return (JsonKind.Char, null);
            case TypeCode.String: return (JsonKind.String, null);
        }

        // Nullable and List<T> live in the core library themselves, so they must be recognised
        // before the framework and collection checks below turn them away.
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return (JsonKind.Nullable, underlying);
        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1 || type.IsVariableBoundArray)
                throw Unsupported(type, where, "only one-dimensional arrays are stored");
            return (JsonKind.Array, type.GetElementType());
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return (JsonKind.List, type.GetGenericArguments()[0]);

        if (type.IsInterface || type.IsAbstract || type.IsPointer || type.IsByRef || type.ContainsGenericParameters
            || typeof(Delegate).IsAssignableFrom(type) || type == typeof(object))
            throw Unsupported(type, where, "only concrete records, primitives, strings, enums, arrays and List<T> are stored");
        if (typeof(IEnumerable).IsAssignableFrom(type))
            throw Unsupported(type, where, "the only collections stored are arrays and List<T>");
        if (type.Assembly == typeof(object).Assembly && Array.IndexOf(s_frameworkRecords, type) < 0)
            throw Unsupported(type, where, "its state is not in public fields");
        return (JsonKind.Record, null);
    }

    private static FieldInfo[] RecordFields(Type type, string? where)
    {
        var chain = new List<Type>();
        // Climbs from the type to its base, then reverses: for B deriving from A the chain is B, A
        // and becomes A, B, so A's fields are written first.
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var fields = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            // DeclaredOnly keeps inherited fields out of each level, since the chain visits the
            // base types itself. Constants are static and so are not returned.
            FieldInfo[] declared = t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);

            // Reflection does not promise declaration order; metadata tokens follow it.
            Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo field in declared)
            {
                if (!field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
                    fields.Add(field);
            }
        }

        // A type whose data sits behind properties would save as {} and load as nothing.
        if (fields.Count == 0 && type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Length > 0)
            throw Unsupported(type, where, "it keeps its data in properties, and only public fields are stored");
        return [.. fields];
    }

    private static NotSupportedException Unsupported(Type type, string? where, string reason) =>
        new(where is null
            ? $"JsonRecord cannot store {type}: {reason}."
            : $"JsonRecord cannot store {type} (in {where}): {reason}.");
}
