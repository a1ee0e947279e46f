using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>Feeds the device's touches and the primary mouse button to the touch input as swipes.</summary>
public class DirectSwipeDetector : Behaviour
{
    public TouchInput? IManager;
    private bool isPressed;

    public override void Update()
    {
        var target = IManager;
        if (target is null) return;
        if (Input.TouchCount > 0)
        {
            var t = Input.GetTouch(0);
            switch (t.Phase)
            {
                case TouchPhase.Began: target.TouchBegan(t.Position); break;
                case TouchPhase.Moved: target.TouchMoved(t.Position); break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled: target.TouchEnded(t.Position); break;
            }
        }
        // Screen y grows downwards for the mouse; swipes measure y upwards.
        var m = Input.MousePosition;
        var p = new System.Numerics.Vector2(m.X, Screen.Height - m.Y);
        if (Input.GetMouseButtonDown(0))
        {
            target.TouchBegan(p);
            isPressed = true;
        }
        else if (Input.GetMouseButtonUp(0))
        {
            // The release frame's motion still counts: a quick flick may only pass the swipe
            // length between the last held frame and the release.
            if (isPressed) target.TouchMoved(p);
            target.TouchEnded(p);
            isPressed = false;
        }
        else if (isPressed && Input.GetMouseButton(0)) target.TouchMoved(p);
    }
}
