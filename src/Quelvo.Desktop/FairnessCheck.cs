using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quelvo.Engine;
using Quelvo.Game;
using Act = Quelvo.Game.AutoPilot.Act;
using static Quelvo.Game.PathElement;

namespace Quelvo.Desktop;

/// <summary>
/// Is every death of the pilot its own fault? Each seed is played headless by the pilot while its
/// inputs are recorded and the run is kept every half second (the suspended-run records, held in
/// memory). At a death the run is taken back to a point at least 2.5 s before it and played again
/// with other inputs in those last 2.5 s: every single action (jump, slide, turn, lean) at every
/// moment, the same added to the pilot's own inputs, then pairs of actions. The first that lives a
/// second and a half past the death proves the death fair; a death no alternative survives is an
/// unfair one (the track left no way through). Replaying the pilot's own inputs first checks that
/// the branch starts from the same run.
/// </summary>
public static class FairnessCheck
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Seconds before the death in which the alternatives act.</summary>
    public const float Window = 2.5f;
    /// <summary>Frames past the death a branch must live.</summary>
    public const int SurviveFrames = 90;
    /// <summary>Wall time one death may take before its verdict is left open.</summary>
    public static double DeathBudgetSeconds = 300;

    // The kinds of what the runner meets, counted on the pieces it runs over.
    public static readonly string[] KindNames =
        { "turn", "short hole", "long-hole pair", "narrow ledge", "stumble tree", "jump tree", "slide tree", "flame tower", "level step" };

    // ---- one seed, in this process ----

    private sealed class Keep
    {
        public int Frame;
        public SavedGame Saved = null!;
        public Vector3 Accel, LowPass;
        public bool JustTurned, TurnLeft, TurnRight, Jump, Slide;
        public float SinceTurn, SinceLastTurn, SinceJump, SinceSlide;
    }

    /// <summary>Plays the seed, checks its death and prints the seed's lines. Runs the host's quit calls at the end.</summary>
    public static void PlayAndCheck(GameHost host, int seed)
    {
        try { Play(host, seed); }
        finally
        {
            Scene.ApplicationQuit();
            Settings.Save();
        }
    }

    private static void Play(GameHost host, int seed)
    {
        var pilot = Quelvo.Content.GameSetup.Layout?.Pilot;
        if (pilot is null) { Console.Out.WriteLine($"seed {seed}: no pilot"); return; }
        var acts = new List<Act>(1 << 16);
        var tilt = new List<float>(1 << 16);
        var keeps = new Queue<Keep>();
        var counts = new int[KindNames.Length];
        PathElement? lastRoot = null;
        int lastRootTile = -1, lastKind = -1;
        int deathFrame = -1;
        float deathDistance = 0;
        int frame = 0;
        var recent = new Queue<string>();
        while (host.KeepRunning && !pilot.RunEnded)
        {
            var gc = GameController.SharedInstance;
            var runner = gc?.GamePlayer;
            if (gc is not null && runner is not null && frame % 30 == 0 && IsPlaying(gc, runner))
            {
                keeps.Enqueue(Capture(gc, frame));
                while (keeps.Count > 8) keeps.Dequeue();
            }
            host.RunFrame();
            acts.Add(pilot.FrameActs);
            tilt.Add(Engine.Input.Acceleration.X);
            frame++;
            if (gc is null || runner is null) continue;
            if (gc.PathRoot is { } root && (root != lastRoot || root.TileIndex != lastRootTile) && gc.IsGameStarted && !runner.IsDead)
            {
                lastRoot = root;
                lastRootTile = root.TileIndex;
                recent.Enqueue(string.Create(Inv, $"{root.Type}/{root.Obstacles}/{root.Level} at {(int)gc.DistanceTraveled} m"));
                while (recent.Count > 6) recent.Dequeue();
                int kind = KindOf(root);
                if (kind >= 0 && (kind != lastKind || kind == 0)) counts[kind]++;
                lastKind = kind;
            }
            if (runner.IsDead && deathFrame < 0)
            {
                deathFrame = frame - 1;
                deathDistance = gc.DistanceTraveled;
                if (!pilot.Retired) break;
            }
        }
        float distance = deathFrame >= 0 ? deathDistance : pilot.Distance;
        var death = GameController.SharedInstance?.GamePlayer?.DeathType.ToString() ?? "none";
        string head = string.Create(Inv, $"seed {seed}: {(int)distance} m");
        string verdict;
        string detail;
        if (deathFrame < 0) { verdict = "ended"; detail = "the run ended without a death"; }
        else if (pilot.Retired) { verdict = "retired"; detail = $"the pilot let go at {(int)pilot.RetireDistance} m, then {death}"; }
        else
        {
            var check = new Brancher(host, pilot, acts, tilt, keeps, deathFrame);
            (verdict, detail) = check.Judge(death);
            if (verdict == "unfair") detail += "; the last pieces: " + string.Join(", ", recent);
        }
        Console.Out.WriteLine(head + ", " + (deathFrame >= 0 && !pilot.Retired ? death + ": " : "") + detail);
        Console.Out.WriteLine(string.Create(Inv, $"counts {seed} {verdict} {distance:0} {string.Join(' ', counts)}"));
    }

    private static bool IsPlaying(GameController gc, CharacterPlayer runner) =>
        gc.IsGameStarted && !gc.IsGameOver && !gc.IsPaused && !gc.IsInCountdown && !gc.IsResurrecting && !gc.IsIntroScene && !runner.IsDead;

    /// <summary>The kind of hazard a piece is (an index into <see cref="KindNames"/>), or -1.</summary>
    public static int KindOf(PathElement piece)
    {
        if (piece.IsTurn()) return 0;
        int t = (int)piece.Type;
        switch (piece.Obstacles)
        {
            case ObstacleType.kObstacleHole: return t == 11 || t == 14 ? 1 : 2;
            case ObstacleType.kObstacleNarrow: return 3;
            case ObstacleType.kObstacleTreeStumble: return 4;
            case ObstacleType.kObstacleTreeJump: return 5;
            case ObstacleType.kObstacleTreeSlide: return 6;
            case ObstacleType.kObstacleFlameTower: return 7;
            case ObstacleType.kObstacleLevelChange: return 8;
            default: return -1;
        }
    }

    private static Keep Capture(GameController gc, int frame)
    {
        var input = TouchInput.Instance;
        var k = new Keep { Frame = frame, Saved = SavedGame.Capture(gc), Accel = Engine.Input.Acceleration };
        if (input is not null)
        {
            k.LowPass = input.LowPass;
            k.JustTurned = input.JustTurned; k.TurnLeft = input.ShouldTurnLeft; k.TurnRight = input.ShouldTurnRight;
            k.Jump = input.ShouldJump; k.Slide = input.ShouldSlide;
            k.SinceTurn = input.TimeSinceShouldTurn; k.SinceLastTurn = input.TimeSinceLastTurn;
            k.SinceJump = input.TimeSinceShouldJump; k.SinceSlide = input.TimeSinceShouldSlide;
        }
        return k;
    }

    /// <summary>Plays branches of the run from a kept point with altered inputs.</summary>
    private sealed class Brancher
    {
        private readonly GameHost _host;
        private readonly AutoPilot _pilot;
        private readonly List<Act> _acts;
        private readonly List<float> _tilt;
        private readonly Keep? _keep;
        private readonly int _death, _from;
        private Act[] _scriptActs = Array.Empty<Act>();
        private float[] _scriptTilt = Array.Empty<float>();

        public Brancher(GameHost host, AutoPilot pilot, List<Act> acts, List<float> tilt, Queue<Keep> keeps, int death)
        {
            _host = host; _pilot = pilot; _acts = acts; _tilt = tilt; _death = death;
            int windowFrames = (int)MathF.Round(Window * 60f);
            _from = Math.Max(0, death - windowFrames);
            foreach (var k in keeps) if (k.Frame <= _from) _keep = k;
        }

        private static readonly Act[] Presses = { Act.Jump, Act.Slide, Act.TurnLeft, Act.TurnRight };
        // Leans: 0 none, then left, right and the centre, held from their frame on.
        private static readonly float[] LeanTilt = { float.NaN, -7f / 70.875f, 7f / 70.875f, 0f };
        private static readonly string[] LeanNames = { "", "lean left", "lean right", "lean to the centre" };

        public (string Verdict, string Detail) Judge(string death)
        {
            if (_keep is null) return ("open", "too early in the run to go back 2.5 s");
            var clock = Stopwatch.StartNew();
            // The pilot's own inputs must meet the same end, or the branches prove nothing.
            BuildScript(keepOwn: true);
            if (Branch()) return ("open", "the replay of the pilot's own inputs does not die here, so nothing is proven");
            int tried = 0;
            // Singles: on the window's inputs cleared of jumps and slides, then added to the pilot's own.
            for (int own = 0; own < 2; own++)
                for (int t = _from; t <= _death; t += 3)
                    for (int a = 0; a < Presses.Length + LeanTilt.Length - 1; a++)
                    {
                        BuildScript(keepOwn: own == 1);
                        Apply(t, a);
                        tried++;
                        if (Branch()) return ("fair", $"lives with {Describe(t, a)}{(own == 1 ? " added to the pilot's inputs" : "")} ({tried} tried)");
                        if (clock.Elapsed.TotalSeconds > DeathBudgetSeconds) return ("open", $"no verdict within {DeathBudgetSeconds} s ({tried} tried)");
                    }
            // Pairs: any action, then a press a tenth of a second or more later, added to the
            // pilot's own inputs and in place of its jumps and slides.
            for (int own = 1; own >= 0; own--)
            for (int t1 = _from; t1 <= _death; t1 += 6)
                for (int a1 = 0; a1 < Presses.Length + LeanTilt.Length - 1; a1++)
                    for (int t2 = t1 + 6; t2 <= _death; t2 += 6)
                        for (int a2 = 0; a2 < Presses.Length; a2++)
                        {
                            BuildScript(keepOwn: own == 1);
                            Apply(t1, a1);
                            Apply(t2, a2);
                            tried++;
                            if (Branch()) return ("fair", $"lives with {Describe(t1, a1)} and {Describe(t2, a2)}{(own == 1 ? " added to the pilot's inputs" : "")} ({tried} tried)");
                            if (clock.Elapsed.TotalSeconds > DeathBudgetSeconds) return ("open", $"no verdict within {DeathBudgetSeconds} s ({tried} tried)");
                        }
            return ("unfair", $"UNFAIR: no input survives ({tried} tried)");
        }

        private string Describe(int t, int a)
        {
            string what = a < Presses.Length ? Presses[a] switch
            {
                Act.Jump => "a jump", Act.Slide => "a slide", Act.TurnLeft => "a left turn", _ => "a right turn",
            } : LeanNames[a - Presses.Length + 1];
            return string.Create(Inv, $"{what} {(_death - t) / 60f:0.00} s before");
        }

        /// <summary>The recorded inputs from the kept point to the death; in the window without the pilot's jumps and slides unless <paramref name="keepOwn"/>.</summary>
        private void BuildScript(bool keepOwn)
        {
            int n = _death + 1;
            if (_scriptActs.Length != n) { _scriptActs = new Act[n]; _scriptTilt = new float[n]; }
            for (int f = 0; f < n; f++)
            {
                var a = f < _acts.Count ? _acts[f] : Act.None;
                if (!keepOwn && f >= _from) a &= ~(Act.Jump | Act.Slide);
                _scriptActs[f] = a;
                _scriptTilt[f] = f < _tilt.Count ? _tilt[f] : 0f;
            }
        }

        private void Apply(int t, int a)
        {
            if (a < Presses.Length) { _scriptActs[t] |= Presses[a]; return; }
            float lean = LeanTilt[a - Presses.Length + 1];
            for (int f = t; f < _scriptTilt.Length; f++) _scriptTilt[f] = lean;
        }

        /// <summary>Takes the run back to the kept point, plays the script, then lets the pilot go on; true when the runner lives past the death.</summary>
        private bool Branch()
        {
            var k = _keep!;
            var gc = GameController.SharedInstance!;
            k.Saved.Apply();
            if (gc.Scenery is not null)
            {
                if (k.Saved.Scenery is not null) k.Saved.Scenery.Apply(gc.Scenery);
                else gc.Scenery.Simulate(gc.PathRoot, true);
            }
            gc.SetupEnemy();
            gc.SimulateEnemies();
            Rand.State = k.Saved.RandomState;
            Engine.Input.Acceleration = k.Accel;
            if (TouchInput.Instance is { } input)
            {
                input.LowPass = k.LowPass;
                input.JustTurned = k.JustTurned; input.ShouldTurnLeft = k.TurnLeft; input.ShouldTurnRight = k.TurnRight;
                input.ShouldJump = k.Jump; input.ShouldSlide = k.Slide;
                input.TimeSinceShouldTurn = k.SinceTurn; input.TimeSinceLastTurn = k.SinceLastTurn;
                input.TimeSinceShouldJump = k.SinceJump; input.TimeSinceShouldSlide = k.SinceSlide;
            }
            _pilot.ScriptActs = _scriptActs;
            _pilot.ScriptTilt = _scriptTilt;
            _pilot.ScriptFrame = k.Frame;
            bool alive = true;
            for (int f = k.Frame; f <= _death + SurviveFrames; f++)
            {
                _host.RunFrame();
                if (gc.GamePlayer is { IsDead: true } || gc.IsGameOver) { alive = false; break; }
            }
            _pilot.ScriptActs = null;
            return alive;
        }
    }

    // ---- the whole check: one process per seed ----

    /// <summary>Plays seeds 1..runs in child processes (as many at once as the machine has cores), prints each seed and the summary.</summary>
    public static int RunAll(int runs, GameOptions options)
    {
        string? exe = Environment.ProcessPath;
        if (exe is null) { Console.Error.WriteLine("The fairness check cannot find its own program to start."); return 1; }
        string baseDir = Path.Combine(options.DataDirectory is { } d ? Path.GetFullPath(d) : Path.GetTempPath(),
            "fairness-" + Environment.ProcessId.ToString(Inv));
        var lines = new string[runs + 1];
        var counts = new string[runs + 1];
        int workers = Math.Max(1, Math.Min(runs, Environment.ProcessorCount - 1));
        int next = 0;
        var threads = new Thread[workers];
        var print = new object();
        int printed = 1;
        for (int w = 0; w < workers; w++)
        {
            threads[w] = new Thread(() =>
            {
                while (true)
                {
                    int seed = Interlocked.Increment(ref next);
                    if (seed > runs) return;
                    (lines[seed], counts[seed]) = PlaySeed(exe, seed, Path.Combine(baseDir, "seed-" + seed.ToString(Inv)));
                    lock (print)
                        while (printed <= runs && lines[printed] is not null) Console.Out.WriteLine(lines[printed++]);
                }
            }) { IsBackground = true };
            threads[w].Start();
        }
        foreach (var t in threads) t.Join();
        try { Directory.Delete(baseDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        Console.Out.Write(Summary(counts.Skip(1).ToArray()));
        return 0;
    }

    private static (string Line, string Counts) PlaySeed(string exe, int seed, string dataDir)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (exe.EndsWith("dotnet", StringComparison.Ordinal) || exe.EndsWith("dotnet.exe", StringComparison.Ordinal))
            psi.ArgumentList.Add(typeof(FairnessCheck).Assembly.Location);
        psi.ArgumentList.Add("--fairness-seed");
        psi.ArgumentList.Add(seed.ToString(Inv));
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        try
        {
            using var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            string line = "", count = "";
            while (p.StandardOutput.ReadLine() is { } l)
            {
                if (l.StartsWith("counts ", StringComparison.Ordinal)) count = l;
                else if (l.StartsWith("seed ", StringComparison.Ordinal)) line = l;
            }
            p.WaitForExit();
            if (line.Length == 0) line = $"seed {seed}: the run stopped without a result (exit code {p.ExitCode})";
            return (line, count);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return ($"seed {seed}: could not be started: {e.Message}", "");
        }
    }

    /// <summary>The hazard table per km and the summary line, from the seeds' "counts" lines.</summary>
    public static string Summary(IReadOnlyList<string> countLines)
    {
        var distances = new List<double>();
        var totals = new long[KindNames.Length];
        double km = 0;
        int unfair = 0, open = 0, runs = 0;
        foreach (var line in countLines)
        {
            runs++;
            var parts = (line ?? "").Split(' ');
            if (parts.Length < 4 + KindNames.Length) { open++; continue; }
            if (parts[2] == "unfair") unfair++;
            if (parts[2] == "open") open++;
            double dist = double.Parse(parts[3], Inv);
            distances.Add(dist);
            km += dist / 1000.0;
            for (int i = 0; i < KindNames.Length; i++) totals[i] += long.Parse(parts[4 + i], Inv);
        }
        distances.Sort();
        double median = distances.Count == 0 ? 0 : distances.Count % 2 == 1
            ? distances[distances.Count / 2]
            : (distances[distances.Count / 2 - 1] + distances[distances.Count / 2]) / 2;
        var sb = new System.Text.StringBuilder();
        sb.Append(string.Create(Inv, $"hazards met per km over {km:0.0} km:"));
        for (int i = 0; i < KindNames.Length; i++)
            sb.Append(string.Create(Inv, $" {KindNames[i]} {(km > 0 ? totals[i] / km : 0):0.00}{(i + 1 < KindNames.Length ? "," : "")}"));
        sb.Append('\n');
        if (open > 0) sb.Append(string.Create(Inv, $"deaths without a verdict: {open}\n"));
        sb.Append(string.Create(Inv, $"fairness: {runs} runs, median distance {median:0} m, unfair deaths {unfair}\n"));
        return sb.ToString();
    }
}
