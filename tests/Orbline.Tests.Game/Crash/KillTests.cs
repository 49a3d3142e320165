using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Platform.Settings;

namespace Orbline.Tests.Game.Crash;

/// <summary>
/// The real program, killed with SIGKILL at random moments (fixed seed) of a headless run on one data
/// folder (and of a window run where a display is there), some during start-up and the backup step, most in battle. Every restart finds a sound save
/// (never moved aside, never restored from a backup), the played time never goes back, and a kill in
/// battle loses at most about the last second: the saved last-seen time (rewritten every frame) is
/// compared with the wall clock at the kill.
/// </summary>
[Trait("Category", "Slow")]
public sealed class KillTests : IDisposable
{
    private const int Kills = 20;
    private const int Seed = 20260;

    // The last-seen time is set ten times a second and the store flushes a second after the one before:
    // 1.1 s at worst; the rest is slack for a slow, shared machine.
    private static readonly TimeSpan AllowedLoss = TimeSpan.FromSeconds(1.5);

    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-kill-");
    private readonly Xunit.Abstractions.ITestOutputHelper m_Output;

    public KillTests(Xunit.Abstractions.ITestOutputHelper output) => m_Output = output;

    public void Dispose()
    {
        try
        {
            m_Dir.Delete(true);
        }
        catch (IOException)
        {
        }
    }

    private string SavePath => Path.Combine(m_Dir.FullName, "save.db");

    /// <summary>One run: started, killed after <paramref name="killAfter"/>; its output and when it reached battle.</summary>
    private sealed record Run(string Output, DateTime? BattleAt, DateTime KilledAt, bool ExitedBeforeKill);

    private Run StartAndKill(TimeSpan killAfter, bool autoplay, bool window)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ProgramTests.ProgramDll);
        if (!window) psi.ArgumentList.Add("--headless");
        foreach (var a in new[] { "--frames", "100000000", "--data-dir", m_Dir.FullName }) psi.ArgumentList.Add(a);
        if (autoplay) psi.ArgumentList.Add("--autoplay");

        var output = new System.Text.StringBuilder();
        DateTime? battleAt = null;
        using var p = new Process { StartInfo = psi };
        void OnLine(object? _, DataReceivedEventArgs e)
        {
            if (e.Data is not { } line) return;
            lock (output)
            {
                output.AppendLine(line);
                if (battleAt == null && line.Contains("load end", StringComparison.Ordinal)) battleAt = DateTime.Now;
            }
        }
        p.OutputDataReceived += OnLine;
        p.ErrorDataReceived += OnLine;
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();

        var exited = p.WaitForExit(killAfter);
        if (!exited) p.Kill(); // SIGKILL: no shutdown, no final flush
        var killedAt = DateTime.Now;
        p.WaitForExit();
        lock (output) return new Run(output.ToString(), battleAt, killedAt, exited);
    }

    private static bool HasAutoplay()
    {
        var (code, stdout, _) = ProgramTests.RunProgram(TimeSpan.FromMinutes(1), "--help");
        return code == 0 && stdout.Contains("--autoplay", StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("headless", Kills)]
    [InlineData("window", 8)]
    public void Killed_at_random_moments_the_game_restarts_on_a_sound_save_that_lost_at_most_a_second(string mode, int kills)
    {
        var window = mode == "window";
        Skip.If(window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display for the window (run under xvfb-run)");
        var autoplay = HasAutoplay();
        var rng = new Random(Seed + kills);
        var worstLoss = TimeSpan.Zero;
        var lastPlayTime = 0f;
        var checkedLoss = 0;

        for (var kill = 1; kill <= kills; kill++)
        {
            // A few early kills land in start-up (backups, opening the save); the rest in battle.
            var after = TimeSpan.FromSeconds(kill <= kills / 5 ? 0.15 + rng.NextDouble() * 0.5 : (window ? 2.0 : 0.8) + rng.NextDouble() * 2.7);
            var run = StartAndKill(after, autoplay, window);
            var context = $"kill {kill} after {after.TotalSeconds:F2} s:\n{run.Output}";

            Assert.False(run.ExitedBeforeKill, "the game stopped by itself before the kill: " + context);
            Assert.DoesNotContain("damaged", run.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("[ERROR]", run.Output, StringComparison.Ordinal);
            Assert.Empty(Directory.GetFiles(m_Dir.FullName, "*.corrupt-*"));

            if (!File.Exists(SavePath)) continue; // killed before anything was saved
            var warnings = new List<string>();
            using (var store = SettingsStore.Open(SavePath, warnings.Add))
            {
                Assert.True(warnings.Count == 0, string.Join("\n", warnings) + "\n" + context);
                var playTime = store.GetFloat("gamePlayTime", 0f);
                Assert.True(playTime >= lastPlayTime, $"played time went back from {lastPlayTime} to {playTime}; {context}");
                lastPlayTime = playTime;

                var lastSeen = new DateTime(long.Parse(store.GetString(DataOffLine.OffLineKey, "0"), CultureInfo.InvariantCulture));
                Assert.True(lastSeen <= run.KilledAt, $"saved last-seen time {lastSeen:O} is after the kill at {run.KilledAt:O}");
                // In battle for a whole flush interval: the save is at most about a second behind.
                if (run.BattleAt is { } battle && run.KilledAt - battle > TimeSpan.FromSeconds(1.0))
                {
                    checkedLoss++;
                    if (run.KilledAt - lastSeen > worstLoss) worstLoss = run.KilledAt - lastSeen;
                    m_Output.WriteLine($"kill {kill} after {after.TotalSeconds:F2} s, {(run.KilledAt - battle).TotalSeconds:F2} s into battle: " +
                                       $"saved {(run.KilledAt - lastSeen).TotalSeconds:F3} s before the kill, played {playTime:F1} s in all");
                    Assert.True(run.KilledAt - lastSeen <= AllowedLoss,
                        $"saved last-seen time {lastSeen:HH:mm:ss.fff} is {(run.KilledAt - lastSeen).TotalSeconds:F2} s before the kill at {run.KilledAt:HH:mm:ss.fff}; {context}");
                }
            }
        }

        Assert.True(lastPlayTime > 0f, "no run saved any play time");
        Assert.True(checkedLoss >= kills / 4, $"only {checkedLoss} kills came late enough in battle to measure the loss");
        m_Output.WriteLine($"{mode}: {kills} kills, {checkedLoss} in battle long enough to measure, worst loss {worstLoss.TotalSeconds:F3} s");

        // A last, ordinary run on the same folder: starts clean, and every backup it keeps is sound.
        var (code, stdout, stderr) = ProgramTests.RunProgram(TimeSpan.FromMinutes(1), "--headless", "--frames", "120", "--data-dir", m_Dir.FullName);
        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("damaged", stdout + stderr, StringComparison.Ordinal);
        for (var i = 1; i <= SaveBackups.Count; i++)
        {
            var backup = SaveBackups.BackupPath(SavePath, i);
            Assert.True(File.Exists(backup), backup);
            using var connection = new SqliteConnection($"Data Source={backup};Mode=ReadOnly;Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA quick_check";
            Assert.Equal("ok", command.ExecuteScalar());
        }
    }
}
