/*
 * Runs SaveBackups.Prepare against a save of zero bytes, a save without progress and a folder of
 * daily copies, and checks what ends up on disk. Tests build a history with Launch, then overwrite
 * files directly and call Prepare again. They judge it by its result, by the warnings gathered in
 * m_Files and by the session number read back from each file. xUnit creates the class anew for
 * each test case, so m_Files is not shared between cases.
 */
using Microsoft.Data.Sqlite;
using Orbline.Platform.Settings;

namespace Orbline.Tests.Platform.Settings;

/// <summary>
/// An empty save file (what a crash can leave on some file systems) is never a silent new game: its
/// write-ahead log or the newest sound backup is put back and reported, and launches that follow never
/// rotate the player's backups into copies of a fresh game.
/// </summary>
public sealed class EmptySaveTests : IDisposable
{
    private readonly SettingsTestFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    private string Save => m_Files.DbPath;
    private string Folder => Path.GetDirectoryName(Save)!;
    private string Bak(int i) => SaveBackups.BackupPath(Save, i);

    /// <summary>
    /// The progress test handed to Prepare: a save whose rows lack a session key has nothing worth
    /// backing up and must not push real sessions out of the rotation.
    /// </summary>
    private static bool HasSession(IReadOnlyDictionary<string, object?> rows) => rows.ContainsKey("session");

    /// <summary>
    /// Prepare has to run before the store writes, or the backup would hold the new session instead
    /// of the previous one. After sessions 1 to 4, bak1 to bak3 hold 3, 2 and 1.
    /// </summary>
    private SaveBackupResult Launch(int? play = null)
    {
        var result = SaveBackups.Prepare(Save, m_Files.Warn, HasSession);
        using var store = SettingsStore.Open(Save, m_Files.Warn);
        if (play is { } p) store.SetInt("session", p);
        else store.SetInt("launches", store.GetInt("launches") + 1); // a launch that plays nothing still writes
        return result;
    }

    private static int SessionIn(string path) => (int)(long)SettingsTestFiles.ReadRows(path)["session"].Value!;

    [Fact]
    public void An_empty_save_beside_backups_restores_the_newest_and_later_launches_keep_every_backup()
    {
        for (var session = 1; session <= 4; session++) Launch(play: session);
        File.WriteAllBytes(Save, []);
        m_Files.Warnings.Clear();

        var result = Launch();

        Assert.True(result.WasDamaged);
        Assert.Equal(1, result.RestoredIndex);
        Assert.Contains(m_Files.Warnings, w => w.Contains("empty") && w.Contains("restored"));
        Assert.Equal(0, new FileInfo(result.MovedTo!).Length); // kept aside, not deleted
        Assert.Equal(3, SessionIn(Save));

        // Four more launches: the backups still hold real sessions, never a fresh game.
        for (var i = 0; i < 4; i++) Launch();
        // Four launches are one more than the rotation holds, so the backups from before the loss
        // have been pushed out and each one left is a copy of the restored session 3.
        for (var i = 1; i <= SaveBackups.Count; i++) Assert.Equal(3, SessionIn(Bak(i)));
    }

    [Fact]
    public void An_empty_save_whose_commits_are_in_its_wal_is_rebuilt_from_the_wal_which_is_kept()
    {
        // These launches leave session 1 in bak1, so the 42 read at the end can only come from the
        // log.
        Launch(play: 1);
        Launch(play: 2);
        // A game killed before any checkpoint of a new file: every commit lives only in the -wal.
        var fresh = Path.Combine(m_Files.Root, "fresh.db");
        var keptWal = Path.Combine(m_Files.Root, "kept-wal");
        using (var writer = new SqliteConnection($"Data Source={fresh};Pooling=False"))
        {
            writer.Open();
            using var command = writer.CreateCommand();
            command.CommandText = "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0; " +
                                  "CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value); " +
                                  "INSERT INTO settings VALUES('session', 1, 41); INSERT INTO settings VALUES('text', 3, 'in the log');" +
                                  "UPDATE settings SET value = 42 WHERE key = 'session'";
            command.ExecuteNonQuery();
            // Copied while the writer is still open, because closing the last connection
            // checkpoints the log into the database and deletes it.
            File.Copy(fresh + "-wal", keptWal);
        }
        File.WriteAllBytes(Save, []);
        File.Copy(keptWal, Save + "-wal", overwrite: true);
        m_Files.Warnings.Clear();

        var result = SaveBackups.Prepare(Save, m_Files.Warn, HasSession);

        Assert.True(result.RestoredFromWal);
        Assert.Contains(m_Files.Warnings, w => w.Contains("write-ahead log"));
        // The log is kept beside the moved save under the same name plus -wal, byte for byte, so
        // the rebuild must not alter it.
        Assert.Equal(File.ReadAllBytes(keptWal), File.ReadAllBytes(result.MovedTo + "-wal"));
        using var store = SettingsStore.Open(Save, m_Files.Warn);
        Assert.Equal(42, store.GetInt("session"));
        Assert.Equal("in the log", store.GetString("text"));
    }

