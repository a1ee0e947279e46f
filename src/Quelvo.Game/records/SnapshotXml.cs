using System.Globalization;
using System.Numerics;
using System.Text;
using System.Xml;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// Writes the snapshot's records as XML elements named after their fields, in field order.
/// Numbers are written so that they read back bit for bit (a resumed run must go on exactly as
/// it would have), enumerations by member name.
/// </summary>
public sealed class SnapshotXmlWriter : IDisposable
{
    private static readonly XmlWriterSettings WriterSettings = new()
    {
        Encoding = new UTF8Encoding(false),
        Indent = false,
        CloseOutput = false,
    };

    private readonly XmlWriter _w;

    public SnapshotXmlWriter(Stream output)
    {
        _w = XmlWriter.Create(output, WriterSettings);
        _w.WriteStartDocument();
    }

    public void Begin(string name) => _w.WriteStartElement(name);

    public void Begin(string name, int count)
    {
        _w.WriteStartElement(name);
        _w.WriteAttributeString("count", count.ToString(CultureInfo.InvariantCulture));
    }

    public void End() => _w.WriteEndElement();

    public void Int(string name, int v) => _w.WriteElementString(name, v.ToString(CultureInfo.InvariantCulture));
    public void UInt64(string name, ulong v) => _w.WriteElementString(name, v.ToString(CultureInfo.InvariantCulture));
    public void Float(string name, float v) => _w.WriteElementString(name, v.ToString("R", CultureInfo.InvariantCulture));
    public void Bool(string name, bool v) => _w.WriteElementString(name, v ? "true" : "false");
    public void Str(string name, string? v) => _w.WriteElementString(name, v ?? "");
    public void Enum<T>(string name, T v) where T : struct, System.Enum => _w.WriteElementString(name, v.ToString());

    public void Vec(string name, Vector3 v)
    {
        _w.WriteStartElement(name);
        Float("x", v.X);
        Float("y", v.Y);
        Float("z", v.Z);
        _w.WriteEndElement();
    }

    public void Quat(string name, Quaternion q)
    {
        _w.WriteStartElement(name);
        Float("x", q.X);
        Float("y", q.Y);
        Float("z", q.Z);
        Float("w", q.W);
        _w.WriteEndElement();
    }

    public void Colour(string name, Color c)
    {
        _w.WriteStartElement(name);
        Float("r", c.R);
        Float("g", c.G);
        Float("b", c.B);
        Float("a", c.A);
        _w.WriteEndElement();
    }

    public void Dispose()
    {
        _w.WriteEndDocument();
        _w.Flush();
        _w.Dispose();
    }
}

/// <summary>The snapshot could not be read: bad XML, an unexpected element, a value out of range or a broken piece graph.</summary>
public sealed class SnapshotFormatException(string message) : Exception(message);

/// <summary>
/// Reads the snapshot's XML strictly: no DTD, no entities, nothing fetched from outside, a size
/// limit, and exactly the elements the writer writes, in its order. Every number is checked to
/// be finite, every enumeration value to be a member, and every count and length against a limit
/// before anything is made from it.
/// </summary>
public sealed class SnapshotXmlReader : IDisposable
{
    /// <summary>Longest text value (piece and terrain names are far shorter).</summary>
    public const int MaxStringLength = 96;

    private readonly XmlReader _r;

