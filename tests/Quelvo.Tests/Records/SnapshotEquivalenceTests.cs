using System.Globalization;
using Quelvo.Engine;
using Quelvo.Game;
using Xunit;

namespace Quelvo.Tests.Records;

/// <summary>
/// A run suspended to the snapshot and resumed in a new start of the game goes on exactly as the
/// same run paused and resumed without ever leaving memory: frame for frame the same distance,
/// score, coins, runner position, kept track (pieces, terrain, pickups, nets) and death.
///
/// The track is seed 3's (a hole at z = 600, a T-junction 780 units North, a trunk on each way
/// beyond it). The player is a rule of the run's own state, so it plays the same in both starts:
/// it jumps the hole and takes the right-hand way at 4.7 s of run time; it never tilts.
/// </summary>
public class SnapshotEquivalenceTests : SnapshotFixture
{
    private const int Seed = 3;
    // Paused frames between the suspension and the resume (the pause menu on screen).
    private const int PausedFrames = 30;

    private GameInput Input => L.Touch;

    public static TheoryData<string> Moments => new()
    {
        "jump", "slide", "boost", "magnet", "wings", "revival", "countdown",
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void AResumedRunGoesOnFrameForFrameAsTheRunThatWasNeverSuspended(string moment)
    {
        // The run that stays in memory: played to the moment, suspended (minimised and back),
        // then resumed from the pause menu.
        Start(Seed);
        StartRun();
        int pausedFor = 0;
        bool reached = RunUntil(() =>
        {
            if (AtMoment(moment)) return true;
            Before(moment, ref pausedFor);
            Play(moment);
            return false;
        }, 3000);
        Assert.True(reached, "the run never reached the " + moment + " moment");
        Assert.False(Gc.IsGameOver);
        int countAtPause = PathElement.sCount;
        string trackAtPause = TrackSignature();

        Scene.ApplicationPause(true);
        Assert.True(File.Exists(SnapshotFile));
        var snapshot = File.ReadAllBytes(SnapshotFile);
        Scene.ApplicationPause(false);
        Assert.False(File.Exists(SnapshotFile)); // back with the run still in memory: discarded
        var kept = Continue(moment);

        // A new start of the game, on another seed, finds the snapshot.
        Start(Seed + 1000);
        File.WriteAllBytes(SnapshotFile, snapshot);
        Frames(1);
        Assert.True(Gc.IsGameStarted && Gc.IsPaused, "the new start did not open the run paused");
        Assert.False(File.Exists(SnapshotFile));
        Assert.Equal(countAtPause, PathElement.sCount);
        Assert.Equal(trackAtPause, TrackSignature());
        var resumed = Continue(moment);

        Assert.True(kept.Exists(l => l.StartsWith("over", StringComparison.Ordinal)), moment + ": the run did not end: " + kept[^1]);
        for (int i = 0; i < Math.Max(kept.Count, resumed.Count); i++)
        {
            string a = i < kept.Count ? kept[i] : "(ended)";
            string b = i < resumed.Count ? resumed[i] : "(ended)";
            if (a != b) Assert.Fail($"{moment}: frame {i} after the resume differs\n{FirstDifference(a, b)}");
        }
    }

    private static string FirstDifference(string a, string b)
    {
        var la = a.Split('\n');
        var lb = b.Split('\n');
        for (int i = 0; i < Math.Min(la.Length, lb.Length); i++)
            if (la[i] != lb[i]) return "kept:    " + la[i] + "\nresumed: " + lb[i];
        return "kept has " + la.Length + " lines, resumed " + lb.Length;
    }

    /// <summary>The pause menu's frames, the resume with its countdown, then the run to its end.</summary>
    private List<string> Continue(string moment)
    {
        var trace = new List<string>();
        for (int i = 0; i < PausedFrames; i++)
        {
            Play(moment);
            Frames(1);
            trace.Add(Line());
        }
        Gc.Unpause();
        int afterEnd = 0;
        for (int i = 0; i < 2400 && afterEnd < 30; i++)
        {
            Play(moment);
            Frames(1);
            trace.Add(Line());
            if (i % 40 == 0) trace.Add(TrackSignature());
            // Over, or waiting on the revival offer (which only the player can close).
            if (Gc.IsGameOver || Gc.mIsResurrectMenuShow)
            {
                if (afterEnd == 0) trace.Add("over " + Runner.DeathType + " " + Gc.DistanceTraveled.ToString("R", CultureInfo.InvariantCulture));
                afterEnd++;
            }
        }
        return trace;
    }

    private string Line()
    {
        var inv = CultureInfo.InvariantCulture;
        var p = Runner.Transform.Position;
        return string.Join(' ',
            Gc.DistanceTraveled.ToString("R", inv), Runner.Score, Runner.CoinCountTotal,
            p.X.ToString("R", inv), p.Y.ToString("R", inv), p.Z.ToString("R", inv),
            Runner.IsDead, Runner.DeathType, Gc.IsPaused, Gc.IsInCountdown, Gc.IsResurrecting, Gc.IsGameOver,
            PathElement.sCount, Gc.IsGameOver ? 0 : Rand.State, Gc.PathRoot?.GameObject.Name, Gc.NearestElement?.GameObject.Name,
            Runner.HasBoost, Runner.HasVacuum, Runner.HasAngelWings, Runner.HasInvincibility);
    }

    // The player: jumps the hole (not in the revival case, which falls into it on purpose) and
    // turns right at 4.7 s of run time.
    private void Play(string moment)
    {
        if (Gc.IsPaused || Gc.IsInCountdown || Gc.IsResurrecting || Runner.IsDead) return;
        var z = Runner.Transform.Position.Z;
        bool north = Runner.TravelingDirection() == PathElement.PathDirection.kPathDirectionNorth;
        if (moment != "revival" && north && z >= 555f && z < 559f) Input.RequestJump();
        float t = Gc.TimeSinceGameStart;
        if (t >= 4.7f && t < 4.7f + 1.5f * Dt) Input.RequestTurnRight();
    }

    // What happens before the moment, in the run that is then suspended.
    private void Before(string moment, ref int pausedFor)
    {
        float t = Gc.TimeSinceGameStart;
        bool once(float at) => t >= at && t < at + 1.5f * Dt;
        switch (moment)
        {
            case "slide":
                if (once(2.0f)) Input.RequestSlide();
                break;
            case "boost":
                if (once(2.0f)) Gc.BoostPlayer(Gc.BoostDistance, false);
                break;
            case "magnet":
                if (once(1.4f)) Runner.StartVacuum(Gc.VacuumDuration);
                break;
            case "wings":
            case "revival":
                if (once(1.4f))
                {
                    Runner.AngelWingsCount = 1;
                    Runner.StartAngelWings(30f, false);
                }
                break;
            case "countdown":
                if (Gc.IsPaused)
                {
                    if (++pausedFor == 20) Gc.Unpause();
                }
                else if (once(2.0f)) Gc.Pause();
                break;
        }
    }

    private bool AtMoment(string moment) => moment switch
    {
        "jump" => Runner.IsJumping && Runner.Transform.Position.Z >= 585f,
        "slide" => Runner.IsSliding && Runner.TimeSinceSlideStart > 0.1f,
        "boost" => Runner.HasBoost && Gc.TimeSinceGameStart >= 2.4f,
        "magnet" => Runner.HasVacuum && AnyCoinInFlight(),
        "wings" => Runner.HasAngelWings && Gc.TimeSinceGameStart >= 2.0f,
        "revival" => Gc.IsResurrecting && Gc.TimeSinceResurrectStart > 0.3f,
        "countdown" => Gc.IsInCountdown && Gc.TimeSinceCountdownStarted > 1.2f,
        _ => throw new ArgumentException(moment),
    };

    private bool AnyCoinInFlight()
    {
        var all = new List<BonusItem>();
        Collect(Gc.PathRoot, PathElement.PathDirection.kPathDirectionNone, all, 0);
        foreach (var i in all) if (i.isMagnetized && i.Velocity.LengthSquared() > 1f) return true;
        return false;
    }

    private static void Collect(PathElement? p, PathElement.PathDirection origin, List<BonusItem> into, int depth)
    {
        if (p is null || depth > 300) return;
        var items = new List<BonusItem>();
        p.GetComponentsInChildren(items, true);
        into.AddRange(items);
        for (var s = PathElement.PathDirection.kPathDirectionNorth; s <= PathElement.PathDirection.kPathDirectionWest; s++)
            if (s != origin) Collect(p.GetPath(s), PathElement.GetOpposite(s), into, depth + 1);
    }
}