    [Theory]
    [InlineData("torn log")]
    [InlineData("log of another file")]
    public void An_empty_save_with_a_log_that_cannot_be_used_falls_back_to_the_newest_backup(string log)
    {
        for (var session = 1; session <= 3; session++) Launch(play: session);
        File.WriteAllBytes(Save, []);
        // Seven bytes are fewer than a log's 32-byte header. The other case is long enough, but it
        // only counts from 0 to 255 over and over, which makes no valid header.
        var bytes = log == "torn log" ? new byte[] { 0x37, 0x7f, 0x06, 0x82, 0, 0, 0 } : Enumerable.Range(0, 5000).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(Save + "-wal", bytes);

        var result = SaveBackups.Prepare(Save, m_Files.Warn, HasSession);

        Assert.False(result.RestoredFromWal);
        Assert.Equal(1, result.RestoredIndex);
        Assert.Equal(2, SessionIn(Save));
        Assert.Equal(bytes, File.ReadAllBytes(result.MovedTo + "-wal"));
    }

    /// <summary>
    /// With neither a log nor a backup beside it, an empty file gives no sign of lost play, so
    /// Prepare reports no damage and leaves it in place.
    /// </summary>
    [Fact]
    public void An_empty_save_with_nothing_to_recover_is_a_new_game_without_a_word()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(Save, []);

        var result = SaveBackups.Prepare(Save, m_Files.Warn, HasSession);

        Assert.False(result.WasDamaged);
        Assert.Empty(m_Files.Warnings);
        Assert.True(File.Exists(Save));
    }

    [Fact]
    public void A_save_without_progress_is_not_copied_over_the_backups()
    {
        for (var session = 1; session <= 3; session++) Launch(play: session);
        // The database stays sound and only fails HasSession, so the skipped backup comes from
        // missing progress, not from damage.
        SettingsTestFiles.Execute(Save, "DELETE FROM settings WHERE key = 'session'");

        var result = Launch();

        Assert.True(result.NoProgress);
        Assert.False(result.BackedUp);
        Assert.Equal(2, SessionIn(Bak(1)));
    }

    [Fact]
    public void One_backup_a_day_is_kept_for_the_last_days_and_restored_when_the_rotated_ones_are_gone()
    {
        Launch(play: 1);
        // Older days' backups, as earlier launches left them; one too many to keep.
        for (var day = 1; day <= SaveBackups.DailyCount; day++)
            File.Copy(Save, SaveBackups.DailyPath(Save, DateTime.Now.AddDays(-day)));
        // Adds today's copy to the DailyCount older ones, which is one too many, so the copy from
        // DailyCount days ago has to go.
        Launch(play: 2);

        var days = Directory.GetFiles(Folder, "save.db.day-*");
        Assert.Equal(SaveBackups.DailyCount, days.Length);
        Assert.True(File.Exists(SaveBackups.DailyPath(Save, DateTime.Now)));
        Assert.False(File.Exists(SaveBackups.DailyPath(Save, DateTime.Now.AddDays(-SaveBackups.DailyCount))));

        Launch(play: 3); // today's daily backup stays the first of the day
        Assert.Equal(1, SessionIn(SaveBackups.DailyPath(Save, DateTime.Now)));

        // Without bak1 to bak3 the daily copies are what is left, and today's is the newest. It
        // holds session 1, so sessions 2 and 3 do not come back.
        for (var i = 1; i <= SaveBackups.Count; i++) File.Delete(Bak(i));
        File.WriteAllBytes(Save, []);
        var result = SaveBackups.Prepare(Save, m_Files.Warn, HasSession);
        Assert.Equal(SaveBackups.DailyPath(Save, DateTime.Now), result.RestoredFrom);
        Assert.Equal(1, SessionIn(Save));
    }
}
