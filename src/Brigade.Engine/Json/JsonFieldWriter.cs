using System.Linq.Expressions;
using System.Reflection;
using System.Text;

namespace Brigade.Engine;

/// <summary>
/// Writes one stored field of a record. The field is read through a compiled getter of its own type,
/// so numbers and flags reach the text without being boxed: a save in the middle of play (a key, a
/// fire that a mission counts) makes no garbage for them.
/// </summary>
internal abstract class JsonFieldWriter
{
    protected JsonFieldWriter(FieldInfo field)
    {
        Field = field;
        Shape = JsonShape.Of(field.FieldType);
    }

    public FieldInfo Field { get; }

    public JsonShape Shape { get; }

    public abstract void Write(StringBuilder sb, object record, int depth);

    public static JsonFieldWriter For(FieldInfo field)
    {
        var type = typeof(JsonFieldWriter<>).MakeGenericType(field.FieldType);
        return (JsonFieldWriter)Activator.CreateInstance(type, field, Getter(field))!;
    }

    private static Delegate Getter(FieldInfo field)
    {
        var record = Expression.Parameter(typeof(object), "record");
        var read = Expression.Field(Expression.Convert(record, field.DeclaringType!), field);
        return Expression.Lambda(typeof(Func<,>).MakeGenericType(typeof(object), field.FieldType), read, record).Compile();
    }
}
