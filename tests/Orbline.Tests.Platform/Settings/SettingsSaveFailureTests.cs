/*
 * Makes writes fail and checks what the store holds, reports and finally writes. Failures come
 * from a plain file in the folder's place, a read-only folder, deleted files, or a second
 * connection holding SQLite's write lock. Most cases follow one path: change values, let a save
 * fail, check LastSaveError and the warnings, remove the obstacle, then save again and read the
 * rows directly. The stores here write on the calling thread unless a case asks for background, so
 * the outcome can be checked right after Save or Tick.
 */
using Microsoft.Data.Sqlite;
using Orbline.Platform.Settings;

namespace Orbline.Tests.Platform.Settings;

/// <summary>Flushes that fail keep everything in memory, say so once, and catch up when they can.</summary>
public sealed class SettingsSaveFailureTests : IDisposable
{
    private readonly SettingsTestFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    /// <summary>The same whether the store writes at once or hands its writes to its writer thread.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_replaced_by_a_file_fails_the_flush_until_it_is_removed(bool background)
    {
        // Works as root too: no permission bit can make creating a folder over a file succeed.
        var folder = Path.GetDirectoryName(m_Files.DbPath)!;
        using var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn, background: background);
        store.SetInt("before", 1);
        // Puts "before" on disk, so the later delete concerns a row that was really written.
        store.SaveAndWait();

        Directory.Move(folder, folder + "-moved");
        File.WriteAllText(folder, "in the way");
        store.SetInt("during", 2);
        store.DeleteKey("before");
        store.Save();
        store.SetString("during.more", "x");
        store.SaveAndWait();
        // A clock value this far ahead is past any retry wait, so the tick makes another attempt,
        // which must not warn again.
        store.Tick(1e6);
        store.SaveAndWait();

        Assert.NotNull(store.LastSaveError);
        var warning = Assert.Single(m_Files.Warnings);
        Assert.Contains(m_Files.DbPath, warning);
        Assert.Equal(2, store.GetInt("during"));
        Assert.Equal("x", store.GetString("during.more"));
        Assert.False(store.HasKey("before"));

        File.Delete(folder);
        store.SaveAndWait();
        Assert.Null(store.LastSaveError);

