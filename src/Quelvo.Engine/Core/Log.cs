namespace Quelvo.Engine;

/// <summary>
/// The game's log: plain lines, warnings and errors. Every line goes to "quelvo.log" in the data
/// directory with a timestamp (the session before keeps its log as "quelvo.previous.log"); only
/// warnings and errors are echoed to stderr, unless <see cref="Verbose"/> asks for every line.
/// The log never throws: a line the file refuses (a full disk) is dropped and counted, and the
/// first drop is said once on stderr. Tests capture lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static FileStream? _file;
    private static List<string>? _capture;
    private static bool _droppedSaid;

    public const string FileName = "quelvo.log";
    public const string PreviousFileName = "quelvo.previous.log";

    /// <summary>Echo lines to stderr (benchmarks turn this off).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Echo every line to stderr, not only warnings and errors (the --verbose option).</summary>
    public static bool Verbose { get; set; }

    /// <summary>Lines the log file could not take since it was opened.</summary>
    public static int DroppedLines { get; private set; }

    public static void OpenFile(string directory)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                _file = null;
                DroppedLines = 0;
                _droppedSaid = false;
                Directory.CreateDirectory(directory);
                string path = Path.Combine(directory, FileName);
                // The last session's log (the one with a crash in it, say) stays as the previous log.
                try { if (File.Exists(path)) File.Move(path, Path.Combine(directory, PreviousFileName), true); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
                // Unbuffered: each line is one write, so a refused line is dropped whole and nothing piles up.
                _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite, 1);
            }
            catch (Exception e)
            {
                _file = null;
                ConsoleLine("WARNING: the log file cannot be opened (" + e.Message + "); the game goes on without it");
            }
        }
    }

    /// <summary>Writes the log to an existing file as it is, with no rename (tests: "/dev/full" is a disk that is always full).</summary>
    public static void OpenExisting(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            DroppedLines = 0;
            _droppedSaid = false;
            _file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1);
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            try { _file?.Dispose(); }
            catch (Exception) { } // a full disk refusing the close must not stop the game either
            _file = null;
        }
    }

    public static void Line(string text) => Write(text, null);
    public static void Warning(string text) => Write(text, "WARNING: ");
    public static void Error(string text) => Write(text, "ERROR: ");

    private static void Write(string text, string? prefix)
    {
        lock (Gate)
        {
            string line = prefix is null ? text : prefix + text;
            _capture?.Add(line);
            if (ToConsole && (prefix is not null || Verbose)) ConsoleLine(line);
            if (_file is null) return;
            try
            {
                _file.Write(Encode(line));
            }
            catch (Exception e)
            {
                DroppedLines++;
                if (!_droppedSaid)
                {
                    _droppedSaid = true;
                    ConsoleLine("WARNING: the log file takes no more lines (" + e.Message + "); the game goes on without them");
                }
            }
        }
    }

    private static byte[] _lineBytes = new byte[256];

    // "yyyy-MM-dd HH:mm:ss.fff " + the line + "\n", in a buffer kept between lines (no garbage per line).
    private static ReadOnlySpan<byte> Encode(string line)
    {
        Span<char> stamp = stackalloc char[32];
        DateTime.Now.TryFormat(stamp, out int n, "yyyy-MM-dd HH:mm:ss.fff ", System.Globalization.CultureInfo.InvariantCulture);
        var utf8 = System.Text.Encoding.UTF8;
        int need = n + utf8.GetMaxByteCount(line.Length) + 1;
        if (_lineBytes.Length < need) _lineBytes = new byte[Math.Max(need, _lineBytes.Length * 2)];
        int len = utf8.GetBytes(stamp[..n], _lineBytes);
        len += utf8.GetBytes(line, _lineBytes.AsSpan(len));
        _lineBytes[len++] = (byte)'\n';
        return _lineBytes.AsSpan(0, len);
    }

    private static void ConsoleLine(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception) { } // a closed or broken stderr is no reason to stop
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
