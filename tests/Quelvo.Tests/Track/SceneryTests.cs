/*
 * Checks where scenery objects are placed around the camera and how they answer hits. The
 * placement tests lay track with LayNorth, put the main camera somewhere with CameraAt, call
 * Simulate and read the result back through Assigned. Simulate's flag matters: with true the
 * lattice is placed again, with false nothing moves until the camera enters another cell. The
 * content tests need no run: they build each template alone, so they reset the engine and clear
 * the scene themselves, and compare the bounds of hull and visible meshes.
 */
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Run;
using Xunit;
using static Quelvo.Game.PathElement;
using SType = Quelvo.Game.SceneryManager.SceneryType;

namespace Quelvo.Tests.Track;

/// <summary>The scenery placement over the lattice, on the real scene and the real scenery content.</summary>
public class SceneryTests : RunFixture
{
    private SceneryManager Scenery => Gc.Scenery!;

    /// <summary>
    /// Moves the camera only. Each caller follows with Simulate, which reads the new position and
    /// turns it into a lattice cell. The height is the same 40 for all tests.
    /// </summary>
    private void CameraAt(float x, float z) => Quelvo.Engine.Camera.Main!.Transform.Position = new Vector3(x, 40, z);

    /// <summary>
    /// Snapshot of the objects that hold a cell now. The list is new on each call but its elements
    /// are the pooled objects themselves, so an element kept from an earlier call shows the state
    /// after a later Simulate.
    /// </summary>
    private List<SceneryElement> Assigned()
    {
        var list = new List<SceneryElement>();
        foreach (var e in Scenery.SceneryElements) if (e is not null && e.Active) list.Add(e);
        return list;
    }

    [Fact]
    public void AllObjectsAreMadeOnceAndSwitchedOff()
    {
        // 361 is 19 x 19: the lattice runs from 540 below the camera's cell to 540 above it in
        // steps of 60, on both axes.
        Assert.Equal(361, Scenery.SceneryElements.Length);
        var kinds = new HashSet<SType>();
        for (int i = 0; i < 361; i++)
        {
            var e = Scenery.SceneryElements[i];
            Assert.NotNull(e);
            Assert.Equal("Scenery Object " + i, e.GameObject.Name);
            Assert.NotNull(e.Hull);
            kinds.Add(e.Type);
        }
        // Every kind the mix names turns up among 361 objects.
        Assert.Equal(new[] { SType.kSceneryTypeTree, SType.kSceneryTypeRock, SType.kSceneryTypeCliff, SType.kSceneryTypeGroundPatch, SType.kSceneryTypeStoneHead },
            kinds.OrderBy(k => k));
    }

    [Fact]
    public void FreeCellsAreFilledOnceAndTheStartAreaAndTheTrackStayEmpty()
    {
        var pieces = LayNorth(PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightVert,
            PathType.kPathStraightVert, PathType.kPathStraightVert, PathType.kPathStraightVert);
        // Position 10 truncates to cell 0, so the lattice is centred on the origin and the
        // quadrants below run from -540 to 540.
        CameraAt(10, 10);
        Scenery.Simulate(Gc.PathRoot, true);

        var cells = new HashSet<Vector2>();
        foreach (var e in Assigned())
        {
            Assert.True(cells.Add(e.Quadrant), "two objects on one cell");
            var q = e.Quadrant;
            Assert.InRange(q.X, -540, 540);
            Assert.InRange(q.Y, -540, 540);
            // The start area is x = -60, 0, 60 by z = 0 to 240, so 3 x 5 = 15 cells.
            Assert.False(q.X >= -60 && q.X <= 60 && q.Y >= 0 && q.Y <= 240, "scenery in the start area at " + q);
            // The laid track covers x = 0 from z = 0 to 360. Its cells up to 240 are already among
            // the 15, so only z = 300 and 360 come on top, which leaves 344 filled cells.
            Assert.False(q.X == 0 && q.Y >= 0 && q.Y <= 360, "scenery under the track at " + q);
            var p = e.Transform.Position;
            // An object may stand up to 10 units off its cell's centre on each axis. Quadrant is
            // 2D, so its Y is compared with the world Z.
            Assert.InRange(p.X - q.X, -10, 10);
            Assert.InRange(p.Z - q.Y, -10, 10);
            Assert.Equal(0, p.Y);
        }
        // 361 cells, less the 15 of the start area and the one track cell outside it (z = 300, 360).
        Assert.Equal(361 - 15 - 2, cells.Count);
        Assert.True(pieces.Length == 7);
    }

