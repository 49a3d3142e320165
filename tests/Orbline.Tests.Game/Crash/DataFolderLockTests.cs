/*
 * Runs the built program and calls DataFolderLock directly, each test against a fresh temporary
 * folder that Dispose deletes. The first test goes through the whole life of a lock: one process
 * holds it, a second is turned away, the holder is killed, and a third start succeeds. The others
 * plant lock files by hand or give a data folder that cannot be created.
 */
using System.Diagnostics;

namespace Orbline.Tests.Game.Crash;

/// <summary>One game per data folder: a second start names the holder and exits with 2; a lock left by a
/// dead game (killed, or a pid that no longer runs) is taken over.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly DirectoryInfo m_Dir = Directory.CreateTempSubdirectory("orbline-lock-");

    public void Dispose() => m_Dir.Delete(true);

    [Fact]
    public void A_second_game_on_the_folder_is_refused_naming_the_first_and_the_folder_is_free_once_it_is_killed()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { ProgramTests.ProgramDll, "--headless", "--frames", "100000000", "--data-dir", m_Dir.FullName }) psi.ArgumentList.Add(a);
        using var first = Process.Start(psi)!;
        // Both pipes are drained in the background; a full pipe would block the child on a write,
        // and its save might never appear.
        _ = first.StandardOutput.ReadToEndAsync();
        _ = first.StandardError.ReadToEndAsync();
        try
        {
            var save = Path.Combine(m_Dir.FullName, "save.db");
            // The second start must come after the first game has taken the folder, so the save
            // file's appearance is awaited as the sign.
            var deadline = DateTime.UtcNow.AddMinutes(1);
            while (DateTime.UtcNow < deadline && !File.Exists(save)) Thread.Sleep(100);
            Assert.True(File.Exists(save), "the first game never opened its save");

            var (code, stdout, stderr) = ProgramTests.RunProgram(TimeSpan.FromMinutes(1), "--headless", "--frames", "10", "--data-dir", m_Dir.FullName);

            Assert.Equal(2, code);
            var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"in use by process {first.Id}", line);
            Assert.Contains(m_Dir.FullName, line);
            Assert.Equal("", stdout);
        }
        finally
        {
            // In the finally block, so a failed assertion cannot leave a process with 100000000
            // frames to go running in a folder about to be deleted.
            first.Kill();
            first.WaitForExit();
        }

        // SIGKILL left the lock file and its pid behind: the next start takes them over.
        Assert.True(File.Exists(Path.Combine(m_Dir.FullName, "orbline.lock")));
        var (after, _, err) = ProgramTests.RunProgram(TimeSpan.FromMinutes(1), "--headless", "--frames", "10", "--data-dir", m_Dir.FullName);
        Assert.True(after == 0, err);
        Assert.False(File.Exists(Path.Combine(m_Dir.FullName, "orbline.lock.pid")));
    }

    [Fact]
    public void A_lock_naming_a_process_that_no_longer_runs_is_taken_over()
    {
        File.WriteAllText(Path.Combine(m_Dir.FullName, "orbline.lock"), "999999\n");
        File.WriteAllText(Path.Combine(m_Dir.FullName, "orbline.lock.pid"), "999999\n");

        using var held = DataFolderLock.TryAcquire(m_Dir.FullName, out _);

        Assert.NotNull(held);
        // The lock is still held here, so even the same process is refused, and the refusal names
        // this process instead of the planted 999999.
        Assert.Null(DataFolderLock.TryAcquire(m_Dir.FullName, out var refusal));
        Assert.Contains($"process {Environment.ProcessId}", refusal);
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_lock_still_plays_as_before_unsaved()
    {
        // A path below a regular file cannot become a directory, whatever rights the user has.
        var blocker = Path.Combine(m_Dir.FullName, "a-file");
        File.WriteAllText(blocker, "x");

        var (code, _, stderr) = ProgramTests.RunProgram(TimeSpan.FromMinutes(1), "--headless", "--frames", "30", "--data-dir", Path.Combine(blocker, "data"));

        Assert.True(code == 0, stderr);
        Assert.Contains("cannot hold its lock file", stderr);
    }
}
