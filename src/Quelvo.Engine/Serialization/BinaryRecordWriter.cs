/*
 * Turns an object graph into tagged bytes by recursion: Write picks a tag from the runtime type,
 * and lists and records pass their elements and fields back to Write. Output is appended to one
 * MemoryStream, either the caller's or a new one, so successive Write calls lay values end to end.
 * Class names and field lists come from the RecordTypeSet, so a class must be registered before an
 * instance of it is written. The depth counter is shared by the whole recursion and returns to its
 * earlier value as each list or record completes.
 */
using System.Buffers.Binary;
using System.Collections;
using System.Text;

namespace Quelvo.Engine;

/// <summary>
/// Writes values and registered record objects in the tagged binary layout of
/// <see cref="BinaryRecordFormat"/> into a growable memory buffer. Writing a class that is not in
/// the <see cref="RecordTypeSet"/> is a programming error and throws.
/// </summary>
public sealed class BinaryRecordWriter
{
    private readonly RecordTypeSet _types;
    private readonly MemoryStream _stream;
    /// <summary>
    /// Eight bytes hold the widest integer written. Int32 and Int64 fill it and copy it to the
    /// stream before returning, so nested writes can share it.
    /// </summary>
    private readonly byte[] _scratch = new byte[8];
    private int _depth;

    public BinaryRecordWriter(RecordTypeSet types, MemoryStream? stream = null)
    {
        _types = types;
        _stream = stream ?? new MemoryStream();
    }

    public MemoryStream Stream => _stream;

    /// <summary>Bytes written so far.</summary>
    public long Length => _stream.Length;

    public void Write(object? value)
    {
        // Arrays also implement IList, so the three array cases must come before the IList case;
        // WriteList would reject them. Whatever no case matches is treated as a record.
        switch (value)
        {
            case null: Tag(BinaryRecordFormat.TagNull); return;
            case int i: Tag(BinaryRecordFormat.TagInt32); Int32(i); return;
            case long l: Tag(BinaryRecordFormat.TagInt64); Int64(l); return;
            case float f: Tag(BinaryRecordFormat.TagSingle); Int32(BitConverter.SingleToInt32Bits(f)); return;
            case double d: Tag(BinaryRecordFormat.TagDouble); Int64(BitConverter.DoubleToInt64Bits(d)); return;
            case bool b: Tag(BinaryRecordFormat.TagBoolean); _stream.WriteByte(b ? (byte)1 : (byte)0); return;
            case byte u: Tag(BinaryRecordFormat.TagByte); _stream.WriteByte(u); return;
            case string s: Tag(BinaryRecordFormat.TagString); Str(s); return;
            // A boxed enum does not match the int case. It is stored as a plain Int32, and the
            // reader makes it an enum again from the field's declared type.
            case Enum e: Tag(BinaryRecordFormat.TagInt32); Int32(Convert.ToInt32(e)); return;
            case int[] ia:
                Tag(BinaryRecordFormat.TagInt32Array); Int32(ia.Length);
                foreach (var x in ia) Int32(x);
                return;
            case float[] fa:
                Tag(BinaryRecordFormat.TagSingleArray); Int32(fa.Length);
                foreach (var x in fa) Int32(BitConverter.SingleToInt32Bits(x));
                return;
            case byte[] ba:
                Tag(BinaryRecordFormat.TagByteArray); Int32(ba.Length); _stream.Write(ba);
                return;
            case IList list: WriteList(list); return;
        }
        WriteRecord(value);
    }

    private void WriteList(IList list)
    {
        var t = list.GetType();
        if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(List<>))
            throw new ArgumentException("only List<T> can be written, not " + t);
        var elem = t.GetGenericArguments()[0];
        // The name is resolved before any byte goes out, so an unregistered element type throws
        // without leaving half a list. A List of int holding only 7 takes 17 bytes: tag 1, name
        // length 4, "int" 3, count 4, then element tag 1 and value 4.
        string name = BinaryRecordFormat.BuiltInElementName(elem) ?? _types.Find(elem)?.Name
            ?? throw new ArgumentException("list element type is not registered: " + elem);
        Enter();
        Tag(BinaryRecordFormat.TagList);
        Str(name);
        Int32(list.Count);
        for (int i = 0; i < list.Count; i++) Write(list[i]);
        _depth--;
    }

    private void WriteRecord(object value)
    {
        // The lookup uses the exact runtime type, so a subclass of a registered class needs its
        // own registration.
        var e = _types.Find(value.GetType()) ?? throw new ArgumentException("record type is not registered: " + value.GetType());
        Enter();
        Tag(BinaryRecordFormat.TagRecord);
        Str(e.Name);
        Int32(e.Fields.Length);
        foreach (var f in e.Fields)
        {
            Str(f.Name);
            Write(f.GetValue(value));
        }
        _depth--;
    }

    private void Enter()
    {
        // Lists and records both count, so a record holding a list uses two levels. The reader
        // applies the same limit, and an object that refers back to itself ends here with an
        // exception instead of recursing without end.
        if (++_depth > BinaryRecordFormat.MaxDepth) throw new ArgumentException("records nest deeper than " + BinaryRecordFormat.MaxDepth);
    }

    private void Tag(byte tag) => _stream.WriteByte(tag);

    private void Int32(int v)
    {
        BinaryPrimitives.WriteInt32LittleEndian(_scratch, v);
        _stream.Write(_scratch, 0, 4);
    }

    private void Int64(long v)
    {
        BinaryPrimitives.WriteInt64LittleEndian(_scratch, v);
        _stream.Write(_scratch, 0, 8);
    }

    private void Str(string s)
    {
        // The prefix counts UTF-8 bytes, not characters: "é" is written with a count of 2. Up to
        // 256 bytes are encoded on the stack, and only the first n are copied out.
        int n = Encoding.UTF8.GetByteCount(s);
        Int32(n);
        if (n <= 256)
        {
            Span<byte> buf = stackalloc byte[256];
            Encoding.UTF8.GetBytes(s, buf);
            _stream.Write(buf[..n]);
        }
        else _stream.Write(Encoding.UTF8.GetBytes(s));
    }
}
