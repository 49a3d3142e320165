/*
 * Runs the program for a fixed number of frames, has it save a screenshot, then checks the
 * picture's size and colours.
 */
namespace Orbline.Tests.Game;

/// <summary>The real program in a real window. Needs a display (CI gives it one with xvfb-run);
/// reported as skipped where there is none.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the battle case does not start from the
    /// loading case's save.
    /// </summary>
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-win-");

    public void Dispose() => m_Dir.Delete(true);

    private static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    [SkippableTheory]
    [InlineData(4, "loading")]
    [InlineData(90, "battle")]
    public void Window_draws_a_frame_that_is_not_blank(int frames, string what)
    {
        // Must come before the program starts, since without a display the run could not open its
        // window.
        Skip.IfNot(HasDisplay, "no display: run under xvfb-run to include the window test");
        var shot = Path.Combine(m_Dir.FullName, what + ".png");
        var (code, _, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(2),
            "--frames", frames.ToString(), "--screenshot", shot, "--data-dir", m_Dir.FullName, "--width", "540", "--height", "960");
        Assert.True(code == 0, err);
        var img = PngImage.Read(shot);
        Assert.Equal((540, 960), (img.Width, img.Height));
        // One flat colour, or two, still counts as blank.
        Assert.True(img.DistinctColours() >= 3, $"{what} screenshot looks blank");
    }
}
