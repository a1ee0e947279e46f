/*
 * Carries the track generator's static settings across a saved run, so that track built after
 * resuming follows the same rules as before. The settings live on PathElement and are shared by
 * the whole generator, so one instance here is a snapshot of global state, not of a single path
 * piece. Saving goes from the capturing constructor to WriteFields; resuming goes from the empty
 * constructor through ReadFields to Apply. ReadFields changes only this instance, and the
 * generator sees nothing until Apply runs. The message board's distance travels with the settings
 * but belongs to the run, so the caller supplies it and takes it back.
 */
using Quelvo.Engine;

namespace Quelvo.Game;

/// <summary>
/// The track generator's shared settings (each under the name of its static field on
/// <see cref="PathElement"/>) and the distance the run's message board last announced.
/// </summary>
public class SavedPathElementStatics
{
    /// <summary>
    /// Each generator setting appears in four more places: the capturing constructor, Apply,
    /// WriteFields and ReadFields. A new one has to be added to all of them. If a flag were left
    /// out of ReadFields, for instance, it would stay false after loading, and Apply would then
    /// switch that feature off in the resumed run without any error.
    /// </summary>
    public int sCount;
    public bool sSafetyNetEnabled;
    public bool sAllowBonusItems;
    public bool sAllowVariations;
    public bool sAllowTurns;
    public bool sAllowPathHoles;
    public bool sAllowPathNarrows;
    public bool sAllowFlameTowers;
    public bool sAllowTreeStumble;
    public bool sAllowTreeJump;
    public bool sAllowTreeSlide;
    public bool sAllowTurnAfterObstacles;
    public bool sAllowSidePaths;
    public bool sAllowCoins;
    public bool sAllowDoubleCoins;
    public bool sAllowTripleCoins;
    public bool sAllowCenterCoins;
    public bool sAllowSideCoins;
    public bool sAllowJumpCoins;
    public bool sAllowSlantCoins;
    public int sMinSpacesBetweenBonusItems;
    public float sProbabilityCoinBonus;
    public float sProbabilityInvincibility;
    public float sProbabilityVacuum;
    public float sProbabilityBoost;
    public int sMinSpaceBetweenTurns;
    public int sMaxBackToBackObstacles;
    public int sMinSpaceBetweenObstacles;
    public float sDoubleObstaclePercent;
    public int sMinSpacesBetweenCoinRuns;
    public int sMaxCoinsPerRun;
    public bool sIsFastTurnSection;
    /// <summary>
    /// An instance that has not been filled holds the enum's zero value here; ReadFields insists on
    /// a real level before it completes.
    /// </summary>
    public PathElement.PathLevel sPathLevel;
    /// <summary>
    /// The only setting with an initial value of its own: all four components are 1 until the
    /// capturing constructor or ReadFields replaces them.
    /// </summary>
    public Color sSafteyNetColor = new(1, 1, 1, 1);
    /// <summary>
    /// Has no counterpart on PathElement, which is why it comes in as a constructor argument and is
    /// absent from Apply. Whoever resumes the run must read this field and hand it to the message
    /// board.
    /// </summary>
    public int MessageBoardLastDistance;

    /// <summary>
    /// Meant to be followed by ReadFields. Calling Apply straight after it would push zeros and
    /// false into the live generator, turning off every sAllow flag and setting each spacing and
    /// probability to 0.
    /// </summary>
    public SavedPathElementStatics() { }

