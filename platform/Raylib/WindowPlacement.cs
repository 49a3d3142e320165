using Orbline.Platform.Backend;
using Orbline.Platform.Settings;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Orbline.Platform.Raylib;

/// <summary>
/// Puts a new window where it fits (or where it was left) and keeps its size, position and full screen in
/// the save's settings for the next start.
/// </summary>
internal sealed class WindowPlacement
{
    public const string WidthKey = "Window.Width", HeightKey = "Window.Height", XKey = "Window.X", YKey = "Window.Y",
        FullScreenKey = "Window.FullScreen";

    /// <summary>Room a desktop's panels may take when the work area cannot be asked for.</summary>
    private const int PanelAllowance = 48;

    private readonly ISettingsStore m_Settings;
    private int m_X, m_Y, m_W, m_H, m_Full = -1;

    private WindowPlacement(ISettingsStore settings) => m_Settings = settings;

    /// <summary>Sizes and places the (hidden) window, shows it, and goes full screen if it was left so.</summary>
    public static WindowPlacement Place(ISettingsStore settings, WindowBackend backend)
    {
        var work = WorkArea();
        var r = settings.HasKey(WidthKey) && settings.HasKey(HeightKey)
            ? WindowFit.Restore(new ScreenRect(settings.GetInt(XKey), settings.GetInt(YKey), settings.GetInt(WidthKey), settings.GetInt(HeightKey)), work)
            : WindowFit.First(work);
        RL.SetWindowSize(r.Width, r.Height);
        RL.SetWindowPosition(r.X, r.Y);
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        var placement = new WindowPlacement(settings);
        if (settings.GetInt(FullScreenKey) == 1) backend.SetFullscreen(true);
        return placement;
    }

    /// <summary>The primary monitor's work area; without a way to ask, the monitor less room for a panel.</summary>
    public static ScreenRect WorkArea()
    {
        if (GlfwInternals.TryPrimaryWorkArea(out var x, out var y, out var w, out var h)) return new ScreenRect(x, y, w, h);
        var m = RL.GetCurrentMonitor();
        var pos = RL.GetMonitorPosition(m);
        return new ScreenRect((int)pos.X, (int)pos.Y, RL.GetMonitorWidth(m), Math.Max(WindowFit.MinHeight, RL.GetMonitorHeight(m) - PanelAllowance));
    }

    /// <summary>Each frame: stores what changed (a windowed size and place only while windowed and shown).</summary>
    public void Remember(bool fullscreen)
    {
        var full = fullscreen ? 1 : 0;
        if (full != m_Full) { m_Full = full; m_Settings.SetInt(FullScreenKey, full); }
        if (fullscreen || RL.IsWindowMinimized() || RL.IsWindowHidden()) return;
        var pos = RL.GetWindowPosition();
        int x = (int)pos.X, y = (int)pos.Y, w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (x == m_X && y == m_Y && w == m_W && h == m_H) return;
        (m_X, m_Y, m_W, m_H) = (x, y, w, h);
        m_Settings.SetInt(XKey, x);
        m_Settings.SetInt(YKey, y);
        m_Settings.SetInt(WidthKey, w);
        m_Settings.SetInt(HeightKey, h);
    }
}
