namespace Quelvo.Engine;

/// <summary>
/// One game per data folder: a lock file ("quelvo.lock") held open, locked, for the game's life.
/// Two copies on one folder would each save what they loaded plus their own run, and the last
/// writer would win. The lock goes with the process, so a crash leaves no stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "quelvo.lock";

    public enum Outcome
    {
        /// <summary>This copy holds the folder.</summary>
        Acquired,
        /// <summary>Another copy of the game holds it.</summary>
        HeldByAnother,
        /// <summary>The lock file cannot be made (an unwritable or full folder): the game goes on without it.</summary>
        Unavailable,
    }

    private FileStream? _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Tries to take the folder; <paramref name="held"/> is the lock while this copy has it.</summary>
    public static Outcome TryAcquire(string directory, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        string path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            held = new DataFolderLock(Open(path));
            return Outcome.Acquired;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            problem = e.Message;
            return Outcome.HeldByAnother;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    private static FileStream Open(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (Exception e) when ((e is UnauthorizedAccessException || (e is IOException io && !IsHeldElsewhere(io))) && File.Exists(path))
        {
            // A folder that cannot be written (read-only) can still be locked through the file that is there.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1);
        }
    }

    /// <summary>What the second copy says before it exits.</summary>
    public static string AlreadyRunningMessage(string directory) =>
        "Quelvo is already running with its saves in " + directory + ". Only one copy can use a data folder at a time; "
        + "close the other one first, or give this one its own folder with --data-dir.";

    private static bool IsHeldElsewhere(IOException e)
    {
        int code = e.HResult;
        if (OperatingSystem.IsWindows()) return (code & 0xFFFF) is 32 or 33; // sharing or lock violation
        return code == 11 || code == 35; // EWOULDBLOCK (Linux, macOS)
    }

    public void Dispose()
    {
        var fs = _file;
        _file = null;
        if (fs is null) return;
        try { fs.Dispose(); }
        catch (IOException) { }
    }
}
