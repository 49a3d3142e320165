/*
 * Starts the built program as a separate process on a private copy of the content and a temporary
 * data folder. One good run creates a save, then a table is broken and a second run on the same
 * folders must stop with one clear line. The save, its log file and the program's own logs are
 * then compared or searched, so the order of the two runs matters.
 */
using System.Diagnostics;

namespace Orbline.Tests.Game.Config;

/// <summary>The real program on a content folder with one broken table.</summary>
public sealed class ConfigProgramTests : IDisposable
{
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("orbline-cfg-");
    private readonly ContentCopy m_Content = new();

    public void Dispose()
    {
        m_Content.Dispose();
        m_Data.Delete(true);
    }

    private (int code, string stdout, string stderr) Run(string? contentRoot, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(ProgramTests.ProgramDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(m_Data.FullName);
        psi.Environment["ORBLINE_CONTENT"] = contentRoot ?? "";
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs; otherwise a child that fills one pipe
        // would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Kills the child processes as well, so that none keeps the temporary folders in use.
            p.Kill(true);
            throw new TimeoutException("orbline did not finish");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void A_broken_table_is_one_line_exit_code_1_and_the_save_is_untouched()
    {
        // This run must succeed first: it proves that the copied content is good and creates the
        // save that the broken run must not touch.
        var (code, _, err) = Run(m_Content.Root, "--headless", "--frames", "30");
        Assert.True(code == 0, err);
        var save = Path.Combine(m_Data.FullName, "save.db");
        var before = File.ReadAllBytes(save);

        m_Content.EditRow("Config/SoundConfig.json", 2, r => r["SoundAsset"] = 5);
        (code, var stdout, err) = Run(m_Content.Root, "--headless", "--frames", "30");

        Assert.Equal(1, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines, l => l.Contains("SoundConfig.json"));
        Assert.Equal("orbline: Config/SoundConfig.json, row 2 (ID 2), field 'SoundAsset': expected a text, found the number 5.", line);
        Assert.DoesNotContain("SoundConfig.json", stdout);
        Assert.DoesNotContain("ProcedureLaunch", stdout); // stopped before the first frame
        Assert.Equal(before, File.ReadAllBytes(save));
        // With a write-ahead log, new data can sit in save.db-wal while save.db keeps the same
        // bytes, so comparing the main file alone would not be enough.
        var wal = save + "-wal";
        Assert.True(!File.Exists(wal) || new FileInfo(wal).Length == 0, "the broken run wrote to the save's log");
        var log = Directory.GetFiles(Path.Combine(m_Data.FullName, "logs"), "*.log").Select(File.ReadAllText);
        Assert.Contains(log, text => text.Contains("field 'SoundAsset'"));
    }
}
