namespace Quelvo.Engine;

/// <summary>
/// The tagged binary layout shared by <see cref="BinaryRecordWriter"/> and <see cref="BinaryRecordReader"/>.
/// Every value starts with a one-byte tag; integers are little-endian; strings are a 32-bit byte
/// count and UTF-8. A record is its type name, a field count and (name, value) pairs; a list is
/// its element kind, a count and the element values.
/// </summary>
public static class BinaryRecordFormat
{
    public const byte TagNull = 0;
    public const byte TagInt32 = 1;
    public const byte TagInt64 = 2;
    public const byte TagSingle = 3;
    public const byte TagDouble = 4;
    public const byte TagBoolean = 5;
    public const byte TagString = 6;
    public const byte TagByte = 7;
    public const byte TagInt32Array = 8;
    public const byte TagSingleArray = 9;
    public const byte TagByteArray = 10;
    public const byte TagRecord = 11;
    public const byte TagList = 12;

    /// <summary>Longest type or field name accepted.</summary>
    public const int MaxNameLength = 128;

    /// <summary>Deepest nesting of records and lists accepted.</summary>
    public const int MaxDepth = 16;

    // Element kinds of lists of plain values.
    internal const string ElemInt = "int";
    internal const string ElemLong = "long";
    internal const string ElemFloat = "float";
    internal const string ElemDouble = "double";
    internal const string ElemBool = "bool";
    internal const string ElemString = "string";
    internal const string ElemByte = "byte";

    internal static bool IsBuiltInElementName(string name) =>
        name is ElemInt or ElemLong or ElemFloat or ElemDouble or ElemBool or ElemString or ElemByte;

    internal static string? BuiltInElementName(Type t) =>
        t == typeof(int) ? ElemInt :
        t == typeof(long) ? ElemLong :
        t == typeof(float) ? ElemFloat :
        t == typeof(double) ? ElemDouble :
        t == typeof(bool) ? ElemBool :
        t == typeof(string) ? ElemString :
        t == typeof(byte) ? ElemByte : null;

    internal static Type? BuiltInElementType(string name) => name switch
    {
        ElemInt => typeof(int),
        ElemLong => typeof(long),
        ElemFloat => typeof(float),
        ElemDouble => typeof(double),
        ElemBool => typeof(bool),
        ElemString => typeof(string),
        ElemByte => typeof(byte),
        _ => null,
    };
}

/// <summary>Raised by <see cref="BinaryRecordReader"/> for any input it will not decode.</summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException(string message) : base(message) { }
}
