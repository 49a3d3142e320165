using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
using Orbline.Platform.Settings;

namespace Orbline.Bench.Settings;

/// <summary>
/// What a save of the settings costs the thread that asks for it, on a table the size of a real save:
/// written at once (what the frame paid before the writer thread) against handed to the writer; and, to say
/// where the time of a write goes, a bare SQLite transaction with no row and with one row.
/// </summary>
[MemoryDiagnoser]
public class SettingsSaveBench
{
    private const int Keys = 60;

    private string m_Folder = null!;
    private SettingsStore m_AtOnce = null!;
    private SettingsStore m_Background = null!;
    private SqliteConnection m_Raw = null!;
    private SqliteCommand m_RawUpsert = null!;
    private int m_Value;

    [GlobalSetup]
    public void Setup()
    {
        m_Folder = Path.Combine(Path.GetTempPath(), "orbline-settings-bench", Guid.NewGuid().ToString("N"));
        m_AtOnce = Fill(SettingsStore.Open(Path.Combine(m_Folder, "at-once", "save.db"), _ => { }));
        m_Background = Fill(SettingsStore.Open(Path.Combine(m_Folder, "background", "save.db"), _ => { }, background: true));
        m_Background.SaveAndWait();

        var rawPath = Path.Combine(m_Folder, "raw.db");
        m_Raw = new SqliteConnection($"Data Source={rawPath};Pooling=False");
        m_Raw.Open();
        using (var pragma = m_Raw.CreateCommand())
        {
            pragma.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value, sum INTEGER)";
            pragma.ExecuteNonQuery();
        }
        m_RawUpsert = m_Raw.CreateCommand();
        m_RawUpsert.CommandText = "INSERT INTO settings(key, kind, value, sum) VALUES('n', 1, $value, 0) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        m_RawUpsert.Parameters.Add("$value", SqliteType.Integer);
    }

    private static SettingsStore Fill(SettingsStore store)
    {
        for (var i = 0; i < Keys; i++)
        {
            if (i % 3 == 0) store.SetInt("<Root>.Int" + i, i);
            else if (i % 3 == 1) store.SetFloat("<Root>.Float" + i, i * 0.25f);
            else store.SetDoubleText("<Root>.Gold" + i, i * 1e12 / 7);
        }
        store.Save();
        return store;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_AtOnce.Dispose();
        m_Background.Dispose();
        m_RawUpsert.Dispose();
        m_Raw.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void AtOnce_OneChangedRow()
    {
        m_AtOnce.SetInt("<Root>.Int0", ++m_Value);
        m_AtOnce.Save();
    }

    [Benchmark]
    public void AtOnce_TenChangedRows()
    {
        ++m_Value;
        for (var i = 0; i < 10; i++) m_AtOnce.SetDoubleText("<Root>.Gold" + (3 * i + 2), m_Value + i);
        m_AtOnce.Save();
    }

    [Benchmark]
    public void AtOnce_NothingChanged() => m_AtOnce.Save();

    /// <summary>What the frame pays now: the writer takes the change and writes it on its own thread.</summary>
    [Benchmark]
    public void Background_OneChangedRow()
    {
        m_Background.SetInt("<Root>.Int0", ++m_Value);
        m_Background.Save();
    }

    /// <summary>The same change, waiting until the writer has it in the file.</summary>
    [Benchmark]
    public void Background_OneChangedRowAndWait()
    {
        m_Background.SetInt("<Root>.Int0", ++m_Value);
        m_Background.SaveAndWait();
    }

    [Benchmark]
    public void Sqlite_EmptyTransaction()
    {
        using var transaction = m_Raw.BeginTransaction();
        transaction.Commit();
    }

    [Benchmark]
    public void Sqlite_OneUpsertTransaction()
    {
        using var transaction = m_Raw.BeginTransaction();
        m_RawUpsert.Transaction = transaction;
        m_RawUpsert.Parameters[0].Value = (long)++m_Value;
        m_RawUpsert.ExecuteNonQuery();
        transaction.Commit();
    }
}
