using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// A change of window mode or resolution stands only when the player confirms it: the alert asks
/// "Keep this display?" and counts down; Keep keeps it, Revert or ten seconds without an answer
/// put the old mode and resolution back.
/// </summary>
public class DisplayConfirm : Behaviour
{
    public const float Seconds = 10f;

    private int _oldMode = -1;
    private string _oldResolution = "";
    private float _left;
    private int _shownSeconds = -1;

    public bool IsWaiting => _oldMode >= 0;

    /// <summary>Sets the new mode and resolution now and asks whether to keep them.</summary>
    public void Change(int mode, string resolution)
    {
        int oldMode = IsWaiting ? _oldMode : PlayerOptions.DisplayMode.Index;
        string oldRes = IsWaiting ? _oldResolution : Settings.GetString(PlayerOptions.ResolutionKey);
        if (mode == PlayerOptions.DisplayMode.Index && resolution == Settings.GetString(PlayerOptions.ResolutionKey)) return;
        PlayerOptions.DisplayMode.Index = mode;
        PlayerOptions.SetResolution(resolution);
        _oldMode = oldMode;
        _oldResolution = oldRes;
        _left = Seconds;
        _shownSeconds = -1;
        var alert = AlertView.Instance;
        if (alert is null) return;
        alert.ShowAlert(Strings.Txt("DisplayKeepTitle"), Text(), Strings.Txt("DisplayRevert"), Strings.Txt("DisplayKeep"), Revert, Keep);
    }

    private string Text()
    {
        _shownSeconds = (int)MathF.Ceiling(_left);
        return string.Format(Strings.Txt("DisplayKeepText"), _shownSeconds);
    }

    public override void Update()
    {
        if (!IsWaiting) return;
        _left -= Time.DeltaTime;
        if (_left <= 0)
        {
            Revert();
            if (AlertView.Instance is { } a && a.GameObject.ActiveInHierarchy) a.HideAll();
            return;
        }
        if ((int)MathF.Ceiling(_left) != _shownSeconds && AlertView.Instance?.DialogText is { } label) label.Text = Text();
    }

    public void Keep()
    {
        if (!IsWaiting) return;
        Log.Line("display mode kept: " + PlayerOptions.DisplayMode.Name + " " + Settings.GetString(PlayerOptions.ResolutionKey));
        _oldMode = -1;
    }

    public void Revert()
    {
        if (!IsWaiting) return;
        Log.Line("display mode not confirmed; back to " + PlayerOptions.DisplayMode.Choices[_oldMode]);
        PlayerOptions.DisplayMode.Index = _oldMode;
        PlayerOptions.SetResolution(_oldResolution);
        _oldMode = -1;
    }

    public override void OnDisable() => Revert();
}
