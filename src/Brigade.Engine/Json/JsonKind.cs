namespace Brigade.Engine;

/// <summary>How <see cref="JsonRecord"/> stores a value of some type.</summary>
internal enum JsonKind
{
    Bool,
    SByte,
    Byte,
    Int16,
    UInt16,
    Int32,
    UInt32,
    Int64,
    UInt64,
    Single,
    Double,
    Decimal,
    Char,
    String,
    Enum,
    Nullable,
    Array,
    List,
    Record,
}
