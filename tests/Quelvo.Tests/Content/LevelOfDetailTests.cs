using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Xunit;
using ItemType = Quelvo.Game.BonusItem.BonusItemType;

namespace Quelvo.Tests.Content;

/// <summary>The coarser meshes drawn from a distance and the vertices merged in every mesh.</summary>
public class LevelOfDetailTests
{
    private static Mesh Named(string name) => new() { Name = name };

    [Theory]
    // distance from the camera -> the mesh drawn (stand-ins from 60 and 150, added out of order)
    [InlineData(0f, "full")]
    [InlineData(59.9f, "full")]
    [InlineData(60f, "far")]
    [InlineData(149f, "far")]
    [InlineData(150f, "farthest")]
    [InlineData(5000f, "farthest")]
    public void TheStandInOfTheDistanceIsDrawn(float distance, string expected)
    {
        var full = Named("full");
        full.AddLod(150f, Named("farthest"));
        full.AddLod(60f, Named("far"));

        Assert.Equal(expected, full.ForDistanceSquared(distance * distance).Name);
        Assert.Equal("full", Named("full").ForDistanceSquared(distance * distance).Name);
    }

    [Theory]
    // what is built -> vertices after merging: only corners alike in place, normal, uv and colour merge
    [InlineData("two flat quads side by side", 6)]
    [InlineData("two flat quads of two colours", 8)]
    [InlineData("a box", 24)]
    [InlineData("a capped six-sided column", 14 + 8 + 8)] // the side, and each cap as a fan (its seam at 0 and at a full turn is two corners)
    public void OnlyCornersAlikeInEveryWayAreMerged(string shape, int vertices)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "two flat quads side by side":
                b.AddGroundQuad(new Vector3(0, 0, 0), 2, 2);
                b.AddGroundQuad(new Vector3(2, 0, 0), 2, 2);
                break;
            case "two flat quads of two colours":
                b.AddGroundQuad(new Vector3(0, 0, 0), 2, 2);
                b.Tint = new Color(0.5f, 0.5f, 0.5f);
                b.AddGroundQuad(new Vector3(2, 0, 0), 2, 2);
                break;
            case "a box":
                b.AddBox(Vector3.Zero, Vector3.One);
                break;
            default:
                b.AddCylinderBetween(Vector3.Zero, new Vector3(0, 3, 0), 1, 1, 6, true);
                break;
        }
        var mesh = b.ToMesh(shape);

        Assert.Equal(vertices, mesh.Vertices.Length);
        // Every triangle keeps a face: no corner merged onto another of its triangle.
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var p0 = mesh.Vertices[mesh.Indices[i]];
            var p1 = mesh.Vertices[mesh.Indices[i + 1]];
            var p2 = mesh.Vertices[mesh.Indices[i + 2]];
            Assert.True(Vector3.Cross(p1 - p0, p2 - p0).LengthSquared() > 1e-8f);
            var faceNormal = Vector3.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
            if (shape != "a capped six-sided column")
                Assert.True(Vector3.Dot(faceNormal, mesh.Normals[mesh.Indices[i]]) > 0.999f, $"{shape}: a corner took another face's normal");
        }
    }

    [Fact]
    public void CoinsHaveCoarserStandInsOfTheSameSize()
    {
        foreach (var t in new[] { ItemType.kBonusItemCoin, ItemType.kBonusItemCoinDouble, ItemType.kBonusItemCoinTriple })
        {
            var coin = PickupTemplates.CoinMesh(t);
            AssertCoarserAndInPlace(coin, coin.Name);
            Assert.Equal(2, coin.Lods.Length);
            Assert.Equal(PickupTemplates.CoinCoarseFrom, coin.Lods[0].Distance);
        }
    }

    [Fact]
    public void EveryKindOfSceneryHasAFarStandInThatKeepsItsShape()
    {
        EngineState.Reset();
        int allFull = 0, allFar = 0;
        foreach (var (name, kind) in SceneryTemplates.Builders())
        {
            var go = kind.Build();
            var renderers = new List<MeshRenderer>();
            go.GetComponentsInChildren(renderers);
            int full = 0, far = 0;
            foreach (var r in renderers)
            {
                if (!r.Enabled) continue; // the hull is never drawn
                var mesh = r.Mesh!;
                full += mesh.Vertices.Length;
                var standIn = mesh.ForDistanceSquared(1e9f);
                far += standIn.Vertices.Length;
                if (!ReferenceEquals(standIn, mesh)) AssertCoarserAndInPlace(mesh, name + " " + mesh.Name);
            }
            Assert.True(far < full, $"{name}: the far stand-in has {far} vertices of {full}");
            allFull += full;
            allFar += far;
        }
        // Rocks and crowns, most of the scenery's vertices, lose three quarters of theirs.
        Assert.True(allFar < allFull * 0.6f, $"the scenery's far stand-ins have {allFar} vertices of {allFull}");
    }

    [Fact]
    public void TrackPiecesHaveFarStandInsThatKeepTheirShape()
    {
        EngineState.Reset();
        int full = 0, far = 0;
        foreach (var (name, build) in TrackContent.TerrainBuilders)
        {
            var renderers = new List<MeshRenderer>();
            build().GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                var mesh = r.Mesh!;
                full += mesh.Vertices.Length;
                far += mesh.ForDistanceSquared(1e9f).Vertices.Length;
                AssertCoarserAndInPlace(mesh, name + " " + mesh.Name);
            }
        }
        // The stone walls' blocks lose their hidden faces, rocks and posts their facets.
        Assert.True(far < full * 0.75f, $"the pieces' far stand-ins have {far} vertices of {full}");
    }

    /// <summary>Each stand-in has fewer vertices than the one before and stays where the full mesh is.</summary>
    private static void AssertCoarserAndInPlace(Mesh mesh, string what)
    {
        var last = mesh;
        foreach (var lod in mesh.Lods)
        {
            Assert.True(lod.Mesh.Vertices.Length < last.Vertices.Length, $"{what}: a stand-in is not coarser");
            var b = mesh.Bounds;
            float slack = 0.2f * b.Size.Length();
            Assert.True(Vector3.Distance(lod.Mesh.Bounds.Center, b.Center) < slack && (lod.Mesh.Bounds.Size - b.Size).Length() < slack,
                $"{what}: the stand-in's bounds {lod.Mesh.Bounds.Min}..{lod.Mesh.Bounds.Max} are not the mesh's {b.Min}..{b.Max}");
            last = lod.Mesh;
        }
    }
}
