using Orbline.Platform.Settings;

namespace Orbline.Tests.Game;

/// <summary>The real program's window: without a size it fits the screen at 9:16 and comes back as it was
/// left; --width/--height still choose, and are not remembered. Needs a display; skipped where there is none.</summary>
public sealed class WindowPlacementTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-place-");

    public void Dispose() => m_Dir.Delete(true);

    private static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private (int Width, int Height) Run(string name, params string[] size)
    {
        var shot = Path.Combine(m_Dir.FullName, name + ".png");
        var args = new List<string> { "--frames", "20", "--screenshot", shot, "--data-dir", m_Dir.FullName, "--consent", "accept", "--ads", "off" };
        args.AddRange(size);
        var (code, _, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(2), args.ToArray());
        Assert.True(code == 0, err);
        var img = PngImage.Read(shot);
        return (img.Width, img.Height);
    }

    private (int, int, int) Saved()
    {
        using var s = SettingsStore.Open(Path.Combine(m_Dir.FullName, "save.db"));
        return (s.GetInt("Window.Width"), s.GetInt("Window.Height"), s.GetInt("Window.FullScreen", -1));
    }

    [SkippableFact]
    public void The_window_fits_the_screen_comes_back_as_left_and_a_given_size_wins_without_being_kept()
    {
        Skip.IfNot(HasDisplay, "no display: run under xvfb-run to include the window test");
        var (w, h) = Run("first");
        Assert.Equal(w * 16, h * 9);
        Assert.True(h <= 960);
        Assert.Equal((w, h, 0), Saved());

        using (var s = SettingsStore.Open(Path.Combine(m_Dir.FullName, "save.db")))
        {
            // As if the player had made it smaller and moved it.
            s.SetInt("Window.Width", 405);
            s.SetInt("Window.Height", 720);
            s.SetInt("Window.X", 30);
            s.SetInt("Window.Y", 60);
        }
        Assert.Equal((405, 720), Run("again"));

        Assert.Equal((300, 533), Run("given", "--width", "300"));
        Assert.Equal((405, 720, 0), Saved());
    }
}
