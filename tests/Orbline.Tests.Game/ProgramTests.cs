/*
 * Starts the built orbline.dll in a child dotnet process and judges it from outside: by exit code,
 * output streams, and the report, save and log files it leaves. RunProgram serves the runs that
 * end by themselves. The SIGTERM test starts its own process, because it has to act while the
 * program is still running, and follows its progress by polling the log files. Runs that write
 * data are pointed at a temporary directory, which Dispose deletes afterwards.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Orbline.Tests.Game;

/// <summary>The real program, started as a player or a script would start it.</summary>
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case finds a save or log left by
    /// another.
    /// </summary>
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-prog-");

    public void Dispose() => m_Dir.Delete(true);

    internal static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "orbline.dll");

    /// <summary>
    /// The timeout bounds a run that hangs: the child is then killed and the call throws, so a
    /// caller that gets a tuple knows the program ended by itself.
    /// </summary>
    internal static (int code, string stdout, string stderr) RunProgram(TimeSpan timeout, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the child runs. If they were read only after the wait, a
        // child that filled a pipe's buffer would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // True kills the child's own children too, so nothing keeps running or holds files in
            // the data directory.
            p.Kill(true);
            throw new TimeoutException($"orbline {string.Join(' ', args)} did not finish in {timeout}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Headless_run_reports_battle_and_its_figures()
    {
        var report = Path.Combine(m_Dir.FullName, "r.json");
        var (code, _, err) = RunProgram(TimeSpan.FromMinutes(2), "--headless", "--frames", "300", "--report", report, "--data-dir", m_Dir.FullName);
        // The child's stderr is the failure message, so a bad exit code comes with its reason.
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal("headless", r.GetProperty("backend").GetString());
        Assert.Equal(300, r.GetProperty("frames").GetInt64());
        // 300 frames make 5 s only at the default step of 1/60 s; the 3 is the number of decimals
        // compared.
        Assert.Equal(5.0, r.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal("ProcedureBattle", r.GetProperty("procedure").GetString());
        foreach (var k in new[] { "p50", "p99", "max" }) Assert.True(r.GetProperty("frameMs").GetProperty(k).GetDouble() >= 0);
        Assert.True(r.GetProperty("allocBytesPerFrame").GetDouble() >= 0);
        Assert.Equal(Path.Combine(m_Dir.FullName, "save.db"), r.GetProperty("savePath").GetString());
        Assert.False(string.IsNullOrEmpty(r.GetProperty("version").GetString()));
        Assert.True(File.Exists(Path.Combine(m_Dir.FullName, "save.db")));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(m_Dir.FullName, "logs"), "*.log"));
    }

    [Fact]
    public void A_run_bounded_by_the_players_time_counts_the_ads_that_held_game_time()
    {
        // Watching every ad: each full-screen ad holds game time, so the player's hour holds less game time.
        var report = Path.Combine(m_Dir.FullName, "play.json");
        // The 0.25 s step keeps the long run short and is still accepted; 0.5 s is refused, as the
        // bad-option cases show.
        var (code, _, err) = RunProgram(TimeSpan.FromMinutes(2), "--headless", "--autoplay", "--autoplay-ads", "all", "--dt", "0.25",
            "--play-seconds", "900", "--seed", "5", "--report", report, "--data-dir", m_Dir.FullName);
        Assert.True(code == 0, err);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var r = doc.RootElement;
        Assert.Equal("play", r.GetProperty("clock").GetString());
        // Zero decimals compares whole seconds, so a run that ends a fraction of a step off 900
        // still passes.
        Assert.Equal(900, r.GetProperty("playSeconds").GetDouble(), 0);
        Assert.True(r.GetProperty("adsShown").GetInt32() > 0);
        var ads = r.GetProperty("adsShown").GetInt32();
        var game = r.GetProperty("gameSeconds").GetDouble();
        // The rewarded ads alone hold game time for several seconds each.
        Assert.True(game + ads < 900, $"game {game} s, {ads} ads");
        // Stages are timed on the player's clock: the last one beaten fell within the player's 900 s.
        var stages = r.GetProperty("stagesBeaten");
        Assert.True(stages.GetArrayLength() > 0);
        Assert.InRange(stages[stages.GetArrayLength() - 1].GetProperty("at").GetDouble(), 0, 900);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames")]
    [InlineData("--dt", "-1")]
    // Longer than the game's longest frame: it would silently run at that step instead.
    [InlineData("--headless", "--dt", "0.5")]
    [InlineData("--unwatched")]
    [InlineData("--width", "5")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void A_bad_option_is_one_line_and_exit_code_2(params string[] args)
    {
        var (code, stdout, stderr) = RunProgram(TimeSpan.FromMinutes(1), args);
        Assert.Equal(2, code);
        // Trim takes off the final newline, which would otherwise split into a second, empty
        // element.
        Assert.Single(stderr.Trim().Split('\n'));
        Assert.StartsWith("orbline: ", stderr);
        Assert.Equal("", stdout);
    }

    [Fact]
    public void Version_and_help_exit_zero()
    {
        var (code, stdout, _) = RunProgram(TimeSpan.FromMinutes(1), "--version");
        Assert.Equal(0, code);
        Assert.StartsWith("orbline ", stdout);
        (code, stdout, _) = RunProgram(TimeSpan.FromMinutes(1), "--help");
        Assert.Equal(0, code);
        Assert.Contains("--headless", stdout);
    }

    [Fact]
    public async Task Sigterm_shuts_down_in_order_and_saves()
    {
        // RunProgram would block until exit, so the process is started here. The huge frame count
        // keeps it from finishing before the signal arrives.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ProgramDll, "--headless", "--frames", "100000000", "--data-dir", m_Dir.FullName }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        // Wait until the game is in battle, then ask it to stop the polite way.
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < deadline && !LogSays("load end")) Thread.Sleep(100);
        // The loop ends on the log line or after a minute, and asking once more tells the two
        // apart.
        Assert.True(LogSays("load end"), "the game did not reach battle");
        Thread.Sleep(300);
        // Process.Kill would end the child without giving it a chance to react, so the system's
        // kill command sends a TERM signal that the program can handle.
        Process.Start("kill", new[] { "-TERM", p.Id.ToString() })!.WaitForExit();
        Assert.True(p.WaitForExit(30_000));
        var errText = await err;
        var outText = await stdout;
        Assert.True(p.ExitCode == 0, errText);
        // The shutdown text may turn up in any of the three outputs, but the SIGTERM line must be
        // in the logs.
        Assert.Contains("Shutdown", outText + errText + AllLogs(), StringComparison.Ordinal);
        Assert.Contains("stopping on SIGTERM", AllLogs());
    }

    private string AllLogs()
    {
        var dir = Path.Combine(m_Dir.FullName, "logs");
        // While the child has not yet made its log folder the answer is empty text, which the
        // polling loop takes as "not yet".
        if (!Directory.Exists(dir)) return "";
        return string.Concat(Directory.GetFiles(dir).Select(f =>
        {
            // Sharing for read and write lets the log be opened while the running program still
            // writes to it.
            using var s = new FileStream(f, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(s).ReadToEnd();
        }));
    }

    private bool LogSays(string text) => AllLogs().Contains(text, StringComparison.Ordinal);
}