    [Fact]
    public void ACellTakenByTheTrackLosesItsObjectAndAMovingCameraRecyclesObjects()
    {
        // With this short track the cell (0, 300) is free: it lies beyond the start area, which
        // ends at z = 240. Single then throws unless exactly one object stands there.
        LayNorth(PathType.kPathStraightVert);
        CameraAt(0, 0);
        Scenery.Simulate(Gc.PathRoot, true);
        var onCell = Assigned().Single(e => e.Quadrant == new Vector2(0, 300));

        // Twice in the same cell: nothing changes.
        var before = Assigned().Select(e => (e.Quadrant, e.Transform.Position, e.Visible)).ToList();
        Scenery.Simulate(Gc.PathRoot, false);
        Assert.Equal(before, Assigned().Select(e => (e.Quadrant, e.Transform.Position, e.Visible)).ToList());

        // A piece laid on that cell frees its object at the next forced placement.
        Extend(Gc.PathRoot!, PathDirection.kPathDirectionNorth, 5);
        // The camera is still in the same cell, so an unforced call would leave the object in
        // place, as the step above shows. The new piece counts only because of the true.
        Scenery.Simulate(Gc.PathRoot, true);
        // The freed object may be in use again on another cell, so being active is allowed as long
        // as it is not on this one.
        Assert.False(onCell.Active && onCell.Quadrant == new Vector2(0, 300));
        Assert.DoesNotContain(Assigned(), e => e.Quadrant == new Vector2(0, 300));

        // One cell East: the West column leaves the lattice, its objects fill the new East column.
        var westColumn = Assigned().Where(e => e.Quadrant.X == -540).ToList();
        // Keeps the checks below from passing on an empty list.
        Assert.NotEmpty(westColumn);
        // 75 truncates to cell 60, so the lattice now spans x = -480 to 600. An unforced call is
        // enough here because the cell has changed.
        CameraAt(75, 0);
        Scenery.Simulate(Gc.PathRoot, false);
        Assert.Equal(60, Scenery.gridX);
        Assert.DoesNotContain(Assigned(), e => e.Quadrant.X == -540);
        Assert.All(westColumn, e => Assert.True(!e.Active || e.Quadrant.X == 600));
        Assert.Contains(Assigned(), e => e.Quadrant.X == 600);
    }

