/*
 * Checks the text tables of the three languages against each other and against the code that reads
 * them, then how the language is chosen and what happens when a text is missing. The table tests
 * parse the built-in files with the game's own line reader, Strings.TryParseLine, and collect the
 * offending keys in a list, so a failure names them. The later tests go through Settings,
 * GameLanguage and Strings, which share static state; the constructor resets the engine before
 * each case.
 */
using System.Text.RegularExpressions;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Ui;

public class LanguageTests
{
    public LanguageTests() => EngineState.Reset();

    /// <summary>
    /// Lines the reader does not accept, such as blank ones, are skipped. A repeated key fails the
    /// test at once instead of silently replacing the earlier text.
    /// </summary>
    private static Dictionary<string, string> Table(string file)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in file.Split('\n'))
            if (Strings.TryParseLine(line, out var key, out var text)) Assert.True(table.TryAdd(key, text), "repeated key " + key);
        return table;
    }

    /// <summary>
    /// Reduces a text to its distinct placeholders in sorted order: "{1} of {0}, {1}" gives
    /// "{0},{1}". A translation may therefore reorder or repeat them, but not drop or add one.
    /// </summary>
    private static string Placeholders(string text) =>
        string.Join(",", Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Distinct().OrderBy(s => s, StringComparer.Ordinal));

    [Theory]
    [InlineData("de")]
    [InlineData("es")]
    public void EveryEnglishKeyIsTranslatedWithTheSamePlaceholders(string code)
    {
        var english = Table(StringsText.Text);
        var other = Table(code == "de" ? StringsTextDe.Text : StringsTextEs.Text);
        // Compared in both directions, so leftover keys in the translation fail too. This has to
        // come before the placeholder check, which looks up each English key in the other table.
        Assert.Empty(english.Keys.Except(other.Keys));
        Assert.Empty(other.Keys.Except(english.Keys));
        var wrong = english.Where(e => Placeholders(e.Value) != Placeholders(other[e.Key])).Select(e => e.Key).ToList();
        Assert.Empty(wrong);
        // Web addresses stay as they are.
        Assert.Equal(english["FacebookLikeURL"], other["FacebookLikeURL"]);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("es")]
    public void EveryObjectiveHasItsTextsAndEveryPaintedWordIsInTheSheetsFont(string code)
    {
        var table = Table(StringsText.TextFor(code));
        using var doc = System.Text.Json.JsonDocument.Parse(ObjectivesText.Build());
        // The glitch objective is not in the built list, so its id is appended; that is the one
        // extra in the count below.
        var ids = doc.RootElement.EnumerateArray().Select(e => e.GetProperty("aId").GetString()!).Append(RecordManager.GlitchAchievementId).ToList();
        Assert.Equal(ObjectivesText.Count + 1, ids.Count);
        // Each id needs three keys, for its name, its open text and its done text.
        var missing = ids.SelectMany(id => new[] { "Name", "Open", "Done" }.Select(part => RecordManager.ObjectiveTextKey(id, part)))
            .Where(k => !table.ContainsKey(k)).ToList();
        Assert.Empty(missing);
        // The sprite sheet paints these with its own stroke font: every letter must be in it.
        var painted = table.Where(e => e.Key.StartsWith("Painted", StringComparison.Ordinal) || e.Key.StartsWith("Lesson", StringComparison.Ordinal)
            || e.Key.StartsWith("Key", StringComparison.Ordinal)).ToList();
        // Without this, a renamed prefix would leave nothing to check and the font test would pass
        // on an empty list.
        Assert.NotEmpty(painted);
        Assert.Empty(painted.Where(e => !StrokeFont.Covers(e.Value)).Select(e => e.Key + " = " + e.Value));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    [InlineData("es")]
    public void NoTextHoldsASemicolonTheReaderWouldDrop(string code)
    {
        // The reader drops every semicolon from a text, so one written inside a sentence
        // runs its two halves together on the page ("anlegen 30 Sekunden").
        var file = StringsText.TextFor(code);
        var wrong = new List<string>();
        foreach (var line in file.Split('\n'))
        {
            if (!Strings.TryParseLine(line, out var key, out _)) continue;
            // The raw line is examined, since the parsed text has already lost its semicolons.
            var raw = line[(line.IndexOf('=') + 1)..].Trim();
            // Only what stands before the last quote counts, which leaves out the semicolon that
            // ends the line. For "Back" = "Zurück"; the part searched is "Zurück without its
            // closing quote.
            int close = raw.LastIndexOf('"');
            if (close > 0 && raw[..close].Contains(';')) wrong.Add(key);
        }
        Assert.Empty(wrong);
    }

    /// <summary>
    /// Empty values are skipped and the first one set decides: French gives 0, English, even with
    /// German after it. Region, encoding, the @ suffix and letter case make no difference.
    /// </summary>
    [Theory]
    [InlineData(new[] { "de_DE.UTF-8" }, 1)]
    [InlineData(new[] { "", "es_MX.UTF-8", "de_DE" }, 2)]
    [InlineData(new[] { "es_ES@euro" }, 2)]
    [InlineData(new[] { "C" }, 0)]
    [InlineData(new[] { "POSIX" }, 0)]
    [InlineData(new[] { "fr_FR.UTF-8", "de_DE" }, 0)]
    [InlineData(new[] { "DE" }, 1)]
    [InlineData(new string[0], 0)]
    public void TheDefaultFollowsTheFirstLocaleVariableSet(string[] values, int index) =>
        Assert.Equal(index, GameLanguage.FromLocale(values));

    [Fact]
    public void TheSettingChoosesTheTableAndABadValueFallsBackToItsDefault()
    {
        using var log = Log.Capture();
        Settings.SetString("QV Language", "Español");
        Assert.Equal("es", GameLanguage.Code);
        // Built after the setting is stored, so that the scene's strings load the Spanish table.
        SceneLayout.Build();
        Assert.Equal("Volver", Strings.Txt("Back"));
        Assert.Equal("¿Mantener esta pantalla?", Strings.Txt("DisplayKeepTitle"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("missing in this language"));

        Settings.SetString("QV Language", "Klingon");
        Assert.Equal(GameLanguage.Codes[GameLanguage.Setting.Default], GameLanguage.Code);
        Assert.Contains(log.Lines, l => l.Contains("QV Language") && l.Contains("Klingon"));
        // The bad value is removed as well as logged, so it is not met again.
        Assert.False(Settings.HasKey("QV Language"));
    }

    [Fact]
    public void AKeyMissingInTheLanguageTakesTheEnglishTextWithOneLogLine()
    {
        using var log = Log.Capture();
        // Two small tables stand in for the real ones: "Close" is only in the fallback, "Back" is
        // in both.
        new GameObject("strings").AddComponent(new Strings
        {
            FallbackFile = "\"Back\" = \"Back\";\n\"Close\" = \"Close\";",
            StringsFile = "\"Back\" = \"Zurück\";",
        });
        Assert.Equal("Zurück", Strings.Txt("Back"));
        Assert.Equal("Close", Strings.Txt("Close"));
        // The log line names the key in brackets. "Back" was found in the language's own table and
        // must leave none.
        Assert.Single(log.Lines, l => l.Contains("[Close]") && l.Contains("English"));
        Assert.DoesNotContain(log.Lines, l => l.Contains("[Back]"));
    }
}
