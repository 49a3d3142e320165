using System.Runtime.CompilerServices;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;
using Orbline.Platform.Logging;

namespace Orbline.Platform.Settings;

/// <summary>
/// The engine's stored key-value settings. Reads and writes touch only the in-memory table; changed keys
/// are written behind to a SQLite file, all of them in one transaction per flush, by <see cref="Tick()"/>
/// (at most once a second) and <see cref="Save"/> (now). A killed process loses at most the last second.
/// <para>
/// Thread safety: every member takes one lock around the table, so a focus-loss or shutdown handler on
/// another thread may call <see cref="Save"/>. Without a writer the flush runs under the same lock and
/// blocks other callers while it writes. With one (opened with background writing, as the game does), a
/// flush copies what changed, as the caller has it then (a whole frame's changes, never half of one), into
/// the batch waiting for the writer thread, which writes it outside the lock: no frame waits on the disk,
/// and since a batch waiting takes in later changes over earlier ones and batches are written one after
/// another, a later change always lands after an earlier one.
/// </para>
/// </summary>
public sealed class SettingsStore : ISettingsStore
{
    private const double FlushInterval = 1.0;

    // A failing flush can block up to the driver's lock timeout (1 s); backing off keeps a stuck lock or a
    // dead disk from stalling every frame second.
    private const double MaxRetryInterval = 8.0;

    private readonly object m_Lock = new();
    private readonly Dictionary<string, SettingEntry> m_Table = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_Deleted = new(StringComparer.Ordinal);
    private readonly Action<string> m_Warn;
    private readonly HashSet<string> m_ToldKinds = new(StringComparer.Ordinal);
    private SettingsDatabase? m_Database;
    private bool m_ClearPending;
    private bool m_RewritePending;
    private bool m_Failing;
    private bool m_Disposed;
    private double m_LastFlushAt = double.NegativeInfinity;
    private double m_RetryInterval = FlushInterval;
    private string? m_LastSaveError;

    // The background writer: a flush fills the waiting batch, the writer takes it and writes it. Two batches
    // at most exist (one waiting, one being written), reused.
    private Thread? m_Writer;
    private SaveBatch? m_Waiting;
    private readonly Stack<SaveBatch> m_Free = new(2);
    private bool m_Writing;
    private bool m_StopWriter;
    // The writer met a new file with only changed rows to write: the next flush must take the whole table.
    private bool m_RetakeWanted;

    private SettingsStore(string path, bool persistent, Action<string>? warn)
    {
        Path = path;
        IsPersistent = persistent;
        m_Warn = warn ?? EngineLog.Warning;
    }

    /// <summary>
    /// Opens (or creates, with its folders) the settings file and loads it whole. A damaged file is moved
    /// aside to "name.corrupt-yyyyMMdd-HHmmss" and <paramref name="warn"/> (default: the engine log) is told;
    /// the store then starts empty. A file that cannot be read for other reasons throws.
    /// With <paramref name="background"/>, writes go through a writer thread (see the class remarks):
    /// a failed write then tells <paramref name="warn"/> from that thread.
    /// </summary>
    public static SettingsStore Open(string path, Action<string>? warn = null, bool background = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var store = new SettingsStore(System.IO.Path.GetFullPath(path), persistent: true, warn);
        var report = new LoadReport();
        store.m_Database = SettingsDatabase.Open(store.Path, store.m_Table, store.m_Warn, report);
        store.Apply(report);
        if (background) store.StartWriter();
        return store;
    }