    /// <summary>
    /// The cell is the position divided by 60, cut towards zero, times 60: -61 gives -1 and so -60,
    /// 119 gives 1 and so 60. Rounding down would put -30 in cell -60. The lattice's lower edge
    /// lies nine cells, 540 units, below that cell.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0)]
    [InlineData(30f, 0)]
    [InlineData(-61f, -60)]
    [InlineData(119f, 60)]
    public void TheCameraCellTruncatesTowardsZero(float x, int cell)
    {
        CameraAt(x, 5);
        Scenery.Simulate(Gc.PathRoot, true);
        Assert.Equal(cell, Scenery.gridX);
        Assert.Equal(cell - 540, Scenery.minGridX);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void TheShownShareFollowsTheDensity(float density)
    {
        LayNorth(PathType.kPathStraightVert);
        Scenery.ObjectDensity = density;
        // Far from where the run placed them: every object is freed and placed anew.
        CameraAt(6000, 6000);
        Scenery.Simulate(Gc.PathRoot, true);
        var placed = Assigned();
        // Density decides whether a placed object is visible, not whether it takes a cell, so the
        // share is counted over placed objects. For 0.25 a share from 0.19 to 0.31 passes.
        float shown = placed.Count(e => e.Visible) / (float)placed.Count;
        Assert.InRange(shown, density - 0.06f, density + 0.06f);
    }

    [Fact]
    public void TheSphereQueryFindsOnlyPlacedShownObjects()
    {
        LayNorth(PathType.kPathStraightVert);
        // At full density the placed objects are shown, so the first tree found can be hit without
        // setting it visible.
        Scenery.ObjectDensity = 1f;
        CameraAt(0, 0);
        Scenery.Simulate(Gc.PathRoot, true);
        var e = Assigned().First(x => x.Type == SType.kSceneryTypeTree);
        var centre = e.Hull!.WorldBounds.Center;
        Assert.Same(e, Scenery.GetSceneryElementIntersectingSphere(centre, 1f));

        e.Visible = false;
        // Another object's hull may reach this point, so the test asks only that the hidden one is
        // not returned.
        Assert.NotSame(e, Scenery.GetSceneryElementIntersectingSphere(centre, 1f));
        // Made visible again so that the next check depends on Active alone.
        e.Visible = true;
        e.Active = false;
        Assert.NotSame(e, Scenery.GetSceneryElementIntersectingSphere(centre, 1f));
        // Far above everything: nothing.
        Assert.Null(Scenery.GetSceneryElementIntersectingSphere(new Vector3(0, 500, 0), 1f));
    }

    [Theory]
    [InlineData("Trees/treeAlone", CharacterPlayer.DeathTypes.kDeathTypeTree)]
    [InlineData("Trees/cliff", CharacterPlayer.DeathTypes.kDeathTypeSceneryRock)]
    [InlineData("Trees/rock", CharacterPlayer.DeathTypes.kDeathTypeSceneryRock)]
    public void ARunnerThatMissesATurnCrashesIntoTheSceneryBeyond(string template, CharacterPlayer.DeathTypes death)
    {
        StartRun();
        var v = PathType.kPathStraightVert;
        LayNorth(v, v, v, v, v, v, PathType.kPathTurnB);
        Scenery.Simulate(Gc.PathRoot, true);
        var wanted = Scenery.SceneryElements.First(x => x!.Hull!.Mesh!.Name == template + "/hull")!;
        // With the other objects hidden, only the wanted one can stop the runner.
        foreach (var other in Scenery.SceneryElements) other!.Visible = false;
        // The object on the cell straight on from the corner, which the runner does not take.
        wanted.Active = true;
        // The track is six straights and a turn along x = 0. The object is put just off the centre
        // of the cell at z = 420, within the usual 10 units.
        wanted.Quadrant = new Vector2(0, 420);
        wanted.Transform.Position = new Vector3(4, 0, 426);
        wanted.Visible = true;
        // RunUntil also gives up after 4 seconds, so the death is asserted separately.
        RunUntil(() => Runner.IsDead, 4f);
        Assert.True(Runner.IsDead);
        Assert.Equal(death, Runner.DeathType);
        Assert.Single(LogLines.Lines, l => l.EndsWith("Hit: " + wanted.GameObject.Name, StringComparison.Ordinal));
        Assert.InRange(Runner.Transform.Position.Z, 380f, 450f);
    }
}

/// <summary>The scenery content: every object stands in the water and keeps clear of the pieces around its point.</summary>
public class SceneryContentTests
{
    /// <summary>
    /// One test case per template key, so a template added to Builders is checked without a change
    /// here.
    /// </summary>
    public static IEnumerable<object[]> Names() => SceneryTemplates.Builders().Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Names))]
    public void EachObjectStandsInTheWaterWithinItsRadiusAndHasItsHullFirst(string name)
    {
        EngineState.Reset();
        var (type, build) = SceneryTemplates.Builders()[name];
        var go = build();
        Assert.Equal(type, go.GetComponent<SceneryElement>()!.Type);
        var renderers = new List<MeshRenderer>();
        // The order of this list matters: index 0 must be the hull, and the loop below treats the
        // rest as visible meshes.
        go.GetComponentsInChildren(renderers, true);
        Assert.False(renderers[0].Enabled, "the hull is not drawn");
        var hull = renderers[0].WorldBounds;
        var materials = new HashSet<Material>();
        var all = new Bounds(hull.Min, hull.Max);
        for (int i = 1; i < renderers.Count; i++)
        {
            Assert.True(renderers[i].Enabled);
            Assert.True(materials.Add(renderers[i].SharedMaterial!), "one merged mesh per material");
            all.Encapsulate(renderers[i].WorldBounds);
        }
        Assert.InRange(materials.Count, 1, 5);
        // Nothing floats: the object reaches down under the water.
        Assert.True(all.Min.Y < SceneryTemplates.WaterY - 5f, name + " does not reach into the water");
        // The farthest side from the object's own point along x or z, not the diagonal. Bounds of
        // -8 to 6 in x and -5 to 9 in z give 9.
        float reach = MathF.Max(MathF.Max(-all.Min.X, all.Max.X), MathF.Max(-all.Min.Z, all.Max.Z));
        Assert.True(reach <= SceneryTemplates.MaxRadius, name + " reaches " + reach);
        // The hull holds the visible body's middle: what is seen can be hit.
        Assert.True(hull.Max.Y > all.Max.Y - 8f && hull.Size.X > 4f, name + " hull is too small");
        // Removes the built object so the next case starts with an empty scene.
        Scene.Clear();
    }
}
