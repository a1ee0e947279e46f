using System.Diagnostics;
using Quelvo.Content;
using Quelvo.Content.Audio;
using Quelvo.Engine;
using Quelvo.Game;

namespace Quelvo.Bench;

/// <summary>
/// The sound's figures: how long making every clip takes (on the worker at start-up, and each
/// clip alone), what the sound manager costs a running frame (time and bytes allocated, with a
/// coin every fourth frame), and what the mixer costs the audio thread for the music and loops.
/// </summary>
public sealed class SoundBench : IQuickBench
{
    public string Name => "sound";
    public string Description => "sound synthesis time, sound manager cost per running frame (target: 0 bytes), mixer cost";

    private readonly float[] _mixScratch = new float[512];

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 20000;
        bool wasConsole = Log.ToConsole;
        Log.ToConsole = false;
        string dir = Path.Combine(Path.GetTempPath(), "quelvo-sound-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // 1. The worker at start-up: registering hands the clips out at once; the worker fills them.
            var clock = Stopwatch.StartNew();
            SoundLibrary.Register();
            double handedOut = clock.Elapsed.TotalMilliseconds;
            SoundLibrary.WaitAll(TimeSpan.FromMinutes(1));
            Console.WriteLine($"start-up: clips handed out in {handedOut:0.00} ms; three workers made all {SoundLibrary.Entries.Count} in {SoundLibrary.SynthesisSeconds * 1000:0} ms");

            // 2. Each clip made alone (best of three), the slowest listed.
            var times = new List<(string Name, double Ms)>();
            double total = 0;
            foreach (var e in SoundLibrary.Entries)
            {
                double best = double.MaxValue;
                for (int r = 0; r < 3; r++)
                {
                    clock.Restart();
                    SoundLibrary.Make(e);
                    best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
                }
                times.Add((e.Name, best));
                total += best;
            }
            times.Sort((a, b) => b.Ms.CompareTo(a.Ms));
            Console.WriteLine($"synthesis, one thread, warm: {total:0} ms for all; slowest: " +
                string.Join(", ", times.Take(4).Select(t => $"{t.Name} {t.Ms:0.0} ms")));

            // 3. The sound manager in a running frame.
            Scene.Clear();
            Storage.UseDirectory(dir);
            Settings.ResetInMemory(Path.Combine(dir, "settings.txt"));
            var layout = SceneLayout.Build(new SceneLayout.Options { StartRun = true });
            for (int i = 0; i < 240; i++) Scene.Step(1f / 120f);
            var audio = layout.Audio;
            var runner = layout.Runner;
            runner.Hold = false;
            runner.IsDead = false;
            runner.IsOverGround = true;
            runner.IsJumping = runner.IsSliding = false;
            runner.HasVacuum = true;
            void Frame(int i, bool mix)
            {
                if ((i & 3) == 0) audio.PlayCoin();
                // A jump every second: the footsteps stop and start again, the grunt plays.
                if (i % 120 == 0) { runner.IsJumping = true; audio.PlayFX(AudioManager.Effects.gruntJump, 1f); }
                if (i % 120 == 60) runner.IsJumping = false;
                audio.Update();
                if (mix && (i & 7) == 0) AudioMixer.Mix(_mixScratch);
            }
            for (int i = 0; i < 2000; i++) Frame(i, true);
            // Time: the manager alone. Bytes: the manager with the mix drained as the sound card would.
            clock.Restart();
            for (int i = 0; i < frames; i++) Frame(i, false);
            double us = clock.Elapsed.TotalMilliseconds * 1000 / frames;
            AudioMixer.Mix(new float[AudioMixer.OutputRate]);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) Frame(i, true);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Console.WriteLine($"sound manager per running frame: {us:0.00} us, {bytes / (double)frames:0.###} bytes allocated per frame ({frames} frames, footsteps and magnet playing, a coin every 4th frame, a jump a second)");

            // 4. The mixer's share of the audio thread: music, footsteps, magnet and boost at once.
            audio.StartGameMusic();
            runner.HasBoost = true;
            runner.BoostDistanceLeft = 1000;
            audio.Update();
            var buffer = new float[2048];
            for (int i = 0; i < 50; i++) AudioMixer.Mix(buffer);
            int buffers = 2000;
            clock.Restart();
            for (int i = 0; i < buffers; i++) AudioMixer.Mix(buffer);
            double perBuffer = clock.Elapsed.TotalMilliseconds * 1000 / buffers;
            double shareOfRealTime = perBuffer / (buffer.Length * 1e6 / AudioMixer.OutputRate);
            Console.WriteLine($"mixer: {perBuffer:0.0} us per {buffer.Length}-sample buffer with {AudioMixer.ActiveVoiceCount} voices ({shareOfRealTime * 100:0.00} % of one core)");
            return bytes == 0 ? 0 : 1;
        }
        finally
        {
            Log.ToConsole = wasConsole;
            Scene.Clear();
            AudioMixer.Clear();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
