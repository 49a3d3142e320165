namespace Orbline.Platform.Backend;

/// <summary>A rectangle of the desktop in pixels (origin top-left).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}

/// <summary>
/// Where the window goes: the first window is the largest 9:16 one, up to the design's 540×960, that fits
/// the monitor's work area with room for the title bar, centred in it; a remembered window comes back where
/// it was if it still fits the screen.
/// </summary>
public static class WindowFit
{
    public const int DesignWidth = 540, DesignHeight = 960;
    public const int MinWidth = 270, MinHeight = 480;
    /// <summary>Room left above the drawing area for a window manager's title bar and frame.</summary>
    public const int Decoration = 40;
    /// <summary>Room kept free around the window inside the work area.</summary>
    public const int Margin = 8;

    /// <summary>The first window's drawing area in the work area.</summary>
    public static ScreenRect First(ScreenRect work)
    {
        var availH = work.Height - Decoration - 2 * Margin;
        var availW = work.Width - 2 * Margin;
        var h = Math.Min(DesignHeight, availH);
        // 9:16 exactly, in whole steps of 16×9 pixels so text and icons scale cleanly.
        var steps = Math.Max(1, Math.Min(h / 16, availW / 9));
        int w = steps * 9, hh = steps * 16;
        if (w < MinWidth) (w, hh) = (MinWidth, MinHeight);
        var x = work.X + (work.Width - w) / 2;
        var y = work.Y + Decoration + Math.Max(0, (work.Height - Decoration - hh) / 2);
        return new ScreenRect(x, y, w, hh);
    }

    /// <summary>The remembered window if it fits the work area and its top edge lies on it, else the first window.</summary>
    public static ScreenRect Restore(ScreenRect saved, ScreenRect work)
    {
        if (saved.Width < MinWidth || saved.Height < MinHeight
            || saved.Width > work.Width || saved.Height + Decoration > work.Height
            || !work.Contains(saved.X + Math.Min(saved.Width / 2, 40), saved.Y - 1))
            return First(work);
        return saved;
    }
}