    /// <summary>Captures the live settings; <paramref name="messageBoardLastDistance"/> comes from the run's message board.</summary>
    public SavedPathElementStatics(int messageBoardLastDistance)
    {
        // The numbers and flags are copied by value, so the generator can go on changing its
        // settings after this without altering the snapshot.
        sCount = PathElement.sCount;
        sSafetyNetEnabled = PathElement.sSafetyNetEnabled;
        sAllowBonusItems = PathElement.sAllowBonusItems;
        sAllowVariations = PathElement.sAllowVariations;
        sAllowTurns = PathElement.sAllowTurns;
        sAllowPathHoles = PathElement.sAllowPathHoles;
        sAllowPathNarrows = PathElement.sAllowPathNarrows;
        sAllowFlameTowers = PathElement.sAllowFlameTowers;
        sAllowTreeStumble = PathElement.sAllowTreeStumble;
        sAllowTreeJump = PathElement.sAllowTreeJump;
        sAllowTreeSlide = PathElement.sAllowTreeSlide;
        sAllowTurnAfterObstacles = PathElement.sAllowTurnAfterObstacles;
        sAllowSidePaths = PathElement.sAllowSidePaths;
        sAllowCoins = PathElement.sAllowCoins;
        sAllowDoubleCoins = PathElement.sAllowDoubleCoins;
        sAllowTripleCoins = PathElement.sAllowTripleCoins;
        sAllowCenterCoins = PathElement.sAllowCenterCoins;
        sAllowSideCoins = PathElement.sAllowSideCoins;
        sAllowJumpCoins = PathElement.sAllowJumpCoins;
        sAllowSlantCoins = PathElement.sAllowSlantCoins;
        sMinSpacesBetweenBonusItems = PathElement.sMinSpacesBetweenBonusItems;
        sProbabilityCoinBonus = PathElement.sProbabilityCoinBonus;
        sProbabilityInvincibility = PathElement.sProbabilityInvincibility;
        sProbabilityVacuum = PathElement.sProbabilityVacuum;
        sProbabilityBoost = PathElement.sProbabilityBoost;
        sMinSpaceBetweenTurns = PathElement.sMinSpaceBetweenTurns;
        sMaxBackToBackObstacles = PathElement.sMaxBackToBackObstacles;
        sMinSpaceBetweenObstacles = PathElement.sMinSpaceBetweenObstacles;
        sDoubleObstaclePercent = PathElement.sDoubleObstaclePercent;
        sMinSpacesBetweenCoinRuns = PathElement.sMinSpacesBetweenCoinRuns;
        sMaxCoinsPerRun = PathElement.sMaxCoinsPerRun;
        sIsFastTurnSection = PathElement.sIsFastTurnSection;
        // Copied without a check, while ReadFields refuses kPathLevelNone and kPathlevelMax. The
        // capture therefore has to happen while the generator is on a real level, or the written
        // snapshot cannot be read back.
        sPathLevel = PathElement.sPathLevel;
        sSafteyNetColor = PathElement.sSafteyNetColor;
        MessageBoardLastDistance = messageBoardLastDistance;
    }

    /// <summary>Puts the settings back (the message board's distance is given back by the caller).</summary>
    public void Apply()
    {
        // Every static is overwritten unconditionally and no value is tested here; the range and
        // level checks belong to ReadFields. Because the statics are shared, the change reaches
        // all code that reads them from this point on, so anything that resets them while a run is
        // set up must come before this call.
        PathElement.sCount = sCount;
        PathElement.sSafetyNetEnabled = sSafetyNetEnabled;
        PathElement.sAllowBonusItems = sAllowBonusItems;
        PathElement.sAllowVariations = sAllowVariations;
        PathElement.sAllowTurns = sAllowTurns;
        PathElement.sAllowPathHoles = sAllowPathHoles;
        PathElement.sAllowPathNarrows = sAllowPathNarrows;
        PathElement.sAllowFlameTowers = sAllowFlameTowers;
        PathElement.sAllowTreeStumble = sAllowTreeStumble;
        PathElement.sAllowTreeJump = sAllowTreeJump;
        PathElement.sAllowTreeSlide = sAllowTreeSlide;
        PathElement.sAllowTurnAfterObstacles = sAllowTurnAfterObstacles;
        PathElement.sAllowSidePaths = sAllowSidePaths;
        PathElement.sAllowCoins = sAllowCoins;
        PathElement.sAllowDoubleCoins = sAllowDoubleCoins;
        PathElement.sAllowTripleCoins = sAllowTripleCoins;
        PathElement.sAllowCenterCoins = sAllowCenterCoins;
        PathElement.sAllowSideCoins = sAllowSideCoins;
        PathElement.sAllowJumpCoins = sAllowJumpCoins;
        PathElement.sAllowSlantCoins = sAllowSlantCoins;
        PathElement.sMinSpacesBetweenBonusItems = sMinSpacesBetweenBonusItems;
        PathElement.sProbabilityCoinBonus = sProbabilityCoinBonus;
        PathElement.sProbabilityInvincibility = sProbabilityInvincibility;
        PathElement.sProbabilityVacuum = sProbabilityVacuum;
        PathElement.sProbabilityBoost = sProbabilityBoost;
        PathElement.sMinSpaceBetweenTurns = sMinSpaceBetweenTurns;
        PathElement.sMaxBackToBackObstacles = sMaxBackToBackObstacles;
        PathElement.sMinSpaceBetweenObstacles = sMinSpaceBetweenObstacles;
        PathElement.sDoubleObstaclePercent = sDoubleObstaclePercent;
        PathElement.sMinSpacesBetweenCoinRuns = sMinSpacesBetweenCoinRuns;
        PathElement.sMaxCoinsPerRun = sMaxCoinsPerRun;
        PathElement.sIsFastTurnSection = sIsFastTurnSection;
        PathElement.sPathLevel = sPathLevel;
        PathElement.sSafteyNetColor = sSafteyNetColor;
    }

