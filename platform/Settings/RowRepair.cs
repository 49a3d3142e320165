namespace Orbline.Platform.Settings;

/// <summary>
/// Rows that failed their check are taken from the newest backup that has them. A flipped bit may have hit
/// the key itself, so a backup's key of the same length, a character or two away and missing from the
/// save, counts as the same row.
/// </summary>
internal static class RowRepair
{
    private const int MaxKeyChanges = 2;

    public static void FromBackups(string path, Dictionary<string, SettingEntry> loaded, LoadReport report, Action<string> warn)
    {
        var backups = new List<(string Path, Dictionary<string, SettingEntry> Rows)>();
        foreach (var backup in SaveBackups.Existing(path))
        {
            var rows = new Dictionary<string, SettingEntry>(StringComparer.Ordinal);
            try
            {
                if (SettingsDatabase.Validate(backup, rows) is null) backups.Add((backup, rows));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                // An unreadable backup is one fewer place to look.
            }
        }

        foreach (var failure in report.Failed)
        {
            report.Drop.Add(failure.Key);
            var found = Find(failure.Key, loaded, backups);
            if (found is { } f)
            {
                loaded[f.Key] = f.Entry;
                report.Rewrite.Add(f.Key);
                var renamed = f.Key == failure.Key ? "" : $" as '{f.Key}'";
                warn($"Settings file '{path}': row '{failure.Key}' is damaged ({failure.Reason}); it was taken{renamed} from backup '{f.Backup}'.");
            }
            else
            {
                warn($"Settings file '{path}': row '{failure.Key}' is damaged ({failure.Reason}) and no backup has it; it is left out.");
            }
        }
        // A key put back under its own name is written over, not deleted.
        report.Drop.RemoveAll(loaded.ContainsKey);
    }

    private static (string Key, SettingEntry Entry, string Backup)? Find(
        string key, Dictionary<string, SettingEntry> loaded, List<(string Path, Dictionary<string, SettingEntry> Rows)> backups)
    {
        foreach (var (backup, rows) in backups)
        {
            if (rows.TryGetValue(key, out var same)) return (key, same, backup);
            foreach (var (candidate, entry) in rows)
                if (!loaded.ContainsKey(candidate) && Near(key, candidate)) return (candidate, entry, backup);
        }
        return null;
    }

    private static bool Near(string a, string b)
    {
        if (a.Length != b.Length) return false;
        var changes = 0;
        for (var i = 0; i < a.Length; i++)
            if (a[i] != b[i] && ++changes > MaxKeyChanges) return false;
        return true;
    }
}
