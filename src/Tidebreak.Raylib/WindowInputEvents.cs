using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Tidebreak.Raylib;

/// <summary>
/// Every mouse-button and key event of the window, in order. raylib keeps only each button's state at the
/// end of a poll, so a click whose press and release arrive between two frames vanishes, for its pressed and
/// released queries as well. raylib links its windowing library in without exporting it; its callback setters
/// are found through the library's symbol table and our callbacks go in front of raylib's, which still get
/// every event but F12: raylib would answer that one with a screenshot of its own in the working folder.
/// </summary>
internal static unsafe class WindowInputEvents
{
    public readonly struct ButtonEvent(int button, bool down, Vector2 windowPixels)
    {
        public int Button { get; } = button;
        public bool Down { get; } = down;
        public Vector2 WindowPixels { get; } = windowPixels;
    }

    public readonly struct KeyEvent(int key, bool down)
    {
        public int Key { get; } = key;
        public bool Down { get; } = down;
    }

    /// <summary>The windowing library's key code for F12, which raylib uses too.</summary>
    public const int KeyF12 = 301;
    private const int Release = 0, Press = 1;

    private static readonly List<ButtonEvent> buttons = new(16);
    private static readonly List<KeyEvent> keys = new(16);
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> raylibKey;

    public static bool Installed { get; private set; }

    /// <summary>Chains the callbacks into the open window; false (with the reason) where that cannot be done.</summary>
    public static bool TryInstall(out string why)
    {
        if (Installed)
        {
            why = "";
            return true;
        }
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                why = "only on Linux";
                return false;
            }
            string? path = LoadedLibrary("libraylib.so");
            if (path == null)
            {
                why = "the loaded raylib library was not found";
                return false;
            }
            string[] names = ["InitWindow", "GetWindowHandle", "glfwSetMouseButtonCallback", "glfwSetKeyCallback"];
            var symbols = ElfSymbols.Find(path, names);
            if (names.FirstOrDefault(n => !symbols.ContainsKey(n)) is { } missing)
            {
                why = $"{Path.GetFileName(path)} has no symbol {missing}";
                return false;
            }
            nint lib = NativeLibrary.Load(path);
            long bias = NativeLibrary.GetExport(lib, "InitWindow") - (long)symbols["InitWindow"];
            // A second export must land where the same bias puts it, or the table is not this library's.
            if (NativeLibrary.GetExport(lib, "GetWindowHandle") != (nint)(bias + (long)symbols["GetWindowHandle"]))
            {
                why = "the symbol table does not match the loaded library";
                return false;
            }
            nint window = (nint)RL.GetWindowHandle();
            if (window == 0)
            {
                why = "no window is open";
                return false;
            }
            var setMouseButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (long)symbols["glfwSetMouseButtonCallback"]);
            var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (long)symbols["glfwSetKeyCallback"]);
            raylibMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setMouseButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
            raylibKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            Installed = true;
            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidDataException or UnauthorizedAccessException)
        {
            why = e.Message;
            return false;
        }
    }

    /// <summary>Moves the events since the last call into the lists given, oldest first.</summary>
    public static void Drain(List<ButtonEvent> intoButtons, List<KeyEvent> intoKeys)
    {
        intoButtons.AddRange(buttons);
        intoKeys.AddRange(keys);
        buttons.Clear();
        keys.Clear();
    }

    // Called by the windowing library on the main thread while raylib polls events. Nothing may throw here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action is Press or Release && buttons.Count < 256)
            buttons.Add(new ButtonEvent(button, action == Press, RL.GetMousePosition()));
        if (raylibMouseButton != null)
            raylibMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (action is Press or Release && keys.Count < 256)
            keys.Add(new KeyEvent(key, action == Press));
        if (key != KeyF12 && raylibKey != null)
            raylibKey(window, key, scancode, action, mods);
    }

    private static string? LoadedLibrary(string fileName)
    {
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.EndsWith("/" + fileName, StringComparison.Ordinal))
                return line[slash..];
        }
        return null;
    }
}