    /// <summary>
    /// Writes the fields one after another without opening or closing an enclosing element, so that
    /// is left to the caller. ReadFields asks for the same names, with matching types, in the same
    /// order; keep the two methods in step.
    /// </summary>
    public void WriteFields(SnapshotXmlWriter w)
    {
        // The name stored in the snapshot comes from the C# field through nameof. Renaming a field
        // changes writer and reader together, so the code still compiles, but snapshots already
        // saved under the old name no longer match.
        w.Int(nameof(sCount), sCount);
        w.Bool(nameof(sSafetyNetEnabled), sSafetyNetEnabled);
        w.Bool(nameof(sAllowBonusItems), sAllowBonusItems);
        w.Bool(nameof(sAllowVariations), sAllowVariations);
        w.Bool(nameof(sAllowTurns), sAllowTurns);
        w.Bool(nameof(sAllowPathHoles), sAllowPathHoles);
        w.Bool(nameof(sAllowPathNarrows), sAllowPathNarrows);
        w.Bool(nameof(sAllowFlameTowers), sAllowFlameTowers);
        w.Bool(nameof(sAllowTreeStumble), sAllowTreeStumble);
        w.Bool(nameof(sAllowTreeJump), sAllowTreeJump);
        w.Bool(nameof(sAllowTreeSlide), sAllowTreeSlide);
        w.Bool(nameof(sAllowTurnAfterObstacles), sAllowTurnAfterObstacles);
        w.Bool(nameof(sAllowSidePaths), sAllowSidePaths);
        w.Bool(nameof(sAllowCoins), sAllowCoins);
        w.Bool(nameof(sAllowDoubleCoins), sAllowDoubleCoins);
        w.Bool(nameof(sAllowTripleCoins), sAllowTripleCoins);
        w.Bool(nameof(sAllowCenterCoins), sAllowCenterCoins);
        w.Bool(nameof(sAllowSideCoins), sAllowSideCoins);
        w.Bool(nameof(sAllowJumpCoins), sAllowJumpCoins);
        w.Bool(nameof(sAllowSlantCoins), sAllowSlantCoins);
        w.Int(nameof(sMinSpacesBetweenBonusItems), sMinSpacesBetweenBonusItems);
        w.Float(nameof(sProbabilityCoinBonus), sProbabilityCoinBonus);
        w.Float(nameof(sProbabilityInvincibility), sProbabilityInvincibility);
        w.Float(nameof(sProbabilityVacuum), sProbabilityVacuum);
        w.Float(nameof(sProbabilityBoost), sProbabilityBoost);
        w.Int(nameof(sMinSpaceBetweenTurns), sMinSpaceBetweenTurns);
        w.Int(nameof(sMaxBackToBackObstacles), sMaxBackToBackObstacles);
        w.Int(nameof(sMinSpaceBetweenObstacles), sMinSpaceBetweenObstacles);
        w.Float(nameof(sDoubleObstaclePercent), sDoubleObstaclePercent);
        w.Int(nameof(sMinSpacesBetweenCoinRuns), sMinSpacesBetweenCoinRuns);
        w.Int(nameof(sMaxCoinsPerRun), sMaxCoinsPerRun);
        w.Bool(nameof(sIsFastTurnSection), sIsFastTurnSection);
        w.Enum(nameof(sPathLevel), sPathLevel);
        w.Colour(nameof(sSafteyNetColor), sSafteyNetColor);
        w.Int(nameof(MessageBoardLastDistance), MessageBoardLastDistance);
    }

