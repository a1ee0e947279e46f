/*
 * Holds a whole run between a live GameController and a snapshot. The capturing constructor copies
 * the track first, then the references to pieces as names, then the plain fields; WriteFields
 * stores them. ReadFields takes them back in the same order and ends with Validate, which refuses
 * a run without a track or with a name that is not on it. Apply rebuilds the track on a
 * controller, and ProcessPathElement turns the saved names back into references to rebuilt pieces.
 * The field _restoring tells it which controller is being restored.
 */
using Quelvo.Engine;
using static Quelvo.Game.PathElement;

namespace Quelvo.Game;

/// <summary>
/// The run controller: the whole kept track from its root, the names of the pieces it refers
/// to, and every counter, distance and flag of the run, each under the controller's own name.
/// </summary>
public class SavedGameController
{
    /// <summary>
    /// Null when the controller had no track. Such an object can be written, but reading it back
    /// fails in Validate.
    /// </summary>
    public SavedPathElement? PathRoot;
    /// <summary>
    /// The side by which the root is entered. Validate refuses kPathDirectionNone, so the default
    /// is a real side.
    /// </summary>
    public PathDirection PathRootOrigin = PathDirection.kPathDirectionSouth;
    /// <summary>
    /// This and the two nearest-element fields hold the name of a piece's game object, since a live
    /// reference cannot be stored. An empty string means no reference.
    /// </summary>
    public string LastTurnPathPiece = "";
    public int TutorialID;
    public string NearestElement = "";
    public string LastNearestElement = "";
    /// <summary>Not captured and not applied (always none).</summary>
    public PathLevel LastLevel = PathLevel.kPathLevelNone;
    public float TimeSinceGameStart;
    public float TimeSinceLastPause;
    public float TimeSinceGameEnd;
    /// <summary>
    /// The controller's own state flags (this one, the started, over, finished and resurrecting
    /// flags, the intro scene, AutoRestart and HandelingEndGame) go back together through
    /// States.Restore, not by separate assignments in Apply.
    /// </summary>
    public bool IsPaused;
    public bool IsGameStarted;
    public bool IsGameOver;
    public bool IsGameOverFinished;
    public bool IsResurrecting;
    public float TimeSinceResurrectStart;
    public int ResurrectionCount;
    public bool UsedHeadStart;
    public float MaxDistanceWithoutCoins;
    public bool IsNewHighScore;
    public int HighScore;
    public bool IsTutorialMode;
    public bool ShowTutorialGuides;
    public bool IsIntroScene;
    public float TutorialTextExtraDuration;
    public float TimeSinceTutorialSectionEnded;
    public bool AutoRestart;
    public float EndGameDelayTime;
    public float DistanceRemainder;
    public float DistanceTraveled;
    public float DistanceToChangeAtStone;
    public float DistanceToChangeAtOther;
    public float DistanceTraveledSinceLastLevelChange;
    public float DistanceToTurnSection;
    public float DistanceToTurnSectionEnd;
    public float DistanceTraveledSinceLastTurnSection;
    public float DistanceToChangeDoubleCoins;
    public float DistanceToChangeTripleCoins;
    public float AverageScorePerBlock;
    public int LastBlockScore;
    public int CoinMagnetMultiplier;
    public int CoinBonusValue;
    public float VacuumDuration;
    public float InvincibilityDuration;
    public float BoostDistance;
    public bool DidStumble;
    public bool UsedPowers;
    public float HeadStartStartDistance;
    public float HeadStartEndDistance;
    public float HeadStartBoostDistance;
    public float HeadStartMegaBoostDistance;
    public bool HandelingEndGame;
    public int ScoreWhenFirstUsedPowers;
    public int NumMagnetBonusesPickedUp;
    public int NumBoostsPickedUp;
    public int NumInvisibilityBonusesPickedUp;
    public int NumMegaCoinsPickedUp;
    public bool UsedCheat;
    public float TimeSinceCheat;
    /// <summary>A run started in assist mode stays one when resumed (older snapshots have no such element: not assisted).</summary>
    public bool IsAssistedRun;

