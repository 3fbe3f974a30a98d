using System.Runtime.InteropServices;

namespace Tidebreak.Raylib;

/// <summary>
/// glFlush, which raylib does not expose: hands the queued draws to the driver without waiting for them (the
/// software renderer then shades them on its threads). Where the GL library cannot be found, it does nothing.
/// </summary>
internal static partial class GlFlush
{
    private static bool unavailable;

    public static void TryFlush()
    {
        if (unavailable) return;
        try
        {
            if (OperatingSystem.IsWindows()) FlushWindows();
            else if (OperatingSystem.IsMacOS()) FlushMac();
            else FlushLinux();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void FlushLinux();

    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")]
    private static partial void FlushWindows();

    [LibraryImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")]
    private static partial void FlushMac();
}
