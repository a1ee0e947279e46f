/*
 * Plays the game as a separate process on an X display, ends its run in three ways and checks that
 * a second start brings the run back paused. The first start is driven from a callback that gets
 * the process id: it waits for lines in the log, presses keys through xdotool, then closes the
 * window through Xlib or sends SIGTERM. The data directory links the two starts, holding the
 * settings, the snapshot and the log that the test reads. The helpers poll with deadlines, because
 * the game runs at its own pace beside the test.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Xunit;

namespace Quelvo.Desktop.Tests;

/// <summary>A window test that also needs xdotool to press keys in the window.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowKeysFactAttribute : FactAttribute
{
    public WindowKeysFactAttribute()
    {
        // The display is checked first, so a machine with neither display nor xdotool is told
        // about the display. With both present Skip stays null and the test runs.
        if (!DisplayCheck.HasDisplay()) Skip = WindowFactAttribute.NoDisplay;
        else if (!SuspendedRunWindowTests.HasXdotool()) Skip = "xdotool not found: this window test presses keys with it (apt-get install xdotool).";
    }
}

/// <summary>
/// A run in a real window, ended by closing the window and by SIGTERM in the middle of play (or
/// paused by the window losing the focus, then stopped), comes back paused on the pause menu at the
/// next start.
/// </summary>
public class SuspendedRunWindowTests
{
    [WindowKeysFact]
    public void ARunEndedByClosingTheWindowOrByASignalComesBackPausedAtTheNextStart()
    {
        foreach (var how in new[] { "close", "term", "focus" })
        {
            // Taken anew in each round and deleted at its end, so a snapshot left by one way of
            // ending cannot pass for that of the next.
            string dir = ProgramRun.TempDir();
            try
            {
                // A player past the tutorial, so the run is an ordinary one.
                File.WriteAllText(Path.Combine(dir, "settings.txt"), "quelvo-settings 1\nQV Tutorial\tOff\n");
                string log = Path.Combine(dir, "quelvo.log");
                string snapshot = Path.Combine(dir, "SavedGame.dat");

                // There is no --frames here, unlike the second start: the callback has to end this
                // game.
                var first = ProgramRun.Start(["--data-dir", dir, "--seed", "3"], null, 90, pid =>
                {
                    string window = StartARunByKeys(pid, log);
                    Thread.Sleep(3000); // running, past the intro
                    if (how == "close") X11.Close(ulong.Parse(window, CultureInfo.InvariantCulture));
                    else if (how == "term") Kill(pid);
                    else
                    {
                        X11.TakeFocusAway();
                        // The signal must come after the pause. Sent earlier, it could reach a run
                        // still in play and only repeat the "term" round.
                        WaitForLine(log, "Window lost the focus: run paused", 10);
                        Kill(pid);
                    }
                });
                // Zero is required after SIGTERM too, so the game has to handle the signal and
                // leave in order; a process ended by the signal's default action does not report
                // 0.
                Assert.True(first.ExitCode == 0, how + ": exit " + first.ExitCode + ": " + first.StdErr);
                Assert.True(File.Exists(snapshot), how + ": no snapshot written; log:\n" + Tail(log));

                string shot = Path.Combine(dir, "resumed.png");
                // No key is sent to this start, so it has to restore the run by itself within its
                // 120 frames.
                var second = ProgramRun.Start(["--data-dir", dir, "--seed", "5", "--frames", "120", "--screenshot", shot]);
                Assert.True(second.ExitCode == 0, how + ": second start: " + second.StdErr);
                string text = File.ReadAllText(log);
                Assert.Contains("Applying Saved Game, Version: 1", text);
                Assert.Contains("PANEL SHOW ALL: PauseMenu", text);
                Assert.True(File.Exists(shot));
                // Still a run in progress when that start ended: written again for the one after.
                Assert.True(File.Exists(snapshot));
            }
            finally
            {
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
    }

    internal static bool HasXdotool()
    {
        // Empty PATH entries are skipped, since combining one with the name would look in the
        // current directory. An unset PATH becomes one empty entry and gives false.
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (d.Length > 0 && File.Exists(Path.Combine(d, "xdotool"))) return true;
        return false;
    }

    /// <summary>
    /// Asks xdotool every 200 ms for up to 20 seconds, then throws. When the search with the
    /// process id prints nothing, the title alone is tried. Of several ids, printed one per line,
    /// the first is returned.
    /// </summary>
    internal static string WindowOf(int pid)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline)
        {
            string found = Xdotool("search", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", "^Quelvo$").Trim();
            if (found.Length == 0) found = Xdotool("search", "--name", "^Quelvo$").Trim();
            if (found.Length > 0) return found.Split('\n')[0].Trim();
            Thread.Sleep(200);
        }
        throw new InvalidOperationException("the game's window did not appear");
    }

    /// <summary>
    /// Waits for the main menu of the game started as <paramref name="pid"/>, focuses its window
    /// and starts a run with Enter (the second Enter skips the intro); returns the window's id.
    /// </summary>
    internal static string StartARunByKeys(int pid, string log)
    {
        // The log must not hold this line from an earlier start, or the wait would end at once.
        WaitForLine(log, "No saved game found!", 40);
        Thread.Sleep(1500);
        string window = WindowOf(pid);
        // The "focus" round depends on this as well: a window without the focus has none to lose.
        Xdotool("windowfocus", window);
        Xdotool("key", "--window", window, "Return");
        Thread.Sleep(300);
        Xdotool("key", "--window", window, "Return");
        return window;
    }

    /// <summary>
    /// Arguments go one by one without a shell, so a pattern such as ^Quelvo$ needs no quoting.
    /// Output is read to its end before the wait, as a child blocked on a full pipe would not exit.
    /// The exit code is not looked at: a search without a match gives an empty string, which
    /// WindowOf takes as "not yet".
    /// </summary>
    internal static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return output;
    }

    internal static void Kill(int pid)
    {
        // The kill program is used because Process.Kill sends SIGKILL, which a process cannot
        // catch to save anything. The wait is for kill itself, not for the game to end.
        using var kill = Process.Start("kill", ["-TERM", pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>
    /// Reads the whole file again every 100 ms, so text written before the call counts too, and the
    /// line may be part of a longer one. A file that does not exist yet just means another try.
    /// </summary>
    internal static void WaitForLine(string path, string line, int seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                // Sharing for writing is allowed because the game still has the log open.
                using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                if (new StreamReader(fs).ReadToEnd().Contains(line, StringComparison.Ordinal)) return;
            }
            catch (IOException) { }
            Thread.Sleep(100);
        }
        throw new TimeoutException("the log never said: " + line);
    }

    /// <summary>
    /// Gives the last 15 lines, or the whole log if shorter: with 4 lines the start is Max(0, -11)
    /// = 0. The caller builds its message even when the assertion holds, so a missing log must not
    /// throw here.
    /// </summary>
    internal static string Tail(string path)
    {
        try
        {
            var lines = File.ReadAllLines(path);
            return string.Join('\n', lines[Math.Max(0, lines.Length - 15)..]);
        }
        catch (IOException) { return "(no log)"; }
    }

    /// <summary>Asks a window to close the way a window manager's close button does (WM_DELETE_WINDOW).</summary>
    private static class X11
    {
        /// <summary>
        /// Follows XClientMessageEvent with 8-byte longs. The size is that of the whole XEvent
        /// union, 24 longs or 192 bytes, because XSendEvent takes a pointer to the union.
        /// </summary>
        [StructLayout(LayoutKind.Explicit, Size = 192)]
        private struct ClientMessage
        {
            [FieldOffset(0)] public int Type;
            [FieldOffset(32)] public ulong Window;
            [FieldOffset(40)] public ulong MessageType;
            [FieldOffset(48)] public int Format;
            [FieldOffset(56)] public long Data0;
            [FieldOffset(64)] public long Data1;
        }

        [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] private static extern ulong XInternAtom(IntPtr display, string name, int onlyIfExists);
        [DllImport("libX11.so.6")] private static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, ref ClientMessage ev);
        [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
        [DllImport("libX11.so.6")] private static extern int XSetInputFocus(IntPtr display, ulong window, int revertTo, ulong time);

        /// <summary>Gives the keyboard focus to no window, as another program taking it would.</summary>
        public static void TakeFocusAway()
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) throw new InvalidOperationException("no X display");
            // The zeros are None for the window, RevertToNone and CurrentTime.
            XSetInputFocus(d, 0, 0, 0);
            XFlush(d);
            XCloseDisplay(d);
        }

        public static void Close(ulong window)
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) throw new InvalidOperationException("no X display");
            // Atoms are shared by all clients of the X server, so the ids looked up on this
            // connection mean the same to the game. Data1 stays 0, which is CurrentTime.
            var ev = new ClientMessage
            {
                Type = 33, // ClientMessage
                Window = window,
                MessageType = XInternAtom(d, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (long)XInternAtom(d, "WM_DELETE_WINDOW", 0),
            };
            // With an empty event mask the server sends the event to the client that created the
            // window, here the game.
            XSendEvent(d, window, 0, 0, ref ev);
            XFlush(d);
            XCloseDisplay(d);
        }
    }
}