    // The controller being restored, while the track is rebuilt.
    private GameController? _restoring;

    /// <summary>
    /// Makes an empty object for ReadFields to fill. Until then PathRoot is null, and Apply would
    /// leave the controller without a root.
    /// </summary>
    public SavedGameController() { }

    public SavedGameController(GameController gc)
    {
        // The root is given kPathDirectionNone here, in Apply and in Validate, so the three walks
        // over the track start alike.
        if (gc.PathRoot is not null) PathRoot = new SavedPathElement(gc.PathRoot, PathDirection.kPathDirectionNone);
        PathRootOrigin = gc.PathRootOrigin;
        // Only pieces still on the kept track can be found again; a released one is no reference.
        var onTrack = new HashSet<string>(StringComparer.Ordinal);
        // Must come after PathRoot is captured and before the NameOn calls. Without a track the
        // set stays empty, and all three references are saved as empty strings.
        PathRoot?.CollectNames(onTrack);
        LastTurnPathPiece = NameOn(gc.LastTurnPathPiece, onTrack);
        NearestElement = NameOn(gc.NearestElement, onTrack);
        LastNearestElement = NameOn(gc.LastNearestElement, onTrack);
        // From here on each field is copied under its own name. A new controller field needs a
        // line here, in Apply, in WriteFields and in ReadFields; if older snapshots must still
        // open, its read needs the same presence test as IsAssistedRun.
        TutorialID = gc.TutorialID;
        TimeSinceGameStart = gc.TimeSinceGameStart;
        TimeSinceLastPause = gc.TimeSinceLastPause;
        TimeSinceGameEnd = gc.TimeSinceGameEnd;
        IsPaused = gc.IsPaused;
        IsGameStarted = gc.IsGameStarted;
        IsGameOver = gc.IsGameOver;
        IsGameOverFinished = gc.IsGameOverFinished;
        IsResurrecting = gc.IsResurrecting;
        TimeSinceResurrectStart = gc.TimeSinceResurrectStart;
        ResurrectionCount = gc.ResurrectionCount;
        UsedHeadStart = gc.UsedHeadStart;
        MaxDistanceWithoutCoins = gc.MaxDistanceWithoutCoins;
        IsNewHighScore = gc.IsNewHighScore;
        HighScore = gc.HighScore;
        IsTutorialMode = gc.IsTutorialMode;
        ShowTutorialGuides = gc.ShowTutorialGuides;
        IsIntroScene = gc.IsIntroScene;
        TutorialTextExtraDuration = gc.TutorialTextExtraDuration;
        TimeSinceTutorialSectionEnded = gc.TimeSinceTutorialSectionEnded;
        AutoRestart = gc.AutoRestart;
        EndGameDelayTime = gc.EndGameDelayTime;
        DistanceRemainder = gc.DistanceRemainder;
        DistanceTraveled = gc.DistanceTraveled;
        DistanceToChangeAtStone = gc.DistanceToChangeAtStone;
        DistanceToChangeAtOther = gc.DistanceToChangeAtOther;
        DistanceTraveledSinceLastLevelChange = gc.DistanceTraveledSinceLastLevelChange;
        DistanceToTurnSection = gc.DistanceToTurnSection;
        DistanceToTurnSectionEnd = gc.DistanceToTurnSectionEnd;
        DistanceTraveledSinceLastTurnSection = gc.DistanceTraveledSinceLastTurnSection;
        DistanceToChangeDoubleCoins = gc.DistanceToChangeDoubleCoins;
        DistanceToChangeTripleCoins = gc.DistanceToChangeTripleCoins;
        AverageScorePerBlock = gc.AverageScorePerBlock;
        LastBlockScore = gc.LastBlockScore;
        CoinMagnetMultiplier = gc.CoinMagnetMultiplier;
        CoinBonusValue = gc.CoinBonusValue;
        VacuumDuration = gc.VacuumDuration;
        InvincibilityDuration = gc.InvincibilityDuration;
        BoostDistance = gc.BoostDistance;
        DidStumble = gc.DidStumble;
        UsedPowers = gc.UsedPowers;
        HeadStartStartDistance = gc.HeadStartStartDistance;
        HeadStartEndDistance = gc.HeadStartEndDistance;
        HeadStartBoostDistance = gc.HeadStartBoostDistance;
        HeadStartMegaBoostDistance = gc.HeadStartMegaBoostDistance;
        HandelingEndGame = gc.HandelingEndGame;
        ScoreWhenFirstUsedPowers = gc.ScoreWhenFirstUsedPowers;
        NumMagnetBonusesPickedUp = gc.NumMagnetBonusesPickedUp;
        NumBoostsPickedUp = gc.NumBoostsPickedUp;
        NumInvisibilityBonusesPickedUp = gc.NumInvisibilityBonusesPickedUp;
        NumMegaCoinsPickedUp = gc.NumMegaCoinsPickedUp;
        UsedCheat = gc.UsedCheat;
        TimeSinceCheat = gc.TimeSinceCheat;
        IsAssistedRun = gc.IsAssistedRun;
    }

