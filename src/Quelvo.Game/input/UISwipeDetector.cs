using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Receives press and drag events from a full-screen widget and feeds them as swipes.</summary>
public class UISwipeDetector : Behaviour
{
    public TouchInput? InputManager;
    private Vector2 Accum;

    public override void Awake()
    {
        var sprite = GetComponentInChildren<UISprite>();
        if (sprite is not null) sprite.Enabled = false;
    }

    public void OnPress(bool pressed)
    {
        Accum = Vector2.Zero;
        if (pressed) InputManager?.TouchBegan(Vector2.Zero);
    }

    public void OnDrag(Vector2 delta)
    {
        Accum += delta;
        InputManager?.TouchMoved(Accum);
    }
}
