using System.Drawing;
using System.Globalization;
using System.Numerics;
using Quelvo.Engine;

namespace Quelvo.Game;

// Walks over the piece graph (which piece the runner is over, nearby turns and hazards, what to
// draw, what to release) and the single-piece area tests they use.
//
// Every walk visits a piece's neighbours North, East, South, West, skipping the side it came in
// through except at the root, and stops at the first answer. The track is a tree (links come in
// pairs and are only ever made outward), so the walks end.
public partial class PathElement
{
    /// <summary>Turns the nearest-piece search passes before a branch is cut, as the frame loop uses it.</summary>
    public const int NearestPieceMaxTurns = 3;
    /// <summary>Turns along a branch up to which pieces are drawn; from this turn on they are hidden.</summary>
    public const int VisibleTurnLimit = 3;

    // Scratch lists of the per-frame tests; all walks run on the frame loop's thread.
    private static readonly List<Region2D> RegionScratch = new(16);
    private static readonly List<BonusItem> BonusItemScratch = new(32);

    private static bool RectangleContains(in RectangleF r, Vector2 p) =>
        p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    /// <summary>Whether the ground point lies in this piece's square (what <see cref="GetNearestPathElement(Vector2, PathDirection, bool, int)"/> tests first).</summary>
    public bool SquareContains(Vector2 point) => RectangleContains(Rectangle, point);

