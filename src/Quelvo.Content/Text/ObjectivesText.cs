/*
 * Supplies the wording of the objectives as a JSON text made in memory from one fixed table.
 * Register hands Build itself to Resources, under the path that RecordManager names, so the method
 * is passed on and not its result. When Build is called, it walks the table from top to bottom and
 * writes one object for each row. The class keeps no state besides the table, so every call to
 * Build gives the same text. Registration has to come before the record manager asks for that
 * path, or there is nothing under it to find.
 */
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
    /// <summary>
    /// Each row holds the id, the title, the wording before the objective is met and the wording
    /// after it. The id is the link to the code that evaluates objectives, so it must stay as it is
    /// even where it reads differently from the text: invisibilityBonuses5 goes with "invincibility
    /// charms". The numbers inside ids and sentences are plain text that nothing here compares, so
    /// changing a goal means changing the id, both sentences and the evaluating code together. Rows
    /// reach the JSON in this order, which is not sorted by size: notrip5000 stands before
    /// notrip2500.
    /// </summary>
    private static readonly (string Id, string Name, string Open, string Done)[] Entries =
    {
        ("distance500", "First Steps", "Run 500m in a single run", "Ran 500m in a single run"),
        ("distance500NoCoins", "Eyes on the Road", "Run 500m without picking up a coin", "Ran 500m without a single coin"),
        ("distance1000", "Getting Warm", "Run 1,000m in a single run", "Ran 1,000m in a single run"),
        ("distance1000NoCoins", "Not for Sale", "Run 1,000m without picking up a coin", "Ran 1,000m without a single coin"),
        ("distance2500", "Long Way Home", "Run 2,500m in a single run", "Ran 2,500m in a single run"),
        ("distance5000", "Pathfinder", "Run 5,000m in a single run", "Ran 5,000m in a single run"),
        ("distance10000", "Gone Beyond the Map", "Run 10,000m in a single run", "Ran 10,000m in a single run"),
        ("notrip5000", "Sure of Foot", "Run 5,000m without stumbling once", "Ran 5,000m and never stumbled"),
        ("notrip2500", "Light Feet", "Run 2,500m without stumbling once", "Ran 2,500m and never stumbled"),
        ("score25000", "Warming Up", "Score 25,000 points in a single run", "Scored 25,000 points in one run"),
        ("score50000", "Finding the Stride", "Score 50,000 points in a single run", "Scored 50,000 points in one run"),
        ("score100000", "Six Figures", "Score 100,000 points in a single run", "Scored 100,000 points in one run"),
        ("score250000", "Quarter Million", "Score 250,000 points in a single run", "Scored 250,000 points in one run"),
        ("score500000", "Half a Million", "Score 500,000 points in a single run", "Scored 500,000 points in one run"),
        ("score1000000", "Millionaire Runner", "Score 1,000,000 points in a single run", "Scored 1,000,000 points in one run"),
        ("score2500000", "Legend of the Cliffs", "Score 2,500,000 points in a single run", "Scored 2,500,000 points in one run"),
        ("score5000000", "Myth in Motion", "Score 5,000,000 points in a single run", "Scored 5,000,000 points in one run"),
        ("score1000000nopowers", "Bare Hands", "Score 1,000,000 points without wings or a head start", "Scored 1,000,000 points with no wings and no head start"),
        ("score10000000", "Untouchable", "Score 10,000,000 points in a single run", "Scored 10,000,000 points in one run"),
        ("coins100", "Pocket Change", "Collect 100 coins in a single run", "Collected 100 coins in one run"),
        ("coins250", "Jingling Pockets", "Collect 250 coins in a single run", "Collected 250 coins in one run"),
        ("coins500", "Coin Purse", "Collect 500 coins in a single run", "Collected 500 coins in one run"),
        ("coins750", "Heavy Purse", "Collect 750 coins in a single run", "Collected 750 coins in one run"),
        ("coins1000", "Deep Pockets", "Collect 1,000 coins in a single run", "Collected 1,000 coins in one run"),
        ("coins2500", "Gold Fever", "Collect 2,500 coins in a single run", "Collected 2,500 coins in one run"),
        ("coins5000", "Dragon's Hoard", "Collect 5,000 coins in a single run", "Collected 5,000 coins in one run"),
        ("totemFull", "Totem Awake", "Fill the bonus meter to the top", "Filled the bonus meter to the top"),
        ("resurrection", "Second Wind", "Come back to life once in a run", "Came back to life in a run"),
        ("resurrection2", "Hard to Kill", "Come back to life twice in one run", "Came back to life twice in one run"),
        ("headstart", "Flying Start", "Begin a run with a head start", "Began a run with a head start"),
        ("upgrade1", "Tinkerer", "Buy every power-up upgrade at least once", "Bought every power-up upgrade"),
        ("upgrade5", "Master Craftsman", "Upgrade every power-up five times", "Upgraded every power-up five times"),
        ("character2", "New Faces", "Unlock 2 new runners", "Unlocked 2 new runners"),
        ("character4", "Running Crew", "Unlock 4 new runners", "Unlocked 4 new runners"),
        ("character6", "Full Roster", "Unlock all 6 new runners", "Unlocked every runner"),
        ("wallpaper3", "Art Collector", "Buy the first 3 wallpapers", "Bought the first 3 wallpapers"),
        ("lifetimeGames1000", "Creature of Habit", "Play 1,000 runs", "Played 1,000 runs"),
        ("lifetimeGames5000", "Never Stops", "Play 5,000 runs", "Played 5,000 runs"),
        ("lifetimeGames10000", "Born to Run", "Play 10,000 runs", "Played 10,000 runs"),
        ("lifetimeCoins100000", "Savings Jar", "Collect 100,000 coins in total", "Collected 100,000 coins in total"),
        ("lifetimeCoins500000", "Vault Keeper", "Collect 500,000 coins in total", "Collected 500,000 coins in total"),
        ("lifetimeCoins1000000", "King's Ransom", "Collect 1,000,000 coins in total", "Collected 1,000,000 coins in total"),
        ("lifetimeMeters100000", "Worn Soles", "Run 100,000m in total", "Ran 100,000m in total"),
        ("lifetimeMeters1000000", "Across the Land", "Run 1,000,000m in total", "Ran 1,000,000m in total"),
        ("lifetimeMeters10000000", "Around the World", "Run 10,000,000m in total", "Ran 10,000,000m in total"),
        ("magnets5", "Magnetic", "Pick up 5 coin magnets in a single run", "Picked up 5 coin magnets in one run"),
        ("magnets10", "Lodestone", "Pick up 10 coin magnets in a single run", "Picked up 10 coin magnets in one run"),
        ("magnets20", "Human Magnet", "Pick up 20 coin magnets in a single run", "Picked up 20 coin magnets in one run"),
        ("coinBonuses5", "Lucky Strike", "Pick up 5 coin bonuses in a single run", "Picked up 5 coin bonuses in one run"),
        ("coinBonuses10", "Fortune's Friend", "Pick up 10 coin bonuses in a single run", "Picked up 10 coin bonuses in one run"),
        ("coinBonuses20", "Midas Touch", "Pick up 20 coin bonuses in a single run", "Picked up 20 coin bonuses in one run"),
        ("invisibilityBonuses5", "Unbreakable", "Pick up 5 invincibility charms in a single run", "Picked up 5 invincibility charms in one run"),
        ("invisibilityBonuses10", "Ironskin", "Pick up 10 invincibility charms in a single run", "Picked up 10 invincibility charms in one run"),
        ("invisibilityBonuses20", "Spirit of Stone", "Pick up 20 invincibility charms in a single run", "Picked up 20 invincibility charms in one run"),
        ("boosts5", "Tailwind", "Pick up 5 speed boosts in a single run", "Picked up 5 speed boosts in one run"),
        ("boosts10", "Windrunner", "Pick up 10 speed boosts in a single run", "Picked up 10 speed boosts in one run"),
        ("boosts20", "Faster than Fear", "Pick up 20 speed boosts in a single run", "Picked up 20 speed boosts in one run"),
    };

    /// <summary>Number of objectives in the text (the hidden one is not among them).</summary>
    public static int Count => Entries.Length;

    /// <summary>The definitions as JSON.</summary>
    public static string Build()
    {
        // The JSON is collected in memory as UTF-8 bytes first, because Utf8JsonWriter writes
        // bytes and not characters. The stream is declared outside the writer's block so that it
        // can still be read once the writer is finished.
        using var ms = new MemoryStream();
        // The writer keeps its output in a buffer of its own and passes it to the stream when
        // flushed or disposed. Its block therefore has to close before the bytes are read; reading
        // ms inside the block would miss whatever is still buffered. Indented only adds line
        // breaks and spaces between the values, so it makes the text easier to read and leaves the
        // parsed data the same.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            // The root is a bare array with no wrapping object, so a reader has to expect a list
            // at the top level. Every start call needs its matching end call, or the JSON is left
            // incomplete.
            w.WriteStartArray();
            foreach (var e in Entries)
            {
                w.WriteStartObject();
                w.WriteString("aId", e.Id);
                w.WriteString("aName", e.Name);
                w.WriteString("aPreDescription", e.Open);
                w.WriteString("aPostDescription", e.Done);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        // ToArray copies just the bytes written, without the unused tail of the stream's buffer.
        // The writer puts no byte order mark in front, so the resulting string begins directly
        // with the opening bracket of the array.
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Registers the text under the path the record manager loads.</summary>
    public static void Register() => Resources.RegisterText(RecordManager.ObjectivesResourcePath, Build);
}
