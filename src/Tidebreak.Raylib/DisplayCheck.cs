using System.Runtime.InteropServices;

namespace Tidebreak.Raylib;

/// <summary>
/// Whether a window can be opened at all, asked before raylib tries: on Linux, raylib goes on after the window
/// system fails to start and crashes the process, so a missing or unreachable display is caught here and reported.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Why no window can be opened here, or null when it may be tried.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux()
            ? Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), CanOpenX)
            : null;

    /// <param name="canOpenX">Whether the X display named can be reached; null when that cannot be told here.</param>
    public static string? Problem(string? display, string? wayland, Func<string, bool?> canOpenX)
    {
        if (!string.IsNullOrEmpty(wayland)) return null;
        if (string.IsNullOrEmpty(display)) return "there is no display: DISPLAY and WAYLAND_DISPLAY are not set";
        return canOpenX(display) == false ? $"the display {display} cannot be reached" : null;
    }

    private static bool? CanOpenX(string display)
    {
        try
        {
            nint d = XOpenDisplay(display);
            if (d == 0) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no X library: the window system will say for itself
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
