/*
 * Checks when SettingsStore carries changes from memory to its database file. Each test opens a
 * store on its own scratch path, changes values, drives Tick or Save, and then reads the rows
 * through a second connection, which sees only what was committed. Most tests pass their own clock
 * readings to Tick, so the flush times are exact; one runs on real time.
 */
using Orbline.Platform.Settings;

namespace Orbline.Tests.Platform.Settings;

public sealed class SettingsWriteBehindTests : IDisposable
{
    private readonly SettingsTestFiles m_Files = new();

    public void Dispose() => m_Files.Dispose();

    /// <summary>
    /// Commits append to the write-ahead log, so a steady length shows that nothing was written. A
    /// new FileInfo is made each time because an existing one caches its size.
    /// </summary>
    private long WalLength() => new FileInfo(m_Files.DbPath + "-wal") is { Exists: true } wal ? wal.Length : 0;

    [Fact]
    public void A_change_reaches_the_file_at_the_first_tick_a_second_after_the_last_flush()
    {
        using var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);

        store.SetInt("a", 1);
        Assert.Empty(SettingsTestFiles.ReadRows(m_Files.DbPath)); // only in memory so far
        store.Tick(100.0); // idle for long: the first tick writes
        Assert.Equal(1L, SettingsTestFiles.ReadRows(m_Files.DbPath)["a"].Value);

        store.SetInt("a", 2);
        store.SetInt("b", 3);
        // Both ticks fall less than a second after the flush at 100.0, while 101.0 is exactly one
        // second on and already counts as due.
        store.Tick(100.5);
        store.Tick(100.99);
        Assert.Equal(1L, SettingsTestFiles.ReadRows(m_Files.DbPath)["a"].Value);
        Assert.False(SettingsTestFiles.ReadRows(m_Files.DbPath).ContainsKey("b"));

        store.Tick(101.0);
        var rows = SettingsTestFiles.ReadRows(m_Files.DbPath);
        Assert.Equal(2L, rows["a"].Value);
        Assert.Equal(3L, rows["b"].Value);
    }

    [Fact]
    public void Tick_with_the_stopwatch_flushes_after_a_second_of_real_time()
    {
        using var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        store.SetInt("a", 1);
        store.Tick(); // first flush
        store.SetInt("a", 2);
        store.Tick(); // well under a second later: waits
        Assert.Equal(1L, SettingsTestFiles.ReadRows(m_Files.DbPath)["a"].Value);

        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Polls instead of sleeping for one second, so a slow machine only lengthens the test.
        while (SettingsTestFiles.ReadRows(m_Files.DbPath)["a"].Value is not 2L)
        {
            Assert.True(DateTime.UtcNow < deadline, "the change never reached the file");
            Thread.Sleep(50);
            store.Tick();
        }
    }

    [Fact]
    public void Flushing_an_unchanged_table_writes_nothing()
    {
        using var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        store.SetInt("a", 1);
        // NaN differs from itself under ==, so a plain comparison would see a change each time it
        // is set again.
        store.SetFloat("f", float.NaN);
        store.SetString("s", "x");
        store.Save();
        var length = WalLength();
        Assert.True(length > 0);

        store.Save();
        store.SetInt("a", 1); // same values again
        store.SetFloat("f", float.NaN);
        store.SetString("s", "x");
        store.Tick(1000);
        store.Save();
        Assert.Equal(length, WalLength());

        store.SetFloat("f", 0f);
        store.Save();
        Assert.True(WalLength() > length);
    }

    [Fact]
    public void A_clock_that_goes_back_does_not_stop_flushing()
    {
        using var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn);
        store.SetInt("a", 1);
        store.Tick(5000);
        store.SetInt("a", 2);
        // Counted from 5000, the next flush would be due only at 5001.
        store.Tick(3); // new origin
        store.Tick(4);
        Assert.Equal(2L, SettingsTestFiles.ReadRows(m_Files.DbPath)["a"].Value);
    }

    [Fact]
    public void The_file_uses_write_ahead_logging_and_a_schema_version()
    {
        using (var store = SettingsStore.Open(m_Files.DbPath, m_Files.Warn)) store.SetInt("a", 1);

        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={m_Files.DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Write-ahead mode is stored in the database file, so a plain connection that never set it
        // still reports it.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
        command.CommandText = "PRAGMA user_version";
        Assert.Equal((long)SettingsDatabase.SchemaVersion, command.ExecuteScalar());
    }
}
