using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>A text input that shows its stored text at start-up and stores its text when the game quits.</summary>
public class UIInputSaved : UIInput
{
    public string SettingsKey = "";

    public override void Start()
    {
        Init();
        if (!string.IsNullOrEmpty(SettingsKey) && Settings.HasKey(SettingsKey)) Text = Settings.GetString(SettingsKey);
    }

    public override void OnApplicationQuit()
    {
        if (!string.IsNullOrEmpty(SettingsKey)) Settings.SetString(SettingsKey, Text);
    }
}
