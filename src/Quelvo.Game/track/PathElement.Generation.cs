using Quelvo.Engine;

namespace Quelvo.Game;

// Growing the track ahead of the runner: settings, fit rules, the successor draw and decoration.
public partial class PathElement
{
    // ---- generation settings (written by the run pacing, saved with a suspended run) ----
    // Their start-up values are the ones ResetGeneratorSettings writes, the one place they are given.
    public static bool sAllowTurns;
    public static int sMinSpaceBetweenTurns;
    public static bool sAllowTurnAfterObstacles;
    public static bool sAllowSidePaths;
    public static bool sAllowPathHoles;
    public static bool sAllowPathNarrows;
    public static bool sAllowFlameTowers;
    public static bool sAllowTreeStumble;
    public static bool sAllowTreeJump;
    public static bool sAllowTreeSlide;
    public static int sMinSpaceBetweenObstacles;
    public static float sDoubleObstaclePercent;
    public static int sMaxBackToBackObstacles;
    public static bool sIsFastTurnSection;
    public static PathLevel sPathLevel;
    public static bool sAllowCoins;
    public static bool sAllowDoubleCoins;
    public static bool sAllowTripleCoins;
    public static bool sAllowCenterCoins;
    public static bool sAllowSideCoins;
    public static bool sAllowJumpCoins;
    public static bool sAllowSlantCoins;
    public static int sMinSpacesBetweenCoinRuns;
    public static int sMaxCoinsPerRun;
    public static bool sAllowBonusItems;
    public static int sMinSpacesBetweenBonusItems;
    public static float sProbabilityCoinBonus;
    public static float sProbabilityInvincibility;
    public static float sProbabilityVacuum;
    public static float sProbabilityBoost;
    public static bool sAllowVariations;

    /// <summary>
    /// Off, a hazard drawn where it would come too soon is laid where it was drawn (the plain
    /// draw, kept to measure the balance against: tests, or QUELVO_HAZARDS_WHERE_DRAWN=1 for a
    /// fairness report); on in the game.
    /// </summary>
    internal static bool sMoveEarlyHazards = Environment.GetEnvironmentVariable("QUELVO_HAZARDS_WHERE_DRAWN") != "1";

    /// <summary>Most holes a branch carries owed on one level; one more drawn too soon there is not laid.</summary>
    private const int MaxHolesOwed = 7;

    // Owed holes are counted per level (four bits each in HolesOwed) and laid on the level they
    // were drawn for, so a stone hole stays a short hole and is not made a long pair on the cliff.
    private static int OwedUnit(PathLevel level) => 1 << (4 * (int)level);
    private static int OwedOn(int holesOwed, PathLevel level) => (holesOwed >> (4 * (int)level)) & 15;

    static PathElement() => ResetStatics();

