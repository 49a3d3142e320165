using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orbline.Platform.Settings;

/// <summary>
/// The SQLite side of the settings: opening (with damage checks), loading, and writing one batch of changes
/// in one transaction. Knows nothing about when to write.
/// </summary>
internal sealed class SettingsDatabase : IDisposable
{
    // 2: each row carries a check ("sum"); a version-1 file gains the column at open, its rows theirs when next written.
    public const int SchemaVersion = 2;

    private const int SqlitePerm = 3;
    private const int SqliteAbort = 4;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteNoMem = 7;
    private const int SqliteReadOnly = 8;
    private const int SqliteInterrupt = 9;
    private const int SqliteIoErr = 10;
    private const int SqliteFull = 13;
    private const int SqliteCantOpen = 14;
    private const int SqliteProtocol = 15;
    private const int SqliteAuth = 23;
    private const int SqliteIoErrShortRead = SqliteIoErr | (2 << 8);
    private static readonly string[] s_Companions = ["-wal", "-shm"];

    private readonly SqliteConnection m_Connection;
    private readonly SqliteCommand m_Upsert;
    private readonly SqliteParameter m_UpsertKey;
    private readonly SqliteParameter m_UpsertKind;
    private readonly SqliteParameter m_UpsertValue;
    private readonly SqliteParameter m_UpsertSum;
    private readonly SqliteCommand m_Delete;
    private readonly SqliteParameter m_DeleteKey;
    private readonly SqliteCommand m_DeleteAll;

    private SettingsDatabase(SqliteConnection connection)
    {
        m_Connection = connection;

        m_Upsert = connection.CreateCommand();
        m_Upsert.CommandText =
            "INSERT INTO settings(key, kind, value, sum) VALUES($key, $kind, $value, $sum) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value, sum = excluded.sum";
        m_UpsertKey = m_Upsert.Parameters.Add("$key", SqliteType.Text);
        m_UpsertKind = m_Upsert.Parameters.Add("$kind", SqliteType.Integer);
        m_UpsertValue = m_Upsert.Parameters.Add("$value", SqliteType.Blob);
        m_UpsertSum = m_Upsert.Parameters.Add("$sum", SqliteType.Integer);

        m_Delete = connection.CreateCommand();
        m_Delete.CommandText = "DELETE FROM settings WHERE key = $key";
        m_DeleteKey = m_Delete.Parameters.Add("$key", SqliteType.Text);

        m_DeleteAll = connection.CreateCommand();
        m_DeleteAll.CommandText = "DELETE FROM settings";
    }

    /// <summary>
    /// Opens (creating folders and file) and, when <paramref name="into"/> is given, loads every row into it.
    /// A damaged file is moved aside with its -wal/-shm, <paramref name="warn"/> is told, and a fresh file is
    /// used. Any other failure (permissions, locks, I/O) is thrown: the file may be fine and must not be
    /// replaced.
    /// </summary>
    public static SettingsDatabase Open(string path, Dictionary<string, SettingEntry>? into, Action<string> warn, LoadReport? report = null)
    {
        var directory = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);

        var loaded = new Dictionary<string, SettingEntry>(StringComparer.Ordinal);
        report ??= new LoadReport();
        var damage = Validate(path, loaded, report: report);
        if (damage is not null)
        {
            var movedTo = MoveAside(path);
            warn($"Settings file '{path}' is damaged ({damage}). It was moved to '{movedTo}' and settings start empty.");
            loaded.Clear();
            report.Clear();
        }
        else if (into is not null)
        {
            foreach (var note in report.Notes) warn($"Settings file '{path}': {note}");
            if (report.Failed.Count > 0) RowRepair.FromBackups(path, loaded, report, warn);
        }

        SettingsDatabase database;
        try
        {
            database = OpenReadWrite(path);
        }
        catch (DamagedFileException ex)
        {
            // Only if someone swapped the file between the check and here.
            throw new InvalidDataException($"Settings file '{path}' changed while opening: {ex.Message}");
        }

