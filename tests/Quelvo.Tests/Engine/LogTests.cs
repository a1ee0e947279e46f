/*
 * Checks where log lines go: all of them to the file, and to stderr by severity or when verbose.
 * Log and Console are static, so the constructor swaps in a captured stderr and Dispose puts back
 * the earlier one. Each test opens its own log file after that.
 */
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Engine;

public class LogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quelvo-log-" + Guid.NewGuid().ToString("N"));
    private readonly TextWriter _stderr = Console.Error;
    private readonly StringWriter _captured = new();
    private readonly bool _toConsole = Log.ToConsole;

    public LogTests()
    {
        Console.SetError(_captured);
        Log.ToConsole = true;
        Log.Verbose = false;
    }

    public void Dispose()
    {
        // Closed before the folder is deleted, since Windows refuses to delete an open file.
        Log.CloseFile();
        Log.ToConsole = _toConsole;
        Log.Verbose = false;
        Console.SetError(_stderr);
        // A test that never made the folder ends up here too: DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryLineIsInTheFileWithATimeButStderrGetsOnlyWarningsAndErrorsUnlessVerbose(bool verbose)
    {
        Log.Verbose = verbose;
        Log.OpenFile(_dir);
        Log.Line("a notice");
        Log.Warning("a warning");
        Log.Error("an error");
        Log.CloseFile();

        var lines = File.ReadAllLines(Path.Combine(_dir, Log.FileName));
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", l));
        Assert.EndsWith(" a notice", lines[0]);
        Assert.EndsWith(" WARNING: a warning", lines[1]);
        Assert.EndsWith(" ERROR: an error", lines[2]);

        string err = _captured.ToString();
        // A plain notice reaches stderr exactly when verbose is on.
        Assert.Equal(verbose, err.Contains("a notice", StringComparison.Ordinal));
        Assert.Contains("WARNING: a warning", err);
        Assert.Contains("ERROR: an error", err);
    }

    [Fact]
    public void AFullDiskDropsLinesAndSaysSoOnce()
    {
        // Where the device does not exist, as on Windows, the test ends here and passes.
        if (!File.Exists("/dev/full")) return; // a device whose every write fails with "no space left"
        Log.OpenExisting("/dev/full");
        Log.Line("one");
        Log.Error("two");
        Log.Line("three");
        // Each failed line is counted, while the notice on stderr appears once.
        Assert.Equal(3, Log.DroppedLines);
        string err = _captured.ToString();
        Assert.Single(err.Split('\n'), l => l.Contains("the log file takes no more lines", StringComparison.Ordinal));
        Assert.Contains("ERROR: two", err); // errors still reach stderr
    }
}
