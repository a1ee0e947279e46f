using System.Buffers.Binary;
using System.Collections;
using System.Reflection;
using System.Text;

namespace Quelvo.Engine;

/// <summary>
/// Reads what <see cref="BinaryRecordWriter"/> wrote. Only the classes of its
/// <see cref="RecordTypeSet"/> are ever built; every length and count is checked against the bytes
/// that remain before anything is allocated; anything else (an unknown kind, a field of the wrong
/// kind, bad UTF-8, nesting too deep, the data running out) raises <see cref="RecordFormatException"/>.
/// Fields the file has and the class does not are skipped; fields the class has and the file does
/// not keep the values the blank was made with.
/// </summary>
public sealed class BinaryRecordReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly RecordTypeSet _types;
    private readonly byte[] _data;
    private readonly int _end;
    private int _pos;
    private int _depth;

    /// <summary>
    /// Bounds on the work of one read, checked as it goes, before each value is built: a file of
    /// many tiny records cannot keep the reader busy (or allocating) for long.
    /// </summary>
    public readonly record struct Limits(int MaxValues, TimeSpan MaxTime)
    {
        public static readonly Limits None = new(int.MaxValue, TimeSpan.MaxValue);
    }

    private readonly Limits _limits;
    private readonly long _deadline;
    private int _values;

    public BinaryRecordReader(RecordTypeSet types, byte[] data) : this(types, data, 0, data.Length) { }

    public BinaryRecordReader(RecordTypeSet types, byte[] data, Limits limits) : this(types, data, 0, data.Length, limits) { }

    public BinaryRecordReader(RecordTypeSet types, byte[] data, int offset, int count) : this(types, data, offset, count, Limits.None) { }

    public BinaryRecordReader(RecordTypeSet types, byte[] data, int offset, int count, Limits limits)
    {
        _limits = limits;
        _deadline = limits.MaxTime == TimeSpan.MaxValue ? long.MaxValue
            : System.Diagnostics.Stopwatch.GetTimestamp() + (long)(limits.MaxTime.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (offset + (long)count > data.Length) throw new ArgumentOutOfRangeException(nameof(count));
        _types = types;
        _data = data;
        _pos = offset;
        _end = offset + count;
    }

    public int Position => _pos;
    public int Remaining => _end - _pos;

    /// <summary>Reads the next value: null, a boxed number, bool or string, an array, a List&lt;T&gt; or a record object.</summary>
    public object? ReadObject() => ReadValue();

    private object? ReadValue()
    {
        if (++_values > _limits.MaxValues) throw Bad($"more than {_limits.MaxValues} values");
        if ((_values & 1023) == 0 && System.Diagnostics.Stopwatch.GetTimestamp() > _deadline)
            throw Bad($"more than {_limits.MaxTime.TotalSeconds:0.#} s of work");
        byte tag = Byte();
        switch (tag)
        {
            case BinaryRecordFormat.TagNull: return null;
            case BinaryRecordFormat.TagInt32: return Int32();
            case BinaryRecordFormat.TagInt64: return Int64();
            case BinaryRecordFormat.TagSingle: return BitConverter.Int32BitsToSingle(Int32());
            case BinaryRecordFormat.TagDouble: return BitConverter.Int64BitsToDouble(Int64());
            case BinaryRecordFormat.TagBoolean:
                byte b = Byte();
                if (b > 1) throw Bad($"a yes/no value of {b}");
                return b == 1;
            case BinaryRecordFormat.TagByte: return Byte();
            case BinaryRecordFormat.TagString: return Str(int.MaxValue);
            case BinaryRecordFormat.TagInt32Array:
            {
                int n = Count(4);
                var a = new int[n];
                for (int i = 0; i < n; i++) a[i] = Int32();
                return a;
            }
            case BinaryRecordFormat.TagSingleArray:
            {
                int n = Count(4);
                var a = new float[n];
                for (int i = 0; i < n; i++) a[i] = BitConverter.Int32BitsToSingle(Int32());
                return a;
            }
            case BinaryRecordFormat.TagByteArray:
            {
                int n = Count(1);
                var a = _data.AsSpan(_pos, n).ToArray();
                _pos += n;
                return a;
            }
            case BinaryRecordFormat.TagRecord: return ReadRecordBody();
            case BinaryRecordFormat.TagList: return ReadListBody();
            default: throw Bad($"an unknown value tag {tag}");
        }
    }

    private object ReadRecordBody()
    {
        Enter();
        string name = Str(BinaryRecordFormat.MaxNameLength);
        var e = _types.Find(name) ?? throw Bad($"a record of unknown kind \"{Clip(name)}\"");
        int fieldCount = Count(5); // a field is at least a name length and a tag
        object obj = e.Create();
        for (int i = 0; i < fieldCount; i++)
        {
            string fieldName = Str(BinaryRecordFormat.MaxNameLength);
            int at = _pos;
            object? value = ReadValue();
            if (!e.FieldsByName.TryGetValue(fieldName, out var field)) continue;
            field.SetValue(obj, Convert(value, field.FieldType, e.Name + "." + fieldName, at));
        }
        _depth--;
        return obj;
    }

    private IList ReadListBody()
    {
        Enter();
        string elemName = Str(BinaryRecordFormat.MaxNameLength);
        IList list;
        Type elemType;
        var builtIn = BinaryRecordFormat.BuiltInElementType(elemName);
        if (builtIn is not null)
        {
            elemType = builtIn;
            list = NewBuiltInList(elemName);
        }
        else
        {
            var e = _types.Find(elemName) ?? throw Bad($"a list of unknown kind \"{Clip(elemName)}\"");
            elemType = e.Type;
            list = e.CreateList();
        }
        int n = Count(1); // every element takes at least its tag
        for (int i = 0; i < n; i++)
        {
            int at = _pos;
            list.Add(Convert(ReadValue(), elemType, "element of a list of " + elemName, at));
        }
        _depth--;
        return list;
    }

    private static IList NewBuiltInList(string name) => name switch
    {
        BinaryRecordFormat.ElemInt => new List<int>(),
        BinaryRecordFormat.ElemLong => new List<long>(),
        BinaryRecordFormat.ElemFloat => new List<float>(),
        BinaryRecordFormat.ElemDouble => new List<double>(),
        BinaryRecordFormat.ElemBool => new List<bool>(),
        BinaryRecordFormat.ElemString => new List<string?>(),
        _ => new List<byte>(),
    };

    // Fits a value read from the file to the place it goes; anything that does not fit is refused.
    private object? Convert(object? value, Type target, string where, int at)
    {
        if (value is null)
        {
            if (!target.IsValueType) return null;
            throw new RecordFormatException($"{where} holds nothing where a {target.Name} belongs (byte {at})");
        }
        var vt = value.GetType();
        if (target.IsAssignableFrom(vt)) return value;
        if (target.IsEnum && value is int i && Enum.GetUnderlyingType(target) == typeof(int)) return Enum.ToObject(target, i);
        if (target == typeof(long) && value is int il) return (long)il;
        if (target == typeof(double) && value is float fd) return (double)fd;
        throw new RecordFormatException($"{where} holds a {vt.Name} where a {target.Name} belongs (byte {at})");
    }

    private void Enter()
    {
        if (++_depth > BinaryRecordFormat.MaxDepth) throw Bad($"records nested deeper than {BinaryRecordFormat.MaxDepth}");
    }

    private RecordFormatException Bad(string what) => new($"record data holds {what} at byte {_pos}");

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "...";

    private void Need(int n)
    {
        if (n > _end - _pos) throw new RecordFormatException($"record data ends at byte {_end}, {n} more bytes were needed at byte {_pos}");
    }

    private byte Byte()
    {
        Need(1);
        return _data[_pos++];
    }

    private int Int32()
    {
        Need(4);
        int v = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_pos, 4));
        _pos += 4;
        return v;
    }

    private long Int64()
    {
        Need(8);
        long v = BinaryPrimitives.ReadInt64LittleEndian(_data.AsSpan(_pos, 8));
        _pos += 8;
        return v;
    }

    /// <summary>A count of items each taking at least <paramref name="minBytesEach"/> bytes, checked against what remains.</summary>
    private int Count(int minBytesEach)
    {
        int at = _pos;
        int n = Int32();
        if (n < 0) throw new RecordFormatException($"record data holds a negative count {n} at byte {at}");
        if ((long)n * minBytesEach > _end - _pos)
            throw new RecordFormatException($"record data holds a count of {n} at byte {at} but only {_end - _pos} bytes remain");
        return n;
    }

    private string Str(int maxLength)
    {
        int at = _pos;
        int n = Count(1);
        if (n > maxLength) throw new RecordFormatException($"record data holds a name of {n} bytes at byte {at}");
        string s;
        try { s = StrictUtf8.GetString(_data, _pos, n); }
        catch (DecoderFallbackException) { throw new RecordFormatException($"record data holds text that is not UTF-8 at byte {at}"); }
        _pos += n;
        return s;
    }
}
