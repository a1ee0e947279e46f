/*
 * Gives compile-time string keys for looking up pictures, so a misspelled member stops the build
 * rather than failing at lookup; constants are copied into the assemblies that use them, so a
 * changed value needs those rebuilt too.
 */
namespace Quelvo.Content;

/// <summary>Names of the toolkit's own pictures in the sprite sheet (the game's pictures keep the names the game uses).</summary>
public static class UiSprites
{
    public const string White = "white";
    public const string PanelBackground = "panelBackground";
    public const string AlertBackground = "alertBackground";
    public const string HeaderPlate = "headerPlate";
    public const string ButtonGreen = "buttonGreen";
    public const string ButtonBlue = "buttonBlue";
    public const string ButtonRed = "buttonRed";
    public const string ButtonGold = "buttonGold";
    public const string ButtonRound = "buttonRound";
    public const string CheckBox = "checkBox";
    public const string CheckMark = "checkMark";
    public const string SliderTrack = "sliderTrack";
    public const string SliderFill = "sliderFill";
    public const string SliderThumb = "sliderThumb";
    public const string InputBox = "inputBox";
    public const string TwitterMark = "twitterMark";
    public const string ToastBackground = "toastBackground";
    public const string ListRow = "listRow";
    public const string IconPause = "iconPause";
    public const string IconBack = "iconBack";
    /// <summary>
    /// The value carries a file extension, unlike the other names here, and the extension is part
    /// of the key: "coin" would not match it.
    /// </summary>
    public const string IconCoin = "coin.png";
}
