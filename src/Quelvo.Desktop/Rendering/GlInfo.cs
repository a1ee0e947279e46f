using System.Runtime.InteropServices;

namespace Quelvo.Desktop;

/// <summary>
/// The two OpenGL calls Raylib does not pass on: the renderer's name (to tell a software renderer)
/// and glFinish (to time a frame's drawing, which a software renderer does after the draw calls
/// return). Both come from the system's OpenGL library; without it they answer nothing.
/// </summary>
internal static unsafe class GlInfo
{
    private const uint GlRenderer = 0x1F01;
    private static bool _loaded;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<void> _finish;

    /// <summary>Renderer names of software rasterisers (Mesa's llvmpipe and softpipe, and older names).</summary>
    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software rasterizer", "microsoft basic render" };

    private static void Load()
    {
        if (_loaded) return;
        _loaded = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var gs)) _getString = (delegate* unmanaged<uint, byte*>)gs;
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var fin)) _finish = (delegate* unmanaged<void>)fin;
            if (_getString != null) return;
        }
    }

    /// <summary>The GL renderer string of the current context ("" when it cannot be asked).</summary>
    public static string Renderer()
    {
        Load();
        if (_getString == null) return "";
        var p = _getString(GlRenderer);
        return p == null ? "" : Marshal.PtrToStringUTF8((nint)p) ?? "";
    }

    public static bool IsSoftwareRenderer(string renderer)
    {
        foreach (var n in SoftwareNames)
            if (renderer.Contains(n, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Waits until everything drawn so far is done.</summary>
    public static void Finish()
    {
        Load();
        if (_finish != null) _finish();
    }
}
