namespace Quelvo.Game;

/// <summary>The suspended-run snapshot. Placeholder: nothing is written yet and there is never a run to restore.</summary>
public static class SavedGame
{
    public const string FileName = "SavedGame.dat";

    public static void SaveGame() { }

    public static bool LoadGame() => false;

    public static void DeleteSavedGame() { }
}