    /// <summary>
    /// Gives the piece's name, or an empty string when the piece is null, destroyed or not on the
    /// captured track. Saving the name of an off-track piece would produce a snapshot that Validate
    /// refuses on reading.
    /// </summary>
    private static string NameOn(PathElement? piece, HashSet<string> onTrack)
    {
        // Tested before the name is asked for, so a destroyed piece's game object is not touched.
        if (piece is null || piece.IsDestroyed) return "";
        string name = piece.GameObject.Name;
        return onTrack.Contains(name) ? name : "";
    }

    /// <summary>
    /// Throws away the controller's track, rebuilds the saved one and makes it the root, copies
    /// every field back, and has the first frame after the restore skipped.
    /// </summary>
    public void Apply(GameController gc)
    {
        // Has to precede the rebuild; called later, it would throw away the track just restored.
        gc.DeleteAnyExistingPath();
        // The references are cleared before the rebuild, because ProcessPathElement may set them
        // during it. Clearing them afterwards would undo those links. A reference whose saved name
        // is empty simply stays null.
        gc.NearestElement = null;
        gc.LastNearestElement = null;
        gc.LastTurnPathPiece = null;
        // Set before the rebuild so that ProcessPathElement links the pieces to this controller,
        // which need not be GameController.SharedInstance.
        _restoring = gc;
        try
        {
            // This object is passed along so that the rebuild can report pieces to
            // ProcessPathElement. Without a saved root the controller's root becomes null.
            gc.PathRoot = PathRoot?.Apply(this, PathDirection.kPathDirectionNone, null);
        }
        finally
        {
            // Runs even when the rebuild throws, so a later ProcessPathElement call cannot link
            // pieces to this controller by mistake. The exception still leaves Apply, and none of
            // the fields below are then copied.
            _restoring = null;
        }
        // The plain fields follow the track, so whatever deleting the old track or building the
        // new one changed in them is overwritten by the saved values.
        gc.PathRootOrigin = PathRootOrigin;
        gc.TutorialID = TutorialID;
        gc.TimeSinceGameStart = TimeSinceGameStart;
        gc.TimeSinceLastPause = TimeSinceLastPause;
        gc.TimeSinceGameEnd = TimeSinceGameEnd;
        // The eight arguments are all bools passed by position, and their order is not that of the
        // fields above: IsIntroScene and AutoRestart come before HandelingEndGame. Two swapped
        // arguments would still compile and restore the wrong state.
        gc.States.Restore(new RunFlags(IsPaused, IsGameStarted, IsGameOver, IsGameOverFinished, IsResurrecting, IsIntroScene, AutoRestart, HandelingEndGame));
        gc.TimeSinceResurrectStart = TimeSinceResurrectStart;
        gc.ResurrectionCount = ResurrectionCount;
        gc.UsedHeadStart = UsedHeadStart;
        gc.MaxDistanceWithoutCoins = MaxDistanceWithoutCoins;
        gc.IsNewHighScore = IsNewHighScore;
        gc.HighScore = HighScore;
        gc.IsTutorialMode = IsTutorialMode;
        gc.ShowTutorialGuides = ShowTutorialGuides;
        gc.TutorialTextExtraDuration = TutorialTextExtraDuration;
        gc.TimeSinceTutorialSectionEnded = TimeSinceTutorialSectionEnded;
        gc.EndGameDelayTime = EndGameDelayTime;
        gc.DistanceRemainder = DistanceRemainder;
        gc.DistanceTraveled = DistanceTraveled;
        gc.DistanceToChangeAtStone = DistanceToChangeAtStone;
        gc.DistanceToChangeAtOther = DistanceToChangeAtOther;
        gc.DistanceTraveledSinceLastLevelChange = DistanceTraveledSinceLastLevelChange;
        gc.DistanceToTurnSection = DistanceToTurnSection;
        gc.DistanceToTurnSectionEnd = DistanceToTurnSectionEnd;
        gc.DistanceTraveledSinceLastTurnSection = DistanceTraveledSinceLastTurnSection;
        gc.DistanceToChangeDoubleCoins = DistanceToChangeDoubleCoins;
        gc.DistanceToChangeTripleCoins = DistanceToChangeTripleCoins;
        gc.AverageScorePerBlock = AverageScorePerBlock;
        gc.LastBlockScore = LastBlockScore;
        gc.CoinMagnetMultiplier = CoinMagnetMultiplier;
        gc.CoinBonusValue = CoinBonusValue;
        gc.VacuumDuration = VacuumDuration;
        gc.InvincibilityDuration = InvincibilityDuration;
        gc.BoostDistance = BoostDistance;
        gc.DidStumble = DidStumble;
        gc.UsedPowers = UsedPowers;
        gc.HeadStartStartDistance = HeadStartStartDistance;
        gc.HeadStartEndDistance = HeadStartEndDistance;
        gc.HeadStartBoostDistance = HeadStartBoostDistance;
        gc.HeadStartMegaBoostDistance = HeadStartMegaBoostDistance;
        gc.ScoreWhenFirstUsedPowers = ScoreWhenFirstUsedPowers;
        gc.NumMagnetBonusesPickedUp = NumMagnetBonusesPickedUp;
        gc.NumBoostsPickedUp = NumBoostsPickedUp;
        gc.NumInvisibilityBonusesPickedUp = NumInvisibilityBonusesPickedUp;
        gc.NumMegaCoinsPickedUp = NumMegaCoinsPickedUp;
        gc.UsedCheat = UsedCheat;
        gc.TimeSinceCheat = TimeSinceCheat;
        gc.IsAssistedRun = IsAssistedRun;
        // Not a saved value: it is set on every completed restore, after all the fields are in
        // place.
        gc.SkipFrame = true;
    }