        if (into is not null)
        {
            into.Clear();
            foreach (var pair in loaded) into.Add(pair.Key, pair.Value);
        }
        return database;
    }

    internal static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Our own single connection: pooling would keep the file open after Dispose and block moving it.
        Pooling = false,
        // Seconds the driver retries on a lock held by someone else; the flush runs on the main thread.
        DefaultTimeout = 1,
    }.ToString());

    /// <summary>
    /// Checks an existing file and loads its rows, on a read-only connection: a read-write one would, on
    /// closing, checkpoint the -wal into a damaged file and delete it, destroying what we mean to keep.
    /// Returns why the file is damaged, or null.
    /// </summary>
    internal static string? Validate(string path, Dictionary<string, SettingEntry> loaded, bool unwritableFolder = false, LoadReport? report = null)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length == 0) return null; // new store; SQLite treats an empty file as empty
        if (CheckHeader(path) is { } header) return header;

        // In a folder that takes no writes SQLite cannot make the shared-memory file a WAL database needs even
        // to be read; opened as unchanging it reads the file (and the -wal, if any, is not seen).
        using var connection = unwritableFolder
            ? new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = new Uri(path).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString())
            : Connect(path, SqliteOpenMode.ReadOnly);
        try
        {
            connection.Open();
            CheckIntegrity(connection);
            var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
            if (version > SchemaVersion)
                return $"schema version {version} is newer than this build's {SchemaVersion}";
            if (HasSettingsTable(connection))
            {
                var hasSum = CheckTableShape(connection);
                Load(connection, loaded, hasSum, report ?? new LoadReport());
            }
            return null;
        }
        catch (DamagedFileException ex)
        {
            return ex.Message;
        }
        catch (SqliteException ex) when (IsDamage(ex))
        {
            return ex.Message;
        }
    }

    /// <summary>
    /// Whether SQLite's failure says the file's content is unusable. Damaged files fail in many ways
    /// (corrupt, not a database, unsupported format, a page past the end); only failures of the
    /// surroundings (locks, permissions, a full or read-only disk, memory) may leave the file sound, and
    /// those are thrown to the caller rather than moving a good save aside.
    /// </summary>
    internal static bool IsDamage(SqliteException ex) => ex.SqliteErrorCode switch
    {
        SqliteIoErr => ex.SqliteExtendedErrorCode == SqliteIoErrShortRead,
        SqlitePerm or SqliteAbort or SqliteBusy or SqliteLocked or SqliteNoMem or SqliteReadOnly or SqliteInterrupt
            or SqliteFull or SqliteCantOpen or SqliteProtocol or SqliteAuth => false,
        _ => true,
    };

    /// <summary>
    /// The parts of the 100-byte header that SQLite takes on trust: a write version it does not know
    /// opens the file read-only (every save would fail), a read version it does not know refuses it.
    /// </summary>
    private static string? CheckHeader(string path)
    {
        Span<byte> header = stackalloc byte[100];
        int read;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (read < header.Length) return $"the file is {read} bytes long, shorter than a database header";
        if (!header[..16].SequenceEqual("SQLite format 3\0"u8)) return "the file does not start as a database";
        var write = header[18];
        var readVersion = header[19];
        if (write is not (1 or 2) || readVersion is not (1 or 2))
            return $"unknown file format versions {write}/{readVersion} in the header";
        return null;
    }

    private static SettingsDatabase OpenReadWrite(string path)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            // WAL: a commit is one append, and an interrupted write never touches the committed pages.
            // synchronous=NORMAL skips the fsync per commit: committed data still survives the app being
            // killed (the OS holds the pages); only a power cut can drop the last commits, and even that
            // leaves a consistent file.
            Scalar(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=NORMAL");
            EnsureSchema(connection);
            return new SettingsDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        if (!reader.Read()) throw new DamagedFileException("integrity check returned nothing");
        var first = reader.GetString(0);
        if (!string.Equals(first, "ok", StringComparison.Ordinal))
            throw new DamagedFileException($"integrity check failed: {first}");
    }

    /// <summary>True when the settings table exists; damage when other tables stand in its place.</summary>
    private static bool HasSettingsTable(SqliteConnection connection)
    {
        var tables = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite_%'";
            using var reader = command.ExecuteReader();
            while (reader.Read()) tables.Add(reader.GetString(0));
        }
        if (tables.Contains("settings")) return true;
        if (tables.Count > 0)
            throw new DamagedFileException($"no settings table, but other tables ({string.Join(", ", tables)})");
        return false;
    }

    private static void EnsureSchema(SqliteConnection connection)
    {
        if (HasSettingsTable(connection))
        {
            if (!CheckTableShape(connection)) Execute(connection, "ALTER TABLE settings ADD COLUMN sum INTEGER");
        }
        else
        {
            using var transaction = connection.BeginTransaction();
            Execute(connection, "CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value, sum INTEGER)", transaction);
            transaction.Commit();
        }

        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        if (version > SchemaVersion)
            throw new DamagedFileException($"schema version {version} is newer than this build's {SchemaVersion}");
        if (version != SchemaVersion) Execute(connection, $"PRAGMA user_version = {SchemaVersion}");
        // Marks the file as this game's save, for an import to tell it from any other database.
        if (Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture) != SaveTransfer.ApplicationId)
            Execute(connection, $"PRAGMA application_id = {SaveTransfer.ApplicationId}");
    }

    /// <summary>Throws unless the table is (key, kind, value) with or without the check column; true when it has it.</summary>
    private static bool CheckTableShape(SqliteConnection connection)
    {
        string[] expected = ["key", "kind", "value", "sum"];
        var columns = new List<(string Name, long PrimaryKey)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA table_info(settings)";
            using var reader = command.ExecuteReader();
            while (reader.Read()) columns.Add((reader.GetString(1), reader.GetInt64(5)));
        }

        var shapeOk = columns.Count is 3 or 4 && columns[0].PrimaryKey == 1;
        for (var i = 0; shapeOk && i < columns.Count; i++)
            shapeOk = string.Equals(columns[i].Name, expected[i], StringComparison.OrdinalIgnoreCase);
        if (!shapeOk)
            throw new DamagedFileException($"settings table has columns ({string.Join(", ", columns.Select(c => c.Name))}), expected (key, kind, value, sum)");
        return columns.Count == 4;
    }

    /// <summary>
    /// Reads every row. A row whose check fails goes to <paramref name="report"/> instead of the table (the
    /// store takes it from a backup); a row without a check (an older file) is taken as it is. A value whose
    /// kind says otherwise is kept under the kind of what is stored, and noted.
    /// </summary>
    private static void Load(SqliteConnection connection, Dictionary<string, SettingEntry> into, bool hasSum, LoadReport report)
    {
        using var command = connection.CreateCommand();
        command.CommandText = hasSum ? "SELECT key, kind, value, sum FROM settings" : "SELECT key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.GetFieldType(0) != typeof(string))
                throw new DamagedFileException("a row has no text key");
            var key = reader.GetString(0);
            if (key.Length == 0) throw new DamagedFileException("a row has an empty key");
            var kind = reader.IsDBNull(1) || reader.GetFieldType(1) != typeof(long) ? 0L : reader.GetInt64(1);
            var valueType = reader.IsDBNull(2) ? null : reader.GetFieldType(2);

            if (hasSum && !reader.IsDBNull(3))
            {
                var stored = reader.GetFieldType(3) == typeof(long) ? reader.GetInt64(3) : (long?)null;
                long expected = 0;
                if (valueType == typeof(long)) expected = RowSum.OfWhole(key, kind, reader.GetInt64(2));
                else if (valueType == typeof(double)) expected = RowSum.OfReal(key, kind, reader.GetDouble(2));
                else if (valueType == typeof(string)) expected = RowSum.OfText(key, kind, reader.GetString(2));
                else if (valueType is null) expected = RowSum.OfNull(key, kind);
                else stored = null; // a blob: nothing this store writes
                if (stored is null || stored != expected)
                {
                    report.Failed.Add(new RowFailure(key, "its check does not match its key and value"));
                    continue;
                }
            }

            SettingEntry entry;
            if (kind == (long)SettingKind.Int && valueType == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue)
            {
                entry = SettingEntry.FromInt((int)reader.GetInt64(2));
            }
            else if (kind == (long)SettingKind.Float && (valueType == typeof(double) || valueType == typeof(long)))
            {
                entry = SettingEntry.FromFloat((float)reader.GetDouble(2));
            }
            else if (kind == (long)SettingKind.Float && valueType is null)
            {
                // SQLite has no NaN: binding one stores NULL, so NULL is how a NaN comes back.
                entry = SettingEntry.FromFloat(float.NaN);
            }
            else if (kind == (long)SettingKind.String && valueType == typeof(string))
            {
                entry = SettingEntry.FromString(reader.GetString(2));
            }
            else if (valueType == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue)
            {
                entry = Converted(key, kind, SettingEntry.FromInt((int)reader.GetInt64(2)), report);
            }
            else if (valueType == typeof(long))
            {
                entry = Converted(key, kind, SettingEntry.FromString(reader.GetInt64(2).ToString(CultureInfo.InvariantCulture)), report);
            }
            else if (valueType == typeof(double))
            {
                var d = reader.GetDouble(2);
                entry = Converted(key, kind, (double)(float)d == d ? SettingEntry.FromFloat((float)d) : SettingEntry.FromString(d.ToString("R", CultureInfo.InvariantCulture)), report);
            }
            else if (valueType == typeof(string))
            {
                entry = Converted(key, kind, SettingEntry.FromString(reader.GetString(2)), report);
            }
            else
            {
                report.Failed.Add(new RowFailure(key, $"kind {kind} with a value of type {valueType?.Name ?? "null"}"));
                continue;
            }

            into[key] = entry;
        }
    }

    private static SettingEntry Converted(string key, long kind, SettingEntry entry, LoadReport report)
    {
        report.Notes.Add($"row '{key}' is marked kind {kind} but holds a {entry.Kind} value; it is kept as {entry.Kind} and read through conversion.");
        report.Rewrite.Add(key);
        return entry;
    }

    /// <summary>
    /// Writes one batch in one transaction: optionally clears the table first, then either every entry
    /// (<paramref name="writeAll"/>) or the deleted and dirty keys. Throws on failure; nothing is committed then.
    /// </summary>
    public void Write(
        Dictionary<string, SettingEntry> table,
        HashSet<string> dirty,
        HashSet<string> deleted,
        bool clearFirst,
        bool writeAll)
    {
        using var transaction = m_Connection.BeginTransaction();
        m_Upsert.Transaction = transaction;
        m_Delete.Transaction = transaction;
        m_DeleteAll.Transaction = transaction;

        if (clearFirst) m_DeleteAll.ExecuteNonQuery();

        if (writeAll)
        {
            foreach (var pair in table) Upsert(pair.Key, pair.Value);
        }
        else
        {
            if (!clearFirst)
            {
                foreach (var key in deleted)
                {
                    m_DeleteKey.Value = key;
                    m_Delete.ExecuteNonQuery();
                }
            }

            foreach (var key in dirty)
            {
                if (table.TryGetValue(key, out var entry)) Upsert(key, entry);
            }
        }

        transaction.Commit();
    }

    /// <summary>A batch taken from the store: clears first when it says so, else removes its deleted keys; then stores its rows.</summary>
    public void Write(SaveBatch batch)
    {
        using var transaction = m_Connection.BeginTransaction();
        m_Upsert.Transaction = transaction;
        m_Delete.Transaction = transaction;
        m_DeleteAll.Transaction = transaction;

        if (batch.ClearFirst)
        {
            m_DeleteAll.ExecuteNonQuery();
        }
        else
        {
            foreach (var key in batch.Deleted)
            {
                m_DeleteKey.Value = key;
                m_Delete.ExecuteNonQuery();
            }
        }

        foreach (var pair in batch.Rows) Upsert(pair.Key, pair.Value);
        transaction.Commit();
    }

    private void Upsert(string key, in SettingEntry entry)
    {
        m_UpsertKey.Value = key;
        m_UpsertKind.Value = (long)entry.Kind;
        m_UpsertValue.Value = entry.Kind switch
        {
            SettingKind.Int => (long)entry.Int,
            SettingKind.Float => float.IsNaN(entry.Float) ? DBNull.Value : (double)entry.Float,
            _ => entry.CurrentText(),
        };
        m_UpsertValue.SqliteType = entry.Kind switch
        {
            SettingKind.Int => SqliteType.Integer,
            SettingKind.Float => SqliteType.Real,
            _ => SqliteType.Text,
        };
        m_UpsertSum.Value = m_UpsertValue.Value switch
        {
            long whole => RowSum.OfWhole(key, (long)entry.Kind, whole),
            double real => RowSum.OfReal(key, (long)entry.Kind, real),
            string text => RowSum.OfText(key, (long)entry.Kind, text),
            _ => RowSum.OfNull(key, (long)entry.Kind),
        };
        m_Upsert.ExecuteNonQuery();
    }

    public void Dispose()
    {
        m_Upsert.Dispose();
        m_Delete.Dispose();
        m_DeleteAll.Dispose();
        m_Connection.Dispose();
    }

    /// <summary>Renames the file and its -wal/-shm to a free "name.corrupt-stamp" name; never deletes.</summary>
    internal static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; Taken(target); n++) target = $"{path}.corrupt-{stamp}-{n}";

        File.Move(path, target);
        foreach (var suffix in s_Companions)
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        }
        return target;

        static bool Taken(string candidate) =>
            File.Exists(candidate) || File.Exists(candidate + "-wal") || File.Exists(candidate + "-shm") || Directory.Exists(candidate);
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    private sealed class DamagedFileException(string message) : Exception(message);
}