    /// <summary>
    /// As <see cref="Open"/>, but a file that cannot be opened for writing now (a read-only or full folder,
    /// a path in the way) does not stop the game: what the file holds is read on a read-only connection
    /// (nothing when there is no file yet), play goes on in memory with <see cref="LastSaveError"/> set, and
    /// the usual retries write the whole table once the folder takes writes again. Throws as Open does when
    /// an existing file cannot even be read, since writing over it later would lose it.
    /// </summary>
    public static SettingsStore OpenOrRetry(string path, Action<string>? warn = null, bool background = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            return Open(path, warn, background);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException || (ex is SqliteException sqlite && !SettingsDatabase.IsDamage(sqlite)))
        {
            var store = new SettingsStore(System.IO.Path.GetFullPath(path), persistent: true, warn);
            if (Directory.Exists(store.Path)) throw new IOException($"Settings file '{store.Path}' cannot be opened: a folder has its name.", ex);
            var loaded = new Dictionary<string, SettingEntry>(StringComparer.Ordinal);
            var report = new LoadReport();
            string? damage;
            try
            {
                damage = File.Exists(store.Path) ? ValidateWhereWritesFail(store.Path, loaded, report) : null;
            }
            catch (Exception readFailure) when (readFailure is IOException or UnauthorizedAccessException or SqliteException)
            {
                throw new IOException($"Settings file '{store.Path}' cannot be opened ({ex.Message}) nor read ({readFailure.Message}).", ex);
            }
            if (damage != null) throw new IOException($"Settings file '{store.Path}' cannot be opened ({ex.Message}) and is damaged ({damage}).", ex);
            foreach (var note in report.Notes) store.m_Warn($"Settings file '{store.Path}': {note}");
            if (report.Failed.Count > 0) RowRepair.FromBackups(store.Path, loaded, report, store.m_Warn);
            foreach (var pair in loaded) store.m_Table.Add(pair.Key, pair.Value);
            store.m_RewritePending = true;
            store.m_Failing = true;
            store.m_LastSaveError = ex.Message;
            store.m_Warn($"Could not open settings file '{store.Path}' for writing: {ex.Message} Play goes on and saving is retried.");
            if (background) store.StartWriter();
            return store;
        }
    }

    private static string? ValidateWhereWritesFail(string path, Dictionary<string, SettingEntry> loaded, LoadReport report)
    {
        try
        {
            return SettingsDatabase.Validate(path, loaded, report: report);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is 8 or 14)
        {
            // Read-only or cannot-open: the folder refuses even the files a reader makes.
            loaded.Clear();
            report.Clear();
            return SettingsDatabase.Validate(path, loaded, unwritableFolder: true, report: report);
        }
    }

    /// <summary>Rows taken from a backup or converted are written at the first flush; failed ones removed.</summary>
    private void Apply(LoadReport report)
    {
        foreach (var key in report.Rewrite) MarkDirty(key);
        foreach (var key in report.Drop)
            if (!m_Table.ContainsKey(key)) m_Deleted.Add(key);
    }

    /// <summary>A store that never touches the disk (tests, runs without saving).</summary>
    public static SettingsStore InMemory() => new(string.Empty, persistent: false, warn: null);

    public string Path { get; }
    public bool IsPersistent { get; }

    public string? LastSaveError
    {
        get { lock (m_Lock) return m_LastSaveError; }
    }

    public int Count
    {
        get { lock (m_Lock) return m_Table.Count; }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        CheckKey(key);
        lock (m_Lock)
        {
            if (!m_Table.TryGetValue(key, out var entry)) return defaultValue;
            return entry.Kind == SettingKind.Int ? entry.Int : ValueConversion.ToInt(key, entry, defaultValue, Told);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        CheckKey(key);
        lock (m_Lock)
        {
            if (!m_Table.TryGetValue(key, out var entry)) return defaultValue;
            return entry.Kind == SettingKind.Float ? entry.Float : ValueConversion.ToFloat(key, entry, defaultValue, Told);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        CheckKey(key);
        lock (m_Lock)
        {
            ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(m_Table, key);
            if (Unsafe.IsNullRef(ref entry)) return defaultValue;
            if (entry.Kind != SettingKind.String) return ValueConversion.ToText(key, entry, Told);
            if (entry.Pending != SettingEntry.NumberText.None)
            {
                entry.Text = entry.CurrentText();
                entry.Pending = SettingEntry.NumberText.None;
            }
            return entry.Text!;
        }
    }

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        lock (m_Lock)
        {
            ThrowIfDisposed();
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Table, key, out var existed);
            if (existed && slot.Kind == SettingKind.Int && slot.Int == value) return;
            slot = SettingEntry.FromInt(value);
            MarkDirty(key);
        }
    }

    public void SetFloat(string key, float value)
    {
        CheckKey(key);
        lock (m_Lock)
        {
            ThrowIfDisposed();
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Table, key, out var existed);
            // Bit comparison: NaN equals itself here and -0 differs from 0, so what is read back is what was set.
            if (existed && slot.Kind == SettingKind.Float && BitConverter.SingleToInt32Bits(slot.Float) == BitConverter.SingleToInt32Bits(value))
                return;
            slot = SettingEntry.FromFloat(value);
            MarkDirty(key);
        }
    }

    public void SetString(string key, string? value)
    {
        CheckKey(key);
        value ??= string.Empty;
        lock (m_Lock)
        {
            ThrowIfDisposed();
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Table, key, out var existed);
            if (existed && slot.Kind == SettingKind.String && string.Equals(slot.Text, value, StringComparison.Ordinal)) return;
            slot = SettingEntry.FromString(value);
            MarkDirty(key);
        }
    }

    /// <summary>
    /// Stores the en-US round-trip text of <paramref name="value"/> (what <see cref="SetString"/> of
    /// value.ToString("R") stores), making the text only when the key is read or saved.
    /// </summary>
    public void SetDoubleText(string key, double value) =>
        SetNumberText(key, new SettingEntry { Kind = SettingKind.String, Number = value, Pending = SettingEntry.NumberText.Double });

    /// <summary>As <see cref="SetDoubleText"/>, for a 64-bit integer's invariant text.</summary>
    public void SetLongText(string key, long value) =>
        SetNumberText(key, new SettingEntry { Kind = SettingKind.String, Whole = value, Pending = SettingEntry.NumberText.Long });

    private void SetNumberText(string key, in SettingEntry entry)
    {
        CheckKey(key);
        lock (m_Lock)
        {
            ThrowIfDisposed();
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(m_Table, key, out var existed);
            // Same number (bit for bit, so NaN and -0 count too) as the text in waiting: nothing to write.
            if (existed && slot.Kind == SettingKind.String && slot.Pending == entry.Pending && slot.Whole == entry.Whole
                && BitConverter.DoubleToInt64Bits(slot.Number) == BitConverter.DoubleToInt64Bits(entry.Number)) return;
            slot = entry;
            MarkDirty(key);
        }
    }

    public bool HasKey(string key)
    {
        CheckKey(key);
        lock (m_Lock) return m_Table.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        CheckKey(key);
        lock (m_Lock)
        {
            ThrowIfDisposed();
            if (!m_Table.Remove(key) || !IsPersistent) return;
            m_Dirty.Remove(key);
            if (!m_ClearPending) m_Deleted.Add(key);
        }
    }

    public void DeleteAll()
    {
        lock (m_Lock)
        {
            ThrowIfDisposed();
            m_Table.Clear();
            if (!IsPersistent) return;
            m_Dirty.Clear();
            m_Deleted.Clear();
            m_ClearPending = true;
        }
    }

    public IReadOnlyList<string> GetAllKeys()
    {
        var keys = new List<string>();
        GetAllKeys(keys);
        return keys;
    }

    public void GetAllKeys(List<string> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        lock (m_Lock) results.AddRange(m_Table.Keys);
    }

    public void Tick() => Tick(Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);

    public void Tick(double realSeconds)
    {
        lock (m_Lock)
        {
            if (m_Disposed || !HasPendingWrites) return;
            // A clock that went back (a new origin) counts as "just flushed" rather than never flushing again.
            if (realSeconds < m_LastFlushAt) m_LastFlushAt = realSeconds;
            if (realSeconds - m_LastFlushAt < m_RetryInterval && !m_RetakeWanted) return;
            m_LastFlushAt = realSeconds;
            Flush();
        }
    }

    public void Save()
    {
        lock (m_Lock)
        {
            ThrowIfDisposed();
            Flush();
        }
    }

    public void SaveAndWait()
    {
        lock (m_Lock)
        {
            ThrowIfDisposed();
            Flush();
            WaitUntilWritten();
        }
    }

    /// <summary>Flushes what is pending and closes the file.</summary>
    public void Dispose()
    {
        if (m_Writer is not null)
        {
            DisposeWithWriter();
            return;
        }
        lock (m_Lock)
        {
            if (m_Disposed) return;
            Flush();
            if (m_Failing)
                m_Warn($"Settings changes not yet saved to '{Path}' are lost: {m_LastSaveError}");
            m_Database?.Dispose();
            m_Database = null;
            m_Disposed = true;
        }
    }

    private bool HasPendingWrites =>
        m_Dirty.Count > 0 || m_Deleted.Count > 0 || m_ClearPending || m_RewritePending;

    private void MarkDirty(string key)
    {
        if (!IsPersistent) return;
        m_Dirty.Add(key);
        m_Deleted.Remove(key);
    }

    private void Flush()
    {
        if (!IsPersistent || !HasPendingWrites) return;
        if (m_Writer is not null)
        {
            if (m_Waiting is null)
            {
                m_Waiting = m_Free.Pop();
                m_Waiting.Reset();
                m_Waiting.Rows.EnsureCapacity(m_Table.Count);
            }
            Take(m_Waiting);
            Monitor.PulseAll(m_Lock);
            return;
        }
        // A file that turns out damaged only when written goes aside once and the table goes to a new one.
        if (!TryFlush(out var damage) && damage) TryFlush(out _);
    }

    private bool TryFlush(out bool damage)
    {
        damage = false;
        try
        {
            // Someone removed the file (or its folder) under us: writes would go to an unlinked inode and be
            // lost, so reconnect, which recreates it, and write the whole table.
            if (m_Database is not null && !File.Exists(Path))
            {
                m_Database.Dispose();
                m_Database = null;
            }
            if (m_Database is null)
            {
                m_Database = SettingsDatabase.Open(Path, into: null, m_Warn);
                m_RewritePending = true;
            }

            m_Database.Write(m_Table, m_Dirty, m_Deleted, clearFirst: m_ClearPending || m_RewritePending, writeAll: m_RewritePending);

            m_Dirty.Clear();
            m_Deleted.Clear();
            m_ClearPending = false;
            m_RewritePending = false;
            RecordSuccess();
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Everything stays pending; the next attempt reconnects, since we cannot tell what a failed
            // connection has left behind, and then writes the whole table.
            m_Database?.Dispose();
            m_Database = null;
            m_RewritePending = true;
            // Once per run of failures: a fault that only looks like damage must not fill the folder with copies.
            if (!m_Failing && ex is SqliteException sqlite && SettingsDatabase.IsDamage(sqlite) && File.Exists(Path) && MoveAsideAfterDamage(sqlite))
            {
                damage = true;
                return false;
            }
            if (RecordFailure(ex) is { } warning) m_Warn(warning);
            return false;
        }
    }

    private void RecordSuccess()
    {
        m_Failing = false;
        m_LastSaveError = null;
        m_RetryInterval = FlushInterval;
    }

    /// <summary>Under the lock: the whole table is written at the next attempt, which waits longer each time.
    /// Returns the warning to give when this failure starts a run of them.</summary>
    private string? RecordFailure(Exception ex)
    {
        m_RewritePending = true;
        m_LastSaveError = ex.Message;
        m_RetryInterval = Math.Min(m_RetryInterval * 2, MaxRetryInterval);
        if (m_Failing) return null;
        m_Failing = true;
        return $"Could not save settings to '{Path}': {ex.Message} Changes are kept in memory and saving is retried.";
    }

    private void StartWriter()
    {
        m_Free.Push(new SaveBatch());
        m_Free.Push(new SaveBatch());
        m_Writer = new Thread(WriterLoop) { IsBackground = true, Name = "settings writer" };
        m_Writer.Start();
    }

    /// <summary>Under the lock: returns once nothing waits for the writer or is being written (at once
    /// without a writer), taking the whole table again when the writer asks for it.</summary>
    private void WaitUntilWritten()
    {
        if (m_Writer is null) return;
        while (true)
        {
            if (m_Waiting is not null || m_Writing) Monitor.Wait(m_Lock);
            else if (m_RetakeWanted) Flush();
            else return;
        }
    }

    /// <summary>For tests: returns once the writer has written what it was given.</summary>
    internal void WaitForWriter()
    {
        lock (m_Lock) WaitUntilWritten();
    }

    private void DisposeWithWriter()
    {
        lock (m_Lock)
        {
            if (m_Disposed) return;
            m_Disposed = true;
            Flush();
            WaitUntilWritten();
            m_StopWriter = true;
            Monitor.PulseAll(m_Lock);
        }
        m_Writer!.Join();
        lock (m_Lock)
        {
            if (m_Failing)
                m_Warn($"Settings changes not yet saved to '{Path}' are lost: {m_LastSaveError}");
            m_Database?.Dispose();
            m_Database = null;
        }
    }

    /// <summary>
    /// The writer thread. Only it touches the connection while it runs. A failure keeps the rules of a
    /// store without a writer: the store is failing and says so once, and the next flush takes the whole
    /// table. A new file (the old one vanished, or went aside as damaged) needs the whole table too; a batch
    /// of changed rows is then dropped and the next flush, where the caller's values are whole, takes it all.
    /// </summary>
    private void WriterLoop()
    {
        var movedAside = false;
        while (true)
        {
            SaveBatch batch;
            lock (m_Lock)
            {
                while (m_Waiting is null && !m_StopWriter) Monitor.Wait(m_Lock);
                if (m_Waiting is null) return;
                batch = m_Waiting;
                m_Waiting = null;
                m_Writing = true;
            }

            string? warning = null;
            try
            {
                // Someone removed the file (or its folder) under us: writes would go to an unlinked inode.
                if (m_Database is not null && !File.Exists(Path))
                {
                    m_Database.Dispose();
                    m_Database = null;
                }
                if (m_Database is null && !batch.ClearFirst)
                {
                    lock (m_Lock) WantWholeTable();
                }
                else
                {
                    m_Database ??= SettingsDatabase.Open(Path, into: null, m_Warn);
                    m_Database.Write(batch);
                    movedAside = false;
                    lock (m_Lock) RecordSuccess();
                }
            }
            catch (Exception ex)
            {
                // Anything else that goes wrong here is handled as a failed write too: it is said once, the
                // table stays in memory and the next flush takes it whole.
                m_Database?.Dispose();
                m_Database = null;
                bool failing;
                lock (m_Lock) failing = m_Failing;
                if (!movedAside && !failing && ex is SqliteException sqlite && SettingsDatabase.IsDamage(sqlite) && File.Exists(Path) && MoveAsideAfterDamage(sqlite))
                {
                    movedAside = true;
                    lock (m_Lock) WantWholeTable();
                }
                else
                {
                    movedAside = false;
                    lock (m_Lock) warning = RecordFailure(ex);
                }
            }
            if (warning is not null) m_Warn(warning);
            lock (m_Lock)
            {
                batch.Reset();
                m_Free.Push(batch);
                m_Writing = false;
                Monitor.PulseAll(m_Lock);
            }
        }
    }

    /// <summary>Under the lock: the next flush takes the whole table, and unless saves are failing (whose
    /// retries keep their growing wait), the next tick flushes at once.</summary>
    private void WantWholeTable()
    {
        m_RewritePending = true;
        if (!m_Failing) m_RetakeWanted = true;
    }

    /// <summary>
    /// Under the lock: moves what is pending into <paramref name="batch"/>, with the values as they are now,
    /// over what it holds from earlier flushes. A batch that clears the table first holds the whole table:
    /// after a clear, every key left was set since, so is among the changed ones.
    /// </summary>
    private void Take(SaveBatch batch)
    {
        if (m_RewritePending || m_ClearPending)
        {
            batch.Reset();
            batch.ClearFirst = true;
        }
        if (m_RewritePending)
        {
            foreach (var pair in m_Table) batch.Rows[pair.Key] = pair.Value;
        }
        else
        {
            foreach (var key in m_Deleted)
            {
                batch.Rows.Remove(key);
                if (!batch.ClearFirst) batch.Deleted.Add(key);
            }
            foreach (var key in m_Dirty)
            {
                if (!m_Table.TryGetValue(key, out var entry)) continue;
                batch.Rows[key] = entry;
                batch.Deleted.Remove(key);
            }
        }
        m_Dirty.Clear();
        m_Deleted.Clear();
        m_ClearPending = false;
        m_RewritePending = false;
        m_RetakeWanted = false;
    }

    /// <summary>
    /// The check at open passes some damage that only a write runs into. The whole table is in memory, so
    /// nothing is lost by keeping the file aside and writing a new one.
    /// </summary>
    private bool MoveAsideAfterDamage(SqliteException ex)
    {
        try
        {
            var movedTo = SettingsDatabase.MoveAside(Path);
            m_Warn($"Settings file '{Path}' is damaged ({ex.Message}), found while saving. It was moved to '{movedTo}' and the settings are written to a new file.");
            return true;
        }
        catch (Exception moveEx) when (moveEx is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Each key's read under another kind is told once a run: a getter may be called every frame.</summary>
    private void Told(string key, string message)
    {
        if (m_ToldKinds.Add(key)) m_Warn($"Setting '{key}' {message}");
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(m_Disposed, this);

    private static void CheckKey(string key)
    {
        if (string.IsNullOrEmpty(key)) throw new ArgumentException("Setting key must not be null or empty.", nameof(key));
    }
}
