using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Content;

/// <summary>Hazards as the chase camera sees them: gaps open to the drop, nothing hanging in the air.</summary>
public class HazardLookTests
{
    private static List<Vector3> Vertices(string name)
    {
        TrackContent.RegisterAll();
        var go = Resources.Load(DynamicElement.GetTemplatePath(name))!.Instantiate();
        var renderers = new List<MeshRenderer>();
        go.GetComponentsInChildren(renderers, true);
        var list = new List<Vector3>();
        foreach (var r in renderers)
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh!.Vertices) list.Add(Vector3.Transform(v, m));
        }
        Quelvo.Engine.Object.Destroy(go);
        return list;
    }

    [Theory]
    [InlineData("Walls/stoneStraightHoleVert", 0f, -TrackStyle.ShortHoleLength / 2, TrackStyle.ShortHoleLength / 2)]
    [InlineData("Walls/stoneStraightHoleLongAVert", 0f, TrackStyle.Half - TrackStyle.LongHoleReach, TrackStyle.Half)]
    [InlineData("Walls/stoneStraightHoleLongBVert", 0f, -TrackStyle.Half, -TrackStyle.Half + TrackStyle.LongHoleReach)]
    public void AHoleIsOpenToTheDropBelowTheLipsOfItsEdges(string name, float height, float z0, float z1)
    {
        // Nothing stands in the gap's column under the deck (rubble may hang a little off the broken
        // edges): looking down into it shows the water.
        float lip = height - PieceBuilder.GapLipDepth - 0.01f;
        var inGap = Vertices(name).Where(v => v.Z > z0 + 2.5f && v.Z < z1 - 2.5f && MathF.Abs(v.X) < TrackStyle.StoneHalfWidth - 0.5f && v.Y < lip).ToList();
        Assert.True(inGap.Count == 0, string.Join(" ", inGap.Take(8)));
    }

    [Theory]
    [InlineData("Walls/stoneStraightTreeJumpLeftVert")]
    [InlineData("Walls/stoneStraightTreeJumpRightVert")]
    public void TheFallenTrunkRestsOnTheWallsWithNothingOutOverTheDrop(string name)
    {
        float band = TrackStyle.StoneHalfWidth + TrackStyle.StoneWallThickness + 0.6f;
        var outside = Vertices(name).Where(v => v.Y > 0.5f && MathF.Abs(v.X) > band).ToList();
        Assert.Empty(outside);
    }
}
