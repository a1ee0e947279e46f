using System.Numerics;
using System.Text;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using Quelvo.Tests.Run;

namespace Quelvo.Tests.Records;

/// <summary>
/// The real game scene on the real content over one data folder that outlives the scene, so a
/// test can stop the game and start it again as the player would: a new scene, the same files.
/// </summary>
public abstract class SnapshotFixture : IDisposable
{
    public const float Dt = 1f / 120f;
    protected readonly string Dir;
    protected readonly Log.LogCapture LogLines;
    protected SceneLayout L = null!;

    protected GameController Gc => L.Controller;
    protected CharacterPlayer Runner => L.Runner;
    protected string SnapshotFile => Path.Combine(Dir, SavedGame.FileName);
    protected string BadFile => Path.Combine(Dir, SavedGame.BadFileName);

    protected SnapshotFixture()
    {
        Dir = Path.Combine(Path.GetTempPath(), "quelvo-snapshot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        LogLines = Log.Capture();
    }

    /// <summary>A fresh start of the game over the same data folder, with the random source seeded.</summary>
    protected void Start(int seed)
    {
        EngineState.Reset(Dir, seed, fixedSteps: true);
        // A player who has done the tutorial.
        Settings.SetString(GameController.TutorialSettingKey, "Off");
        L = SceneLayout.Build();
        var sound = new GameObject("Counting Audio").AddComponent<CountingAudio>();
        Gc.Audio = sound;
        Runner.Audio = sound;
    }

    protected static void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Quelvo.Engine.Input.BeginFrame();
            Scene.Step(Dt);
        }
    }

    /// <summary>Steps until the condition holds (false when it never did within the frames).</summary>
    protected static bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    /// <summary>Past the start-up routine and into a run, as pressing play does.</summary>
    protected void StartRun()
    {
        Frames(2);
        Gc.GameStart();
    }

    protected int LogCount(string fragment)
    {
        int n = 0;
        foreach (var l in LogLines.Lines) if (l.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>The kept track as text: every piece's kind, place, terrain and pickups, in walk order.</summary>
    protected string TrackSignature()
    {
        var sb = new StringBuilder();
        if (Gc.PathRoot is not null) Describe(Gc.PathRoot, PathElement.PathDirection.kPathDirectionNone, sb, 0);
        return sb.ToString();
    }

    private static void Describe(PathElement p, PathElement.PathDirection origin, StringBuilder sb, int depth)
    {
        if (depth > 300) return;
        var at = p.Transform.Position;
        sb.Append(p.GameObject.Name).Append(' ').Append(p.Type).Append('/').Append(p.Level).Append('/').Append(p.Obstacles)
            .Append(" @").Append(at.X).Append(',').Append(at.Z).Append(' ').Append(p.TerrainName);
        if (p.HolesOwed != 0 || p.HazardOwed != PathElement.ObstacleType.kObstacleNone)
            sb.Append(" owes ").Append(p.HolesOwed).Append(' ').Append(p.HazardOwed);
        var items = new List<BonusItem>();
        p.GetComponentsInChildren(items, true);
        foreach (var i in items)
        {
            var ip = i.Transform.Position;
            sb.Append(" [").Append(i.BonusType).Append(' ').Append(ip.X).Append(',').Append(ip.Y).Append(',').Append(ip.Z).Append(']');
        }
        if (p.SafteyNet is not null) sb.Append(" net ").Append(p.SafteyNet.Transform.Position.Y);
        sb.Append('\n');
        for (var s = PathElement.PathDirection.kPathDirectionNorth; s <= PathElement.PathDirection.kPathDirectionWest; s++)
        {
            if (s == origin) continue;
            var n = p.GetPath(s);
            if (n is not null) Describe(n, PathElement.GetOpposite(s), sb, depth + 1);
        }
    }

    public virtual void Dispose()
    {
        LogLines.Dispose();
        EngineState.Reset();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
