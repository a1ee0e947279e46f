using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The wings over the runner while angel wings protect it: flapping frames (track wings or the
/// golden permanent ones), lifted to the character's height, hidden while sliding, blinking in
/// their last 2.5 s.
/// </summary>
public class AngelWings : Behaviour
{
    public CharacterPlayer? GamePlayer;
    public WorldSprite? Sprite;
    public WorldSpriteFrameAnimation? Animator;
    public float LastHeight = -1;

    public const float BlinkTime = 2.5f;

    public override void Start()
    {
        Sprite ??= GameObject.GetComponentInChildren<WorldSprite>(true);
        Animator ??= GameObject.GetComponentInChildren<WorldSpriteFrameAnimation>(true);
    }

    public override void Update()
    {
        var runner = GamePlayer;
        var sprite = Sprite;
        if (sprite is null) return;
        if (runner is null || runner.IsDead || !runner.HasAngelWings || runner.IsSliding)
        {
            if (sprite.IsShown) sprite.Hide();
            return;
        }
        if (!sprite.IsShown) sprite.Show();

        if (Animator is not null)
        {
            if (runner.AreWingsPermanent) { Animator.FrameNamePrefix = "permaWings"; Animator.FrameNamePostfix = ""; }
            else { Animator.FrameNamePrefix = "pickupAngelWings"; Animator.FrameNamePostfix = ".png"; }
        }

        float h = Height(runner.ActiveCharacterId, runner.IsJumping, runner.AreWingsPermanent);
        if (h != LastHeight)
        {
            LastHeight = h;
            Transform.LocalPosition = new Vector3(0, h + 2, runner.IsJumping ? -2 : 0);
        }

        float a = runner.AngelWingsTimeLeft < BlinkTime ? WorldSprite.Blink(sprite.Color.A, Time.SmoothDeltaTime) : 0.8f;
        if (sprite.Color.A != a) sprite.Color = new Color(a, a, a, a);
    }

    /// <summary>Height of the wings above the runner's feet by character, jumping and permanence.</summary>
    public static float Height(int character, bool jumping, bool permanent)
    {
        float h = character switch
        {
            0 => jumping ? 9.5f : 10f,
            >= 1 and <= 4 => jumping ? 8.5f : 9.5f,
            5 or 6 => jumping ? 9f : 10f,
            _ => 10f,
        };
        if (permanent)
        {
            if (jumping) h -= character == 0 ? 2.5f : 1.5f;
            else h -= character == 0 ? 1.5f : 2f;
        }
        return h;
    }
}
