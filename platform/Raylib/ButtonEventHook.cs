using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orbline.Platform.Input;
using Orbline.Platform.Logging;
using RL = Raylib_cs.Raylib;

namespace Orbline.Platform.Raylib;

/// <summary>
/// Hears every mouse button event of the window, not just the button's state once a frame: the window
/// library polls the state, so a click whose down and up come between two frames (a touchpad tap, a quick
/// click while a frame draws) would be lost. The library keeps its windowing layer's callback setter
/// unexported; on Linux its symbol table still names it, so the hook puts itself in front of the library's
/// own callback and passes every event on. Where that cannot be done the polled state alone is used.
/// </summary>
internal static unsafe class ButtonEventHook
{
    private const int LeftButton = 0, Release = 0, Press = 1;

    private static InputState? s_Input;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_Previous;
    private static bool s_Installed;

    /// <summary>Installs the hook for the open window (once per process; the process has one window).
    /// Returns whether button events now reach <paramref name="input"/>.</summary>
    public static bool Install(InputState input)
    {
        if (s_Installed) { s_Input = input; return true; }
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return false;
        try
        {
            var path = LoadedLibraryPath("libraylib");
            if (path == null) return false;
            var syms = ElfSymbols.Find(path, new[] { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback" });
            if (syms.Count != 3) return false;
            var handle = NativeLibrary.Load(path);
            var baseAddress = (ulong)NativeLibrary.GetExport(handle, "InitWindow") - syms["InitWindow"];
            var getContext = (delegate* unmanaged[Cdecl]<IntPtr>)(nint)(baseAddress + syms["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, IntPtr>)
                (nint)(baseAddress + syms["glfwSetMouseButtonCallback"]);
            var window = getContext();
            if (window == IntPtr.Zero) return false;
            s_Input = input;
            s_Previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, &OnButton);
            s_Installed = true;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            EngineLog.Warning($"Mouse button events could not be hooked ({ex.Message}); a click shorter than a frame may be missed.");
            return false;
        }
    }

    /// <summary>Stops queueing (the window is closing); the library's own callback keeps running.</summary>
    public static void Detach() => s_Input = null;

    private static string? LoadedLibraryPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/');
            if (at < 0) continue;
            var file = line[at..];
            if (Path.GetFileName(file).StartsWith(name, StringComparison.Ordinal) && file.Contains(".so", StringComparison.Ordinal)) return file;
        }
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // The library's callback first, so its own state matches what we queue.
        if (s_Previous != null) s_Previous(window, button, action, mods);
        if (button != LeftButton || (action != Press && action != Release)) return;
        s_Input?.QueueButton(action == Press, RL.GetMousePosition());
    }
}
