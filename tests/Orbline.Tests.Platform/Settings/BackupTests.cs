using Microsoft.Data.Sqlite;
using Orbline.Platform.Settings;

namespace Orbline.Tests.Platform.Settings;

/// <summary>Launch backups: three rotated copies of a sound save, and the newest good one put back over a damaged save.</summary>
public sealed class BackupTests : IDisposable
{
    private readonly SettingsTestFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    private string Save => m_Files.DbPath;
    private string Folder => Path.GetDirectoryName(Save)!;
    private string Bak(int i) => SaveBackups.BackupPath(Save, i);
    private string Daily => SaveBackups.DailyPath(Save, DateTime.Now);

    /// <summary>One play session: the launch step, then the store opened, a value set and the store closed.</summary>
    private SaveBackupResult Launch(int? play = null)
    {
        var result = SaveBackups.Prepare(Save, m_Files.Warn);
        using var store = SettingsStore.Open(Save, m_Files.Warn);
        if (play is { } p)
        {
            store.SetInt("session", p);
            store.SetString("text", "session " + p);
        }
        return result;
    }

    private static int SessionIn(string path)
    {
        var rows = SettingsTestFiles.ReadRows(path);
        return (int)(long)rows["session"].Value!;
    }

    private void Wreck(string path) => File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 + 7)).ToArray());

    [Fact]
    public void Each_launch_backs_up_the_save_as_it_was_keeping_three_newest_first()
    {
        var first = Launch(play: 1);
        Assert.False(first.BackedUp); // nothing saved yet
        Assert.False(File.Exists(Bak(1)));

        for (var session = 2; session <= 5; session++) Assert.True(Launch(play: session).BackedUp);

        // The launch of session n copies what session n-1 left.
        Assert.Equal(4, SessionIn(Bak(1)));
        Assert.Equal(3, SessionIn(Bak(2)));
        Assert.Equal(2, SessionIn(Bak(3)));
        Assert.False(File.Exists(Save + ".bak4"));
        Assert.Equal(5, SessionIn(Save));
        Assert.Empty(m_Files.Warnings);

        // Stand-alone copies (no -wal or -shm of their own), and no temp file left behind; the day's first
        // backup (session 1, copied at the second launch) stays beside them.
        Assert.Equal(1, SessionIn(SaveBackups.DailyPath(Save, DateTime.Now)));
        Assert.Equal(
            new[] { "save.db.bak1", "save.db.bak2", "save.db.bak3", Path.GetFileName(SaveBackups.DailyPath(Save, DateTime.Now)) },
            Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)!).Where(n => n.StartsWith("save.db.", StringComparison.Ordinal)).Order());
    }

    [Fact]
    public void A_save_with_commits_still_in_its_wal_is_backed_up_with_them()
    {
        Launch(play: 1);
        // A writer that never checkpointed (a killed game): the newest rows live only in the -wal.
        using var writer = new SqliteConnection($"Data Source={Save};Pooling=False");
        writer.Open();
        using (var command = writer.CreateCommand())
        {
            command.CommandText = "PRAGMA wal_autocheckpoint=0; UPDATE settings SET value = 77 WHERE key = 'session'";
            command.ExecuteNonQuery();
        }
        Assert.True(new FileInfo(Save + "-wal").Length > 0);

        Assert.True(SaveBackups.Prepare(Save, m_Files.Warn).BackedUp);
        Assert.Equal(77, SessionIn(Bak(1)));
        Assert.Empty(m_Files.Warnings);
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_newest_backup_is_restored_and_reported()
    {
        for (var session = 1; session <= 3; session++) Launch(play: session);
        Wreck(Save);
        var wreck = File.ReadAllBytes(Save);
        m_Files.Warnings.Clear();

        var result = SaveBackups.Prepare(Save, m_Files.Warn);

        Assert.True(result.WasDamaged);
        Assert.Equal(1, result.RestoredIndex);
        Assert.Equal(Bak(1), result.RestoredFrom);
        Assert.NotNull(result.RestoredBackupTime);
        Assert.Equal(wreck, File.ReadAllBytes(result.MovedTo!));
        var warning = Assert.Single(m_Files.Warnings);
        Assert.Contains("damaged", warning);
        Assert.Contains(result.MovedTo!, warning);
        Assert.Contains(Bak(1), warning);

        // The store then opens the restored save without a complaint, holding what session 2 left.
        using (var store = SettingsStore.Open(Save, m_Files.Warn))
        {
            Assert.Equal(2, store.GetInt("session"));
            Assert.Equal("session 2", store.GetString("text"));
        }
        Assert.Single(m_Files.Warnings);
        // The backups are still all there for a second mishap.
        Assert.Equal(2, SessionIn(Bak(1)));
        Assert.Equal(1, SessionIn(Bak(2)));
    }

    [Theory]
    [InlineData("bak1 damaged", 2)]
    [InlineData("bak1 and bak2 damaged", 3)]
    [InlineData("bak1 missing", 2)]
    [InlineData("all damaged", null)]
    [InlineData("none", null)]
    [InlineData("rotated damaged", SaveBackups.Count + 1)]
    public void A_damaged_save_falls_back_to_the_next_good_backup_or_to_empty_settings(string backups, int? restored)
    {
        for (var session = 1; session <= 4; session++) Launch(play: session);
        switch (backups)
        {
            case "bak1 damaged": Wreck(Bak(1)); break;
            case "bak1 and bak2 damaged": Wreck(Bak(1)); Wreck(Bak(2)); break;
            case "bak1 missing": File.Delete(Bak(1)); break;
            case "all damaged": for (var i = 1; i <= 3; i++) Wreck(Bak(i)); Wreck(Daily); break;
            case "none": for (var i = 1; i <= 3; i++) File.Delete(Bak(i)); File.Delete(Daily); break;
            case "rotated damaged": for (var i = 1; i <= 3; i++) Wreck(Bak(i)); break;
        }
        Wreck(Save);
        m_Files.Warnings.Clear();

        var result = SaveBackups.Prepare(Save, m_Files.Warn);

        Assert.Equal(restored, result.RestoredIndex);
        Assert.Contains(m_Files.Warnings, w => w.Contains("damaged") && w.Contains(result.MovedTo!));
        using var store = SettingsStore.Open(Save, m_Files.Warn);
        if (restored is { } index)
        {
            // bak1 holds session 3, bak2 session 2, bak3 session 1, and the day's first backup session 1.
            Assert.Equal(index > SaveBackups.Count ? 1 : 4 - index, store.GetInt("session"));
        }
        else
        {
            Assert.Equal(0, store.Count);
            Assert.Contains(m_Files.Warnings, w => w.Contains("no usable backup"));
        }
    }

    [Fact]
    public void A_backup_that_cannot_be_written_leaves_the_older_backups_and_the_save_as_they_were()
    {
        // Works as root too: SQLite cannot write a copy where a folder stands.
        for (var session = 1; session <= 3; session++) Launch(play: session);
        Directory.CreateDirectory(Save + ".bak.tmp");

        var result = SaveBackups.Prepare(Save, m_Files.Warn);

        Assert.False(result.BackedUp);
        Assert.NotNull(result.Error);
        Assert.Contains(m_Files.Warnings, w => w.Contains("Could not back up"));
        Assert.Equal(2, SessionIn(Bak(1)));
        Assert.Equal(1, SessionIn(Bak(2)));
        Assert.Equal(3, SessionIn(Save));
    }

    [Fact]
    public void A_missing_save_is_a_new_game_and_no_backup_is_put_back()
    {
        // Removing the save is how a player starts over; the backups stay for a change of mind.
        for (var session = 1; session <= 3; session++) Launch(play: session);
        File.Delete(Save);

        var result = SaveBackups.Prepare(Save, m_Files.Warn);

        Assert.False(result.WasDamaged);
        Assert.Null(result.RestoredIndex);
        Assert.False(File.Exists(Save));
        Assert.Equal(2, SessionIn(Bak(1)));
        Assert.Empty(m_Files.Warnings);
    }

    /// <summary>A save like the game's, with one text long enough to need overflow pages.</summary>
    private void WriteSample()
    {
        using var store = SettingsStore.Open(Save, m_Files.Warn);
        FillSample(store);
    }

    /// <summary>The same sample as a build before row checks wrote it (three columns, no checks).</summary>
    private void WriteSampleWithoutChecks()
    {
        Directory.CreateDirectory(Folder);
        var values = new List<string>();
        using (var store = SettingsStore.InMemory())
        {
            FillSample(store);
            foreach (var key in store.GetAllKeys())
            {
                var k = "'" + key + "'";
                if (key is "gamePlayTime") values.Add($"INSERT INTO settings VALUES({k}, 2, {((double)49.99f).ToString("R", System.Globalization.CultureInfo.InvariantCulture)})");
                else if (key is "nan") values.Add($"INSERT INTO settings VALUES({k}, 2, NULL)");
                else if (key.Contains("Count")) values.Add($"INSERT INTO settings VALUES({k}, 1, {store.GetInt(key)})");
                else values.Add($"INSERT INTO settings VALUES({k}, 3, '{store.GetString(key)}')");
            }
        }
        SettingsTestFiles.Execute(Save, "PRAGMA journal_mode=WAL; CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value); PRAGMA user_version = 1");
        SettingsTestFiles.Execute(Save, "BEGIN; " + string.Join("; ", values) + "; COMMIT");
    }

    private static void FillSample(SettingsStore store)
    {
        for (var i = 0; i < 40; i++)
        {
            store.SetInt("<Root>.Adverstising_K418_Count" + i, i * 37);
            store.SetString("<Root>.Adverstising_K418_LastTime" + i, (639341972200153433L + i).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        store.SetFloat("gamePlayTime", 49.99f);
        store.SetFloat("nan", float.NaN);
        store.SetString("OfflineTime", "639341972201470813");
        store.SetString("levels", "1;2;3;5;8");
        store.SetString("long", new string('q', 5000));
    }

    private void Flip(params (int Offset, int Bit)[] flips)
    {
        var bytes = File.ReadAllBytes(Save);
        foreach (var (offset, bit) in flips) bytes[offset] ^= (byte)(1 << bit);
        File.WriteAllBytes(Save, bytes);
    }

    /// <summary>Damage found by the fuzzing test that the open used to take for other failures or for sound.</summary>
    [Theory]
    [InlineData("write version", 18, 6)] // opened read-only by SQLite: every save failed, forever
    [InlineData("read version", 19, 3)] // "unsupported file format": the launch stopped on it
    [InlineData("schema format", 47, 5)]
    public void A_header_sqlite_cannot_use_is_damage_and_the_newest_backup_is_restored(string what, int offset, int bit)
    {
        Launch(play: 1);
        Launch(play: 2);
        Flip((offset, bit));
        m_Files.Warnings.Clear();

        var result = SaveBackups.Prepare(Save, m_Files.Warn);

        Assert.True(result.WasDamaged, what);
        Assert.Equal(1, result.RestoredIndex);
        using var store = SettingsStore.Open(Save, m_Files.Warn);
        store.SetInt("session", 3);
        store.Save();
        Assert.Null(store.LastSaveError);
    }

    [Fact]
    public void A_file_shorter_than_its_pages_is_damage_not_an_io_failure()
    {
        WriteSample();
        var bytes = File.ReadAllBytes(Save);
        // The last page cut short: SQLite reads past the end ("disk I/O error", a short read).
        File.WriteAllBytes(Save, bytes[..^41]);

        using var store = SettingsStore.Open(Save, m_Files.Warn);

        Assert.Contains(m_Files.Warnings, w => w.Contains("damaged"));
        Assert.Equal(0, store.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // on the writer thread
    public void Damage_that_only_a_write_finds_moves_the_file_aside_and_saves_the_whole_table_to_a_new_one(bool background)
    {
        // A file from before row checks, whose pages these flips damage where only a write looks.
        WriteSampleWithoutChecks();
        Flip((15919, 2), (84, 3), (19402, 5));

        using var store = SettingsStore.Open(Save, m_Files.Warn, background);
        Assert.Empty(m_Files.Warnings); // the check at open passes it
        var keys = store.Count;
        store.SetInt("after", 1);
        store.SetString("long", "replaced");
        store.SaveAndWait();

        Assert.Null(store.LastSaveError);
        var warning = Assert.Single(m_Files.Warnings);
        Assert.Contains("found while saving", warning);
        Assert.Single(Directory.GetFiles(Folder, "save.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        var rows = SettingsTestFiles.ReadRows(Save);
        Assert.Equal(keys + 1, rows.Count);
        Assert.Equal("replaced", rows["long"].Value);
        Assert.Equal(37L * 39, rows["<Root>.Adverstising_K418_Count39"].Value);
    }
}