    /// <summary>Puts every generation setting back to its default: at start-up, at the start of each run, and in tests.</summary>
    public static void ResetGeneratorSettings()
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
    }

    /// <summary>Puts every generation setting and the piece statics back to their start-up values.</summary>
    public static void ResetStatics()
    {
        ResetGeneratorSettings();
        sSafetyNetEnabled = false;
        sSafteyNetColor = new Engine.Color(1, 1, 1, 1);
    }

    // ---- fit rules ----

    // Types that may lie on each side of a piece (they open on the side facing it), as bit sets.
    private static readonly ulong ConnectNorth = Bits(1, 3, 4, 8, 7, 10, 11, 12, 17, 20, 23, 32, 35, 36, 37);
    /// <summary>
    /// A type stands in the set opposite each side it opens on: 7 is in north, east and south, so
    /// it opens south, west and north. Paired and ledge pieces are listed only where they may come
    /// first, such as 20 and 23 in north but 21 and 24 in south; the pieces after them come from
    /// ForcedSuccessors.
    /// </summary>
    private static readonly ulong ConnectEast = Bits(2, 3, 5, 7, 9, 10, 14, 15, 18, 26, 29, 31, 33, 34);
    private static readonly ulong ConnectSouth = Bits(1, 5, 6, 8, 7, 9, 11, 13, 17, 21, 24, 32, 35, 36, 37);
    private static readonly ulong ConnectWest = Bits(2, 4, 6, 8, 9, 10, 14, 16, 18, 27, 30, 31, 33, 34);

    private static ulong Bits(params int[] types)
    {
        ulong b = 0;
        foreach (var t in types) b |= 1UL << t;
        return b;
    }

    /// <summary>
    /// The range test matters because C# masks the shift count of a ulong to six bits: without it
    /// type 64 would read bit 0.
    /// </summary>
    private static bool Has(ulong set, PathType t) => (int)t >= 0 && (int)t < 64 && (set & (1UL << (int)t)) != 0;

    // Multi-piece hazards force what follows them: the allowed successors for a type and side,
    // or 0 when the type forces nothing there.
    private static ulong ForcedSuccessors(PathType parent, PathDirection side)
    {
        // The numbers are PathType values. Going north, a ledge runs 20, then any number of 19,
        // then 21, then the plain straight 1; going south the ends swap, so it starts with 21 and
        // closes with 20. A new multi-piece hazard needs entries for both directions of travel.
        int p = (int)parent;
        switch (side)
        {
            case PathDirection.kPathDirectionNorth:
                if (p == 12) return Bits1(1, 13);
                if (p == 17 || p == 21 || p == 24) return Bits1(1);
                if (p == 19 || p == 20) return Bits1(19, 21);
                if (p == 22 || p == 23) return Bits1(22, 24);
                return 0;
            case PathDirection.kPathDirectionSouth:
                if (p == 13) return Bits1(1, 12);
                if (p == 17 || p == 20 || p == 23) return Bits1(1);
                if (p == 19 || p == 21) return Bits1(19, 20);
                if (p == 22 || p == 24) return Bits1(22, 23);
                return 0;
            case PathDirection.kPathDirectionEast:
                if (p == 15) return Bits1(2, 16);
                if (p == 18 || p == 27 || p == 30) return Bits1(2);
                if (p == 25 || p == 26) return Bits1(25, 27);
                if (p == 28 || p == 29) return Bits1(28, 30);
                return 0;
            case PathDirection.kPathDirectionWest:
                if (p == 16) return Bits1(2, 15);
                if (p == 18 || p == 26 || p == 29) return Bits1(2);
                if (p == 25 || p == 27) return Bits1(25, 26);
                if (p == 28 || p == 30) return Bits1(28, 29);
                return 0;
            default:
                return 0;
        }
    }

    /// <summary>
    /// Builds a set of one or two types without the array that Bits allocates, since the draw calls
    /// this for each type it tests. A negative b means there is no second type; Bits1(1, 13) is 2 +
    /// 8192 = 8194.
    /// </summary>
    private static ulong Bits1(int a, int b = -1) => (1UL << a) | (b >= 0 ? 1UL << b : 0);

    /// <summary>This piece opens on that side.</summary>
    public bool CanPathExtendOnSide(PathDirection direction) => DoesPathTypeOpenOnSide(Type, direction);

    /// <summary>A piece of type <paramref name="type"/> on that side of this one connects back to it.</summary>
    public bool WillPieceTypeConnectOnSide(PathType type, PathDirection direction)
    {
        // A forced set replaces the side's normal table instead of adding to it: north of type 20
        // only 19 and 21 pass, although 1 is in ConnectNorth and neither of those two is.
        ulong forced = ForcedSuccessors(Type, direction);
        if (forced != 0) return Has(forced, type);
        return direction switch
        {
            PathDirection.kPathDirectionNorth => Has(ConnectNorth, type),
            PathDirection.kPathDirectionEast => Has(ConnectEast, type),
            PathDirection.kPathDirectionSouth => Has(ConnectSouth, type),
            PathDirection.kPathDirectionWest => Has(ConnectWest, type),
            _ => false,
        };
    }

    public bool DoesPieceTypeFitOnSide(PathType type, PathDirection direction, bool checkPieceTypes)
    {
        // A side that already holds a piece never fits another, so an existing link is not
        // overwritten from here.
        if (direction == PathDirection.kPathDirectionNone || GetPath(direction) is not null) return false;
        if (!CanPathExtendOnSide(direction)) return false;
        // With checkPieceTypes false only the free and open side counts. SetPath links that way,
        // because the type was already settled by the draw or by a conversion after it.
        return !checkPieceTypes || WillPieceTypeConnectOnSide(type, direction);
    }

    /// <summary>Both types belong to the same long narrow ledge family.</summary>
    public bool ACertainTypeCheck(PathType currentType, PathType parentType)
    {
        // Family 0 means no ledge, so it has to be ruled out first; otherwise two ordinary types
        // would match as 0 == 0.
        int f = LedgeFamily(parentType);
        return f != 0 && f == LedgeFamily(currentType);
    }

    private static int LedgeFamily(PathType t) => (int)t switch
    {
        >= 19 and <= 21 => 1,
        >= 22 and <= 24 => 2,
        >= 25 and <= 27 => 3,
        >= 28 and <= 30 => 4,
        _ => 0,
    };

    // ---- the walk ----

    /// <summary>
    /// Extends the track from this piece so that every open branch reaches <paramref name="depth"/>
    /// pieces beyond it; <paramref name="origin"/> is the side not to extend.
    /// </summary>
    public void AddRandomPath(int depth, PathDirection origin)
    {
        // Depth 2 gives the neighbours d = 1 and their neighbours d = 0, whose own call stops at
        // -1: two pieces beyond this one. A depth of zero or less adds nothing.
        int d = depth - 1;
        if (d < 0) return;
        for (var s = PathDirection.kPathDirectionNorth; s <= PathDirection.kPathDirectionWest; s++)
        {
            if (s == origin || !CanPathExtendOnSide(s)) continue;
            var next = GetPath(s);
            if (next is not null)
            {
                // Pieces already linked use up depth but are kept, so calling again after the
                // runner advances only fills in the far end.
                next.AddRandomPath(d, GetOpposite(s));
                continue;
            }
            next = GetRandomPathElementForSide(s);
            // A failed draw leaves this side unlinked, and a later walk tries it again.
            if (next is null) continue;
            SetPath(next, s);
            next.AddRandomPath(d, GetOpposite(s));
        }
    }

    // Scratch lists of the successor draw (at most 38 candidates and 3 trees).
    private static readonly PathType[] sCandidates = new PathType[(int)PathType.kPathMax];
    /// <summary>
    /// Filled from the front on each draw, with entries past the local count left stale. Sharing
    /// works because a draw finishes before AddRandomPath recurses into the new piece.
    /// </summary>
    private static readonly ObstacleType[] sTrees = new ObstacleType[3];

    /// <summary>
    /// A hole drawn for this piece's successor would come too soon: right after a T-junction its
    /// gap would open less than 0.3 s after the turn (the runner turns at the junction's centre,
    /// a short hole's gap starts 36.5 units on, a long pair's 63); right after a long hole's second
    /// piece it would make a chain of gaps no jump of the runner's length can land between; and
    /// as the third of short holes one piece apart, or after a hole and a tree right behind it,
    /// it would leave the slower runner (the assisted run, 168 units/s) less than 0.15 s on the
    /// ground before the last take-off.
    /// </summary>
    private bool IsHoleTooSoon(PathDirection travel)
    {
        if (IsPathTypeJunction(Type)) return true;
        if (Type is PathType.kPathStraightHoleLongAVert or PathType.kPathStraightHoleLongBVert
            or PathType.kPathStraightHoleLongAHorz or PathType.kPathStraightHoleLongBHorz) return true;
        // Hole, hazard, hole on three pieces in a row (a jump tree between two holes) has no landing
        // between them for the slower runner either.
        if (HasHazard(this) && IsHole(Back(travel, 1))) return true;
        return !HasObstacles && IsHole(Back(travel, 1)) && !HasHazard(Back(travel, 2)) && IsHole(Back(travel, 3));
    }

    private static bool IsHole(PathElement? p) => p is not null && p.Obstacles == ObstacleType.kObstacleHole;
    private static bool HasHazard(PathElement? p) => p is null || p.HasObstacles || p.Obstacles != ObstacleType.kObstacleNone;

    /// <summary>The piece <paramref name="n"/> pieces behind this one along a straight run towards <paramref name="travel"/> (null past a turn).</summary>
    private PathElement? Back(PathDirection travel, int n)
    {
        var p = this;
        var back = GetOpposite(travel);
        for (int i = 0; i < n && p is not null; i++)
            p = p.IsTurn() ? null : p.GetPath(back);
        return p;
    }

    /// <summary>
    /// A third hazard within five pieces: two hazards (a long ledge or a long hole counts once)
    /// lie on this piece and the three behind it. Each hazard the runner meets alone takes its
    /// reaction time and a jump's 0.8 s; three this close leave the slower runner no way through
    /// with 0.3 s to react to each, so the third one waits.
    /// </summary>
    private bool IsCrowded(PathDirection travel)
    {
        int groups = 0;
        bool inHazard = false;
        ObstacleType last = ObstacleType.kObstacleNone;
        for (int i = 0; i < 4; i++)
        {
            var p = Back(travel, i);
            if (p is null) break;
            bool hazard = HasHazard(p) && p.Obstacles != ObstacleType.kObstacleLevelChange;
            if (hazard && (!inHazard || p.Obstacles != last || !(p.Obstacles is ObstacleType.kObstacleNarrow or ObstacleType.kObstacleHole)))
                groups++;
            inHazard = hazard;
            last = p.Obstacles;
        }
        return groups >= 2;
    }

    /// <summary>
    /// A hazard on this piece's successor would come within three pieces of a hazard laid on the
    /// second piece after a turn (where only an owed hazard is laid): that hazard's jump comes at
    /// least 0.3 s after the turn and lands late, and what follows it needs its 0.3 s after that.
    /// </summary>
    private bool IsInLateHazardsShadow(PathDirection travel)
    {
        for (int i = 0; i < 3; i++)
        {
            var h = Back(travel, i);
            if (h is null) return false;
            if (!HasHazard(h)) continue;
            var b1 = h.Back(travel, 1);
            if (b1 is null || b1.IsTurn() || HasHazard(b1)) continue;
            if (b1.GetPath(GetOpposite(travel)) is { } t && t.IsTurn()) return true;
        }
        return false;
    }

    /// <summary>
    /// This piece is one of the two past a level step (a step cap lies one or two pieces behind
    /// it): its successor is where the runner lands from the step or has just landed, so no
    /// hazard is laid there. The first hazard after a step then lies three pieces past the last
    /// cap: about 0.4 s or more after the runner's latest landing at top speed, however it took the step.
    /// </summary>
    private bool IsJustPastAStep(PathDirection travel)
    {
        var back = GetOpposite(travel);
        var behind = GetPath(back);
        if (behind is null) return false;
        if (IsPathTypeLevelChange(behind.Type)) return true;
        if (!behind.IsStraight()) return false;
        var further = behind.GetPath(back);
        return further is not null && IsPathTypeLevelChange(further.Type);
    }

    /// <summary>The hazard a draw made: a hole, a flame tower or a tree (a narrow ledge is never moved), or none.</summary>
    private static ObstacleType MovableHazard(PathType pick, ObstacleType kind)
    {
        if (pick is PathType.kPathStraightHoleVert or PathType.kPathStraightHoleHorz) return ObstacleType.kObstacleHole;
        if (pick is PathType.kPathStraightFlameTowerHighVert or PathType.kPathStraightFlameTowerHighHorz) return ObstacleType.kObstacleFlameTower;
        if (kind is ObstacleType.kObstacleTreeStumble or ObstacleType.kObstacleTreeJump or ObstacleType.kObstacleTreeSlide) return kind;
        return ObstacleType.kObstacleNone;
    }

    /// <summary>
    /// The piece type that lays an owed hazard in place of the plain straight <paramref name="straight"/>
    /// (a tree keeps the straight), or none when it may not go on this side.
    /// </summary>
    private PathType OwedType(ObstacleType owed, PathType straight, PathDirection s)
    {
        bool vert = straight == PathType.kPathStraightVert;
        var t = owed switch
        {
            ObstacleType.kObstacleHole => vert ? PathType.kPathStraightHoleVert : PathType.kPathStraightHoleHorz,
            ObstacleType.kObstacleFlameTower => vert ? PathType.kPathStraightFlameTowerHighVert : PathType.kPathStraightFlameTowerHighHorz,
            _ => straight,
        };
        return DoesPieceTypeFitOnSide(t, s, true) ? t : PathType.kPathNone;
    }

    /// <summary>Creates, decorates and returns a random successor for that side (not yet linked), or null.</summary>
    public PathElement? GetRandomPathElementForSide(PathDirection direction)
    {
        var s = direction;
        var level = sPathLevel;

        bool turnOK = sAllowTurns && SpacesSinceLastTurn >= sMinSpaceBetweenTurns;

        // spaced: hazardOK but for the rule that keeps the second piece after a turn clear (a hole
        // owed from the piece right after a T-junction, where that rule allowed it, may go there).
        bool spaced = BackToBackObstacleCount < sMaxBackToBackObstacles;
        if (SpacesSinceLastObstacle < sMinSpaceBetweenObstacles)
        {
            int r = Rand.Range(0, 1000);
            if (!(sDoubleObstaclePercent * 1000f > r)) spaced = false;
        }
        bool hazardOK = SpacesSinceLastTurn != 1 && spaced;

        bool junctionClear;
        if (IsPathTypePlainTurn(Type))
        {
            junctionClear = false;
            hazardOK = spaced = false;
        }
        else if (IsPathTypeJunction(Type))
        {
            junctionClear = !DoesSidePathHaveObstacles();
            hazardOK = hazardOK && junctionClear;
            spaced = spaced && junctionClear;
        }
        else junctionClear = false;

        bool afterClear;
        if (HasObstacles)
        {
            afterClear = false;
            turnOK = turnOK && sAllowTurnAfterObstacles;
            if (Obstacles == ObstacleType.kObstacleTreeSlide || Obstacles == ObstacleType.kObstacleFlameTower) hazardOK = spaced = false;
        }
        else afterClear = true;

        bool levelChanging = false;
        var fromLevel = Level;
        if (Level != sPathLevel)
        {
            if ((Type == PathType.kPathStraightVert || Type == PathType.kPathStraightHorz) && !HasObstacles
                && SpacesSinceLastTurn >= 3 && SpacesSinceLastObstacle >= 3)
            {
                // Leaving a higher level: this piece becomes the step cap facing the travel side.
                if (Level != PathLevel.kPathLevelPlank) SetPathType(LeavingCap(s), Level);
                levelChanging = true;
            }
            else level = Level;
            turnOK = hazardOK = spaced = junctionClear = afterClear = false;
        }

        bool open = Obstacles != ObstacleType.kObstacleLevelChange && !levelChanging;
        bool T = turnOK && open;
        bool O = hazardOK && open && !sIsFastTurnSection;
        bool layOK = spaced && open && !sIsFastTurnSection
            && (SpacesSinceLastTurn != 1 || (Back(s, 1) is { } turn && IsPathTypeJunction(turn.Type)));
        bool J = junctionClear && open;
        bool JF = J && !sIsFastTurnSection;
        bool F = afterClear && open && !sIsFastTurnSection;

        int count = 0;
        for (int ci = 1; ci <= (int)PathType.kPathStone; ci++)
        {
            var c = (PathType)ci;
            bool fit = DoesPieceTypeFitOnSide(c, s, true);
            if (!T && IsPathTypeTurn(c)) fit = false;
            if (!sAllowSidePaths)
            {
                if ((c == PathType.kPathTLeft || c == PathType.kPathTRight) && Type == PathType.kPathStraightVert) fit = false;
                if ((c == PathType.kPathTUp || c == PathType.kPathTDown) && Type == PathType.kPathStraightHorz) fit = false;
            }

            bool candidate;
            if (O)
            {
                if (c == PathType.kPathStraightHoleVert || c == PathType.kPathStraightHoleHorz)
                {
                    candidate = false;
                    if (sAllowPathHoles) candidate = Rand.Range(0, 2) != 0 && fit;
                }
                else if (c == PathType.kPathStraightFlameTowerHighHorz || c == PathType.kPathStraightFlameTowerHighVert)
                {
                    candidate = false;
                    if (level != PathLevel.kPathLevelCliff && sAllowFlameTowers && F && !J)
                        candidate = Rand.Range(0, 2) != 0 && fit;
                }
                else if (IsPathTypeNarrow(c))
                {
                    bool blocked = level != PathLevel.kPathLevelStone || !sAllowPathNarrows || SpacesSinceLastTurn < 2 || JF;
                    if (!blocked && Rand.Range(0, 2) != 0) candidate = fit;
                    else candidate = fit && ACertainTypeCheck(c, Type);
                }
                else candidate = fit;
            }
            else candidate = fit && (ACertainTypeCheck(c, Type) || !IsPathTypeObstacle(c));

            if (candidate && !IsConversionOnlyType(c)) sCandidates[count++] = c;
        }

        if (count == 0)
        {
            for (int ci = 1; ci <= (int)PathType.kPathStone; ci++)
            {
                var c = (PathType)ci;
                Log.Line(Type + " >> " + c + " : " + s + " : " + (DoesPieceTypeFitOnSide(c, s, true) ? "True" : "False"));
            }
            Log.Error("No piece fits.  This is bad!");
            return null;
        }

        var pick = sCandidates[Rand.Range(0, count)];
        var kind = ObstacleType.kObstacleNone;
        if (pick == PathType.kPathStraightHoleVert || pick == PathType.kPathStraightHoleHorz) kind = ObstacleType.kObstacleHole;
        else if (IsPathTypeNarrow(pick)) kind = ObstacleType.kObstacleNarrow;

        if (O && (sAllowTreeStumble || sAllowTreeJump || sAllowTreeSlide) && !JF
            && (pick == PathType.kPathStraightVert || pick == PathType.kPathStraightHorz))
        {
            if (Rand.Range(0, 2) == 0)
            {
                int n = 0;
                if (level == PathLevel.kPathLevelStone && sAllowTreeStumble) sTrees[n++] = ObstacleType.kObstacleTreeStumble;
                if (level == PathLevel.kPathLevelStone && sAllowTreeJump) sTrees[n++] = ObstacleType.kObstacleTreeJump;
                if (level != PathLevel.kPathLevelPlank && sAllowTreeSlide && F) sTrees[n++] = ObstacleType.kObstacleTreeSlide;
                if (n > 0) kind = sTrees[Rand.Range(0, n)];
            }
        }

        bool parentShortHole = Obstacles == ObstacleType.kObstacleHole
            && (Type == PathType.kPathStraightHoleVert || Type == PathType.kPathStraightHoleHorz);

        // A hazard drawn where it would come too soon is owed and laid on the first later piece
        // of the branch where the same draw could have put it, in place of a plain straight. Every
        // draw above is made as it was, so the random sequence keeps its order.
        int holesOwed = HolesOwed;
        var owed = HazardOwed;
        var drawn = MovableHazard(pick, kind);
        bool pastStep = IsJustPastAStep(s);
        // The second piece of a cliff hole is that, whatever was drawn for it.
        bool secondOfCliffHole = level == PathLevel.kPathLevelCliff && parentShortHole;
        if (!sMoveEarlyHazards)
        {
            holesOwed = 0;
            owed = ObstacleType.kObstacleNone;
        }
        else if (!secondOfCliffHole && drawn != ObstacleType.kObstacleNone
            && (pastStep || (drawn == ObstacleType.kObstacleHole && IsHoleTooSoon(s)) || IsInLateHazardsShadow(s) || IsCrowded(s)))
        {
            if (drawn == ObstacleType.kObstacleHole) { if (OwedOn(holesOwed, level) < MaxHolesOwed) holesOwed += OwedUnit(level); }
            else if (owed == ObstacleType.kObstacleNone) owed = drawn;
            pick = IsPathTypeStraightVert(pick) ? PathType.kPathStraightVert : PathType.kPathStraightHorz;
            kind = ObstacleType.kObstacleNone;
        }
        else if (!secondOfCliffHole && (holesOwed > 0 || owed != ObstacleType.kObstacleNone) && drawn == ObstacleType.kObstacleNone && kind == ObstacleType.kObstacleNone
            && layOK && !pastStep && !IsInLateHazardsShadow(s) && !IsCrowded(s) && !HasObstacles && Obstacles == ObstacleType.kObstacleNone
            && (pick == PathType.kPathStraightVert || pick == PathType.kPathStraightHorz))
        {
            // An owed hole first, then an owed tree or flame tower.
            var lay = OwedOn(holesOwed, level) > 0 && CanLayOwed(ObstacleType.kObstacleHole, level, s, F, J, JF) ? ObstacleType.kObstacleHole
                : owed != ObstacleType.kObstacleNone && CanLayOwed(owed, level, s, F, J, JF) ? owed : ObstacleType.kObstacleNone;
            var t = lay == ObstacleType.kObstacleNone ? PathType.kPathNone : OwedType(lay, pick, s);
            if (t != PathType.kPathNone)
            {
                if (lay == ObstacleType.kObstacleHole) { kind = ObstacleType.kObstacleHole; holesOwed -= OwedUnit(level); }
                else
                {
                    if (lay != ObstacleType.kObstacleFlameTower) kind = lay;
                    owed = ObstacleType.kObstacleNone;
                }
                pick = t;
            }
        }

        var final = pick;
        // On the cliff a hole is a gap between two edges, so a hole piece is always followed by a second one.
        if (level == PathLevel.kPathLevelCliff && parentShortHole) final = Type;
        if (parentShortHole)
        {
            if (final == PathType.kPathStraightHoleVert)
            {
                bool north = s == PathDirection.kPathDirectionNorth;
                SetPathType(north ? PathType.kPathStraightHoleLongAVert : PathType.kPathStraightHoleLongBVert, level);
                final = north ? PathType.kPathStraightHoleLongBVert : PathType.kPathStraightHoleLongAVert;
            }
            else if (final == PathType.kPathStraightHoleHorz)
            {
                bool east = s == PathDirection.kPathDirectionEast;
                SetPathType(east ? PathType.kPathStraightHoleLongAHorz : PathType.kPathStraightHoleLongBHorz, level);
                final = east ? PathType.kPathStraightHoleLongBHorz : PathType.kPathStraightHoleLongAHorz;
            }
        }

        if (levelChanging && ArrivesOnCap(fromLevel, sPathLevel)) final = ArrivingCap(s);

        var next = InstantiatePathElement(final, level);
        if (next is null) return null;
        next.OriginalPick = pick;
        next.FinalPick = final;

        if (kind == ObstacleType.kObstacleHole || kind == ObstacleType.kObstacleNarrow) next.Obstacles = kind;
        else next.AddObstacle(kind);

        if (!JF)
        {
            next.AddCoins(s, this);
            next.AddBonusItems(s, this);
        }

        AddSafteyNet(next, GetOpposite(s));
        next.UpdatePathDescription(this);
        next.HolesOwed = holesOwed;
        next.HazardOwed = owed;
        next.UpdateCachedComponents();
        return next;
    }

    /// <summary>Whether the draw for this piece's successor could itself have laid the owed hazard.</summary>
    private bool CanLayOwed(ObstacleType owed, PathLevel level, PathDirection s, bool F, bool J, bool JF) => owed switch
    {
        ObstacleType.kObstacleHole => sAllowPathHoles && !IsHoleTooSoon(s),
        ObstacleType.kObstacleFlameTower => sAllowFlameTowers && level != PathLevel.kPathLevelCliff && F && !J,
        ObstacleType.kObstacleTreeStumble => sAllowTreeStumble && level == PathLevel.kPathLevelStone && !JF,
        ObstacleType.kObstacleTreeJump => sAllowTreeJump && level == PathLevel.kPathLevelStone && !JF,
        ObstacleType.kObstacleTreeSlide => sAllowTreeSlide && level != PathLevel.kPathLevelPlank && F && !JF,
        _ => false,
    };

    // Long holes and step caps only arise by converting a piece, never by a draw.
    private static bool IsConversionOnlyType(PathType c) =>
        c == PathType.kPathStraightHoleLongAVert || c == PathType.kPathStraightHoleLongBVert
        || c == PathType.kPathStraightHoleLongAHorz || c == PathType.kPathStraightHoleLongBHorz
        || IsPathTypeLevelChange(c) || c == PathType.kPathStone;

    /// <summary>The cap a piece becomes when the track leaves its level towards that side.</summary>
    public static PathType LeavingCap(PathDirection travel) => travel switch
    {
        PathDirection.kPathDirectionNorth => PathType.kPathSingleLevelStepDownCapAVert,
        PathDirection.kPathDirectionEast => PathType.kPathSingleLevelStepDownCapAHorz,
        PathDirection.kPathDirectionSouth => PathType.kPathSingleLevelStepDownCapBVert,
        PathDirection.kPathDirectionWest => PathType.kPathSingleLevelStepDownCapBHorz,
        _ => PathType.kPathNone,
    };

    /// <summary>The cap the first piece on the new level is, for the changes that arrive on one.</summary>
    public static PathType ArrivingCap(PathDirection travel) => travel switch
    {
        PathDirection.kPathDirectionNorth => PathType.kPathSingleLevelStepDownCapBVert,
        PathDirection.kPathDirectionEast => PathType.kPathSingleLevelStepDownCapBHorz,
        PathDirection.kPathDirectionSouth => PathType.kPathSingleLevelStepDownCapAVert,
        PathDirection.kPathDirectionWest => PathType.kPathSingleLevelStepDownCapAHorz,
        _ => PathType.kPathNone,
    };

    /// <summary>
    /// Between stone and cliff the step has a cap on both sides. Plank to stone has only this
    /// arriving cap, stone or cliff to plank only the leaving one, and plank to cliff neither.
    /// </summary>
    private static bool ArrivesOnCap(PathLevel from, PathLevel to) =>
        (from == PathLevel.kPathLevelCliff && to == PathLevel.kPathLevelStone)
        || (from == PathLevel.kPathLevelStone && to == PathLevel.kPathLevelCliff)
        || (from == PathLevel.kPathLevelPlank && to == PathLevel.kPathLevelStone);

    // ---- linking and counters ----

    /// <summary>Places <paramref name="path"/> next to this piece on that side and links both ways.</summary>
    public bool SetPath(PathElement? path, PathDirection direction)
    {
        // Refuses before anything is moved or linked, so a false result leaves both pieces
        // unchanged.
        if (path is null || !DoesPieceTypeFitOnSide(path.Type, direction, false)) return false;
        // Position is a Vector3 value, so p is a copy and stepping it one grid cell does not move
        // this piece.
        var p = Transform.Position;
        switch (direction)
        {
            case PathDirection.kPathDirectionNorth: p.Z += GridZ; break;
            case PathDirection.kPathDirectionEast: p.X += GridX; break;
            case PathDirection.kPathDirectionSouth: p.Z -= GridZ; break;
            case PathDirection.kPathDirectionWest: p.X -= GridX; break;
        }
        path.Transform.Position = p;
        SetLink(direction, path);
        path.SetLink(GetOpposite(direction), this);
        // The cached ground square is computed from the position, so it has to be refreshed after
        // the move.
        path.UpdateCachedComponents();
        // Tutorial hints point at the turn, not at a hazard right after it.
        if (IsTurn() && path.HasObstacles) path.IsTutorialObstacle = false;
        return true;
    }

    /// <summary>Derives this piece's spacing counters from its parent's.</summary>
    public void UpdatePathDescription(PathElement? parentPath)
    {
        var parent = parentPath;
        if (parent is null) return;

        SpacesSinceLastTurn = IsTurn() ? 0 : parent.SpacesSinceLastTurn + 1;
        HolesOwed = parent.HolesOwed;
        HazardOwed = parent.HazardOwed;

        if (HasObstacles)
        {
            SpacesSinceLastObstacle = 0;
            BackToBackObstacleCount = DoesSidePathHaveObstacles() ? parent.BackToBackObstacleCount + 1 : 0;
            if (Obstacles == ObstacleType.kObstacleTreeSlide || Obstacles == ObstacleType.kObstacleFlameTower) SpacesSinceLastTurn = 0;
        }
        else
        {
            SpacesSinceLastObstacle = parent.SpacesSinceLastObstacle + 1;
            BackToBackObstacleCount = 0;
        }

        if (HasCoins)
        {
            CoinRunCount = parent.CoinRunCount + 1;
            SpacesSinceLastCoinRun = CoinRunCount < sMaxCoinsPerRun ? parent.SpacesSinceLastCoinRun : 0;
        }
        else
        {
            CoinRunCount = 0;
            SpacesSinceLastCoinRun = parent.SpacesSinceLastCoinRun + 1;
        }

        if (HasBonusItems)
        {
            SpacesSinceLastBonusItem = 0;
            SpacesSinceLastTurn = 0;
            SpacesSinceLastObstacle = 0;
        }
        else if (SkippedBonusItems) SpacesSinceLastBonusItem = 0;
        else SpacesSinceLastBonusItem = parent.SpacesSinceLastBonusItem + 1;

        if (IsPathTypeLevelChange(Type) || IsPathTypeLevelChange(parent.Type))
        {
            SpacesSinceLastTurn = 0;
            SpacesSinceLastObstacle = 0;
        }
    }
}
