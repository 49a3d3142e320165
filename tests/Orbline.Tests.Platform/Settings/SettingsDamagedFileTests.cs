/*
 * Damages a settings file in several ways, opens a store on it, and checks that the old bytes
 * survive under a save.db.corrupt-* name while an empty store takes the path. Damage first writes
 * a valid file and closes it, then spoils it; MovedAside finds the results. Warnings gathered in
 * m_Files show that each move is reported once. A file of zero bytes is the counterexample: it
 * opens as a new store, with no move and no message.
 */
using System.Text.RegularExpressions;
using Orbline.Platform.Settings;

namespace Orbline.Tests.Platform.Settings;

/// <summary>A file we cannot trust is moved aside, byte for byte, and the game starts with empty settings.</summary>
public sealed class SettingsDamagedFileTests : IDisposable
{
    private readonly SettingsTestFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    private string Folder => Path.GetDirectoryName(m_Files.DbPath)!;

    /// <summary>
    /// The pattern also matches the -wal and -shm files that travel with a moved save, so they are
    /// filtered out to count one entry per save.
    /// </summary>
    private string[] MovedAside() =>
        Directory.GetFiles(Folder, "save.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();

    /// <summary>Damage done to a valid settings file holding a few keys (closed, no -wal left).</summary>
    public static TheoryData<string> Damages() =>
    [
        "garbage",
        "garbage-short",
        "torn-pages",
        "wrong-columns",
        "foreign-tables",
        "newer-schema",
    ];

    private void Damage(string how)
    {
        using (var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn))
        {
            // 300 values of 50 characters are about 15,000 bytes of text, enough to pass the
            // 12,288-byte check that the torn-pages case makes.
            for (var i = 0; i < 300; i++) store.SetString("key" + i, new string('v', 50));
        }

        switch (how)
        {
            case "garbage":
                // The bytes start 7, 38, 69, so the file does not begin with SQLite's header text.
                File.WriteAllBytes(m_Files.DbPath, Enumerable.Range(0, 8192).Select(i => (byte)(i * 31 + 7)).ToArray());
                break;
            case "garbage-short":
                File.WriteAllText(m_Files.DbPath, "not a database");
                break;
            case "torn-pages":
            {
                // Header intact, the pages after the first overwritten: only a check of the content notices.
                var bytes = File.ReadAllBytes(m_Files.DbPath);
                Assert.True(bytes.Length > 4096 * 3);
                for (var i = 4096; i < bytes.Length; i++) bytes[i] = (byte)(i * 13);
                File.WriteAllBytes(m_Files.DbPath, bytes);
                break;
            }
            case "wrong-columns":
                // The file stays a sound database with a table of the expected name; only its
                // columns differ.
                SettingsTestFiles.Execute(m_Files.DbPath, "DROP TABLE settings; CREATE TABLE settings(name TEXT, data BLOB)");
                break;
            case "foreign-tables":
                // Also a sound database, but without any settings table.
                SettingsTestFiles.Execute(m_Files.DbPath, "DROP TABLE settings; CREATE TABLE accounts(id INTEGER)");
                break;
            case "newer-schema":
                // The table and its rows stay intact; only the version number differs.
                SettingsTestFiles.Execute(m_Files.DbPath, "PRAGMA user_version = 99");
                break;
            // Catches a name added to Damages without a case here, which would otherwise test an
            // undamaged file.
            default:
                throw new ArgumentOutOfRangeException(nameof(how));
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_one_message_and_a_fresh_store_opens(string how)
    {
        Damage(how);
        // Must be read after the damage and before the open, because opening moves the file away.
        var original = File.ReadAllBytes(m_Files.DbPath);
        m_Files.Warnings.Clear();

        using (var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn))
        {
            Assert.Equal(0, store.Count);
            store.SetInt("fresh", 1);
        }

        var moved = Assert.Single(MovedAside());
        // The pattern ends right after the time, so a first move in an empty folder must carry no
        // extra suffix.
        Assert.Matches(new Regex(@"save\.db\.corrupt-\d{8}-\d{6}$"), moved);
        Assert.Equal(original, File.ReadAllBytes(moved));
        var warning = Assert.Single(m_Files.Warnings);
        Assert.Contains(m_Files.DbPath, warning);
        Assert.Contains(moved, warning);

        using var reopened = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        Assert.Equal(1, reopened.GetInt("fresh"));
        // Still the one warning from before: the fresh file itself opens without complaint.
        Assert.Single(m_Files.Warnings);
    }

    [Fact]
    public void The_wal_travels_with_the_moved_file_and_names_never_collide()
    {
        Directory.CreateDirectory(Folder);
        var walBytes = new byte[] { 1, 2, 3, 4 };
        for (var round = 0; round < 3; round++)
        {
            File.WriteAllText(m_Files.DbPath, "garbage " + round);
            File.WriteAllBytes(m_Files.DbPath + "-wal", walBytes);
            // Disposed at the end of each round, so the next round can put garbage at the same
            // path again.
            using var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        }

        var moved = MovedAside();
        Assert.Equal(3, moved.Length); // same second, three distinct names
        // The folder listing has no promised order, so the contents are sorted before comparing.
        Assert.Equal(["garbage 0", "garbage 1", "garbage 2"], moved.Select(File.ReadAllText).Order());
        Assert.All(moved, m => Assert.Equal(walBytes, File.ReadAllBytes(m + "-wal")));
        Assert.Equal(3, m_Files.Warnings.Count);
    }

    [Fact]
    public void An_empty_file_is_a_new_store_not_damage()
    {
        Directory.CreateDirectory(Folder);
        // SQLite treats a file of zero length as an empty database.
        File.WriteAllBytes(m_Files.DbPath, []);
        using var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        store.SetInt("a", 1);
        store.Save();
        Assert.Empty(m_Files.Warnings);
        Assert.Empty(MovedAside());
    }
}
