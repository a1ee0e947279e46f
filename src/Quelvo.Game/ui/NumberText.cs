using System.Globalization;

namespace Quelvo.Game;

/// <summary>
/// How numbers are shown to the player: thousands grouped the way the chosen language writes them
/// ("1,234,567" in English, "1.234.567" in German and Spanish). Only for what is shown: the files
/// the game writes keep the invariant form.
/// </summary>
public static class NumberText
{
    private static readonly NumberFormatInfo English = CultureInfo.InvariantCulture.NumberFormat;
    private static readonly NumberFormatInfo Dotted = Grouped(".", ",");

    private static NumberFormatInfo Grouped(string group, string decimalMark)
    {
        var f = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        f.NumberGroupSeparator = group;
        f.NumberDecimalSeparator = decimalMark;
        return NumberFormatInfo.ReadOnly(f);
    }

    /// <summary>The format of the language shown now.</summary>
    public static NumberFormatInfo Shown => Of(GameLanguage.Code);

    public static NumberFormatInfo Of(string languageCode) => languageCode is "de" or "es" ? Dotted : English;
}
