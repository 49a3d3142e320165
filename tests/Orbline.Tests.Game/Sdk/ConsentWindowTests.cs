namespace Orbline.Tests.Game.Sdk;

/// <summary>The consent dialog in a real window: shown on a fresh data folder, gone once answered.
/// Needs a display (xvfb-run); skipped where there is none.</summary>
public sealed class ConsentWindowTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-consent-win-");

    public void Dispose() => m_Dir.Delete(true);

    private static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    // Points on the two buttons at 540×960, left of their labels (the dialog is centred on the 750×1334 reference).
    private const int DeclineX = 96, AcceptX = 304, ButtonY = 616;

    private PngImage Shot(string name)
    {
        var shot = Path.Combine(m_Dir.FullName, name + ".png");
        var (code, _, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(2),
            "--frames", "30", "--screenshot", shot, "--data-dir", m_Dir.FullName, "--width", "540", "--height", "960");
        Assert.True(code == 0, err);
        return PngImage.Read(shot);
    }

    private static bool IsDecline((int R, int G, int B) c) => Math.Abs(c.R - c.G) < 20 && c.B > c.G + 5 && c.R is > 110 and < 200;

    private static bool IsAccept((int R, int G, int B) c) => c.G > c.R + 50 && c.G > c.B + 40 && c.G > 140;

    [SkippableFact]
    public void A_fresh_data_folder_shows_the_dialog_and_a_remembered_answer_does_not()
    {
        Skip.IfNot(HasDisplay, "no display: run under xvfb-run to include the window test");
        var first = Shot("fresh");
        Assert.True(IsDecline(first.At(DeclineX, ButtonY)), $"no Decline button: {first.At(DeclineX, ButtonY)}");
        Assert.True(IsAccept(first.At(AcceptX, ButtonY)), $"no Accept button: {first.At(AcceptX, ButtonY)}");

        var (code, _, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(2), "--headless", "--frames", "10", "--consent", "decline", "--data-dir", m_Dir.FullName);
        Assert.True(code == 0, err);
        var later = Shot("answered");
        Assert.False(IsDecline(later.At(DeclineX, ButtonY)), "the dialog is still shown");
    }
}
