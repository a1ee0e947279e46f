using Xunit;
using System.Numerics;
using Quelvo.Content;
using Quelvo.Engine;
using Quelvo.Game;
using static Quelvo.Game.PathElement;

namespace Quelvo.Tests.Run;

/// <summary>Counts what the run asks the sound player for.</summary>
public sealed class CountingAudio : AudioManager
{
    public int CoinSounds;
    public readonly List<Effects> Played = new();
    public override void Awake() { }
    public override void PlayCoin() => CoinSounds++;
    public override void PlayFX(Effects effect, float volumeScale = 1f) => Played.Add(effect);
    public int Count(Effects e) { int n = 0; foreach (var p in Played) if (p == e) n++; return n; }
}

/// <summary>A revival offer that only remembers it was shown.</summary>
public sealed class RecordingOffer : ResurrectMenu
{
    public int Shown;
    public override void Show() => Shown++;
}

/// <summary>
/// The real game scene on the real content, in a temporary data folder, stepped at fixed frames
/// of 1/120 s with a seeded random source.
/// </summary>
public abstract class RunFixture : IDisposable
{
    public const float Dt = 1f / 120f;
    protected readonly string Dir;
    protected readonly SceneLayout L;
    protected readonly CountingAudio Sound;
    protected readonly Log.LogCapture LogLines;

    protected GameController Gc => L.Controller;
    protected CharacterPlayer Runner => L.Runner;
    protected GameInput Input => L.Touch;

    protected RunFixture() : this(1) { }

    protected RunFixture(int seed) : this(seed, new SceneLayout.Options()) { }

    protected RunFixture(int seed, SceneLayout.Options options) : this(seed, options, null) { }

    /// <summary>A scene built after <paramref name="beforeBuild"/> has set what it needs (settings the start reads).</summary>
    protected RunFixture(int seed, SceneLayout.Options options, Action? beforeBuild)
    {
        Dir = Path.Combine(Path.GetTempPath(), "quelvo-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        EngineState.Reset(Dir, seed, fixedSteps: true);
        // A player who has done the tutorial; the tutorial tests switch it back on.
        Settings.SetString(GameController.TutorialSettingKey, "Off");
        LogLines = Log.Capture();
        beforeBuild?.Invoke();
        L = SceneLayout.Build(options);
        Sound = new GameObject("Counting Audio").AddComponent<CountingAudio>();
        Gc.Audio = Sound;
        Runner.Audio = Sound;
    }

    /// <summary>Steps frames; the input snapshot is cleared before each, as the host does.</summary>
    protected static void Frames(int n, float dt = Dt)
    {
        for (int i = 0; i < n; i++)
        {
            Quelvo.Engine.Input.BeginFrame();
            Scene.Step(dt);
        }
    }

    protected static void Seconds(float s, float dt = Dt) => Frames((int)MathF.Round(s / dt), dt);

    /// <summary>Past the start-up routine, a run started, and the intro skipped so controls act at once.</summary>
    protected void StartRun(bool skipIntro = true)
    {
        Frames(2);
        Gc.GameStart();
        if (skipIntro) Gc.DisableIntroScene();
    }

    /// <summary>Replaces the track by pieces laid North from the origin (the first is the root), the runner at the origin facing North.</summary>
    protected PathElement[] LayNorth(params PathType[] types)
    {
        Gc.DeleteAnyExistingPath();
        var pieces = new PathElement[types.Length];
        for (int i = 0; i < types.Length; i++)
        {
            var p = InstantiatePathElement(types[i], PathLevel.kPathLevelStone)!;
            if (i == 0)
            {
                p.Transform.Position = Vector3.Zero;
                p.UpdateCachedComponents();
            }
            else Assert.True(pieces[i - 1].SetPath(p, PathDirection.kPathDirectionNorth));
            pieces[i] = p;
        }
        Gc.PathRoot = pieces[0];
        Gc.PathRootOrigin = PathDirection.kPathDirectionSouth;
        Gc.NearestElement = pieces[0];
        Runner.Teleport(Vector3.Zero);
        Runner.Transform.EulerAngles = Vector3.Zero;
        Runner.Velocity = new Vector3(0, 0, Runner.StartRunVelocity);
        return pieces;
    }

    /// <summary>Links a straight run of <paramref name="count"/> pieces on one side of a piece.</summary>
    protected static PathElement Extend(PathElement from, PathDirection side, int count)
    {
        var type = side is PathDirection.kPathDirectionEast or PathDirection.kPathDirectionWest ? PathType.kPathStraightHorz : PathType.kPathStraightVert;
        var last = from;
        for (int i = 0; i < count; i++)
        {
            var p = InstantiatePathElement(type, PathLevel.kPathLevelStone)!;
            Assert.True(last.SetPath(p, side));
            last = p;
        }
        return last;
    }

    /// <summary>Runs until the condition holds or the time is up; answers the seconds taken (or -1).</summary>
    protected static float RunUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)(maxSeconds / Dt);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return i * Dt;
            Frames(1);
        }
        return condition() ? max * Dt : -1f;
    }

    protected int LogCount(string fragment)
    {
        int n = 0;
        foreach (var l in LogLines.Lines) if (l.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Dispose()
    {
        EngineState.Reset();
        LogLines.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
