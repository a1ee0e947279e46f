namespace Quelvo.Content;

/// <summary>Measures shared by every track template, so that pieces meet edge to edge.</summary>
public static class TrackStyle
{
    /// <summary>Half the side of a piece (pieces are 60 × 60, centred on multiples of 60).</summary>
    public const float Half = 30f;

    /// <summary>Half-width of the walkable stone road (a sideways lunge of 9.5 stays on it).</summary>
    public const float StoneHalfWidth = 12f;
    /// <summary>Half-width of the plank walkway and the cliff ledge (a lunge of 15 leaves them).</summary>
    public const float PlankHalfWidth = 10.5f;
    public const float CliffHalfWidth = 10.5f;

    // Gaps are sized against the runner: at its top running speed (210 units/s) under gravity
    // (250 units/s²) it sinks 6 units, the depth at which the far edge kills, over about 46 units.
    // Every gap below is longer than that, so a hole must be jumped (a jump carries about 160).

    /// <summary>Length of the gap of a short hole, centred on the piece.</summary>
    public const float ShortHoleLength = 47f;
    /// <summary>How far a long hole reaches into each of its two pieces.</summary>
    public const float LongHoleReach = 27f;
    /// <summary>Cliff caps end this far before the piece edge (a cliff hole is two of these).</summary>
    public const float CliffCapGap = 25f;

    /// <summary>Narrow ledges: the walkable strip lies between these distances from the centre line.</summary>
    public const float LedgeInner = 3.5f;
    public const float LedgeOuter = 12f;
    /// <summary>Full-width ground kept at the ends of a narrow piece that meet a normal piece.</summary>
    public const float LedgeApproach = 12f;

    /// <summary>Height of the valley floor far below every level.</summary>
    public const float ValleyY = -75f;

    public const float StoneWallHeight = 2.4f;
    public const float StoneWallThickness = 2f;
}