    /// <summary>Re-links the controller's references to a rebuilt piece by its name (the last match wins).</summary>
    public void ProcessPathElement(PathElement element)
    {
        // During Apply the target is the controller being restored; at any other time it is the
        // shared instance. With neither there is nothing to link, and the call does nothing.
        var gc = _restoring ?? GameController.SharedInstance;
        if (gc is null) return;
        string name = element.GameObject.Name;
        // An unnamed piece must stop here: its empty name would equal a saved empty name, which
        // means no reference, and would be linked by the tests below.
        if (name.Length == 0) return;
        // The three tests are independent, not alternatives, because one piece can be the nearest,
        // the last nearest and the last turn at once. For example, if all three saved names are
        // equal, one matching piece sets all three references.
        if (name == NearestElement) gc.NearestElement = element;
        if (name == LastNearestElement) gc.LastNearestElement = element;
        if (name == LastTurnPathPiece) gc.LastTurnPathPiece = element;
    }

    /// <summary>
    /// The names and the order of the elements are those ReadFields asks for, so a field added,
    /// moved or renamed here must be changed there too.
    /// </summary>
    public void WriteFields(SnapshotXmlWriter w)
    {
        // With no track no element is written, and ReadFields takes its absence as a null root.
        PathRoot?.Write(w, nameof(PathRoot));
        w.Enum(nameof(PathRootOrigin), PathRootOrigin);
        w.Str(nameof(LastTurnPathPiece), LastTurnPathPiece);
        w.Int(nameof(TutorialID), TutorialID);
        w.Str(nameof(NearestElement), NearestElement);
        w.Str(nameof(LastNearestElement), LastNearestElement);
        // Written although neither the capture nor Apply uses it, because ReadFields expects an
        // element between LastNearestElement and TimeSinceGameStart.
        w.Enum(nameof(LastLevel), LastLevel);
        w.Float(nameof(TimeSinceGameStart), TimeSinceGameStart);
        w.Float(nameof(TimeSinceLastPause), TimeSinceLastPause);
        w.Float(nameof(TimeSinceGameEnd), TimeSinceGameEnd);
        w.Bool(nameof(IsPaused), IsPaused);
        w.Bool(nameof(IsGameStarted), IsGameStarted);
        w.Bool(nameof(IsGameOver), IsGameOver);
        w.Bool(nameof(IsGameOverFinished), IsGameOverFinished);
        w.Bool(nameof(IsResurrecting), IsResurrecting);
        w.Float(nameof(TimeSinceResurrectStart), TimeSinceResurrectStart);
        w.Int(nameof(ResurrectionCount), ResurrectionCount);
        w.Bool(nameof(UsedHeadStart), UsedHeadStart);
        w.Float(nameof(MaxDistanceWithoutCoins), MaxDistanceWithoutCoins);
        w.Bool(nameof(IsNewHighScore), IsNewHighScore);
        w.Int(nameof(HighScore), HighScore);
        w.Bool(nameof(IsTutorialMode), IsTutorialMode);
        w.Bool(nameof(ShowTutorialGuides), ShowTutorialGuides);
        w.Bool(nameof(IsIntroScene), IsIntroScene);
        w.Float(nameof(TutorialTextExtraDuration), TutorialTextExtraDuration);
        w.Float(nameof(TimeSinceTutorialSectionEnded), TimeSinceTutorialSectionEnded);
        w.Bool(nameof(AutoRestart), AutoRestart);
        w.Float(nameof(EndGameDelayTime), EndGameDelayTime);
        w.Float(nameof(DistanceRemainder), DistanceRemainder);
        w.Float(nameof(DistanceTraveled), DistanceTraveled);
        w.Float(nameof(DistanceToChangeAtStone), DistanceToChangeAtStone);
        w.Float(nameof(DistanceToChangeAtOther), DistanceToChangeAtOther);
        w.Float(nameof(DistanceTraveledSinceLastLevelChange), DistanceTraveledSinceLastLevelChange);
        w.Float(nameof(DistanceToTurnSection), DistanceToTurnSection);
        w.Float(nameof(DistanceToTurnSectionEnd), DistanceToTurnSectionEnd);
        w.Float(nameof(DistanceTraveledSinceLastTurnSection), DistanceTraveledSinceLastTurnSection);
        w.Float(nameof(DistanceToChangeDoubleCoins), DistanceToChangeDoubleCoins);
        w.Float(nameof(DistanceToChangeTripleCoins), DistanceToChangeTripleCoins);
        w.Float(nameof(AverageScorePerBlock), AverageScorePerBlock);
        w.Int(nameof(LastBlockScore), LastBlockScore);
        w.Int(nameof(CoinMagnetMultiplier), CoinMagnetMultiplier);
        w.Int(nameof(CoinBonusValue), CoinBonusValue);
        w.Float(nameof(VacuumDuration), VacuumDuration);
        w.Float(nameof(InvincibilityDuration), InvincibilityDuration);
        w.Float(nameof(BoostDistance), BoostDistance);
        w.Bool(nameof(DidStumble), DidStumble);
        w.Bool(nameof(UsedPowers), UsedPowers);
        w.Float(nameof(HeadStartStartDistance), HeadStartStartDistance);
        w.Float(nameof(HeadStartEndDistance), HeadStartEndDistance);
        w.Float(nameof(HeadStartBoostDistance), HeadStartBoostDistance);
        w.Float(nameof(HeadStartMegaBoostDistance), HeadStartMegaBoostDistance);
        w.Bool(nameof(HandelingEndGame), HandelingEndGame);
        w.Int(nameof(ScoreWhenFirstUsedPowers), ScoreWhenFirstUsedPowers);
        w.Int(nameof(NumMagnetBonusesPickedUp), NumMagnetBonusesPickedUp);
        w.Int(nameof(NumBoostsPickedUp), NumBoostsPickedUp);
        w.Int(nameof(NumInvisibilityBonusesPickedUp), NumInvisibilityBonusesPickedUp);
        w.Int(nameof(NumMegaCoinsPickedUp), NumMegaCoinsPickedUp);
        w.Bool(nameof(UsedCheat), UsedCheat);
        w.Float(nameof(TimeSinceCheat), TimeSinceCheat);
        // Kept as the last element, so a snapshot without it differs only at its end and the
        // earlier reads are unaffected.
        w.Bool(nameof(IsAssistedRun), IsAssistedRun);
    }

