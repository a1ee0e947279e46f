using System.Collections;
using System.Reflection;

namespace Quelvo.Engine;

/// <summary>
/// The closed list of record classes a <see cref="BinaryRecordReader"/> may build. A file names
/// the kind of each object it holds; the reader looks that name up here and refuses anything
/// else, so a file can never make the game load or construct a type of its choosing.
/// Every public instance field of a registered class is saved under its own name.
/// </summary>
public sealed class RecordTypeSet
{
    internal sealed class Entry
    {
        public required string Name;
        public required Type Type;
        public required Func<object> Create;
        public required Func<IList> CreateList;
        public required FieldInfo[] Fields;
        public required Dictionary<string, FieldInfo> FieldsByName;
    }

    private readonly Dictionary<string, Entry> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, Entry> _byType = new();

    /// <summary>Adds a record class under the name written to files; <paramref name="create"/> makes the blank a read fills in.</summary>
    public RecordTypeSet Register<T>(string name, Func<T> create) where T : class
    {
        if (string.IsNullOrEmpty(name) || name.Length > BinaryRecordFormat.MaxNameLength) throw new ArgumentException("bad record type name: " + name);
        if (BinaryRecordFormat.IsBuiltInElementName(name)) throw new ArgumentException("record type name clashes with a built-in: " + name);
        var fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        var byName = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in fields)
        {
            if (f.IsInitOnly) throw new ArgumentException($"field {f.Name} of {name} is read-only and cannot be restored");
            byName[f.Name] = f;
        }
        var e = new Entry
        {
            Name = name,
            Type = typeof(T),
            Create = create,
            CreateList = () => new List<T>(),
            Fields = fields,
            FieldsByName = byName,
        };
        _byName.Add(name, e);
        _byType.Add(typeof(T), e);
        return this;
    }

    internal Entry? Find(string name) => _byName.TryGetValue(name, out var e) ? e : null;
    internal Entry? Find(Type type) => _byType.TryGetValue(type, out var e) ? e : null;
}
