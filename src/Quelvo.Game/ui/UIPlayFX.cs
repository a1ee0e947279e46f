/*
 * The input methods translate their event into a Trigger, and Play sounds the effect only when
 * that is the chosen one. OnEnable stands apart and calls the audio manager itself. Without an
 * audio manager nothing sounds.
 */
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Plays a sound effect on one kind of input on its object (or each time it is shown).</summary>
public class UIPlayFX : Behaviour, IUIEventHandler
{
    public enum Trigger { OnClick = 0, OnMouseOver = 1, OnMouseOut = 2, OnPress = 3, OnRelease = 4, OnEnable = 5 }

    public AudioManager.Effects effect = AudioManager.Effects.buttonClick;
    public Trigger trigger = Trigger.OnClick;
    public float volume = 1;

    private void Play(Trigger t)
    {
        if (t != trigger || !Enabled) return;
        AudioManager.Instance?.PlayFX(effect, volume);
    }

    public override void OnEnable()
    {
        if (trigger == Trigger.OnEnable && AudioManager.Instance is { } a) a.PlayFX(effect, volume);
    }

    public void OnClick() => Play(Trigger.OnClick);
    /// <summary>
    /// One callback serves two triggers: with OnMouseOut chosen, true is ignored and false plays.
    /// </summary>
    public void OnHover(bool isOver) => Play(isOver ? Trigger.OnMouseOver : Trigger.OnMouseOut);
    public void OnPress(bool isPressed) => Play(isPressed ? Trigger.OnPress : Trigger.OnRelease);
}
