/*
 * Maps a piece's type and level to the name of the terrain template to use, and a tree kind to its
 * tree piece. GetTemplateName rejects out-of-range input, diverts three stone types to random
 * choices, and reads every other pair from a fixed table. The same tables feed
 * AllTerrainTemplateNames, built once at type initialisation, so a name the lookup can return must
 * also reach that list. Lookups keep no state here, but the random ones advance the shared random
 * source, so the number and order of calls affect later draws.
 */
using Quelvo.Engine;

namespace Quelvo.Game;

// Which terrain template a piece of a given type and level uses.
public partial class PathElement
{
    /// <summary>
    /// Used both as the table entry and as the fallback in StoneStraightName, so the registered
    /// name and the drawn name stay the same.
    /// </summary>
    private const string StoneStraightVert = "Walls/stoneStraightVert";
    private const string StoneStraightHorz = "Walls/stoneStraightHorz";

    // Template names by type (rows 0..38) and level (None, Plank, Stone, Cliff); "" is no terrain.
    // The stone straights (1, 2) and the small stone narrow (17) are drawn at lookup time.
    private static readonly string[][] TemplateNames =
    {
        new[] { "", "", "", "" },
        new[] { "", "Walls/plankStraightVert", StoneStraightVert, "Walls/cliffStraightVert" },
        new[] { "", "Walls/plankStraightHorz", StoneStraightHorz, "Walls/cliffStraightHorz" },
        new[] { "", "Walls/plankTurnA", "Walls/stoneTurnA", "Walls/cliffTurnA" },
        new[] { "", "Walls/plankTurnB", "Walls/stoneTurnB", "Walls/cliffTurnB" },
        new[] { "", "Walls/plankTurnC", "Walls/stoneTurnC", "Walls/cliffTurnC" },
        new[] { "", "Walls/plankTurnD", "Walls/stoneTurnD", "Walls/cliffTurnD" },
        new[] { "", "Walls/plankTLeft", "Walls/stoneTLeft", "Walls/cliffTLeft" },
        new[] { "", "Walls/plankTRight", "Walls/stoneTRight", "Walls/cliffTRight" },
        new[] { "", "Walls/plankTUp", "Walls/stoneTUp", "Walls/cliffTUp" },
        new[] { "", "Walls/plankTDown", "Walls/stoneTDown", "Walls/cliffTDown" },
        new[] { "", "Walls/plankStraightHoleVert", "Walls/stoneStraightHoleVert", "" },
        new[] { "", "Walls/plankStraightHoleVert", "Walls/stoneStraightHoleLongAVert", "Walls/cliffToStoneCapAVert" },
        new[] { "", "Walls/plankStraightHoleVert", "Walls/stoneStraightHoleLongBVert", "Walls/cliffToStoneCapBVert" },
        new[] { "", "Walls/plankStraightHoleHorz", "Walls/stoneStraightHoleHorz", "" },
        new[] { "", "Walls/plankStraightHoleHorz", "Walls/stoneStraightHoleLongAHorz", "Walls/cliffToStoneCapAHorz" },
        new[] { "", "Walls/plankStraightHoleHorz", "Walls/stoneStraightHoleLongBHorz", "Walls/cliffToStoneCapBHorz" },
        new[] { "", "", "Walls/stoneStraightNarrowSmallRightVert", "" },
        new[] { "", "", "Walls/stoneStraightNarrowSmallDownHorz", "" },
        new[] { "", "", "Walls/stoneStraightNarrowLongLeftVert", "" },
        new[] { "", "", "Walls/stoneStraightNarrowLongLeftAVert", "" },
        new[] { "", "", "Walls/stoneStraightNarrowLongLeftBVert", "" },
        new[] { "", "", "Walls/stoneStraightNarrowLongRightVert", "" },
        new[] { "", "", "Walls/stoneStraightNarrowLongRightAVert", "" },
        new[] { "", "", "Walls/stoneStraightNarrowLongRightBVert", "" },
        new[] { "", "", "Walls/stoneStraightNarrowLongUpHorz", "" },
        new[] { "", "", "Walls/stoneStraightNarrowLongUpAHorz", "" },
        new[] { "", "", "Walls/stoneStraightNarrowLongUpBHorz", "" },
        new[] { "", "", "Walls/stoneStraightNarrowLongDownHorz", "" },
        new[] { "", "", "Walls/stoneStraightNarrowLongDownAHorz", "" },
        new[] { "", "", "Walls/stoneStraightNarrowLongDownBHorz", "" },
        new[] { "", "Walls/plankStraightTowerHorz", "Walls/stoneStraightFlameTowerHighHorz", "" },
        new[] { "", "Walls/plankStraightTowerVert", "Walls/stoneStraightFlameTowerHighVert", "" },
        new[] { "", "", "Walls/stoneToPlankCapAHorz", "Walls/cliffToStoneCapAHorz" },
        new[] { "", "", "Walls/stoneToPlankCapBHorz", "Walls/cliffToStoneCapBHorz" },
        new[] { "", "", "Walls/stoneToPlankCapAVert", "Walls/cliffToStoneCapAVert" },
        new[] { "", "", "Walls/stoneToPlankCapBVert", "Walls/cliffToStoneCapBVert" },
        new[] { "", "", "Stone/stone", "" },
        new[] { "", "", "", "" },
    };

