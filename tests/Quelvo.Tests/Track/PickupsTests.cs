using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;
using static Quelvo.Game.BonusItem;

namespace Quelvo.Tests.Track;

public class PickupsTests : IDisposable
{
    // Other tests may have the real templates registered; they are put back afterwards.
    private readonly Dictionary<string, Prefab> _previous = new();

    public PickupsTests()
    {
        EngineState.Reset();
        BonusItem.ClearTemplateCache();
        // The counter supplies the number in an item's name, so it must start at 0 for "Coin 0" to
        // come out first.
        BonusItem.sCount = 0;
        foreach (BonusItemType t in Enum.GetValues<BonusItemType>())
        {
            if (t == BonusItemType.kBonusItemNone) continue;
            var type = t;
            var old = Resources.Load(GetTemplatePath(type));
            // Only a path that already had a template is remembered; Dispose walks this
            // dictionary.
            if (old is not null) _previous[GetTemplatePath(type)] = old;
            Resources.Register(GetTemplatePath(type), () =>
            {
                var go = new GameObject("item");
                var item = go.AddComponent<BonusItem>();
                item.BonusType = type;
                // A spin of 2 differs from the -4.5 expected on coins, so the tests can tell a
                // spin set by Create from one kept from the template.
                item.AngularVelocity = 2;
                var m = new Mesh { Vertices = new[] { -Vector3.One, Vector3.One } };
                m.Apply();
                // The renderer sits on a child, so showing and hiding an item has to reach below
                // its own object.
                MeshRenderer.Add(new GameObject("model", go.Transform), m, new Material("gold"));
                return go;
            });
        }
    }

    public void Dispose()
    {
        foreach (var (path, prefab) in _previous) Resources.Register(path, prefab.Instantiate);
        BonusItem.ClearTemplateCache();
    }

    /// <summary>
    /// The coin bonus counts as a power-up despite its name, and None gives a path with nothing
    /// between the folder and "_prefab".
    /// </summary>
    [Theory]
    [InlineData(BonusItemType.kBonusItemNone, false, "Prefabs/Stone/Pickups/_prefab")]
    [InlineData(BonusItemType.kBonusItemCoin, true, "Prefabs/Stone/Pickups/coinYellow_prefab")]
    [InlineData(BonusItemType.kBonusItemCoinDouble, true, "Prefabs/Stone/Pickups/coinRed_prefab")]
    [InlineData(BonusItemType.kBonusItemCoinTriple, true, "Prefabs/Stone/Pickups/coinBlue_prefab")]
    [InlineData(BonusItemType.kBonusItemCoinBonus, false, "Prefabs/Stone/Pickups/pickupCoinBonus_prefab")]
    [InlineData(BonusItemType.kBonusItemInvincibility, false, "Prefabs/Stone/Pickups/pickupInvincibility_prefab")]
    [InlineData(BonusItemType.kBonusItemVacuum, false, "Prefabs/Stone/Pickups/pickupVacuum_prefab")]
    [InlineData(BonusItemType.kBonusItemBoost, false, "Prefabs/Stone/Pickups/pickupBoost_prefab")]
    public void TypesAreCoinsOrPowerUpsWithTheirTemplates(BonusItemType type, bool coin, string path)
    {
        Assert.Equal(coin, IsTypeACoin(type));
        Assert.Equal(path, GetTemplatePath(type));
    }

    [Fact]
    public void TakenItemsAreNamedValuedAndReady()
    {
        // The order matters, because coins and power-ups draw on one counter: the vacuum, taken
        // second, is "Bonus 1" and the next coin is "Coin 2". Coins are worth 5, 10 and 15 by
        // kind, the two power-ups 25.
        var cases = new (BonusItemType type, string name, int value, float spin)[]
        {
            (BonusItemType.kBonusItemCoin, "Coin 0", 5, -4.5f),
            (BonusItemType.kBonusItemVacuum, "Bonus 1", 25, 2f),        // power-ups keep the template's spin
            (BonusItemType.kBonusItemCoinDouble, "Coin 2", 10, -4.5f),
            (BonusItemType.kBonusItemCoinTriple, "Coin 3", 15, -4.5f),
            (BonusItemType.kBonusItemBoost, "Bonus 4", 25, 2f),
        };
        foreach (var (type, name, value, spin) in cases)
        {
            var item = Create(type)!;
            Assert.Equal(type, item.BonusType);
            Assert.Equal(name, item.GameObject.Name);
            Assert.Equal(value, item.Value);
            Assert.Equal(spin, item.AngularVelocity);
            Assert.Equal(500f, item.MaxVelocityMagnitudeTotal);
            Assert.True(item.LimitVelocity && item.Enabled);
            Assert.True(item.GameObject.GetComponentInChildren<MeshRenderer>()!.Enabled);
            Assert.True(Pools.Get(PoolName).IsSpawned(item.GameObject));
        }
    }

