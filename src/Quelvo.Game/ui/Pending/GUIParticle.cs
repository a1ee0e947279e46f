using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>One pooled heads-up display particle. Placeholder with the fields the run controller sets.</summary>
public class GUIParticle : Behaviour
{
    public enum FadeType { None, FadeIn, FadeOut }

    public Vector3 Motion;
    public Vector3 FinalScale = Vector3.One;
    public bool Gravity;
    public float GravityValue;
    public float LifeSpan;
    public float RotationRate;
    public FadeType Fade;

    public virtual void Reset() { }
    public virtual void BeginAnimation() { }
    public virtual void Die() { }
}
