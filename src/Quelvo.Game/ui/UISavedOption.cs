using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>The tutorial on/off option: two radio check boxes that read and write "QV Tutorial".</summary>
public class UISavedOption : Behaviour
{
    /// <summary>Key prefix used when <see cref="keyName"/> is empty (then the object's name completes it).</summary>
    public const string FallbackKeyPrefix = "QV Option ";

    private string keyName = "QV Tutorial";
    public UICheckbox? chOn, chOff;
#pragma warning disable IDE1006
    public static string isTutorialOn = "";
#pragma warning restore IDE1006

    public string KeyName { get => keyName; set => keyName = value ?? ""; }

    private string Key => string.IsNullOrEmpty(keyName) ? FallbackKeyPrefix + GameObject.Name : keyName;

    public override void OnEnable() => ShowStored();

    // The check boxes may be wired after the component is added; show the stored value again then.
    public override void Start() => ShowStored();

    private void ShowStored()
    {
        bool on = Settings.GetString(Key, "On") == "On";
        chOn?.Set(on, false);
        chOff?.Set(!on, false);
    }

    public void onTutorialClick()
    {
        isTutorialOn = Settings.GetString(Key, "On");
        if (chOn is not null && chOn.IsChecked && isTutorialOn == "Off")
        {
            Log.Line("t on");
            Settings.SetString(Key, "On");
        }
        else if (chOff is not null && chOff.IsChecked && isTutorialOn == "On")
        {
            Log.Line("t off");
            Settings.SetString(Key, "Off");
        }
    }
}
