using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The string table: every player-facing text that is not fixed in code, looked up by key.
/// Read once from the strings file when the component is created. Create it with the file set,
/// <c>go.AddComponent(new Strings { StringsFile = text })</c>; a file given later is read then.
/// </summary>
public sealed class Strings : Behaviour
{
    public const string NotInitialised = "STRINGS NOT INITILIZED";

    private string? _stringsFile;
    private bool _created;

    /// <summary>The text of the strings file.</summary>
    public string? StringsFile
    {
        get => _stringsFile;
        set
        {
            _stringsFile = value;
            if (_created) Parse();
        }
    }

    private string? _fallbackFile;

    /// <summary>
    /// The English strings file when another language is read: a key the language lacks takes
    /// the English text, with a log line.
    /// </summary>
    public string? FallbackFile
    {
        get => _fallbackFile;
        set
        {
            _fallbackFile = value;
            if (_created) Parse();
        }
    }

    public Dictionary<string, string> Store = new(StringComparer.Ordinal);

#pragma warning disable IDE1006 // the name other components use
    public static Strings? sharedInstance;
#pragma warning restore IDE1006

    public override void Awake()
    {
        sharedInstance = this;
        _created = true;
        Parse();
    }

    protected override void OnDestroyed()
    {
        if (sharedInstance == this) sharedInstance = null;
    }

    private void Parse()
    {
        Store = new Dictionary<string, string>(StringComparer.Ordinal);
        if (_stringsFile is null)
        {
            Log.Error("Missing strings file");
            return;
        }
        Read(_stringsFile, Store);
        if (_fallbackFile is null) return;
        var english = new Dictionary<string, string>(StringComparer.Ordinal);
        Read(_fallbackFile, english);
        foreach (var (key, text) in english)
        {
            if (Store.TryAdd(key, text))
            {
                Log.Warning("String [" + key + "] is missing in this language; the English text is used");
            }
        }
    }

    private static void Read(string file, Dictionary<string, string> store)
    {
        var lines = file.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            if (!TryParseLine(lines[n], out var key, out var text)) continue;
            if (!store.TryAdd(key, text))
            {
                // A repeated key ends the reading; what came before stays.
                Log.Error("Repeated string key [" + key + "] at line " + (n + 1) + "; the rest of the strings file is not read");
                return;
            }
            UIFont.AddCodepoints(text);
        }
    }

    /// <summary>One line of the strings file: key = text, quotes dropped, semicolons dropped from the text.</summary>
    public static bool TryParseLine(string line, out string key, out string text)
    {
        key = text = "";
        int eq = line.IndexOf('=');
        if (eq < 0 || line.IndexOf('=', eq + 1) >= 0) return false;
        key = line[..eq].Trim().Replace("\"", "");
        text = line[(eq + 1)..].Trim().Replace("\"", "").Replace(";", "");
        return true;
    }

    /// <summary>The text for a key. A missing key is logged and answers the key itself.</summary>
    public static string Txt(string key)
    {
        var s = sharedInstance;
        if (s is null || s.IsDestroyed) return NotInitialised;
        if (key is not null && s.Store.TryGetValue(key, out var text)) return text;
        Log.Error("Could not find string for key: [" + key + "]");
        return key ?? "";
    }
}