        // The recreated file gets the whole table, not just what changed since the failure began.
        var rows = SettingsTestFiles.ReadRows(m_Files.DbPath);
        // "before" is absent because its delete was kept in memory through the failures.
        Assert.Equal(["during", "during.more"], rows.Keys.Order());
        Assert.Single(m_Files.Warnings);
    }

    [SkippableTheory]
    [InlineData("folder replaced by a file")]
    [InlineData("read-only folder")]
    public void A_save_that_cannot_be_written_at_launch_plays_on_what_it_holds_and_saves_once_it_can(string how)
    {
        var folder = Path.GetDirectoryName(m_Files.DbPath)!;
        if (how == "read-only folder")
        {
            // Root is not held back by permission bits, so the open would succeed and the case
            // would prove nothing.
            Skip.If(Environment.IsPrivilegedProcess || OperatingSystem.IsWindows(), "root ignores the folder's permission bits");
            // Closing the store writes "kept" while the folder still allows it; later this shows
            // that existing values are read.
            using (var first = SettingsStore.Open(m_Files.DbPath, m_Files.Warn)) first.SetInt("kept", 7);
            // Read and execute let files in the folder be opened, but none can be created there.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        else
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            File.WriteAllText(folder, "in the way");
        }
        // Assert.Throws accepts the exact type only, so a SqliteException is rewrapped as an
        // IOException and either failure satisfies the check. This also shows that plain Open
        // refuses what OpenOrRetry accepts below.
        Assert.Throws<IOException>(() => { try { SettingsStore.Open(m_Files.DbPath, m_Files.Warn).Dispose(); } catch (SqliteException e) { throw new IOException(e.Message, e); } });

        using var store = SettingsStore.OpenOrRetry(m_Files.DbPath, m_Files.Warn);
        // The error is set before any change is made, so a caller can tell at launch that saving
        // does not work.
        Assert.NotNull(store.LastSaveError);
        Assert.Contains(m_Files.Warnings, w => w.Contains(m_Files.DbPath, StringComparison.Ordinal));
        if (how == "read-only folder") Assert.Equal(7, store.GetInt("kept"));
        store.SetInt("played", 3);
        // A failing Save does not throw; the failure shows only in LastSaveError and the warnings.
        store.Save();
        Assert.NotNull(store.LastSaveError);

        if (how != "read-only folder") File.Delete(folder);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        store.Save();
        Assert.Null(store.LastSaveError);
        var rows = SettingsTestFiles.ReadRows(m_Files.DbPath);
        Assert.Equal(3L, rows["played"].Value);
        // The row from before the failure must survive the late first save.
        if (how == "read-only folder") Assert.Equal(7L, rows["kept"].Value);
    }

    [Fact]
    public void A_save_that_cannot_be_read_at_launch_is_never_written_over()
    {
        // A folder where the save's path is taken by a folder: neither opened nor read, so no store that
        // could later write over it.
        Directory.CreateDirectory(m_Files.DbPath);
        // ThrowsAny also accepts derived types, so the kind of exception is left open. Dispose is
        // reached only if the open wrongly succeeds.
        Assert.ThrowsAny<Exception>(() => SettingsStore.OpenOrRetry(m_Files.DbPath, m_Files.Warn).Dispose());
        // The folder must neither be moved aside as damage nor replaced by a file.
        Assert.True(Directory.Exists(m_Files.DbPath));
    }

    [Fact]
    public void A_file_deleted_while_running_is_recreated_with_every_value()
    {
        using var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        store.SetInt("old", 1);
        store.Save();

        // File.Delete ignores a missing file, so it does not matter which of the side files exist.
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            File.Delete(m_Files.DbPath + suffix);
        // Only "new" has changed since the last save, so finding "old" in the file proves that the
        // whole table was written again.
        store.SetInt("new", 2);
        store.Save();

        var rows = SettingsTestFiles.ReadRows(m_Files.DbPath);
        Assert.Equal(1L, rows["old"].Value);
        Assert.Equal(2L, rows["new"].Value);
        Assert.Null(store.LastSaveError);
    }

    [Fact]
    public void A_file_locked_by_another_writer_fails_the_whole_batch_and_catches_up_after()
    {
        using var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        for (var i = 0; i < 50; i++) store.SetInt("k" + i, i);
        store.Save();

        // Without pooling, disposing the connection really closes it, and no idle handle stays on
        // the file.
        using (var other = new SqliteConnection($"Data Source={m_Files.DbPath};Pooling=False"))
        {
            other.Open();
            using var command = other.CreateCommand();
            command.CommandText = "BEGIN IMMEDIATE"; // holds the write lock
            command.ExecuteNonQuery();

            // The sign tells the batches apart: k7 is 7 from the first save and -7 from this one.
            for (var i = 0; i < 50; i++) store.SetInt("k" + i, -i);
            store.Save();
            // A second failure in a row, to show that the warning is not repeated.
            store.Save();

            Assert.NotNull(store.LastSaveError);
            Assert.Single(m_Files.Warnings);
            Assert.Equal(-7, store.GetInt("k7"));
            command.CommandText = "ROLLBACK";
            command.ExecuteNonQuery();
        }

        // Nothing of the failed batch was committed.
        Assert.All(SettingsTestFiles.ReadRows(m_Files.DbPath), row => Assert.True((long)row.Value.Value! >= 0));

        store.Save();
        Assert.Null(store.LastSaveError);
        var rows = SettingsTestFiles.ReadRows(m_Files.DbPath);
        Assert.Equal(50, rows.Count);
        // Zero is allowed because k0 is 0 in both batches.
        Assert.All(rows, row => Assert.True((long)row.Value.Value! <= 0));
    }

    [Fact]
    public void Ticks_retry_a_failing_flush_at_growing_intervals_and_save_retries_at_once()
    {
        // A failed attempt can block for the lock timeout; retrying every second would stall every frame.
        var folder = Path.GetDirectoryName(m_Files.DbPath)!;
        using var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        Directory.Move(folder, folder + "-moved");
        File.WriteAllText(folder, "in the way");
        store.SetInt("a", 1);
        store.Tick(10.0); // fails; next try in 2 s
        Assert.NotNull(store.LastSaveError);

        File.Delete(folder);
        // Before the retry time of 12, so nothing is tried although the folder could now be
        // created.
        store.Tick(11.0);
        Assert.NotNull(store.LastSaveError);
        store.Tick(12.0);
        Assert.Null(store.LastSaveError);
        Assert.Equal(1L, SettingsTestFiles.ReadRows(m_Files.DbPath)["a"].Value);

        // Back to one second once it works again; Save never waits.
        File.Delete(m_Files.DbPath);
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way");
        store.SetInt("a", 2);
        // One second after the success at 12. Had the longer wait remained, no attempt would be
        // made and the error would still be null.
        store.Tick(13.0);
        Assert.NotNull(store.LastSaveError);
        File.Delete(folder);
        // No tick has moved the clock on, so the success comes from Save ignoring the retry wait.
        store.Save();
        Assert.Null(store.LastSaveError);
        Assert.Equal(2L, SettingsTestFiles.ReadRows(m_Files.DbPath)["a"].Value);
    }

    [Fact]
    public void Closing_while_saves_fail_warns_that_the_changes_are_lost()
    {
        var folder = Path.GetDirectoryName(m_Files.DbPath)!;
        var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        Directory.Move(folder, folder + "-moved");
        File.WriteAllText(folder, "in the way");
        store.SetInt("a", 1);
        store.Dispose();

        // No Save or Tick ran before, so the attempt made while closing is the one that fails. Its
        // failure is the first warning and the loss of the changes the second.
        Assert.Equal(2, m_Files.Warnings.Count);
        Assert.Contains("lost", m_Files.Warnings[1]);
    }
}
