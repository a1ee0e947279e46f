/*
 * Tests sound from outside, by starting the program and inspecting what it leaves behind: exported
 * files, log lines or recorded audio. The two window tests steer the program through
 * XDG_RUNTIME_DIR, which decides the sound server it can find. They return early, and so pass,
 * where the machine does not suit them. The small helpers at the end run tools and probe the
 * machine.
 */
using System.Diagnostics;
using Xunit;
using Xunit.Abstractions;

namespace Quelvo.Desktop.Tests;

/// <summary>
/// The game's sound as the program plays it: the export of every clip, a window game with no sound
/// device, and a window game playing into a PulseAudio null sink whose monitor is recorded.
/// </summary>
public class SoundTests(ITestOutputHelper output)
{
    [Fact]
    public void ExportSoundsWritesEveryClipAsAWavWithAPictureAndItsLevels()
    {
        string dir = ProgramRun.TempDir();
        try
        {
            var run = ProgramRun.Start(["--export-sounds", dir]);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var wavs = Directory.GetFiles(dir, "*.wav");
            Assert.Equal(Quelvo.Content.Audio.SoundLibrary.Entries.Count, wavs.Length);
            foreach (var wav in wavs)
            {
                // In the plain 44-byte WAV header, offset 24 holds the sample rate and offset 40
                // the length of the sample data in bytes.
                var head = File.ReadAllBytes(wav).AsSpan(0, 44);
                Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(head[..4]));
                Assert.Equal(44100, BitConverter.ToInt32(head[24..28]));
                Assert.True(BitConverter.ToInt32(head[40..44]) > 1000, wav + " is nearly empty");
                var png = Path.Combine(dir, "spectrograms", Path.GetFileNameWithoutExtension(wav) + ".png");
                Assert.True(File.Exists(png) && new FileInfo(png).Length > 1000, "no picture for " + wav);
            }
            Assert.Contains("footstepsPlank\t", File.ReadAllText(Path.Combine(dir, "levels.tsv")));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void WithoutASoundDeviceTheGameRunsSilentAndSaysSoOnce()
    {
        // With a real card the program could play without any server, so the silent case cannot be
        // set up there.
        if (HasSoundCard()) { output.WriteLine("this machine has a sound card: nothing to check"); return; }
        string dir = ProgramRun.TempDir();
        string runtime = ProgramRun.TempDir();
        try
        {
            var run = ProgramRun.Start(["--frames", "60", "--data-dir", dir], env =>
            {
                env["XDG_RUNTIME_DIR"] = runtime; // no sound server in here
                env.Remove("PULSE_SERVER");
            });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var log = File.ReadAllLines(Path.Combine(dir, "quelvo.log"));
            // Exactly one line: a repeated message fails as surely as a missing one.
            Assert.Equal(1, log.Count(l => l.Contains("the game is silent", StringComparison.Ordinal)));
            Assert.DoesNotContain(log, l => l.Contains("loaded into the sound card", StringComparison.Ordinal));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
            try { Directory.Delete(runtime, true); } catch (IOException) { }
        }
    }

    [WindowFact]
    public void TheMenuMusicReachesASoundServer()
    {
        if (!OnPath("pulseaudio") || !OnPath("parec")) { output.WriteLine("no PulseAudio here: nothing to check"); return; }
        string dir = ProgramRun.TempDir();
        string runtime = ProgramRun.TempDir();
        string recording = Path.Combine(dir, "sink.raw");
        Process? recorder = null;
        try
        {
            // The runtime folder is made private to its user, as XDG_RUNTIME_DIR is required to
            // be.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // "-n" skips the default startup script, so just the null sink and the local socket
            // are loaded. The idle time of -1 keeps the server up while no client is connected.
            Tool("pulseaudio", runtime, "--daemonize=yes", "--exit-idle-time=-1", "-n",
                "--load=module-null-sink sink_name=quelvo", "--load=module-native-protocol-unix");
            var psi = new ProcessStartInfo("sh") { UseShellExecute = false };
            psi.ArgumentList.Add("-c");
            // "exec" replaces the shell with parec, so killing the process stops the recorder
            // itself. The path arrives as $0, the argument after the script, and needs no
            // escaping.
            psi.ArgumentList.Add("exec parec -d quelvo.monitor --format=s16le --rate=44100 --channels=1 > \"$0\"");
            psi.ArgumentList.Add(recording);
            psi.Environment["XDG_RUNTIME_DIR"] = runtime;
            recorder = Process.Start(psi)!;

            // The same runtime folder leads the game to the private server; recording has already
            // been started, so the menu is caught from early on.
            var run = ProgramRun.Start(["--frames", "300", "--data-dir", dir], env => env["XDG_RUNTIME_DIR"] = runtime);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
            var log = File.ReadAllLines(Path.Combine(dir, "quelvo.log"));
            Assert.DoesNotContain(log, l => l.Contains("silent", StringComparison.Ordinal));
            Assert.Contains(log, l => l.Contains("effects loaded into the sound card", StringComparison.Ordinal));

            recorder.Kill();
            // Waiting for the exit ensures that nothing is still writing when the file is read.
            recorder.WaitForExit(5000);
            var bytes = File.ReadAllBytes(recording);
            int n = bytes.Length / 2, peak = 0;
            double sum = 0;
            for (int i = 0; i < n; i++)
            {
                // Widening to int matters: Math.Abs on the short -32768 would throw.
                int v = BitConverter.ToInt16(bytes, i * 2);
                peak = Math.Max(peak, Math.Abs(v));
                sum += (double)v * v;
            }
            // Level relative to full scale, 32768. Max(1, n) avoids dividing by zero and 1e-12
            // keeps the logarithm finite, so pure silence reads -240 dB. The -45 dB limit below is
            // an RMS of about 184.
            double rmsDb = 20 * Math.Log10(Math.Sqrt(sum / Math.Max(1, n)) / 32768 + 1e-12);
            output.WriteLine($"recorded {n / 44100.0:0.0} s, RMS {rmsDb:0.0} dBFS, peak {peak}");
            Assert.True(n > 44100, "less than a second recorded");
            Assert.True(rmsDb > -45, $"the menu is nearly silent ({rmsDb:0.0} dBFS)");
            Assert.True(peak < 32767, "the output clips");
        }
        finally
        {
            // After a failed check the recorder may still be running. It and the server are
            // stopped before their folders are deleted.
            if (recorder is { HasExited: false }) recorder.Kill();
            recorder?.Dispose();
            try { Tool("pulseaudio", runtime, "--kill"); } catch (InvalidOperationException) { }
            try { Directory.Delete(dir, true); } catch (IOException) { }
            try { Directory.Delete(runtime, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Runs a tool to its end against the given runtime folder and throws InvalidOperationException
    /// if it is still running after 20 seconds, which the cleanup above catches for "--kill".
    /// </summary>
    private static void Tool(string name, string runtime, params string[] args)
    {
        var psi = new ProcessStartInfo(name) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_RUNTIME_DIR"] = runtime;
        using var p = Process.Start(psi)!;
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20000)) { p.Kill(); throw new InvalidOperationException(name + " did not finish"); }
    }

    /// <summary>
    /// An unset PATH is treated as empty. The exact file name is looked for, with no extension
    /// added.
    /// </summary>
    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, tool)));

    private static bool HasSoundCard()
    {
        const string cards = "/proc/asound/cards";
        // The cards file can exist without a card, so its text is checked too. Systems other than
        // Linux count as having none.
        return OperatingSystem.IsLinux() && File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.Ordinal);
    }
}
