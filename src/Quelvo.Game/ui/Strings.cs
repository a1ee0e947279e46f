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

    /// <summary>
    /// The strings file of a language code ("en", "de", ...), or null; when set, a change of the
    /// language setting switches the table at once (<see cref="Switch"/>).
    /// </summary>
    public Func<string, string?>? FileFor;

    public override void Awake()
    {
        sharedInstance = this;
        _created = true;
        Parse();
        GameLanguage.Setting.Changed += OnLanguage;
    }

    protected override void OnDestroyed()
    {
        GameLanguage.Setting.Changed -= OnLanguage;
        if (sharedInstance == this) sharedInstance = null;
    }

    private void OnLanguage(int index)
    {
        if (FileFor is null || IsDestroyed) return;
        string code = GameLanguage.Codes[Math.Clamp(index, 0, GameLanguage.Codes.Length - 1)];
        var file = FileFor(code);
        if (file is null) { Log.Error("strings: no strings file for the language " + code); return; }
        Switch(file, code == "en" ? null : FileFor("en"));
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

    /// <summary>Bumped each time the table changes language; texts built from the table show again when it moves.</summary>
    public static int Version { get; private set; }

    /// <summary>
    /// Changes the language while the game runs: the table is read again from the new files, and
    /// every label of the scene (shown or not) that holds one of the old table's texts, as it stands
    /// or in capitals (a page title), takes that key's text in the new language. Texts a page puts
    /// together itself (a count, a score) are written again when it next shows them; what is on
    /// screen now is told through <see cref="Version"/>. Nothing else changes: the page stays open.
    /// </summary>
    public void Switch(string stringsFile, string? fallbackFile)
    {
        var old = Store;
        // A label set straight from the table holds the table's own string; a text two keys share
        // is matched by its letters only when both keys say the same in the new language.
        var byReference = new Dictionary<string, string>(ReferenceEqualityComparer.Instance);
        var byText = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (key, text) in old)
        {
            byReference.TryAdd(text, key);
            Add(byText, text, key);
            var upper = text.ToUpperInvariant();
            if (upper != text) Add(byText, "\u0001" + upper, key);
        }
        _stringsFile = stringsFile;
        _fallbackFile = fallbackFile;
        Parse();
        Version++;

        var labels = new List<UILabel>();
        foreach (var root in Scene.RootObjects) root.GetComponentsInChildren(labels, includeInactive: true);
        int changed = 0;
        foreach (var label in labels)
        {
            string now = label.Text;
            if (now.Length == 0) continue;
            string? next = null;
            if (byReference.TryGetValue(now, out var k) && ReferenceEquals(old[k], now)) next = Store.GetValueOrDefault(k);
            else if (byText.TryGetValue(now, out var keys)) next = Agreed(keys, false);
            else if (byText.TryGetValue("\u0001" + now, out var upperKeys)) next = Agreed(upperKeys, true);
            if (next is null || next == now) continue;
            label.Text = next;
            changed++;
        }
        Log.Line("strings: language changed; " + changed + " texts on the pages changed with it");
    }

    private static void Add(Dictionary<string, List<string>> map, string text, string key)
    {
        if (!map.TryGetValue(text, out var list)) map[text] = list = new List<string>(1);
        list.Add(key);
    }

    // The new text of keys that shared one old text, when they all agree (null when they do not).
    private string? Agreed(List<string> keys, bool upper)
    {
        string? first = null;
        foreach (var key in keys)
        {
            if (!Store.TryGetValue(key, out var t)) return null;
            if (upper) t = t.ToUpperInvariant();
            if (first is null) first = t;
            else if (first != t) return null;
        }
        return first;
    }

    /// <summary>The text for a key when the table has it, without a log line (texts with a fallback of their own).</summary>
    public static bool TryTxt(string key, out string text)
    {
        var s = sharedInstance;
        if (s is not null && !s.IsDestroyed && s.Store.TryGetValue(key, out var found)) { text = found; return true; }
        text = "";
        return false;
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
