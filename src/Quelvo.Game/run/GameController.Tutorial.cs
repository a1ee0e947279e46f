using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

// The tutorial run's hooks on the controller: hint pictures, leaving tutorial mode, and removing
// the whole track when a run is set up.
public partial class GameController
{
    /// <summary>Shows the hint arrows for the next turn or hazard. The arrows come with the lessons; until then nothing is shown.</summary>
    public void HandleTutorialHints()
    {
    }

    /// <summary>A short-lived picture on the heads-up display, fading out over 0.75 s.</summary>
    public GUIParticle? HintSprite(string name, Vector3 start, Vector3 motion, bool startAnimation)
    {
        var hud = GameInterface;
        var particle = hud?.NextFreeParticle(name);
        if (particle is null) return null;
        if (hud is not null) particle.Transform.SetParent(hud.Transform, false);
        particle.Transform.LocalPosition = start;
        particle.Motion = motion;
        particle.Fade = GUIParticle.FadeType.FadeOut;
        particle.LifeSpan = 0.75f;
        particle.RotationRate = 0;
        if (startAnimation) particle.BeginAnimation();
        return particle;
    }

    /// <summary>Leaves tutorial mode for this run; the stored setting decides the next run afresh.</summary>
    public void ResetTutorial()
    {
        TutorialID = 0;
        HideWidget(TutorialSprite);
        HideWidget(TutorialTiltSprite);
        IsTutorialMode = false;
        if (TutorialSprite is not null) TutorialSprite.Color = new Color(0, 0, 0, 0);
        if (TutorialTiltSprite is not null) TutorialTiltSprite.Color = new Color(0, 0, 0, 0);
    }

    /// <summary>Releases the whole track.</summary>
    public void DeleteAnyExistingPath()
    {
        var root = PathRoot;
        if (root is null) return;
        root.Prune(PathElement.PathDirection.kPathDirectionNone);
        root.DestroySelf();
        PathRoot = null;
    }
}
