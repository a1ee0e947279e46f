using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The language of the game's texts: "QV Language" in the settings store. Its default comes from
/// the system locale, read from LC_ALL, LC_MESSAGES and LANG (the program runs with invariant
/// globalization, so the runtime's culture says nothing about the player).
/// </summary>
public static class GameLanguage
{
    /// <summary>The codes of the strings files, in the order of the setting's choices.</summary>
    public static readonly string[] Codes = { "en", "de", "es" };

    public static readonly ChoiceSetting Setting = new("QV Language",
        FromLocale(Environment.GetEnvironmentVariable("LC_ALL"),
                   Environment.GetEnvironmentVariable("LC_MESSAGES"),
                   Environment.GetEnvironmentVariable("LANG")),
        "English", "Deutsch", "Español");

    /// <summary>The chosen language's code ("en" when the stored value is damaged).</summary>
    public static string Code => Codes[Setting.Index];

    /// <summary>
    /// The language index for locale values like "de_DE.UTF-8" or "es": the first one set wins,
    /// as in POSIX; "C", "POSIX" and languages without a strings file give English.
    /// </summary>
    public static int FromLocale(params string?[] values)
    {
        foreach (var v in values)
        {
            if (string.IsNullOrWhiteSpace(v)) continue;
            string lang = v.Trim();
            int cut = lang.IndexOfAny(new[] { '_', '.', '@', '-' });
            if (cut >= 0) lang = lang[..cut];
            int i = Array.IndexOf(Codes, lang.ToLowerInvariant());
            return i >= 0 ? i : 0;
        }
        return 0;
    }
}