    public void ReadFields(SnapshotXmlReader r)
    {
        // Each call starts with a new ReadBudget, so nothing counted in one read carries over to
        // the next. A missing root is not refused here but by Validate, once the other fields have
        // been read.
        PathRoot = r.At(nameof(PathRoot)) ? SavedPathElement.Read(r, nameof(PathRoot), new SavedPathElement.ReadBudget(), 0) : null;
        PathRootOrigin = r.Enum<PathDirection>(nameof(PathRootOrigin));
        LastTurnPathPiece = r.Str(nameof(LastTurnPathPiece));
        TutorialID = r.Int(nameof(TutorialID));
        NearestElement = r.Str(nameof(NearestElement));
        LastNearestElement = r.Str(nameof(LastNearestElement));
        // Read to get past the element; Apply does not pass the value on.
        LastLevel = r.Enum<PathLevel>(nameof(LastLevel));
        TimeSinceGameStart = r.Float(nameof(TimeSinceGameStart));
        TimeSinceLastPause = r.Float(nameof(TimeSinceLastPause));
        TimeSinceGameEnd = r.Float(nameof(TimeSinceGameEnd));
        IsPaused = r.Bool(nameof(IsPaused));
        IsGameStarted = r.Bool(nameof(IsGameStarted));
        IsGameOver = r.Bool(nameof(IsGameOver));
        IsGameOverFinished = r.Bool(nameof(IsGameOverFinished));
        IsResurrecting = r.Bool(nameof(IsResurrecting));
        TimeSinceResurrectStart = r.Float(nameof(TimeSinceResurrectStart));
        ResurrectionCount = r.Int(nameof(ResurrectionCount));
        UsedHeadStart = r.Bool(nameof(UsedHeadStart));
        MaxDistanceWithoutCoins = r.Float(nameof(MaxDistanceWithoutCoins));
        IsNewHighScore = r.Bool(nameof(IsNewHighScore));
        HighScore = r.Int(nameof(HighScore));
        IsTutorialMode = r.Bool(nameof(IsTutorialMode));
        ShowTutorialGuides = r.Bool(nameof(ShowTutorialGuides));
        IsIntroScene = r.Bool(nameof(IsIntroScene));
        TutorialTextExtraDuration = r.Float(nameof(TutorialTextExtraDuration));
        TimeSinceTutorialSectionEnded = r.Float(nameof(TimeSinceTutorialSectionEnded));
        AutoRestart = r.Bool(nameof(AutoRestart));
        EndGameDelayTime = r.Float(nameof(EndGameDelayTime));
        DistanceRemainder = r.Float(nameof(DistanceRemainder));
        DistanceTraveled = r.Float(nameof(DistanceTraveled));
        DistanceToChangeAtStone = r.Float(nameof(DistanceToChangeAtStone));
        DistanceToChangeAtOther = r.Float(nameof(DistanceToChangeAtOther));
        DistanceTraveledSinceLastLevelChange = r.Float(nameof(DistanceTraveledSinceLastLevelChange));
        DistanceToTurnSection = r.Float(nameof(DistanceToTurnSection));
        DistanceToTurnSectionEnd = r.Float(nameof(DistanceToTurnSectionEnd));
        DistanceTraveledSinceLastTurnSection = r.Float(nameof(DistanceTraveledSinceLastTurnSection));
        DistanceToChangeDoubleCoins = r.Float(nameof(DistanceToChangeDoubleCoins));
        DistanceToChangeTripleCoins = r.Float(nameof(DistanceToChangeTripleCoins));
        AverageScorePerBlock = r.Float(nameof(AverageScorePerBlock));
        LastBlockScore = r.Int(nameof(LastBlockScore));
        CoinMagnetMultiplier = r.Int(nameof(CoinMagnetMultiplier));
        CoinBonusValue = r.Int(nameof(CoinBonusValue));
        VacuumDuration = r.Float(nameof(VacuumDuration));
        InvincibilityDuration = r.Float(nameof(InvincibilityDuration));
        BoostDistance = r.Float(nameof(BoostDistance));
        DidStumble = r.Bool(nameof(DidStumble));
        UsedPowers = r.Bool(nameof(UsedPowers));
        HeadStartStartDistance = r.Float(nameof(HeadStartStartDistance));
        HeadStartEndDistance = r.Float(nameof(HeadStartEndDistance));
        HeadStartBoostDistance = r.Float(nameof(HeadStartBoostDistance));
        HeadStartMegaBoostDistance = r.Float(nameof(HeadStartMegaBoostDistance));
        HandelingEndGame = r.Bool(nameof(HandelingEndGame));
        ScoreWhenFirstUsedPowers = r.Int(nameof(ScoreWhenFirstUsedPowers));
        NumMagnetBonusesPickedUp = r.Int(nameof(NumMagnetBonusesPickedUp));
        NumBoostsPickedUp = r.Int(nameof(NumBoostsPickedUp));
        NumInvisibilityBonusesPickedUp = r.Int(nameof(NumInvisibilityBonusesPickedUp));
        NumMegaCoinsPickedUp = r.Int(nameof(NumMegaCoinsPickedUp));
        UsedCheat = r.Bool(nameof(UsedCheat));
        TimeSinceCheat = r.Float(nameof(TimeSinceCheat));
        // The presence test comes first and the && skips the read when the element is missing,
        // which gives false. The other plain fields are read without such a test.
        IsAssistedRun = r.At(nameof(IsAssistedRun)) && r.Bool(nameof(IsAssistedRun));
        // Runs last because it compares the track with names read after it. If it throws, this
        // object already holds the values read, so it should not be applied.
        Validate();
    }

