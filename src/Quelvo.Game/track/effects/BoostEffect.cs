/*
 * Drives one sprite from the runner's state. Start finds the sprite if none is assigned and gives
 * it the default tint; Update then decides visibility, place, facing and tint in that order. The
 * blink has no timer: its state is the sprite's own alpha, which each frame lowers from the value
 * the last one left.
 */
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>The boost picture between the runner and the camera while the speed boost lasts; it blinks over the last 50 units.</summary>
public class BoostEffect : Behaviour
{
    public CharacterPlayer? GamePlayer;
    public Transform? GameCamera;
    public Color defaultColor = new(0.8f, 0.8f, 0.8f, 0.8f);
    public WorldSprite? Sprite;
    public static BoostEffect? Instance;

    public const float BlinkDistance = 50f;

    public override void Start()
    {
        Instance = this;
        Sprite ??= GameObject.GetComponentInChildren<WorldSprite>(true);
        if (Sprite is not null) Sprite.Color = defaultColor;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    public float GetAlpha() => Sprite?.Color.A ?? 0f;

    public override void Update()
    {
        var runner = GamePlayer;
        var sprite = Sprite;
        if (sprite is null) return;
        if (runner is null || runner.IsDead || !runner.HasBoost)
        {
            if (sprite.IsShown) sprite.Hide();
            return;
        }
        if (!sprite.IsShown) sprite.Show();

        var cam = GameCamera ?? Camera.Main?.Transform;
        var rp = runner.Transform.Position;
        var d = Vector3.Zero;
        if (cam is not null)
        {
            var c = cam.Position - rp;
            // Flattened before normalizing so the full 12 units run horizontally; a camera 10 back
            // and 10 up would otherwise leave about 8.5.
            c.Y = 0;
            // A camera straight above gives a zero vector, which Normalize would turn into NaN; d
            // then stays zero and the picture stands at the runner's own x and z.
            if (c.Length() >= 1e-5f) d = Vector3.Normalize(c);
        }
        var p = rp + 12f * d;
        p.Y = runner.IsSliding ? rp.Y : rp.Y + 5f;
        var t = sprite.Transform;
        t.Position = p;
        t.LocalScale = runner.Transform.LocalScale * 0.2f;
        // Its face (the quad's back is its front) turned to the camera, world up kept up.
        if (cam is not null) t.Rotation = MathQ.LookRotation(p - cam.Position);

        if (runner.BoostDistanceLeft < BlinkDistance)
        {
            float a = WorldSprite.Blink(sprite.Color.A, Time.SmoothDeltaTime);
            sprite.Color = new Color(a, a, a, a);
        }
        else sprite.Color = defaultColor;

        // Waits for the blink to fade below 0.2 before hiding, then restores the tint for the next
        // showing.
        if (runner.BoostDistanceLeft <= 0 && sprite.Color.A < 0.2f)
        {
            sprite.Hide();
            sprite.Color = defaultColor;
        }
    }
}
