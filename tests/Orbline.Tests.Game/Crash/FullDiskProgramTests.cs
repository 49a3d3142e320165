using System.Diagnostics;

namespace Orbline.Tests.Game.Crash;

/// <summary>The real program on a disk that fills up under it (a small tmpfs; root only, skipped elsewhere):
/// it plays on and ends cleanly. The program runs in a process of its own, so this runs beside other tests.</summary>
public sealed class FullDiskProgramTests
{
    [SkippableFact]
    public void The_program_ends_cleanly_on_a_full_disk()
    {
        using var disk = TmpfsFolder.TryMount("3m", out var why);
        Skip.If(disk is null, why);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ProgramTests.ProgramDll, "--headless", "--autoplay", "--frames", "100000000", "--data-dir", disk.Path }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (DateTime.UtcNow < deadline && !File.Exists(Path.Combine(disk.Path, "save.db"))) Thread.Sleep(100);
        Thread.Sleep(1500);
        disk.Fill();
        Thread.Sleep(3000);
        if (p.HasExited) Assert.Fail("the game stopped on the full disk: " + stderr.Result);

        Process.Start("kill", new[] { "-TERM", p.Id.ToString() })!.WaitForExit();
        Assert.True(p.WaitForExit(30_000));
        var err = stderr.Result;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err}");
        Assert.DoesNotContain("Unhandled", err + stdout.Result);
        Assert.Contains("cannot be written", err);
    }
}
