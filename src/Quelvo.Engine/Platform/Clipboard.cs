namespace Quelvo.Engine;

/// <summary>
/// The system clipboard. The desktop program installs <see cref="Writer"/>; without one (headless)
/// a copy is refused and says so, so the game never tells the player a copy worked when it did not.
/// </summary>
public static class Clipboard
{
    public static Action<string>? Writer { get; set; }

    /// <summary>The last text copied (tests and diagnostics).</summary>
    public static string? LastText { get; private set; }

    /// <summary>Puts the text on the clipboard; false when there is no clipboard or it failed.</summary>
    public static bool SetText(string text)
    {
        if (Writer is not { } w)
        {
            Log.Line("clipboard: none on this platform");
            return false;
        }
        try
        {
            w(text);
            LastText = text;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("clipboard: could not copy: " + e.Message);
            return false;
        }
    }
}
