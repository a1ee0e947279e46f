/*
 * Places one sprite between the runner and the camera from the runner's state. Start finds the
 * sprite if none is assigned; Update hides it and stops early when the runner is missing, dead or
 * without the vacuum, and otherwise moves, turns and tints it before showing it. The blink
 * continues from the sprite's current alpha.
 */
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>The magnet picture over the runner, between it and the camera, while the coin magnet works; it blinks in its last 2.5 s.</summary>
public class MagnetEffect : Behaviour
{
    public Color defaultColor = new(0.8f, 0.8f, 0.8f, 0.8f);
    public CharacterPlayer? GamePlayer;
    public WorldSprite? Sprite;
    public Transform? GameCamera;

    public const float BlinkTime = 2.5f;

    public override void Start()
    {
        Sprite ??= GameObject.GetComponentInChildren<WorldSprite>(true);
        if (Sprite is not null) Sprite.Color = defaultColor;
    }

    public override void Update()
    {
        var runner = GamePlayer;
        var sprite = Sprite;
        if (sprite is null) return;
        if (runner is null || runner.IsDead || !runner.HasVacuum)
        {
            if (sprite.IsShown) sprite.Hide();
            return;
        }

        var cam = GameCamera ?? Camera.Main?.Transform;
        var anchor = runner.Transform.Position + new Vector3(0, runner.IsSliding ? 2f : 6f, 0);
        var d = Vector3.Zero;
        if (cam is not null)
        {
            // Height is kept here, so the 12 units run along the sight line from the anchor and
            // the picture rises towards a higher camera.
            var c = cam.Position - anchor;
            if (c.Length() >= 1e-5f) d = Vector3.Normalize(c);
        }
        var p = anchor + 12f * d;
        var t = sprite.Transform;
        t.Position = p;
        t.LocalScale = runner.Transform.LocalScale * 0.1f;
        // Facing the camera with the camera's own up.
        if (cam is not null) t.Rotation = cam.Rotation;

        if (runner.VacuumTimeLeft < BlinkTime)
        {
            // From 0.8, a 0.1 s frame gives 0.6; all four channels take the value, so colour fades
            // with alpha.
            float a = WorldSprite.Blink(sprite.Color.A, Time.SmoothDeltaTime);
            sprite.Color = new Color(a, a, a, a);
        }
        else sprite.Color = defaultColor;
        if (!sprite.IsShown) sprite.Show();

        // Hides at whatever alpha the blink has reached, so the tint is reset for the next
        // showing.
        if (runner.VacuumTimeLeft <= 0)
        {
            sprite.Hide();
            sprite.Color = defaultColor;
        }
    }
}
