using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Records;

/// <summary>
/// Every field a record copies comes back from the file into the live object of the same name: the
/// controller's counters, the runner's, the camera's and the generator's settings, each set to a
/// value of its own before the run is suspended.
/// </summary>
public class SnapshotFieldTests : SnapshotFixture
{
    // Not copied back as such: set up again from the records, or written by the pause on resume.
    private static readonly HashSet<string> Rebuilt = new(StringComparer.Ordinal)
    {
        "ActiveCharacterId", "IsPaused", "IsGameStarted", "IsGameOver", "Scale", "LastLevel", "TileIndex",
        "PathRoot", "LastTurnPathPiece", "NearestElement", "LastNearestElement", "CameraFocus",
        "FollowingPathNodes", "Position", "Rotation",
    };

    [Fact]
    public void EveryFieldOfTheRunComesBackFromTheFile()
    {
        Start(3);
        StartRun();
        Assert.True(RunUntil(() => Gc.TimeSinceGameStart >= 1.5f, 1000));
        var expected = new List<(string Where, string Name, object Value)>();
        int n = 0;
        Mark(typeof(SavedGameController), Gc, "controller", expected, ref n);
        Mark(typeof(SavedCharacterPlayer), Runner, "runner", expected, ref n);
        Mark(typeof(SavedGameCamera), L.Camera, "camera", expected, ref n);
        Mark(typeof(SavedPathElementStatics), null, "generator", expected, ref n);
        Assert.True(expected.Count > 150, "only " + expected.Count + " fields were marked");
        MessageBoard.Instance!.MessageBoardLastDistance = 750;
        SavedGame.SaveGame();

        Start(4);
        Frames(1);
        Assert.True(Gc.IsGameStarted && Gc.IsPaused);
        Assert.Equal(750, MessageBoard.Instance!.MessageBoardLastDistance);
        foreach (var (where, name, value) in expected)
        {
            object? live = where switch
            {
                "controller" => Field(typeof(GameController), name)!.GetValue(Gc),
                "runner" => Field(typeof(CharacterPlayer), name)!.GetValue(Runner),
                "camera" => Field(typeof(GameCamera), name)!.GetValue(L.Camera),
                _ => Field(typeof(PathElement), name)!.GetValue(null),
            };
            Assert.True(Equals(value, live), $"{where}.{name}: saved {value}, resumed {live}");
        }
    }

    // The hazards the generator still owes a branch come back with its pieces (a snapshot
    // without them, from before they were kept, reads as owing nothing).
    [Fact]
    public void TheHazardsOwedOnTheTrackComeBackFromTheFile()
    {
        Start(3);
        StartRun();
        Assert.True(RunUntil(() => Gc.TimeSinceGameStart >= 1.5f, 1000));
        var root = Gc.PathRoot!;
        root.HolesOwed = 0x120;
        root.HazardOwed = PathElement.ObstacleType.kObstacleTreeJump;
        for (var s = PathElement.PathDirection.kPathDirectionNorth; s <= PathElement.PathDirection.kPathDirectionWest; s++)
            if (root.GetPath(s) is { } next && s != Gc.PathRootOrigin) next.HolesOwed = 0x1000;
        string track = TrackSignature();
        Assert.Contains("owes 288 kObstacleTreeJump", track);
        Assert.Contains("owes 4096 kObstacleNone", track);
        SavedGame.SaveGame();

        Start(4);
        Frames(1);
        Assert.True(Gc.IsGameStarted && Gc.IsPaused);
        Assert.Equal(track, TrackSignature());
    }

    // Gives every field of the record (and its bases) a value of its own on the live object.
    private static void Mark(Type record, object? live, string where, List<(string, string, object)> into, ref int n)
    {
        foreach (var f in record.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (Rebuilt.Contains(f.Name) || f.Name == "MessageBoardLastDistance") continue;
            var target = Field(live?.GetType() ?? typeof(PathElement), f.Name);
            Assert.True(target is not null, where + " has no field " + f.Name);
            n++;
            object current = target.GetValue(live)!;
            object value = current switch
            {
                bool b => !b,
                int => 1000 + n,
                float => 100.5f + n,
                ulong => (ulong)(5000 + n),
                System.Numerics.Vector3 => new System.Numerics.Vector3(n, n + 0.5f, -n),
                Color => new Color(0.25f, 0.5f, 0.75f, 1f),
                Enum e => OtherMember(e),
                _ => current,
            };
            target.SetValue(live, value);
            into.Add((where, f.Name, value));
        }
    }

    private static object OtherMember(Enum e)
    {
        var values = Enum.GetValues(e.GetType());
        foreach (var v in values)
            if (!v.Equals(e) && Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture) > 0
                && !v.ToString()!.EndsWith("Max", StringComparison.OrdinalIgnoreCase)) return v;
        return e;
    }

    private static System.Reflection.FieldInfo? Field(Type t, string name) =>
        t.GetField(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.FlattenHierarchy);
}
