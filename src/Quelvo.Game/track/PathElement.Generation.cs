using Quelvo.Engine;

namespace Quelvo.Game;

// Growing the track ahead of the runner: settings, fit rules, the successor draw and decoration.
public partial class PathElement
{
    // ---- generation settings (written by the run pacing, saved with a suspended run) ----
    public static bool sAllowTurns = false;
    public static int sMinSpaceBetweenTurns = 6;
    public static bool sAllowTurnAfterObstacles = false;
    public static bool sAllowSidePaths = false;
    public static bool sAllowPathHoles = false;
    public static bool sAllowPathNarrows = false;
    public static bool sAllowFlameTowers = false;
    public static bool sAllowTreeStumble = false;
    public static bool sAllowTreeJump = false;
    public static bool sAllowTreeSlide = false;
    public static int sMinSpaceBetweenObstacles = 6;
    public static float sDoubleObstaclePercent = 0f;
    public static int sMaxBackToBackObstacles = 2;
    public static bool sIsFastTurnSection = false;
    public static PathLevel sPathLevel = PathLevel.kPathLevelStone;
    public static bool sAllowCoins = false;
    public static bool sAllowDoubleCoins = false;
    public static bool sAllowTripleCoins = false;
    public static bool sAllowCenterCoins = false;
    public static bool sAllowSideCoins = false;
    public static bool sAllowJumpCoins = false;
    public static bool sAllowSlantCoins = false;
    public static int sMinSpacesBetweenCoinRuns = 6;
    public static int sMaxCoinsPerRun = 5;
    public static bool sAllowBonusItems = false;
    public static int sMinSpacesBetweenBonusItems = 50;
    public static float sProbabilityCoinBonus = 0f;
    public static float sProbabilityInvincibility = 0f;
    public static float sProbabilityVacuum = 0f;
    public static float sProbabilityBoost = 0f;
    public static bool sAllowVariations = true;

    /// <summary>Puts every generation setting and the piece statics back to their start-up values.</summary>
    public static void ResetStatics()
    {
        sAllowTurns = false;
        sMinSpaceBetweenTurns = 6;
        sAllowTurnAfterObstacles = false;
        sAllowSidePaths = false;
        sAllowPathHoles = false;
        sAllowPathNarrows = false;
        sAllowFlameTowers = false;
        sAllowTreeStumble = false;
        sAllowTreeJump = false;
        sAllowTreeSlide = false;
        sMinSpaceBetweenObstacles = 6;
        sDoubleObstaclePercent = 0f;
        sMaxBackToBackObstacles = 2;
        sIsFastTurnSection = false;
        sPathLevel = PathLevel.kPathLevelStone;
        sAllowCoins = false;
        sAllowDoubleCoins = false;
        sAllowTripleCoins = false;
        sAllowCenterCoins = false;
        sAllowSideCoins = false;
        sAllowJumpCoins = false;
        sAllowSlantCoins = false;
        sMinSpacesBetweenCoinRuns = 6;
        sMaxCoinsPerRun = 5;
        sAllowBonusItems = false;
        sMinSpacesBetweenBonusItems = 50;
        sProbabilityCoinBonus = 0f;
        sProbabilityInvincibility = 0f;
        sProbabilityVacuum = 0f;
        sProbabilityBoost = 0f;
        sAllowVariations = true;
        sSafetyNetEnabled = false;
        sSafteyNetColor = new Engine.Color(1, 1, 1, 1);
    }

    /// <summary>Extends the track so every open branch reaches <paramref name="depth"/> pieces beyond this one.</summary>
    public void AddRandomPath(int depth, PathDirection origin)
    {
    }

    /// <summary>Places <paramref name="path"/> next to this piece on that side and links both ways.</summary>
    public bool SetPath(PathElement? path, PathDirection direction)
    {
        return false;
    }

    /// <summary>Derives this piece's spacing counters from its parent's.</summary>
    public void UpdatePathDescription(PathElement? parentPath)
    {
    }

    /// <summary>Lays a run of five coins on this new piece.</summary>
    public void AddCoins(PathDirection direction, PathElement? parentPiece)
    {
    }

    /// <summary>Puts a pickup on this new piece when one is due.</summary>
    public void AddBonusItems(PathDirection direction, PathElement? parentPiece)
    {
    }
}
