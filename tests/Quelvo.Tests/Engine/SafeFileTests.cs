/*
 * Checks that SafeFile replaces a file whole or not at all, reads only regular files within a size
 * limit, and moves things aside without overwriting. StorageFaults stands between SafeFile and the
 * disk: it counts write steps and can make them fail from a chosen one on. Its state is static, so
 * it is reset before and after each test, and each test has its own folder.
 */
using System.Diagnostics;
using Quelvo.Engine;
using Xunit;

namespace Quelvo.Tests.Engine;

public class SafeFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "quelvo-safefile-" + Guid.NewGuid().ToString("N"));

    public SafeFileTests()
    {
        Directory.CreateDirectory(_dir);
        StorageFaults.Reset();
    }

    public void Dispose()
    {
        StorageFaults.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void AFullDiskAtAnyStepLeavesTheOldFileWholeAndNoTemporaryFile()
    {
        string path = Path.Combine(_dir, "data.bin");
        SafeFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        // An undisturbed replacement counts the steps, so the loop below puts a fault at each one
        // and still covers them all if their number changes.
        StorageFaults.Writes = 0;
        SafeFile.WriteAllBytes(path, new byte[] { 4, 5 });
        int steps = StorageFaults.Writes;
        Assert.True(steps >= 4); // create, write, rename, folder flush

        for (int n = 1; n <= steps; n++)
        {
            // The old bytes go back before the fault is armed, because an earlier round may have
            // ended with the new ones.
            SafeFile.WriteAllBytes(path, new byte[] { 1, 2, 3 });
            StorageFaults.Reset();
            StorageFaults.FullFromWrite = n;
            // A fault in a late step need not throw, so this flag decides which bytes are
            // expected: the old after an exception, the new without one.
            bool failed = false;
            try { SafeFile.WriteAllBytes(path, new byte[] { 9, 9, 9, 9 }); }
            catch (IOException e) { failed = true; Assert.True(SafeFile.IsOutOfSpace(e)); }
            StorageFaults.Reset();

            // Either the old bytes or the new ones, never a mix, and nothing left beside them.
            var now = File.ReadAllBytes(path);
            Assert.Equal(failed ? new byte[] { 1, 2, 3 } : new byte[] { 9, 9, 9, 9 }, now);
            Assert.Equal(new[] { "data.bin" }, Directory.GetFiles(_dir).Select(Path.GetFileName));
        }
    }

    [Fact]
    public void KindsAreToldApartWithoutOpeningAndOnlyRegularFilesAreRead()
    {
        string file = Path.Combine(_dir, "f"), dir = Path.Combine(_dir, "d"), missing = Path.Combine(_dir, "none");
        File.WriteAllBytes(file, new byte[10]);
        Directory.CreateDirectory(dir);
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(file));
        Assert.Equal(FileKind.Directory, SafeFile.KindOf(dir));
        Assert.Equal(FileKind.Missing, SafeFile.KindOf(missing));
        Assert.Throws<NotARegularFileException>(() => SafeFile.ReadAllBytes(dir, 100));
        // The limit is inclusive: ten bytes are refused at 9 and read at 10.
        Assert.Throws<FileTooLargeException>(() => SafeFile.ReadAllBytes(file, 9));
        Assert.Equal(10, SafeFile.ReadAllBytes(file, 10).Length);

        // The rest needs mkfifo and /dev/zero.
        if (!OperatingSystem.IsLinux()) return;
        string fifo = Path.Combine(_dir, "fifo"), zero = Path.Combine(_dir, "zero");
        Process.Start("mkfifo", fifo)!.WaitForExit();
        // A link is judged by what it leads to, so one to a device counts as Other and not as a
        // regular file.
        File.CreateSymbolicLink(zero, "/dev/zero");
        foreach (var other in new[] { fifo, zero })
        {
            Assert.Equal(FileKind.Other, SafeFile.KindOf(other));
            // Opening the FIFO would hang here; reading the link would never end.
            Assert.Throws<NotARegularFileException>(() => SafeFile.ReadAllBytes(other, 100));
        }
    }

    [Fact]
    public void MovingAsideNeverOverwrites()
    {
        string a = Path.Combine(_dir, "a"), b = Path.Combine(_dir, "b"), d = Path.Combine(_dir, "d");
        File.WriteAllText(a, "a");
        File.WriteAllText(b, "b");
        // ThrowsAny also accepts types derived from IOException; the content of b is checked next
        // because a throw alone would not prove it untouched.
        Assert.ThrowsAny<IOException>(() => SafeFile.MoveAside(a, b));
        Assert.Equal("b", File.ReadAllText(b));

        Directory.CreateDirectory(d);
        // The same call moves a directory, not just a file.
        SafeFile.MoveAside(d, d + ".bad");
        Assert.True(Directory.Exists(d + ".bad"));
        Assert.Equal(FileKind.Missing, SafeFile.KindOf(d));
    }
}
