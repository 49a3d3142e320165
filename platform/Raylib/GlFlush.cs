using System.Runtime.InteropServices;

namespace Orbline.Platform.Raylib;

/// <summary>
/// glFlush through the GL entry points that Raylib loaded for its context. A software rasterizer (llvmpipe)
/// only starts on the draws recorded so far when they are flushed; without this it waits for the end of
/// the frame (or the first call that needs the pixels) and the main thread then waits for all of it.
/// On a GPU driver a flush is just a hint. Where Raylib's loader does not export the entry point this
/// does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    // The address of the loader's function pointer; the pointer itself is set when the window's context is made.
    private static readonly nint s_Slot = FindSlot();

    public static void Flush()
    {
        if (s_Slot == 0) return;
        var flush = *(delegate* unmanaged<void>*)s_Slot;
        if (flush != null) flush();
    }

    private static nint FindSlot()
    {
        try
        {
            return NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot) ? slot : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
