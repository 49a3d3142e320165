using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orbline.Platform.Settings;

/// <summary>
/// Rotated copies of the settings file, made at each launch before the store opens: "name.bak1" (newest)
/// to "name.bak3". Copies are taken through SQLite (<c>VACUUM INTO</c>), never by copying bytes, so a
/// file with a pending -wal is copied as SQLite sees it. When the file is found damaged it is moved aside
/// (never deleted) and the newest backup that checks out is put in its place.
/// </summary>
public static class SaveBackups
{
    public const int Count = 3;

    private const string TempSuffix = ".tmp";

    /// <summary>Path of backup <paramref name="index"/> (1 = newest).</summary>
    public static string BackupPath(string savePath, int index)
    {
        if (index is < 1 or > Count) throw new ArgumentOutOfRangeException(nameof(index), index, $"backups are numbered 1 to {Count}");
        return savePath + ".bak" + index.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Days for which the first backup of the day is kept as well ("name.day-yyyyMMdd").</summary>
    public const int DailyCount = 5;

    /// <summary>Path of the daily backup of <paramref name="day"/>.</summary>
    public static string DailyPath(string savePath, DateTime day) =>
        savePath + ".day-" + day.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    /// <summary>Every backup of <paramref name="savePath"/> that exists, newest first: the rotated ones, then the daily ones.</summary>
    public static List<string> Existing(string savePath)
    {
        var found = new List<string>();
        for (var i = 1; i <= Count; i++)
            if (File.Exists(BackupPath(savePath, i))) found.Add(BackupPath(savePath, i));
        found.AddRange(Dailies(savePath));
        return found;
    }

    private static List<string> Dailies(string savePath)
    {
        var folder = System.IO.Path.GetDirectoryName(savePath);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return [];
        var prefix = System.IO.Path.GetFileName(savePath) + ".day-";
        var days = Directory.GetFiles(folder, prefix + "*")
            .Where(f => System.IO.Path.GetFileName(f).Length == prefix.Length + 8)
            .ToList();
        days.Sort(StringComparer.Ordinal);
        days.Reverse();
        return days;
    }

    /// <summary>
    /// The launch step: checks the settings file; a sound one that holds progress (by
    /// <paramref name="hasProgress"/>; default: any row) is copied to backup 1 (the older ones move down,
    /// the oldest drops out, and the first of each day is kept too); a damaged or empty one is moved aside
    /// (never deleted, with its -wal) and rebuilt from its write-ahead log or from the newest sound backup.
    /// Never throws for the state of the files: what went wrong is in the result and told to
    /// <paramref name="warn"/>, and the store's own open then deals with whatever is left.
    /// </summary>
    public static SaveBackupResult Prepare(string savePath, Action<string>? warn = null, Func<IReadOnlyDictionary<string, object?>, bool>? hasProgress = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(savePath);
        warn ??= Logging.EngineLog.Warning;
        hasProgress ??= static rows => rows.Count > 0;
        var path = Path.GetFullPath(savePath);
        var result = new SaveBackupResult { SavePath = path };
        try
        {
            result.Imported = SaveTransfer.ApplyPending(path, warn) is not null;
            var info = new FileInfo(path);
            // Nothing saved yet (or the player removed it on purpose): nothing to copy and nothing to restore.
            if (!info.Exists) return result;
            if (info.Length == 0)
            {
                RecoverEmpty(path, result, warn, hasProgress);
                return result;
            }

            var rows = new Dictionary<string, SettingEntry>(StringComparer.Ordinal);
            var damage = SettingsDatabase.Validate(path, rows);
            if (damage is null)
            {
                if (hasProgress(Values(rows))) Rotate(path, result, warn);
                else result.NoProgress = true;
                return result;
            }

            result.Damage = damage;
            result.MovedTo = SettingsDatabase.MoveAside(path);
            Restore(path, result, warn, hasProgress);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A locked, unreadable or read-only folder: the save itself may be fine, so leave it as it is.
            result.Error = ex.Message;
            warn($"Could not check or back up the settings file '{path}': {ex.Message}");
        }
        return result;
    }

    /// <summary>The values of loaded rows by key, as the getters of their kind give them.</summary>
    internal static IReadOnlyDictionary<string, object?> Values(Dictionary<string, SettingEntry> rows)
    {
        var values = new Dictionary<string, object?>(rows.Count, StringComparer.Ordinal);
        foreach (var (key, entry) in rows)
            values[key] = entry.Kind switch { SettingKind.Int => entry.Int, SettingKind.Float => entry.Float, _ => entry.CurrentText() };
        return values;
    }

    /// <summary>
    /// An empty file is what some file systems leave of one written just before a crash. SQLite would take
    /// it as a new database and delete its -wal, so this runs before anything opens it: the log's commits
    /// are rebuilt into a file when they hold a sound save, else the newest sound backup is put back. With
    /// neither, the empty file is a new game as before.
    /// </summary>
    private static void RecoverEmpty(string path, SaveBackupResult result, Action<string> warn, Func<IReadOnlyDictionary<string, object?>, bool> hasProgress)
    {
        var wal = path + "-wal";
        var hasWal = File.Exists(wal) && new FileInfo(wal).Length > 0;
        var backups = Existing(path);
        if (!hasWal && backups.Count == 0) return;

        result.Damage = "the file is empty";
        if (hasWal)
        {
            var temp = path + ".wal" + TempSuffix;
            var rows = new Dictionary<string, SettingEntry>(StringComparer.Ordinal);
            if (WalReplay.TryRebuild(wal, temp) && SettingsDatabase.Validate(temp, rows) is null && rows.Count > 0)
            {
                result.MovedTo = SettingsDatabase.MoveAside(path);
                File.Move(temp, path);
                result.RestoredFromWal = true;
                warn($"Settings file '{path}' is empty, but its write-ahead log holds the save: rebuilt from it " +
                     $"({rows.Count} values). The empty file and its log were moved to '{result.MovedTo}'.");
                return;
            }
            TryDelete(temp);
        }
        result.MovedTo = SettingsDatabase.MoveAside(path);
        Restore(path, result, warn, hasProgress);
    }

    private static void Rotate(string path, SaveBackupResult result, Action<string> warn)
    {
        var temp = path + ".bak" + TempSuffix;
        try
        {
            Snapshot(path, temp);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A full or read-only disk: the older backups stay as they are rather than shifting out.
            TryDelete(temp);
            result.Error = ex.Message;
            warn($"Could not back up the settings file '{path}': {ex.Message}");
            return;
        }

        var oldest = BackupPath(path, Count);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (var i = Count - 1; i >= 1; i--)
        {
            var from = BackupPath(path, i);
            if (File.Exists(from)) File.Move(from, BackupPath(path, i + 1));
        }
        File.Move(temp, BackupPath(path, 1));
        result.BackedUp = true;
        KeepDaily(path, result, warn);
    }

    /// <summary>The first backup of each day stays for <see cref="DailyCount"/> days: three launches in an
    /// afternoon must not push out the only copy from before a bad day.</summary>
    private static void KeepDaily(string path, SaveBackupResult result, Action<string> warn)
    {
        var today = DailyPath(path, DateTime.Now);
        try
        {
            if (!File.Exists(today))
            {
                var temp = today + TempSuffix;
                Snapshot(BackupPath(path, 1), temp);
                File.Move(temp, today);
                result.DailyBackup = today;
            }
            var days = Dailies(path);
            for (var i = DailyCount; i < days.Count; i++) File.Delete(days[i]);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            TryDelete(today + TempSuffix);
            warn($"Could not keep the daily backup '{today}': {ex.Message}");
        }
    }

    private static void Restore(string path, SaveBackupResult result, Action<string> warn, Func<IReadOnlyDictionary<string, object?>, bool> hasProgress)
    {
        // The newest backup that checks out and holds progress; failing that, the newest that checks out.
        string? chosen = null;
        string? fallback = null;
        foreach (var backup in Existing(path))
        {
            var rows = new Dictionary<string, SettingEntry>(StringComparer.Ordinal);
            string? damage;
            try
            {
                damage = SettingsDatabase.Validate(backup, rows);
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
            {
                damage = ex.Message;
            }
            if (damage is not null)
            {
                warn($"Backup '{backup}' cannot be used either ({damage}).");
                continue;
            }
            if (hasProgress(Values(rows)))
            {
                chosen = backup;
                break;
            }
            fallback ??= backup;
        }
        chosen ??= fallback;
        if (chosen is null)
        {
            warn($"Settings file '{path}' is damaged ({result.Damage}). It was moved to '{result.MovedTo}'; no usable backup was found, so settings start empty.");
            return;
        }

        var temp = path + ".restore" + TempSuffix;
        Snapshot(chosen, temp);
        File.Move(temp, path);
        result.RestoredFrom = chosen;
        result.RestoredIndex = IndexOf(path, chosen);
        result.RestoredBackupTime = File.GetLastWriteTime(chosen);
        warn($"Settings file '{path}' is damaged ({result.Damage}). It was moved to '{result.MovedTo}' and backup " +
             $"'{chosen}' (made {result.RestoredBackupTime:yyyy-MM-dd HH:mm:ss}) was restored in its place.");
    }

    /// <summary>1 to <see cref="Count"/> for a rotated backup, <see cref="Count"/> + 1 on for the daily ones.</summary>
    private static int IndexOf(string path, string backup)
    {
        for (var i = 1; i <= Count; i++)
            if (BackupPath(path, i) == backup) return i;
        return Count + 1 + Dailies(path).IndexOf(backup);
    }

    /// <summary>
    /// A consistent copy of <paramref name="source"/> as SQLite reads it (with its -wal), written to
    /// <paramref name="target"/> in rollback-journal mode and flushed to disk: the caller renames it into
    /// place, so a copy cut short by a crash is only ever a stray temp file.
    /// </summary>
    internal static void Snapshot(string source, string target)
    {
        TryDelete(target);
        TryDelete(target + "-journal");
        using (var connection = SettingsDatabase.Connect(source, SqliteOpenMode.ReadOnly))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "VACUUM INTO $target";
            command.Parameters.AddWithValue("$target", target);
            command.ExecuteNonQuery();
        }
        using (var connection = SettingsDatabase.Connect(target, SqliteOpenMode.ReadWrite))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // A backup is read rarely and by one reader: no -wal/-shm beside it.
            command.CommandText = "PRAGMA journal_mode=DELETE";
            command.ExecuteScalar();
        }
        using (var stream = new FileStream(target, FileMode.Open, FileAccess.ReadWrite, FileShare.Read))
        {
            // VACUUM INTO does not sync its output; the rename must not outrun the data.
            stream.Flush(flushToDisk: true);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>What the launch step found and did.</summary>
public sealed class SaveBackupResult
{
    public string SavePath { get; set; } = "";

    /// <summary>True when the sound file was copied to backup 1.</summary>
    public bool BackedUp { get; set; }

    /// <summary>Why the file was found damaged, or null.</summary>
    public string? Damage { get; set; }

    /// <summary>Where the damaged file was moved ("save.db.corrupt-stamp"), or null.</summary>
    public string? MovedTo { get; set; }

    /// <summary>The backup put in place of a damaged file, or null when none was usable.</summary>
    public string? RestoredFrom { get; set; }

    /// <summary>Which backup was restored (1 = newest), or null.</summary>
    public int? RestoredIndex { get; set; }

    /// <summary>When the restored backup was made (its file time, local), or null.</summary>
    public DateTime? RestoredBackupTime { get; set; }

    /// <summary>A check or copy that could not be done (I/O, locks), or null.</summary>
    public string? Error { get; set; }

    /// <summary>True when the save was rebuilt from its write-ahead log (an empty file with a full log).</summary>
    public bool RestoredFromWal { get; set; }

    /// <summary>True when an import staged by the running game was put in place of the save.</summary>
    public bool Imported { get; set; }

    /// <summary>True when the save held no progress, so it was not copied over the backups.</summary>
    public bool NoProgress { get; set; }

    /// <summary>The daily backup made by this launch, or null.</summary>
    public string? DailyBackup { get; set; }

    public bool WasDamaged => Damage is not null;
}