    private Vector2 GroundPosition
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Z);
        }
    }

    // ---- graph walks ----

    /// <summary>
    /// The first piece whose ground square holds the ground-plane point, searching along each branch
    /// up to and including its <paramref name="maxTurns"/>-th turn piece; null when none does.
    /// </summary>
    public PathElement? GetNearestPathElement(Vector2 point, PathDirection origin, bool isRootNode, int maxTurns)
    {
        if (RectangleContains(Rectangle, point)) return this;
        if (IsTurn())
        {
            maxTurns--;
            if (maxTurns < 1) return null;
        }
        PathElement? found;
        if ((isRootNode || origin != PathDirection.kPathDirectionNorth) && PathNorth is not null
            && (found = PathNorth.GetNearestPathElement(point, PathDirection.kPathDirectionSouth, false, maxTurns)) is not null) return found;
        if ((isRootNode || origin != PathDirection.kPathDirectionEast) && PathEast is not null
            && (found = PathEast.GetNearestPathElement(point, PathDirection.kPathDirectionWest, false, maxTurns)) is not null) return found;
        if ((isRootNode || origin != PathDirection.kPathDirectionSouth) && PathSouth is not null
            && (found = PathSouth.GetNearestPathElement(point, PathDirection.kPathDirectionNorth, false, maxTurns)) is not null) return found;
        if ((isRootNode || origin != PathDirection.kPathDirectionWest) && PathWest is not null
            && (found = PathWest.GetNearestPathElement(point, PathDirection.kPathDirectionEast, false, maxTurns)) is not null) return found;
        return null;
    }

    /// <summary>The 3-D form: tests the point's ground position (x, z).</summary>
    public PathElement? GetNearestPathElement(Vector3 point, PathDirection origin, bool isRootNode, int maxTurns) =>
        GetNearestPathElement(new Vector2(point.X, point.Z), origin, isRootNode, maxTurns);

    /// <summary>
    /// The first turn piece whose centre lies within <paramref name="radius"/> of the point on the
    /// ground plane, searching <paramref name="bailOut"/> levels of pieces (the root is the first).
    /// </summary>
    public PathElement? GetPathElementIfPointOverTurn(Vector3 point, float radius, PathDirection origin, bool isRootNode, int bailOut) =>
        GetPathElementIfPointOverTurn2D(new Vector2(point.X, point.Z), radius, origin, isRootNode, bailOut);

    /// <summary>The same with a ground-plane point.</summary>
    public PathElement? GetPathElementIfPointOverTurn(Vector2 point, float radius, PathDirection origin, bool isRootNode, int bailOut) =>
        GetPathElementIfPointOverTurn2D(point, radius, origin, isRootNode, bailOut);

    public PathElement? GetPathElementIfPointOverTurn2D(Vector2 point, float radius, PathDirection origin, bool isRootNode, int bailOut)
    {
        if (IsTurn() && Vector2.Distance(point, GroundPosition) <= radius) return this;
        bailOut--;
        if (bailOut < 1) return null;
        PathElement? found;
        if ((isRootNode || origin != PathDirection.kPathDirectionNorth) && PathNorth is not null
            && (found = PathNorth.GetPathElementIfPointOverTurn2D(point, radius, PathDirection.kPathDirectionSouth, false, bailOut)) is not null) return found;
        if ((isRootNode || origin != PathDirection.kPathDirectionEast) && PathEast is not null
            && (found = PathEast.GetPathElementIfPointOverTurn2D(point, radius, PathDirection.kPathDirectionWest, false, bailOut)) is not null) return found;
        if ((isRootNode || origin != PathDirection.kPathDirectionSouth) && PathSouth is not null
            && (found = PathSouth.GetPathElementIfPointOverTurn2D(point, radius, PathDirection.kPathDirectionNorth, false, bailOut)) is not null) return found;
        if ((isRootNode || origin != PathDirection.kPathDirectionWest) && PathWest is not null
            && (found = PathWest.GetPathElementIfPointOverTurn2D(point, radius, PathDirection.kPathDirectionEast, false, bailOut)) is not null) return found;
        return null;
    }

    /// <summary>
    /// The first piece with a hazard, or a turn, whose square of half-size <paramref name="radius"/>
    /// around its centre holds the ground point; the whole graph is searched.
    /// </summary>
    public PathElement? GetPathElementIfPointOverTutorialObstacle(Vector3 point, float radius, PathDirection origin, bool isRootNode) =>
        GetPathElementIfPointOverTutorialObstacle(new Vector2(point.X, point.Z), radius, origin, isRootNode);

    public PathElement? GetPathElementIfPointOverTutorialObstacle(Vector2 point, float radius, PathDirection origin, bool isRootNode)
    {
        if (HasObstacles || IsTurn())
        {
            var c = GroundPosition;
            TutorialRect = new RectangleF(c.X - radius, c.Y - radius, 2 * radius, 2 * radius);
            if (RectangleContains(TutorialRect, point)) return this;
        }
        PathElement? found;
        if ((isRootNode || origin != PathDirection.kPathDirectionNorth) && PathNorth is not null
            && (found = PathNorth.GetPathElementIfPointOverTutorialObstacle(point, radius, PathDirection.kPathDirectionSouth, false)) is not null) return found;
        if ((isRootNode || origin != PathDirection.kPathDirectionEast) && PathEast is not null
            && (found = PathEast.GetPathElementIfPointOverTutorialObstacle(point, radius, PathDirection.kPathDirectionWest, false)) is not null) return found;
        if ((isRootNode || origin != PathDirection.kPathDirectionSouth) && PathSouth is not null
            && (found = PathSouth.GetPathElementIfPointOverTutorialObstacle(point, radius, PathDirection.kPathDirectionNorth, false)) is not null) return found;
        if ((isRootNode || origin != PathDirection.kPathDirectionWest) && PathWest is not null
            && (found = PathWest.GetPathElementIfPointOverTutorialObstacle(point, radius, PathDirection.kPathDirectionEast, false)) is not null) return found;
        return null;
    }

    /// <summary>
    /// Shows the pieces near the root and hides the far ones: along each branch the pieces up to and
    /// including the second turn are drawn when the camera sees them, and from the third turn on
    /// nothing is. Visits the whole graph. The frame loop calls it on the root with (true, root origin, true, 0).
    /// </summary>
    public void RecursiveVisibility(bool activeFlag, PathDirection origin, bool isRootNode, int turnCount)
    {
        bool childFlag;
        if (isRootNode)
        {
            SetRendering(true);
            UpdateSafetyNetSprite();
            childFlag = true;
        }
        else if (activeFlag)
        {
            if (IsTurn()) turnCount++;
            bool near = turnCount < VisibleTurnLimit;
            SetRendering(near);
            if (near) UpdateSafetyNetSprite();
            childFlag = near;
        }
        else
        {
            SetRendering(false);
            childFlag = false;
        }

        if ((isRootNode || origin != PathDirection.kPathDirectionNorth) && PathNorth is not null)
            PathNorth.RecursiveVisibility(childFlag, PathDirection.kPathDirectionSouth, false, turnCount);
        if ((isRootNode || origin != PathDirection.kPathDirectionEast) && PathEast is not null)
            PathEast.RecursiveVisibility(childFlag, PathDirection.kPathDirectionWest, false, turnCount);
        if ((isRootNode || origin != PathDirection.kPathDirectionSouth) && PathSouth is not null)
            PathSouth.RecursiveVisibility(childFlag, PathDirection.kPathDirectionNorth, false, turnCount);
        if ((isRootNode || origin != PathDirection.kPathDirectionWest) && PathWest is not null)
            PathWest.RecursiveVisibility(childFlag, PathDirection.kPathDirectionEast, false, turnCount);
    }

    private void UpdateSafetyNetSprite()
    {
        var sprite = MySafteyNetSprite;
        if (sprite is null) return;
        if (sSafetyNetEnabled)
        {
            sprite.Enabled = true;
            var material = sprite.Material;
            if (material is not null) material.Color = sSafteyNetColor;
        }
        else
        {
            sprite.Enabled = false;
        }
    }

    /// <summary>
    /// Releases every piece reachable from this one except through <paramref name="origin"/>, deepest
    /// first, and clears this piece's links to them; the piece itself stays. With
    /// <see cref="PathDirection.kPathDirectionNone"/> everything attached is released.
    /// </summary>
    public void Prune(PathDirection origin)
    {
        PruneSide(origin, PathDirection.kPathDirectionNorth);
        PruneSide(origin, PathDirection.kPathDirectionEast);
        PruneSide(origin, PathDirection.kPathDirectionSouth);
        PruneSide(origin, PathDirection.kPathDirectionWest);
    }

    private void PruneSide(PathDirection origin, PathDirection side)
    {
        if (side == origin) return;
        var neighbour = GetPath(side);
        if (neighbour is null) return;
        var back = GetOpposite(side);
        neighbour.Prune(back);
        // Its own link back here goes too, so nothing released still points into the track.
        if (neighbour.GetPath(back) == this) neighbour.SetLink(back, null);
        neighbour.DestroySelf();
        SetLink(side, null);
    }

    // ---- single-piece tests ----

    /// <summary>Whether this piece is a turn and the ground point lies in the square of half-size radius around its centre.</summary>
    public bool IsPointOverTurnArea(Vector2 point, float radius)
    {
        if (!IsTurn()) return false;
        var c = GroundPosition;
        TurnRect = new RectangleF(c.X - radius, c.Y - radius, 2 * radius, 2 * radius);
        return RectangleContains(TurnRect, point);
    }

    public bool IsPointOverTurnArea(Vector3 point, float radius) => IsPointOverTurnArea(new Vector2(point.X, point.Z), radius);

    /// <summary>Whether the position's ground point lies in any walkable region among the piece's active descendants.</summary>
    public bool IsPointInsideAnyRegion2D(Vector3 point)
    {
        var p = new Vector2(point.X, point.Z);
        RegionScratch.Clear();
        GameObject.GetComponentsInChildren(RegionScratch);
        bool inside = false;
        for (int i = 0; i < RegionScratch.Count && !inside; i++) inside = RegionScratch[i].IsPointInside(p);
        RegionScratch.Clear();
        return inside;
    }

    /// <summary>
    /// Applies the drawing switch to this piece: on only when asked and the camera sees the piece.
    /// Switches change only when the state does (<see cref="LastRenderState"/>).
    /// </summary>
    public void SetRendering(bool enable)
    {
        if (primaryRenderer is null || MyRenderers.Count == 0) return;

        bool visible = IsSeenByCamera();
        IsInView = visible;

        bool on;
        if (visible && enable)
        {
            if (LastRenderState == RenderState.Enabled) return;
            on = true;
        }
        else
        {
            if (LastRenderState == RenderState.Disabled) return;
            on = false;
        }

        for (int i = 0; i < MyRenderers.Count; i++)
        {
            var r = MyRenderers[i];
            if (!r.IsDestroyed) r.Enabled = on;
        }

        if (on)
        {
            ActivateTree(Transform);
            BonusItemScratch.Clear();
            GameObject.GetComponentsInChildren(BonusItemScratch, true);
            for (int i = 0; i < BonusItemScratch.Count; i++) BonusItemScratch[i].Enabled = true;
            BonusItemScratch.Clear();
        }

        LastRenderState = on ? RenderState.Enabled : RenderState.Disabled;
    }

    // The box around all of the piece's drawn parts against the main camera's view. Without a
    // camera there is nothing to cull against, and the piece counts as seen.
    private bool IsSeenByCamera()
    {
        var cam = Camera.Main;
        if (cam is null) return true;
        bool any = false;
        Bounds box = default;
        for (int i = 0; i < MyRenderers.Count; i++)
        {
            var r = MyRenderers[i];
            if (r.IsDestroyed || r.Mesh is null) continue;
            var b = r.WorldBounds;
            if (!any) { box = b; any = true; }
            else box.Encapsulate(b);
        }
        if (!any) box = primaryRenderer!.WorldBounds;
        return cam.IsVisible(box);
    }

    private static void ActivateTree(Transform t)
    {
        t.GameObject.SetActive(true);
        for (int i = 0; i < t.ChildCount; i++) ActivateTree(t.GetChild(i));
    }

    /// <summary>Writes the main generation switches and the pickup odds to the log.</summary>
    public static void DumpStatics()
    {
        var inv = CultureInfo.InvariantCulture;
        Log.Line(string.Format(inv, "SafteynetEnabled: {0}\nAllowBonusItems: {1}\nAllowVariations: {2}\nAllowTurns: {3}\nAllowHoles: {4}\n",
                     sSafetyNetEnabled, sAllowBonusItems, sAllowVariations, sAllowTurns, sAllowPathHoles)
                 + string.Format(inv, "ProbabilityCoinBonus: {0}\nProbabilityInvincibility: {1}\nProbabilityVacuum: {2}\nProbabilityBoost: {3}\n",
                     sProbabilityCoinBonus, sProbabilityInvincibility, sProbabilityVacuum, sProbabilityBoost));
        // The editor build paused here; a desktop build has nothing to pause into.
    }
}
