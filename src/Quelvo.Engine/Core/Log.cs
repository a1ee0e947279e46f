namespace Quelvo.Engine;

/// <summary>
/// The game's log: plain and error lines, to stderr and to "quelvo.log" in the data directory
/// (the session before keeps its log as "quelvo.previous.log").
/// Tests capture lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static List<string>? _capture;

    public const string FileName = "quelvo.log";
    public const string PreviousFileName = "quelvo.previous.log";

    /// <summary>Echo lines to stderr (the host turns this off for quiet runs).</summary>
    public static bool ToConsole { get; set; } = true;

    public static void OpenFile(string directory)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                Directory.CreateDirectory(directory);
                string path = Path.Combine(directory, FileName);
                // The last session's log (the one with a crash in it, say) stays as the previous log.
                try { if (File.Exists(path)) File.Move(path, Path.Combine(directory, PreviousFileName), true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine("log file unavailable: " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    public static void Line(string text) => Write(text, false);
    public static void Error(string text) => Write(text, true);

    private static void Write(string text, bool error)
    {
        lock (Gate)
        {
            _capture?.Add(error ? "ERROR: " + text : text);
            if (ToConsole) Console.Error.WriteLine(error ? "ERROR: " + text : text);
            _file?.WriteLine(error ? "ERROR: " + text : text);
        }
    }

    /// <summary>Collects every line (errors prefixed "ERROR: ") until the returned capture is disposed.</summary>
    public static LogCapture Capture() => new();

    public sealed class LogCapture : IDisposable
    {
        private readonly List<string>? _previous;
        private readonly bool _wasConsole;
        public List<string> Lines { get; } = new();

        internal LogCapture()
        {
            lock (Gate)
            {
                _previous = _capture;
                _wasConsole = ToConsole;
                _capture = Lines;
                ToConsole = false;
            }
        }

        public bool Contains(string fragment)
        {
            foreach (var l in Lines) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
            return false;
        }

        public void Dispose()
        {
            lock (Gate) { _capture = _previous; ToConsole = _wasConsole; }
        }
    }
}