    /// <summary>
    /// Fields are assigned as they are read, so an exception part of the way through leaves this
    /// instance half filled. Discard it in that case and do not call Apply; the running generator
    /// has not been touched.
    /// </summary>
    public void ReadFields(SnapshotXmlReader r)
    {
        // The counts, spacings and limits are read with bounds of 0 to int.MaxValue, since none of
        // them has a meaning below zero: 0 is within the range, -1 is outside it.
        sCount = r.Int(nameof(sCount), 0, int.MaxValue);
        sSafetyNetEnabled = r.Bool(nameof(sSafetyNetEnabled));
        sAllowBonusItems = r.Bool(nameof(sAllowBonusItems));
        sAllowVariations = r.Bool(nameof(sAllowVariations));
        sAllowTurns = r.Bool(nameof(sAllowTurns));
        sAllowPathHoles = r.Bool(nameof(sAllowPathHoles));
        sAllowPathNarrows = r.Bool(nameof(sAllowPathNarrows));
        sAllowFlameTowers = r.Bool(nameof(sAllowFlameTowers));
        sAllowTreeStumble = r.Bool(nameof(sAllowTreeStumble));
        sAllowTreeJump = r.Bool(nameof(sAllowTreeJump));
        sAllowTreeSlide = r.Bool(nameof(sAllowTreeSlide));
        sAllowTurnAfterObstacles = r.Bool(nameof(sAllowTurnAfterObstacles));
        sAllowSidePaths = r.Bool(nameof(sAllowSidePaths));
        sAllowCoins = r.Bool(nameof(sAllowCoins));
        sAllowDoubleCoins = r.Bool(nameof(sAllowDoubleCoins));
        sAllowTripleCoins = r.Bool(nameof(sAllowTripleCoins));
        sAllowCenterCoins = r.Bool(nameof(sAllowCenterCoins));
        sAllowSideCoins = r.Bool(nameof(sAllowSideCoins));
        sAllowJumpCoins = r.Bool(nameof(sAllowJumpCoins));
        sAllowSlantCoins = r.Bool(nameof(sAllowSlantCoins));
        sMinSpacesBetweenBonusItems = r.Int(nameof(sMinSpacesBetweenBonusItems), 0, int.MaxValue);
        sProbabilityCoinBonus = r.Float(nameof(sProbabilityCoinBonus));
        sProbabilityInvincibility = r.Float(nameof(sProbabilityInvincibility));
        sProbabilityVacuum = r.Float(nameof(sProbabilityVacuum));
        sProbabilityBoost = r.Float(nameof(sProbabilityBoost));
        sMinSpaceBetweenTurns = r.Int(nameof(sMinSpaceBetweenTurns), 0, int.MaxValue);
        sMaxBackToBackObstacles = r.Int(nameof(sMaxBackToBackObstacles), 0, int.MaxValue);
        sMinSpaceBetweenObstacles = r.Int(nameof(sMinSpaceBetweenObstacles), 0, int.MaxValue);
        sDoubleObstaclePercent = r.Float(nameof(sDoubleObstaclePercent));
        sMinSpacesBetweenCoinRuns = r.Int(nameof(sMinSpacesBetweenCoinRuns), 0, int.MaxValue);
        sMaxCoinsPerRun = r.Int(nameof(sMaxCoinsPerRun), 0, int.MaxValue);
        sIsFastTurnSection = r.Bool(nameof(sIsFastTurnSection));
        sPathLevel = r.Enum<PathElement.PathLevel>(nameof(sPathLevel));
        sSafteyNetColor = r.Colour(nameof(sSafteyNetColor));
        // Both values are genuine members of the enum, so reading the field as a PathLevel does
        // not rule them out, yet neither is a level the generator can build. Rejecting them here
        // stops such a snapshot before Apply could hand the value to the generator.
        if (sPathLevel is PathElement.PathLevel.kPathLevelNone or PathElement.PathLevel.kPathlevelMax)
            throw new SnapshotFormatException("the generator's path level is not a level");
        // Read without bounds, unlike the generator's integers above, so this call sets no lower
        // limit on the distance.
        MessageBoardLastDistance = r.Int(nameof(MessageBoardLastDistance));
    }
}
