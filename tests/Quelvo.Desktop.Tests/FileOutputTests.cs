using Quelvo.Engine;
using Xunit;

namespace Quelvo.Desktop.Tests;

/// <summary>The program's own files: one copy per data folder, and outputs that fail with a message, not a crash.</summary>
public class FileOutputTests
{
    private static void NoDisplay(IDictionary<string, string?> env)
    {
        env.Remove("DISPLAY");
        env.Remove("WAYLAND_DISPLAY");
    }

    [Fact]
    public void ASecondCopyOnTheSameDataFolderSaysSoAndExits()
    {
        string dir = ProgramRun.TempDir();
        try
        {
            // This test process plays the first copy: it holds the folder as a running game does.
            Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(dir, out var first, out _));
            using (first)
            {
                File.WriteAllText(Path.Combine(dir, "quelvo.log"), "the first copy's log\n");
                var second = ProgramRun.Start(["--headless", "--frames", "10", "--data-dir", dir], NoDisplay);
                Assert.Equal(1, second.ExitCode);
                Assert.Equal(DataFolderLock.AlreadyRunningMessage(dir), second.StdErr.Trim());
                Assert.Equal("the first copy's log\n", File.ReadAllText(Path.Combine(dir, "quelvo.log")));
            }

            // Once the first copy is gone the folder is free (no stale lock after a crash either).
            var later = ProgramRun.Start(["--headless", "--frames", "10", "--data-dir", dir], NoDisplay);
            Assert.True(later.ExitCode == 0, later.StdErr);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void AScreenshotPathThatCannotBeWrittenIsAMessageAndExitCodeOne()
    {
        string dir = ProgramRun.TempDir();
        try
        {
            // A folder where the picture should go cannot be replaced; the program says so before opening a window.
            string shot = Path.Combine(dir, "shot.png");
            Directory.CreateDirectory(shot);
            var run = ProgramRun.Start(["--screenshot", shot, "--data-dir", Path.Combine(dir, "data")]);
            Assert.Equal(1, run.ExitCode);
            Assert.StartsWith("The screenshot cannot be saved to " + shot, run.StdErr.Trim());
            Assert.DoesNotContain("Unhandled exception", run.StdErr);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void TheTerminalShowsOnlyWarningsAndErrorsUnlessVerbose()
    {
        string dir = ProgramRun.TempDir();
        try
        {
            var quiet = ProgramRun.Start(["--headless", "--frames", "30", "--data-dir", dir], NoDisplay);
            Assert.True(quiet.ExitCode == 0, quiet.StdErr);
            Assert.DoesNotContain("Quelvo starting", quiet.StdErr);
            string log = File.ReadAllText(Path.Combine(dir, "quelvo.log"));
            Assert.Matches(@"(?m)^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} Quelvo starting", log);

            var verbose = ProgramRun.Start(["--headless", "--frames", "30", "--verbose", "--data-dir", dir], NoDisplay);
            Assert.True(verbose.ExitCode == 0, verbose.StdErr);
            Assert.Contains("Quelvo starting", verbose.StdErr);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