    /// <summary>A run in progress has a track, and every piece the controller names is on it.</summary>
    private void Validate()
    {
        // Checked first, since the walk below needs a root.
        if (PathRoot is null) throw new SnapshotFormatException("the run has no track");
        if (PathRootOrigin == PathDirection.kPathDirectionNone) throw new SnapshotFormatException("the track's root has no entry side");
        // Ordinal comparison agrees with the == in ProcessPathElement: names that differ only in
        // case are different pieces in both places.
        var names = new HashSet<string>(StringComparer.Ordinal);
        // Must run before the Require calls: the set is empty until this walk over the track fills
        // it, and every non-empty name would be refused.
        PathRoot.Validate(PathDirection.kPathDirectionNone, names);
        Require(NearestElement, names, nameof(NearestElement));
        Require(LastNearestElement, names, nameof(LastNearestElement));
        Require(LastTurnPathPiece, names, nameof(LastTurnPathPiece));
    }

    // A named piece that is not on the saved track is a link to a missing piece.
    private static void Require(string name, HashSet<string> names, string field)
    {
        // An empty name passes, as it stands for no reference. If the track has only a piece named
        // A, a NearestElement of A passes, while B throws with "NearestElement" at the start of
        // the message.
        if (name.Length > 0 && !names.Contains(name))
            throw new SnapshotFormatException(field + " names a piece that is not on the track");
    }
}
