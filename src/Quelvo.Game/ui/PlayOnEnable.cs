using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Each time the object is shown, every tween on it starts again from the beginning.</summary>
public class PlayOnEnable : Behaviour
{
    private readonly List<UITweener> _tweens = new(4);

    public override void OnEnable()
    {
        _tweens.Clear();
        GameObject.GetComponents(_tweens);
        foreach (var t in _tweens) t.Restart();
    }
}
