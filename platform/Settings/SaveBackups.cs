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

    /// <summary>
    /// The launch step: checks the settings file; a sound one is copied to backup 1 (the older ones move
    /// down, the oldest drops out); a damaged one is moved aside and the newest sound backup restored.
    /// Never throws for the state of the files: what went wrong is in the result and told to
    /// <paramref name="warn"/>, and the store's own open then deals with whatever is left.
    /// </summary>
    public static SaveBackupResult Prepare(string savePath, Action<string>? warn = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(savePath);
        warn ??= Logging.EngineLog.Warning;
        var path = Path.GetFullPath(savePath);
        var result = new SaveBackupResult { SavePath = path };
        try
        {
            var info = new FileInfo(path);
            // Nothing saved yet (or the player removed it on purpose): nothing to copy and nothing to restore.
            if (!info.Exists || info.Length == 0) return result;

            var damage = SettingsDatabase.Validate(path, new Dictionary<string, SettingEntry>(StringComparer.Ordinal));
            if (damage is null)
            {
                Rotate(path, result, warn);
                return result;
            }

            result.Damage = damage;
            result.MovedTo = SettingsDatabase.MoveAside(path);
            Restore(path, result, warn);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A locked, unreadable or read-only folder: the save itself may be fine, so leave it as it is.
            result.Error = ex.Message;
            warn($"Could not check or back up the settings file '{path}': {ex.Message}");
        }
        return result;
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
    }

    private static void Restore(string path, SaveBackupResult result, Action<string> warn)
    {
        for (var i = 1; i <= Count; i++)
        {
            var backup = BackupPath(path, i);
            if (!File.Exists(backup)) continue;
            string? damage;
            try
            {
                damage = SettingsDatabase.Validate(backup, new Dictionary<string, SettingEntry>(StringComparer.Ordinal));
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

            var temp = path + ".restore" + TempSuffix;
            Snapshot(backup, temp);
            File.Move(temp, path);
            result.RestoredFrom = backup;
            result.RestoredIndex = i;
            result.RestoredBackupTime = File.GetLastWriteTime(backup);
            warn($"Settings file '{path}' is damaged ({result.Damage}). It was moved to '{result.MovedTo}' and backup {i} " +
                 $"('{backup}', made {result.RestoredBackupTime:yyyy-MM-dd HH:mm:ss}) was restored in its place.");
            return;
        }
        warn($"Settings file '{path}' is damaged ({result.Damage}). It was moved to '{result.MovedTo}'; no usable backup was found, so settings start empty.");
    }

    /// <summary>
    /// A consistent copy of <paramref name="source"/> as SQLite reads it (with its -wal), written to
    /// <paramref name="target"/> in rollback-journal mode and flushed to disk: the caller renames it into
    /// place, so a copy cut short by a crash is only ever a stray temp file.
    /// </summary>
    private static void Snapshot(string source, string target)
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

    public bool WasDamaged => Damage is not null;
}
