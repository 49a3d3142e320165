using System.Runtime.InteropServices;

namespace Orbline.Platform.Raylib;

/// <summary>
/// A few functions of the window library's windowing layer that it builds in but does not export (the
/// button callback, the monitor's work area). On Linux the library's symbol table still names them; found
/// once, they are called through their addresses. Elsewhere, or if anything does not match, none is there
/// and callers use what the library exports.
/// </summary>
internal static unsafe class GlfwInternals
{
    private static readonly string[] Names =
        { "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwGetPrimaryMonitor", "glfwGetMonitorWorkarea" };

    private static bool s_Resolved;
    private static ulong s_Base;
    private static Dictionary<string, ulong>? s_Symbols;

    /// <summary>Why the functions are not there, or null when they are.</summary>
    public static string? Missing { get; private set; }

    /// <summary>The address of a named function, or zero.</summary>
    private static nint Address(string name)
    {
        Resolve();
        return s_Symbols != null && s_Symbols.TryGetValue(name, out var v) ? (nint)(s_Base + v) : 0;
    }

    public static IntPtr CurrentContext()
    {
        var f = (delegate* unmanaged[Cdecl]<IntPtr>)Address("glfwGetCurrentContext");
        return f == null ? IntPtr.Zero : f();
    }

    /// <summary>Sets the window's mouse button callback; returns the one it replaces, or zero if it cannot.</summary>
    public static IntPtr SetMouseButtonCallback(IntPtr window, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> callback)
    {
        var f = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>, IntPtr>)Address("glfwSetMouseButtonCallback");
        return f == null ? IntPtr.Zero : f(window, callback);
    }

    public static bool CanSetMouseButtonCallback => Address("glfwSetMouseButtonCallback") != 0 && Address("glfwGetCurrentContext") != 0;

    /// <summary>The primary monitor's work area (without the desktop's panels), if it can be asked.</summary>
    public static bool TryPrimaryWorkArea(out int x, out int y, out int width, out int height)
    {
        x = y = width = height = 0;
        var primary = (delegate* unmanaged[Cdecl]<IntPtr>)Address("glfwGetPrimaryMonitor");
        var workArea = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, void>)Address("glfwGetMonitorWorkarea");
        if (primary == null || workArea == null) return false;
        var monitor = primary();
        if (monitor == IntPtr.Zero) return false;
        int wx, wy, ww, wh;
        workArea(monitor, &wx, &wy, &ww, &wh);
        (x, y, width, height) = (wx, wy, ww, wh);
        return width > 0 && height > 0;
    }

    private static void Resolve()
    {
        if (s_Resolved) return;
        s_Resolved = true;
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            Missing = "only looked for on Linux x64";
            return;
        }
        try
        {
            var path = LoadedLibraryPath("libraylib");
            if (path == null) { Missing = "the window library is not loaded"; return; }
            var syms = ElfSymbols.Find(path, Names);
            if (!syms.TryGetValue("InitWindow", out var initWindow)) { Missing = "the window library names no symbols"; return; }
            var handle = NativeLibrary.Load(path);
            s_Base = (ulong)NativeLibrary.GetExport(handle, "InitWindow") - initWindow;
            s_Symbols = syms;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException
                                       or EntryPointNotFoundException or BadImageFormatException or ArgumentException)
        {
            Missing = ex.Message;
        }
    }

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
}