    /// <summary>
    /// Indexed by a draw of 6 to 9 minus 6, so the length must stay four unless StoneStraightName
    /// changes too. Static initialisers run in textual order, so this array must stay above
    /// AllTerrainTemplateNames, whose builder reads it.
    /// </summary>
    private static readonly string[] StoneVertVariants =
        { "Walls/stoneStraightVert2", "Walls/stoneStraightVert3", "Walls/stoneStraightVert4", "Walls/stoneStraightVert5" };
    /// <summary>
    /// Same order and length as the vertical list, since both are indexed by the same draw.
    /// </summary>
    private static readonly string[] StoneHorzVariants =
        { "Walls/stoneStraightHorz2", "Walls/stoneStraightHorz3", "Walls/stoneStraightHorz4", "Walls/stoneStraightHorz5" };

    /// <summary>
    /// The table has one cell per type and level and row 17 holds the right-hand narrow, so this
    /// left-hand one is kept apart and added to the name list by hand.
    /// </summary>
    private const string StoneNarrowSmallLeftVert = "Walls/stoneStraightNarrowSmallLeftVert";

    /// <summary>Tree pieces put on plain straights by <see cref="AddObstacle"/>.</summary>
    public static readonly string[] TreeTemplateNames =
    {
        "Walls/stoneStraightTreeTripLeftVert", "Walls/stoneStraightTreeTripRightVert",
        "Walls/stoneStraightTreeTripUpHorz", "Walls/stoneStraightTreeTripDownHorz",
        "Walls/stoneStraightTreeJumpLeftVert", "Walls/stoneStraightTreeJumpRightVert",
        "Walls/stoneStraightTreeJumpUpHorz", "Walls/stoneStraightTreeJumpDownHorz",
        "Walls/stoneStraightTreeSlideVert", "Walls/stoneStraightTreeSlideHorz",
        "Walls/cliffStraightTreeVert", "Walls/cliffStraightTreeHorz",
    };

    /// <summary>
    /// Every terrain template name a piece can ask for (the table, the stone straight variants,
    /// the tower straights and both small narrows), each once; the content registers these.
    /// </summary>
    public static IReadOnlyList<string> AllTerrainTemplateNames { get; } = BuildAllTerrainTemplateNames();

