using System.Runtime.InteropServices;

namespace Quelvo.Desktop;

/// <summary>
/// The C heap under the renderer and the sound library. Memory the C library has freed stays in
/// the process until the library hands it back, so after a scene is built again (its GPU copies
/// freed by the thousand, in the software renderer's case plain memory) the resident size crept
/// up a little with every rebuild. Handing the free pages back at that loading moment keeps it flat.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Gives the C heap's free pages back to the system (glibc; elsewhere nothing). Returns whether it could.</summary>
    public static bool GiveBackFreePages()
    {
        if (_unavailable) return false;
        try
        {
            MallocTrim(0);
            return true;
        }
        catch (EntryPointNotFoundException) { _unavailable = true; } // a C library without it (musl)
        catch (DllNotFoundException) { _unavailable = true; }
        return false;
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
