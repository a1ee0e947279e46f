namespace Quelvo.Engine;

/// <summary>
/// Disk faults for tests, where a real file system cannot be made to produce them on demand: a
/// disk that fills up at the Nth write step of <see cref="SafeFile"/>, and folders or files the
/// user may not write or read (the tests run as root, for whom permissions never refuse).
/// The faults raise the same exceptions, with the same error numbers, that the real ones do.
/// Off unless a test switches one on; nothing in the game sets them.
/// </summary>
public static class StorageFaults
{
    /// <summary>Write steps (create, write, rename, folder flush) since the last reset.</summary>
    public static int Writes;

    /// <summary>The write step (1-based) from which the disk is full; 0: never.</summary>
    public static int FullFromWrite;

    /// <summary>How many write steps fail from <see cref="FullFromWrite"/> on (a freed placeholder makes room again).</summary>
    public static int FullForWrites = int.MaxValue;

    /// <summary>Writes into this folder are refused as for a folder the user may not write to.</summary>
    public static string? UnwritableFolder;

    /// <summary>Reading this file is refused as for a file the user may not read.</summary>
    public static string? UnreadableFile;

    public static void Reset()
    {
        Writes = 0;
        FullFromWrite = 0;
        FullForWrites = int.MaxValue;
        UnwritableFolder = null;
        UnreadableFile = null;
    }

    public static void BeforeWrite(string path)
    {
        int n = ++Writes;
        if (UnwritableFolder is not null && SameFolder(path, UnwritableFolder))
            throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.", new IOException("Permission denied", SafeFile.Errno.AccessDenied));
        if (FullFromWrite > 0 && n >= FullFromWrite && n - FullFromWrite < FullForWrites)
            throw new IOException("No space left on device : '" + path + "'", SafeFile.Errno.NoSpace);
    }

    public static void BeforeRead(string path)
    {
        if (UnreadableFile is not null && Path.GetFullPath(path) == Path.GetFullPath(UnreadableFile))
            throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");
    }

    private static bool SameFolder(string path, string folder)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        return full == dir || Path.GetDirectoryName(full) == dir;
    }
}
