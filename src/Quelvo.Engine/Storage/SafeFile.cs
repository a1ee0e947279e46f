using System.Runtime.InteropServices;

namespace Quelvo.Engine;

/// <summary>What stands at a path, looked up without opening it (opening a FIFO for reading blocks).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A FIFO, a device, a socket, or a link to one of them.</summary>
    Other,
}

/// <summary>
/// The one way the game writes its own files. <see cref="WriteAllBytes"/> never leaves a torn file:
/// the bytes go to a temporary file in the same folder, which is flushed to disk, renamed over the
/// target, and then the folder itself is flushed so a power cut cannot lose the rename. The smaller
/// steps are public for writers that need a step of their own in between (the record file writes
/// its staging copy in place first). Every step that changes the disk goes through
/// <see cref="StorageFaults"/>, so tests can make the Nth write fail as a full disk would.
/// </summary>
public static class SafeFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> by temp file, flush, rename and folder flush.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string tmp = full + TempSuffix;
        WriteDurably(tmp, bytes);
        try
        {
            Replace(tmp, full);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Creates (or truncates) the file, writes the bytes and flushes them to disk. A failure part-way
    /// removes what was written, so no empty or torn file is left behind by a full disk.
    /// </summary>
    public static void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        // Opening a FIFO for writing waits for a reader, and a device takes the bytes nowhere.
        var kind = KindOf(path);
        if (kind is FileKind.Directory or FileKind.Other) throw new NotARegularFileException(path, kind);
        StorageFaults.BeforeWrite(path);
        var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
        try
        {
            StorageFaults.BeforeWrite(path);
            fs.Write(bytes);
            fs.Flush(true);
            fs.Dispose();
        }
        catch
        {
            try { fs.Dispose(); } catch (IOException) { } // the disk that refused the bytes may refuse the close too
            TryDelete(path);
            throw;
        }
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> and flushes the folder.</summary>
    public static void Replace(string from, string to)
    {
        StorageFaults.BeforeWrite(to);
        File.Move(from, to, true);
        FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(to))!);
    }

    /// <summary>Renames a file (or whatever stands there) aside without reading it; never overwrites <paramref name="to"/>.</summary>
    public static void MoveAside(string from, string to)
    {
        StorageFaults.BeforeWrite(to);
        if (KindOf(from) == FileKind.Directory) Directory.Move(from, to);
        else File.Move(from, to, false);
        FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(to))!);
    }

    /// <summary>Deletes a file if it is there; false (and a log line) when it could not be deleted.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("could not remove " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Reads a whole regular file of at most <paramref name="maxBytes"/> bytes. Anything that is not a
    /// regular file is refused without being opened; a longer file is refused unread, and never more
    /// than the limit is read even from a file that grows while it is read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Missing) throw new FileNotFoundException("there is no file at " + path, path);
        if (kind != FileKind.Regular) throw new NotARegularFileException(path, kind);
        StorageFaults.BeforeRead(path);
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        long length = fs.Length;
        if (length > maxBytes) throw new FileTooLargeException(path, length, maxBytes);
        var data = new byte[length];
        int got = 0;
        while (got < data.Length)
        {
            int n = fs.Read(data, got, data.Length - got);
            if (n <= 0) break;
            got += n;
        }
        return got == data.Length ? data : data[..got];
    }

    /// <summary>True for the errors of a full disk or an exhausted quota.</summary>
    public static bool IsOutOfSpace(Exception e)
    {
        if (e is not IOException) return false;
        int code = e.HResult;
        if (OperatingSystem.IsWindows()) return (code & 0xFFFF) is 0x70 or 0x27; // ERROR_DISK_FULL, ERROR_HANDLE_DISK_FULL
        return code is Errno.NoSpace or Errno.QuotaExceeded;
    }

    /// <summary>What stands at <paramref name="path"/>, following symbolic links, without opening it.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && TryStatMode(path, out int mode, out bool missing))
        {
            if (missing) return FileKind.Missing;
            return (mode & 0xF000) switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                _ => FileKind.Other,
            };
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>Flushes a folder's entries to disk (on Linux; elsewhere the file system journals renames itself).
    /// The rename it follows has already happened, so a failure here is a warning, not an error.</summary>
    public static void FlushDirectory(string dir)
    {
        try
        {
            StorageFaults.BeforeWrite(dir);
            if (!OperatingSystem.IsLinux() || _noLibc) return;
            int fd = Native.open(dir, 0 /* O_RDONLY */);
            if (fd < 0) { Log.Warning("could not flush the folder " + dir + " (error " + Marshal.GetLastPInvokeError() + ")"); return; }
            if (Native.fsync(fd) != 0) Log.Warning("could not flush the folder " + dir + " (error " + Marshal.GetLastPInvokeError() + ")");
            Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _noLibc = true;
        }
        catch (IOException e)
        {
            Log.Warning("could not flush the folder " + dir + ": " + e.Message);
        }
    }

    private static bool _noLibc;
    private static bool _noStatx;

    private static unsafe bool TryStatMode(string path, out int mode, out bool missing)
    {
        mode = 0;
        missing = false;
        if (_noLibc || _noStatx) return false;
        try
        {
            // statx has one layout on every architecture: stx_mode is the 16-bit field at byte 28.
            byte* buf = stackalloc byte[256];
            int r = Native.statx(-100 /* AT_FDCWD */, path, 0, 0x1 /* STATX_TYPE */, buf);
            if (r != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is 2 or 20) { missing = true; return true; } // ENOENT, ENOTDIR
                return false;
            }
            mode = *(ushort*)(buf + 28);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException)
        {
            _noLibc = true;
            return false;
        }
        catch (Exception e) when (e is EntryPointNotFoundException)
        {
            _noStatx = true;
            return false;
        }
    }

    internal static class Errno
    {
        public const int AccessDenied = 13;   // EACCES
        public const int NoSpace = 28;        // ENOSPC
        public const int ReadOnlyFs = 30;     // EROFS
        public const int QuotaExceeded = 122; // EDQUOT
    }

    private static unsafe class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buf);
    }
}

/// <summary>A path that holds a directory, a FIFO or a device where a file belongs.</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException(string path, FileKind kind)
        : base(path + (kind == FileKind.Directory ? " is a folder, not a file" : " is not a regular file (a pipe, a device or a link to one)")) { }
}

/// <summary>A file longer than its reader accepts.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, long length, long max)
        : base(path + " is " + length + " bytes long, more than the " + max + " bytes allowed") { }
}
