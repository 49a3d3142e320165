using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orbline.Platform.Input;
using RL = Raylib_cs.Raylib;

namespace Orbline.Platform.Raylib;

/// <summary>
/// Hears every mouse button event of the window, not just the button's state once a frame: the window
/// library polls the state, so a click whose down and up come between two frames (a touchpad tap, a quick
/// click while a frame draws) would be lost. The hook puts itself in front of the library's own callback and
/// passes every event on. Where it cannot, the polled state alone is used.
/// </summary>
internal static unsafe class ButtonEventHook
{
    private const int LeftButton = 0, Release = 0, Press = 1;

    private static InputState? s_Input;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> s_Previous;
    private static IntPtr s_Window;

    /// <summary>Installs the hook for the window just opened (a process has one window at a time).
    /// Returns whether button events now reach <paramref name="input"/>.</summary>
    public static bool Install(InputState input)
    {
        if (!GlfwInternals.CanSetMouseButtonCallback) return false;
        var window = GlfwInternals.CurrentContext();
        if (window == IntPtr.Zero) return false;
        s_Input = input;
        if (window == s_Window) return true;
        var previous = GlfwInternals.SetMouseButtonCallback(window, &OnButton);
        // The library's own callback is what was there; never chain to ourselves.
        if (previous != (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton)
            s_Previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
        s_Window = window;
        return true;
    }

    /// <summary>Stops queueing (the window is closing); the library's own callback keeps running.</summary>
    public static void Detach()
    {
        s_Input = null;
        s_Window = IntPtr.Zero;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // The library's callback first, so its own state matches what is queued.
        if (s_Previous != null) s_Previous(window, button, action, mods);
        if (button != LeftButton || (action != Press && action != Release)) return;
        s_Input?.QueueButton(action == Press, RL.GetMousePosition());
    }
}
