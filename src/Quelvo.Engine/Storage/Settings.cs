/*
 * Holds settings as strings in one static dictionary; the number accessors convert to and from
 * text on each call. Load replaces the dictionary from a file with a header line and then one
 * escaped key, a tab and an escaped value per line, and Save writes the same form back. Setters
 * and DeleteKey touch only memory and raise a dirty flag, which SaveIfDirty checks before writing.
 * Load also fixes the path later saves use, so it should run before values are set, as it discards
 * what is in memory.
 */
using System.Globalization;
using System.Text;

namespace Quelvo.Engine;

/// <summary>
/// The key-value settings store (player options, schedules). Values are kept as text and written
/// to "settings.txt" in the config directory, atomically, at the end of a frame that changed one
/// and at quit. A damaged file gives defaults and a log line.
/// </summary>
public static class Settings
{
    private static readonly Dictionary<string, string> Values = new(StringComparer.Ordinal);
    private static string? _path;
    private static bool _dirty;

    /// <summary>
    /// Until Load or ResetInMemory stores a path, this is worked out afresh on each call and
    /// follows changes to Storage.ConfigDirectory.
    /// </summary>
    public static string FilePath => _path ?? Path.Combine(Storage.ConfigDirectory, "settings.txt");

    /// <summary>Loads the store from the config directory (or the given file).</summary>
    public static void Load(string? path = null)
    {
        _path = path ?? Path.Combine(Storage.ConfigDirectory, "settings.txt");
        Values.Clear();
        _dirty = false;
        if (!File.Exists(_path)) return;
        try
        {
            var lines = File.ReadAllLines(_path, Encoding.UTF8);
            // The header must match the text Save writes exactly, or the whole file is rejected.
            if (lines.Length == 0 || lines[0] != "quelvo-settings 1") throw new InvalidDataException("missing header");
            for (int i = 1; i < lines.Length; i++)
            {
                if (lines[i].Length == 0) continue;
                int tab = lines[i].IndexOf('\t');
                // Escaping removes raw tabs from keys and values, so the first tab is the
                // separator. Both a missing tab (-1) and an empty key (0) count as damage. If a
                // key occurs twice, the later line wins.
                if (tab <= 0) throw new InvalidDataException($"line {i + 1} has no value");
                Values[Unescape(lines[i][..tab])] = Unescape(lines[i][(tab + 1)..]);
            }
        }
        catch (Exception e)
        {
            // Drops the lines read before the failure, so the result is all defaults and not a
            // mixture. The dirty flag stays false, so SaveIfDirty leaves the file alone until a
            // value changes.
            Values.Clear();
            Log.Error($"settings file {_path} is damaged ({e.Message}); using defaults");
        }
    }

    /// <summary>Forgets every value in memory without touching the file (tests).</summary>
    public static void ResetInMemory(string? path = null)
    {
        Values.Clear();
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

    /// <summary>
    /// Missing or unparsable text gives the default. The invariant culture keeps "0.5" readable
    /// whatever the system's decimal separator is.
    /// </summary>
    public static float GetFloat(string key, float defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;

    public static void SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : defaultValue;

    public static void SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Writes the store if anything changed since the last write.</summary>
    public static void SaveIfDirty()
    {
        if (_dirty) Save();
    }

    public static void Save()
    {
        var sb = new StringBuilder("quelvo-settings 1\n");
        foreach (var kv in Values) sb.Append(Escape(kv.Key)).Append('\t').Append(Escape(kv.Value)).Append('\n');
        try
        {
            Storage.WriteAllTextAtomic(FilePath, sb.ToString());
            // Cleared only after the write succeeds, so after a logged failure the next
            // SaveIfDirty tries again.
            _dirty = false;
        }
        catch (Exception e)
        {
            Log.Error($"could not write settings to {FilePath}: {e.Message}");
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
