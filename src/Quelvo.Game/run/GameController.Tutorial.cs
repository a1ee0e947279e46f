using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

// The tutorial run's hooks on the controller: hint pictures, leaving tutorial mode, and removing
// the whole track when a run is set up.
public partial class GameController
{
    /// <summary>False when the run is flown by the built-in pilot: its runs are normal runs whatever the setting says.</summary>
    public bool TutorialAllowed = true;

    /// <summary>
    /// Shows the hint arrows for the next turn or hazard once, as the runner comes within 120
    /// units of it: sideways arrows for each way a turn opens without a hazard on it, and an
    /// arrow up (jump) or down (slide) for a hazard; narrow ledges get none (the tilt lesson's
    /// picture explains them).
    /// </summary>
    public void HandleTutorialHints()
    {
        var root = PathRoot;
        var runner = Player;
        if (root is null || runner is null) return;
        var piece = root.GetPathElementIfPointOverTutorialObstacle(runner.Transform.Position, 120f, PathRootOrigin, true);
        if (piece is null || !piece.IsTutorialObstacle) return;
        piece.IsTutorialObstacle = false;

        var left = piece.GetPathLeft(PathRootOrigin);
        if (left is not null && !left.HasObstacles)
        {
            HintSprite("arrowLeft.png", new Vector3(20, 0, 0), new Vector3(-300, 0, 0), true);
            PlayFX(AudioManager.Effects.swish, 1f);
        }
        var right = piece.GetPathRight(PathRootOrigin);
        if (right is not null && !right.HasObstacles)
        {
            HintSprite("arrowRight.png", new Vector3(-20, 0, 0), new Vector3(300, 0, 0), true);
            PlayFX(AudioManager.Effects.swish, 1f);
        }
        if (piece.HasObstacles && piece.Obstacles != PathElement.ObstacleType.kObstacleNarrow)
        {
            if (piece.Obstacles is PathElement.ObstacleType.kObstacleTreeSlide or PathElement.ObstacleType.kObstacleFlameTower)
                HintSprite("arrowDown.png", new Vector3(0, 40, 0), new Vector3(0, -300, 0), true);
            else
                HintSprite("arrowUp.png", new Vector3(0, -40, 0), new Vector3(0, 300, 0), true);
            PlayFX(AudioManager.Effects.swish, 1f);
        }
    }

    /// <summary>A short-lived picture on the heads-up display, fading out over 0.75 s.</summary>
    public GUIParticle? HintSprite(string name, Vector3 start, Vector3 motion, bool startAnimation)
    {
        var hud = GameInterface;
        var particle = hud?.NextFreeParticle(name);
        if (particle is null) return null;
        if (hud is not null) particle.Transform.SetParent(hud.HintFrame ?? hud.Transform, false);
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
