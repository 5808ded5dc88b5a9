using System.Reflection;
using System.Text;

namespace Brigade.Engine;

/// <summary>A <see cref="JsonFieldWriter"/> for a field of type <typeparamref name="T"/>.</summary>
internal sealed class JsonFieldWriter<T>(FieldInfo field, Func<object, T> get) : JsonFieldWriter(field)
{
    public override void Write(StringBuilder sb, object record, int depth) =>
        JsonRecordWriter.WriteTyped(sb, get(record), Shape, depth);
}
