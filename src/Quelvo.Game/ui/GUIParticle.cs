using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// One pooled heads-up display particle (a coin flying to the counter, a burst coin, a sparkle):
/// it moves, spins, scales and fades over its life, then frees itself for the next spawn.
/// </summary>
public class GUIParticle : Behaviour
{
    public enum FadeType { None = 0, FadeIn = 1, FadeOut = 2 }

    public UISprite? Sprite;
    public Vector3 Motion;
    public Vector3 FinalScale = Vector3.One;
    public bool Gravity;
    public float LifeSpan;
    public float RotationRate;
    public FadeType Fade;
    public float Delay;
    public float GravityValue = 1500f;

    private float Lived;
    private Vector3 StartScale = Vector3.One;
    private float StartAlpha = 1f;
    // The z angle kept as a number: a round trip through Euler angles would drift.
    private float _angle;

    /// <summary>True while the particle is in flight (its per-frame step enabled).</summary>
    public bool IsLive => Enabled;

    public void Setup()
    {
        Sprite = GameObject.GetComponentInChildren<UISprite>(true);
        Die();
    }

    public void Reset()
    {
        if (Sprite is not null)
        {
            Sprite.Enabled = true;
            Sprite.Color = Color.White;
        }
        Enabled = true;
        _angle = 0;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        Lived = 0;
        Delay = 0;
        Gravity = false;
        RotationRate = 0;
        GravityValue = 1500f;
        FinalScale = Vector3.One;
    }

    public void BeginAnimation()
    {
        StartScale = Transform.LocalScale;
        StartAlpha = Sprite?.Color.A ?? 1f;
        if (Sprite is not null) Sprite.Enabled = Delay <= 0;
    }

    public void Die()
    {
        Enabled = false;
        if (Sprite is not null) Sprite.Enabled = false;
    }

    public override void Update()
    {
        float dt = Time.SmoothDeltaTime;
        if (Delay > 0)
        {
            Delay -= dt;
            if (Delay <= 0 && Sprite is not null) Sprite.Enabled = true;
            return;
        }
        Lived += dt;
        if (Lived > LifeSpan)
        {
            Die();
            return;
        }
        float t = LifeSpan > 0 ? Lived / LifeSpan : 1f;
        if (Fade != FadeType.None && Sprite is not null)
        {
            float target = Fade == FadeType.FadeIn ? 1f : 0f;
            float v = StartAlpha + t * (target - StartAlpha);
            Sprite.Color = new Color(v, v, v, v);
        }
        var m = Motion;
        if (Gravity) Motion.Y -= GravityValue * dt;
        Transform.LocalPosition += m * dt;
        _angle += RotationRate * dt;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * (MathF.PI / 180f));
        Transform.LocalScale = StartScale + (FinalScale - StartScale) * t;
    }
}
