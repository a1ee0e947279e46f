using System.Globalization;
using System.Text;

namespace Quelvo.Engine;

/// <summary>
/// The key-value settings store (player options, schedules). Values are kept as text and written
/// to "settings.txt" in the config directory, atomically, at the end of a frame that changed one
/// and at quit. A damaged or unreadable file is kept aside as "settings.txt.bad" and its good
/// lines are used; a number that is not finite (or outside the range its reader gives) falls
/// back to its own default alone, with one log line.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.txt";
    public const string DamagedSuffix = ".bad";
    private const string Header = "quelvo-settings 1";

    private static readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Refused = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;
    private static bool _writeFailing;

    public static string FilePath => _path ?? Path.Combine(Storage.ConfigDirectory, FileName);

    /// <summary>Loads the store from the config directory (or the given file).</summary>
    public static void Load(string? path = null)
    {
        _path = path ?? Path.Combine(Storage.ConfigDirectory, FileName);
        Values.Clear();
        Refused.Clear();
        _dirty = false;
        var kind = SafeFile.KindOf(_path);
        if (kind == FileKind.Missing) return;
        string[] lines;
        try
        {
            lines = System.Text.Encoding.UTF8.GetString(SafeFile.ReadAllBytes(_path, MaxFileSize)).Split('\n');
        }
        catch (Exception e)
        {
            Log.Error($"settings file {_path} cannot be read ({e.Message}); using defaults");
            KeepAside();
            return;
        }

        var problems = new List<string>();
        int first = 0;
        if (lines.Length > 0 && lines[0].TrimEnd('\r') == Header) first = 1;
        else problems.Add("missing header");
        for (int i = first; i < lines.Length; i++)
        {
            string line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            int tab = line.IndexOf('\t');
            if (tab <= 0) { problems.Add($"line {i + 1} has no value"); continue; }
            Values[Unescape(line[..tab])] = Unescape(line[(tab + 1)..]);
        }
        if (problems.Count == 0) return;
        Log.Error($"settings file {_path} is damaged ({string.Join("; ", problems)}); kept its {Values.Count} good values, defaults for the rest");
        KeepAside();
        // The store as it now stands replaces the damaged file at the next write.
        _dirty = true;
    }

    /// <summary>The longest settings file read (a real one is well under a kilobyte).</summary>
    public const int MaxFileSize = 1024 * 1024;

    private static void KeepAside()
    {
        string bad = FilePath + DamagedSuffix;
        try
        {
            if (SafeFile.KindOf(bad) == FileKind.Regular) File.Delete(bad); // the newest damaged file is the one worth keeping
            SafeFile.MoveAside(FilePath, bad);
            Log.Line("damaged settings file kept at " + bad);
        }
        catch (Exception e)
        {
            Log.Error("could not keep the damaged settings file at " + bad + ": " + e.Message);
        }
    }

    /// <summary>Forgets every value in memory without touching the file (tests).</summary>
    public static void ResetInMemory(string? path = null)
    {
        Values.Clear();
        Refused.Clear();
        _dirty = false;
        _path = path;
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) _dirty = true;
    }

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) ? v : defaultValue;

    public static void SetString(string key, string value)
    {
        // Setting an equal value does not raise the flag, so code may set the same value every
        // frame without causing a write.
        if (Values.TryGetValue(key, out var old) && old == value) return;
        Values[key] = value;
        _dirty = true;
    }

    /// <summary>The stored number, or the default when there is none or it is no finite number.</summary>
    public static float GetFloat(string key, float defaultValue = 0) => GetFloat(key, defaultValue, float.MinValue, float.MaxValue);

    /// <summary>The stored number when it is finite and within [min, max]; otherwise the default (and the bad value is dropped).</summary>
    public static float GetFloat(string key, float defaultValue, float min, float max)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) && f >= min && f <= max) return f;
        RefuseValue(key, v);
        return defaultValue;
    }

    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error("setting " + key + " refused the value " + value.ToString(CultureInfo.InvariantCulture) + "; it keeps the one it had");
            return;
        }
        SetString(key, value.ToString("R", CultureInfo.InvariantCulture));
    }

    public static int GetInt(string key, int defaultValue = 0) => GetInt(key, defaultValue, int.MinValue, int.MaxValue);

    /// <summary>The stored whole number when it is within [min, max]; otherwise the default (and the bad value is dropped).</summary>
    public static int GetInt(string key, int defaultValue, int min, int max)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
        RefuseValue(key, v);
        return defaultValue;
    }

    // A bad value goes alone: its key reads as its default from now on and the file drops it at the next write.
    private static void RefuseValue(string key, string value)
    {
        Values.Remove(key);
        _dirty = true;
        if (Refused.Add(key)) Log.Error("setting " + key + " held \"" + value + "\", which it cannot take; using its default");
    }

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Writes the store if anything changed since the last write.</summary>
    public static void SaveIfDirty()
    {
        if (_dirty) Save();
    }

    public static void Save()
    {
        var sb = new StringBuilder(Header + "\n");
        foreach (var kv in Values) sb.Append(Escape(kv.Key)).Append('\t').Append(Escape(kv.Value)).Append('\n');
        // A write that fails (a full disk) is not tried again every frame: the next change or the quit tries again.
        _dirty = false;
        try
        {
            Storage.WriteAllTextAtomic(FilePath, sb.ToString());
            _writeFailing = false;
        }
        catch (Exception e)
        {
            if (!_writeFailing) Log.Error($"could not write settings to {FilePath}: {e.Message}");
            _writeFailing = true;
        }
    }

    /// <summary>
    /// Backslashes must be doubled first; done last, that step would also double the ones added for
    /// tabs and line breaks. Line breaks are escaped because Load splits the file into lines.
    /// </summary>
    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");

    private static string Unescape(string s)
    {
        if (s.IndexOf('\\') < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            // One left-to-right pass consumes each backslash together with the character after it,
            // so an escaped backslash followed by n gives a backslash and n, not a line break. A
            // lone backslash at the end is kept, and an unknown escape yields its second
            // character.
            if (s[i] != '\\' || i + 1 >= s.Length) { sb.Append(s[i]); continue; }
            char c = s[++i];
            sb.Append(c switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => c });
        }
        return sb.ToString();
    }
}