    [Fact]
    public void AReturnedItemComesBackUnpulledAndAtRest()
    {
        var coin = Create(BonusItemType.kBonusItemCoin)!;
        // Every piece of state checked after reuse is first moved off its resting value; otherwise
        // the later checks would pass without any reset.
        coin.isMagnetized = true;
        coin.Velocity = new Vector3(0, 0, 300);
        coin.ApplyForce(Vector3.One);
        coin.SetVisibility(false);
        var piece = new GameObject("piece");
        coin.Transform.SetParent(piece.Transform);

        coin.DestroySelf();
        Assert.False(Pools.Get(PoolName).IsSpawned(coin.GameObject));
        Assert.NotSame(piece.Transform, coin.Transform.Parent);
        // The magnet flag is already clear on return. Velocity, force and visibility are checked
        // only once the item is taken again.
        Assert.False(coin.isMagnetized);

        var again = Create(BonusItemType.kBonusItemCoin)!;
        // Getting the same object back proves that the checks below look at a reused item and not
        // a newly built one.
        Assert.Same(coin, again);
        Assert.False(again.isMagnetized);
        Assert.Equal(Vector3.Zero, again.Velocity);
        Assert.False(again.HasForce);
        Assert.True(again.GameObject.GetComponentInChildren<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void UnknownTypesAndMissingTemplatesAreLoggedAndGiveNoItem()
    {
        using var log = Log.Capture();
        // An enum value without a name prints as its number, hence the 9 in the message, while
        // None prints its name. Such a type also yields the path with an empty name, so the load
        // fails too.
        Assert.Null(Create((BonusItemType)9));
        Assert.True(log.Contains("Not setup for this type of bonus item yet: 9"));
        Assert.True(log.Contains("Could not load prefab: Prefabs/Stone/Pickups/_prefab"));
        Assert.Null(Create(BonusItemType.kBonusItemNone));
        Assert.True(log.Contains("Not setup for this type of bonus item yet: kBonusItemNone"));
        // A refused item uses up no number, so the next one taken would still be numbered 0.
        Assert.Equal(0, BonusItem.sCount);
    }
}

public class PickupsObstacleTests
{
    public PickupsObstacleTests() => EngineState.Reset();

    /// <summary>
    /// Adds one square region in the object's own X and Z; the corners run in order round the
    /// outline. Calling it twice on one object gives that object two regions.
    /// </summary>
    private static void AddSquare(GameObject go, float cx, float cz, float half)
    {
        var r = go.AddComponent<Region2D>();
        r.AddPoint(cx - half, cz - half);
        r.AddPoint(cx + half, cz - half);
        r.AddPoint(cx + half, cz + half);
        r.AddPoint(cx - half, cz + half);
    }

    [Fact]
    public void ObstacleTestsEveryRegionOnItsOwnObject()
    {
        var piece = new GameObject("piece");
        // The offset of 600 means a query in world coordinates hits only if it is converted to the
        // obstacle's local space.
        piece.Transform.Position = new Vector3(0, 0, 600);
        var go = new GameObject("tree", piece.Transform);
        var obstacle = go.AddComponent<Obstacle>();
        AddSquare(go, -10, 0, 2);
        AddSquare(go, 10, 0, 2);
        // A region on a child object is not the obstacle's own.
        AddSquare(new GameObject("leaf", go.Transform), 0, 20, 2);

        // The right-hand square covers X 8 to 12 and Z 598 to 602 in the world, so a segment along
        // X = 10 crosses it. The left one mirrors it, and X = 0 passes between the two.
        Assert.True(obstacle.DoesLineSegementIntersect(new Vector2(10, 590), new Vector2(10, 610)));
        Assert.True(obstacle.DoesLineSegementIntersect(new Vector2(-10, 590), new Vector2(-10, 610)));
        Assert.False(obstacle.DoesLineSegementIntersect(new Vector2(0, 590), new Vector2(0, 610)));
        // This segment runs straight through the leaf's square, Z 618 to 622, and still must not
        // count.
        Assert.False(obstacle.DoesLineSegementIntersect(new Vector2(0, 615), new Vector2(0, 625)));
        Assert.True(obstacle.IsPointInRegion(new Vector2(11, 601)));
        Assert.False(obstacle.IsPointInRegion(new Vector2(0, 620)));
    }

    [Fact]
    public void FacingBehavioursTurnTowardsTheCamera()
    {
        var camGo = new GameObject("camera");
        camGo.Transform.Position = new Vector3(10, 0, 10);
        camGo.Transform.Rotation = MathQ.Euler(0, 0, 90);      // rolled on its side
        // The main camera has to be in place before the step in which the behaviours turn.
        Camera.Main = camGo.AddComponent<Camera>();

        var billboard = new GameObject("b").AddComponent<BillboardObject>();
        var sprite = new GameObject("s").AddComponent<BillboardSprite>();
        var face = new GameObject("f").AddComponent<FaceCamera>();
        Scene.Step(1f / 60);

        // The three objects stand at the origin, so the direction to the camera is its normalised
        // position.
        var toCamera = Vector3.Normalize(new Vector3(10, 0, 10));
        foreach (var t in new[] { billboard.Transform, sprite.Transform, face.Transform })
            Assert.True(Vector3.Distance(toCamera, t.Forward) < 1e-4f, t.Name);
        // The billboard stays upright although the camera is rolled by 90 degrees.
        Assert.True(billboard.Transform.Up.Y > 0.99f);
        // Rolled with the camera: its up is the camera's up made square to the line of sight.
        var camUp = camGo.Transform.Up;
        // The roll lays the camera's up along the X axis, half of which points along the sight
        // line. Taking that part away leaves a vector about 0.71 long, so it is normalised again.
        var expectedUp = Vector3.Normalize(camUp - toCamera * Vector3.Dot(camUp, toCamera));
        Assert.True(Vector3.Distance(expectedUp, face.Transform.Up) < 1e-4f);
        // Nothing is asserted here; the two calls only have to run without throwing.
        sprite.Show();
        sprite.Hide();
    }
}