    private static string[] BuildAllTerrainTemplateNames()
    {
        var names = new List<string>();
        // Skips the empty "no terrain" cells and repeats: the plank vertical hole, for instance,
        // fills rows 11 to 13 but is listed once, at its first position.
        void Add(string n) { if (n.Length > 0 && !names.Contains(n)) names.Add(n); }
        foreach (var row in TemplateNames) foreach (var n in row) Add(n);
        // From here on come names that only the random branches return and no table cell holds. A
        // new random variant has to be added here as well. The tree pieces are not part of this
        // list.
        Add(StoneNarrowSmallLeftVert);
        Add("Walls/stoneStraightTowerVert");
        Add("Walls/stoneStraightTowerHorz");
        foreach (var n in StoneVertVariants) Add(n);
        foreach (var n in StoneHorzVariants) Add(n);
        return names.ToArray();
    }

    /// <summary>
    /// The terrain template name for a type and level, "" for none. Stone straights and the
    /// small stone narrow draw from the shared random source on every lookup.
    /// </summary>
    public static string GetTemplateName(PathType type, PathLevel level)
    {
        int t = (int)type, l = (int)level;
        // Zero is excluded along with the upper bounds, so bad input returns before any draw or
        // table access. The table needs a row for each type below kPathMax, or the index at the
        // end throws.
        if (t <= 0 || t >= (int)PathType.kPathMax || l <= 0 || l >= (int)PathLevel.kPathlevelMax) return "";
        // These cases must come before the table read, which would otherwise always give the plain
        // straight or the right-hand narrow.
        if (level == PathLevel.kPathLevelStone)
        {
            if (type == PathType.kPathStraightVert) return StoneStraightName(true);
            if (type == PathType.kPathStraightHorz) return StoneStraightName(false);
            if (type == PathType.kPathStraightNarrowSmallVert)
                return Rand.Range(0, 2) == 0 ? "Walls/stoneStraightNarrowSmallRightVert" : StoneNarrowSmallLeftVert;
        }
        // For example, type 3 at level 2 (Stone) gives "Walls/stoneTurnA", while type 11 at level
        // 3 (Cliff) gives "", a valid pair without terrain.
        return TemplateNames[t][l];
    }

    // Two draws, always: a tower 1 time in 20, else one of four numbered variants for 6..9 of 10.
    private static string StoneStraightName(bool vertical)
    {
        // Drawn before the switch is tested, so the random source advances even with variations
        // off. A tower returns at once, without the second draw.
        int r1 = Rand.Range(0, 20);
        if (r1 == 0 && sAllowVariations) return vertical ? "Walls/stoneStraightTowerVert" : "Walls/stoneStraightTowerHorz";
        int r2 = Rand.Range(0, 10);
        // With variations on, a 7 picks index 1, such as "Walls/stoneStraightVert3". Each variant
        // comes up in 19/20 of 1/10, or 9.5% of lookups, and the plain straight in 57%. With
        // variations off, both draws are made and the plain name is returned.
        if (r2 >= 6 && sAllowVariations) return vertical ? StoneVertVariants[r2 - 6] : StoneHorzVariants[r2 - 6];
        return vertical ? StoneStraightVert : StoneStraightHorz;
    }

    /// <summary>The tree piece for a tree kind on a plain straight (one draw for stumble and jump); "" otherwise.</summary>
    public static string GetTreeTemplateName(ObstacleType kind, bool vertical, PathLevel level)
    {
        switch (kind)
        {
            case ObstacleType.kObstacleTreeStumble:
                // The offsets follow the order of TreeTemplateNames: a pair for vertical, then a
                // pair for horizontal, so reordering that array breaks them. A horizontal stumble
                // reads index 2 or 3. The level is ignored here and for jumps, so the name is a
                // stone one on any level.
                return TreeTemplateNames[(vertical ? 0 : 2) + Rand.Range(0, 2)];
            case ObstacleType.kObstacleTreeJump:
                return TreeTemplateNames[(vertical ? 4 : 6) + Rand.Range(0, 2)];
            case ObstacleType.kObstacleTreeSlide:
                // Slides have one piece per direction and make no draw. Any level other than
                // Stone, Plank included, gets the cliff tree.
                if (level == PathLevel.kPathLevelStone) return TreeTemplateNames[vertical ? 8 : 9];
                return TreeTemplateNames[vertical ? 10 : 11];
            default:
                return "";
        }
    }
}
