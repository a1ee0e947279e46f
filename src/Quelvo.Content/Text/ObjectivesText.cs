using System.Text;
using System.Text.Json;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Content;

/// <summary>
/// The objective definitions text: a JSON array of { aId, aName, aPreDescription, aPostDescription },
/// one entry per objective the records evaluate. The hidden "glitch" is added by the record
/// manager itself and is not listed here.
/// </summary>
public static class ObjectivesText
{
    // The ids in the records' order; each one's texts are the English strings file's
    // "Objective_<id>_Name", "_Open" and "_Done" lines (the other languages' files translate them).
    private static readonly string[] Ids =
    {
        "distance500", "distance500NoCoins", "distance1000", "distance1000NoCoins", "distance2500",
        "distance5000", "distance10000", "notrip5000", "notrip2500", "score25000", "score50000",
        "score100000", "score250000", "score500000", "score1000000", "score2500000", "score5000000",
        "score1000000nopowers", "score10000000", "coins100", "coins250", "coins500", "coins750", "coins1000",
        "coins2500", "coins5000", "totemFull", "resurrection", "resurrection2", "headstart", "upgrade1",
        "upgrade5", "character2", "character4", "character6", "wallpaper3", "lifetimeGames1000",
        "lifetimeGames5000", "lifetimeGames10000", "lifetimeCoins100000", "lifetimeCoins500000",
        "lifetimeCoins1000000", "lifetimeMeters100000", "lifetimeMeters1000000", "lifetimeMeters10000000",
        "magnets5", "magnets10", "magnets20", "coinBonuses5", "coinBonuses10", "coinBonuses20",
        "invisibilityBonuses5", "invisibilityBonuses10", "invisibilityBonuses20", "boosts5", "boosts10",
        "boosts20",
    };

    /// <summary>Number of objectives in the text (the hidden one is not among them).</summary>
    public static int Count => Ids.Length;

    /// <summary>The definitions as JSON.</summary>
    public static string Build()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartArray();
            var english = English();
            foreach (var id in Ids)
            {
                w.WriteStartObject();
                w.WriteString("aId", id);
                w.WriteString("aName", english.GetValueOrDefault(NameKey(id), id));
                w.WriteString("aPreDescription", english.GetValueOrDefault(OpenKey(id), ""));
                w.WriteString("aPostDescription", english.GetValueOrDefault(DoneKey(id), ""));
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    public static string NameKey(string id) => RecordManager.ObjectiveTextKey(id, "Name");
    public static string OpenKey(string id) => RecordManager.ObjectiveTextKey(id, "Open");
    public static string DoneKey(string id) => RecordManager.ObjectiveTextKey(id, "Done");

    private static Dictionary<string, string> English()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in StringsText.Text.Split('\n'))
            if (Strings.TryParseLine(line, out var key, out var text)) table.TryAdd(key, text);
        return table;
    }

    /// <summary>Registers the text under the path the record manager loads.</summary>
    public static void Register() => Resources.RegisterText(RecordManager.ObjectivesResourcePath, Build);
}
