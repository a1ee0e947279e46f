using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The words painted into the sprite sheet (the run's messages, the lessons' lines), read from the
/// strings file of the language the sheet is painted in. Each file is read once into a table of
/// its own, so a painter on a worker thread never touches the scene's string table; a key the
/// language lacks takes the English text.
/// </summary>
public static class PaintedWords
{
    private static readonly Dictionary<string, Dictionary<string, string>> Tables = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The text of a key in a language ("en", "de", "es"), in the strings file's own words.</summary>
    public static string Get(string language, string key)
    {
        if (Table(language).TryGetValue(key, out var text)) return text;
        return Table("en").TryGetValue(key, out var english) ? english : key;
    }

    private static Dictionary<string, string> Table(string language)
    {
        lock (Gate)
        {
            if (Tables.TryGetValue(language, out var table)) return table;
            table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var line in StringsText.TextFor(language).Split('\n'))
                if (Strings.TryParseLine(line, out var key, out var text)) table.TryAdd(key, text);
            Tables[language] = table;
            return table;
        }
    }
}