    public SnapshotXmlReader(Stream input, long maxCharacters)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersFromEntities = 0,
            MaxCharactersInDocument = maxCharacters,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
            IgnoreWhitespace = true,
            CloseInput = false,
        };
        _r = XmlReader.Create(input, settings);
        _r.MoveToContent();
    }

    /// <summary>True when the next element is named <paramref name="name"/> (an optional field is present).</summary>
    public bool At(string name)
    {
        _r.MoveToContent();
        return _r.NodeType == XmlNodeType.Element && _r.LocalName == name;
    }

    private void Expect(string name)
    {
        if (!At(name))
            throw new SnapshotFormatException("expected <" + name + "> but found " + Describe());
    }

    private string Describe()
    {
        _r.MoveToContent();
        return _r.NodeType switch
        {
            XmlNodeType.Element => "<" + Clip(_r.LocalName) + ">",
            XmlNodeType.EndElement => "</" + Clip(_r.LocalName) + ">",
            XmlNodeType.None => "the end of the document",
            _ => _r.NodeType.ToString(),
        };
    }

    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>Enters a nested record.</summary>
    public void Begin(string name)
    {
        Expect(name);
        if (_r.IsEmptyElement) throw new SnapshotFormatException("<" + name + "> is empty");
        _r.ReadStartElement();
    }

    /// <summary>Enters a list and answers its declared count, refused above <paramref name="max"/>.</summary>
    public int BeginList(string name, int max)
    {
        Expect(name);
        var attr = _r.GetAttribute("count");
        if (attr is null || attr.Length > 9 || !int.TryParse(attr, NumberStyles.None, CultureInfo.InvariantCulture, out int count))
            throw new SnapshotFormatException("<" + name + "> has no valid count");
        if (count < 0 || count > max) throw new SnapshotFormatException("<" + name + "> count " + count + " is over the limit of " + max);
        if (_r.IsEmptyElement)
        {
            if (count != 0) throw new SnapshotFormatException("<" + name + "> holds fewer items than its count");
            _r.Read();
            return -1;
        }
        _r.ReadStartElement();
        return count;
    }

    /// <summary>Leaves a list entered with <see cref="BeginList"/> (nothing to do for an empty one).</summary>
    public void EndList(int beginResult)
    {
        if (beginResult >= 0) End();
    }

    /// <summary>Leaves a nested record: nothing may follow its last field.</summary>
    public void End()
    {
        _r.MoveToContent();
        if (_r.NodeType != XmlNodeType.EndElement)
            throw new SnapshotFormatException("unexpected " + Describe());
        _r.ReadEndElement();
    }

    /// <summary>Checks the root record ends here; what follows the root element is never read.</summary>
    public void EndRoot()
    {
        _r.MoveToContent();
        if (_r.NodeType != XmlNodeType.EndElement)
            throw new SnapshotFormatException("unexpected " + Describe());
    }

    private string Text(string name, int maxLength = MaxStringLength)
    {
        Expect(name);
        if (_r.HasAttributes) throw new SnapshotFormatException("<" + name + "> has attributes");
        string s = _r.ReadElementContentAsString();
        if (s.Length > maxLength) throw new SnapshotFormatException("<" + name + "> is too long");
        return s;
    }

    public int Int(string name)
    {
        var s = Text(name);
        if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            throw new SnapshotFormatException("<" + name + "> is not a whole number");
        return v;
    }

    /// <summary>A whole number in [min, max].</summary>
    public int Int(string name, int min, int max)
    {
        int v = Int(name);
        if (v < min || v > max) throw new SnapshotFormatException("<" + name + "> " + v + " is out of range");
        return v;
    }

    public ulong UInt64(string name)
    {
        var s = Text(name);
        if (!ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out ulong v))
            throw new SnapshotFormatException("<" + name + "> is not a whole number");
        return v;
    }

    public float Float(string name)
    {
        var s = Text(name);
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new SnapshotFormatException("<" + name + "> is not a finite number");
        return v;
    }

    public bool Bool(string name)
    {
        var s = Text(name);
        return s switch
        {
            "true" => true,
            "false" => false,
            _ => throw new SnapshotFormatException("<" + name + "> is not true or false"),
        };
    }

    public string Str(string name) => Text(name);

    /// <summary>A text value of at most <paramref name="maxLength"/> characters.</summary>
    public string Str(string name, int maxLength) => Text(name, maxLength);

    public T Enum<T>(string name) where T : struct, System.Enum
    {
        var s = Text(name);
        // Member names only: no numbers, no combinations.
        if (s.Length == 0 || !char.IsLetter(s[0]) || s.Contains(',')
            || !System.Enum.TryParse(s, false, out T v) || !System.Enum.IsDefined(v))
            throw new SnapshotFormatException("<" + name + "> is not a known value");
        return v;
    }

    public Vector3 Vec(string name)
    {
        Begin(name);
        var v = new Vector3(Float("x"), Float("y"), Float("z"));
        End();
        return v;
    }

    public Quaternion Quat(string name)
    {
        Begin(name);
        var q = new Quaternion(Float("x"), Float("y"), Float("z"), Float("w"));
        End();
        return q;
    }

    public Color Colour(string name)
    {
        Begin(name);
        var c = new Color(Float("r"), Float("g"), Float("b"), Float("a"));
        End();
        return c;
    }

    public void Dispose() => _r.Dispose();
}
