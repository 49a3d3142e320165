using System.Buffers.Binary;
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Orbline.Platform.Settings;

/// <summary>
/// A save taken to another machine or kept aside: an export is a stand-alone copy made through SQLite
/// (<c>VACUUM INTO</c>) and marked as this game's; an import is checked whole (this game's, not from a newer
/// version, not damaged) before anything changes, and the save it replaces is kept beside it. A running game
/// cannot swap the save under its own feet, so it stages the import, which the next launch puts in place.
/// </summary>
public static class SaveTransfer
{
    /// <summary>The file header's application id of this game's saves ("ORBL").</summary>
    public const int ApplicationId = 0x4F52424C;

    /// <summary>The folder beside the save that exports go to and imports come from.</summary>
    public const string ExportsFolder = "exports";

    public enum Refusal { None, Missing, NotThisGame, Newer, Damaged }

    /// <summary>An import waiting for the next launch.</summary>
    public static string PendingPath(string savePath) => savePath + ".import";

    /// <summary>The dated name of a new export in the exports folder beside <paramref name="savePath"/>.</summary>
    public static string NewExportPath(string savePath, DateTime now)
    {
        var folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(savePath))!, ExportsFolder);
        var stem = "orbline-save-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".db");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.db");
        return path;
    }

    /// <summary>The newest file in the exports folder beside <paramref name="savePath"/>, or null.</summary>
    public static string? NewestExport(string savePath)
    {
        var folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(savePath))!, ExportsFolder);
        if (!Directory.Exists(folder)) return null;
        return new DirectoryInfo(folder).GetFiles("*.db").OrderByDescending(f => f.LastWriteTimeUtc).ThenByDescending(f => f.Name, StringComparer.Ordinal).FirstOrDefault()?.FullName;
    }

    /// <summary>Copies the save at <paramref name="savePath"/> (as SQLite reads it, -wal included) to
    /// <paramref name="target"/>; flush the store first. Returns the full path written.</summary>
    public static string Export(string savePath, string target)
    {
        var full = Path.GetFullPath(target);
        if (!File.Exists(savePath)) throw new FileNotFoundException($"There is no save at '{savePath}' to export.", savePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        try
        {
            SaveBackups.Snapshot(savePath, temp);
            using (var connection = SettingsDatabase.Connect(temp, SqliteOpenMode.ReadWrite))
            {
                connection.Open();
                using var command = connection.CreateCommand();
                command.CommandText = $"PRAGMA application_id = {ApplicationId}";
                command.ExecuteNonQuery();
            }
            File.Move(temp, full, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        return full;
    }

    /// <summary>Why <paramref name="file"/> cannot be imported (with the reason in <paramref name="why"/>), or <see cref="Refusal.None"/>.</summary>
    public static Refusal Check(string file, out string why)
    {
        why = "";
        if (!File.Exists(file))
        {
            why = $"'{file}' does not exist";
            return Refusal.Missing;
        }
        Span<byte> header = stackalloc byte[100];
        int read;
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            read = stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        if (read < header.Length || !header[..16].SequenceEqual("SQLite format 3\0"u8) || BinaryPrimitives.ReadInt32BigEndian(header[68..]) != ApplicationId)
        {
            why = $"'{file}' is not a save of this game";
            return Refusal.NotThisGame;
        }
        var version = BinaryPrimitives.ReadInt32BigEndian(header[60..]);
        if (version > SettingsDatabase.SchemaVersion)
        {
            why = $"'{file}' comes from a newer version of the game (save format {version}, this build reads up to {SettingsDatabase.SchemaVersion})";
            return Refusal.Newer;
        }
        var rows = new Dictionary<string, SettingEntry>(StringComparer.Ordinal);
        var report = new LoadReport();
        string? damage;
        try
        {
            damage = SettingsDatabase.Validate(file, rows, report: report);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            damage = ex.Message;
        }
        if (damage is null && report.Failed.Count > 0) damage = $"{report.Failed.Count} values fail their check, the first '{report.Failed[0].Key}'";
        if (damage is null && rows.Count == 0) damage = "it holds no values";
        if (damage is not null)
        {
            why = $"'{file}' is damaged ({damage})";
            return Refusal.Damaged;
        }
        return Refusal.None;
    }

    /// <summary>Puts <paramref name="file"/> in place of the save at <paramref name="savePath"/> (no game may
    /// have it open); the save replaced is kept as "save.db.before-import-stamp". Throws
    /// <see cref="InvalidDataException"/>, changing nothing, when the file cannot be imported. Returns where
    /// the replaced save went, or null when there was none.</summary>
    public static string? Import(string file, string savePath)
    {
        if (Check(file, out var why) != Refusal.None) throw new InvalidDataException(why);
        var full = Path.GetFullPath(savePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".import.tmp";
        SaveBackups.Snapshot(file, temp);
        string? kept = null;
        if (File.Exists(full))
        {
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            kept = $"{full}.before-import-{stamp}";
            for (var n = 2; File.Exists(kept); n++) kept = $"{full}.before-import-{stamp}-{n}";
            // The replaced save with its -wal and -shm: none of them may meet the imported file.
            File.Move(full, kept);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(full + suffix)) File.Move(full + suffix, kept + suffix);
        }
        File.Move(temp, full);
        return kept;
    }

    /// <summary>A running game's import: checked now, put in place by the next launch. Throws as <see cref="Import"/>.</summary>
    public static void Stage(string file, string savePath)
    {
        if (Check(file, out var why) != Refusal.None) throw new InvalidDataException(why);
        var pending = PendingPath(Path.GetFullPath(savePath));
        SaveBackups.Snapshot(file, pending + ".tmp");
        File.Move(pending + ".tmp", pending, overwrite: true);
    }

    /// <summary>At launch, before the backups: a staged import replaces the save. Returns a line for the
    /// player, or null when nothing was staged.</summary>
    internal static string? ApplyPending(string savePath, Action<string> warn)
    {
        var pending = PendingPath(savePath);
        if (!File.Exists(pending)) return null;
        try
        {
            var kept = Import(pending, savePath);
            File.Delete(pending);
            warn($"The staged import replaced the save '{savePath}'" + (kept is null ? "." : $"; the save it replaced was kept as '{kept}'."));
            return kept ?? savePath;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or SqliteException)
        {
            var aside = pending + ".refused";
            File.Move(pending, aside, overwrite: true);
            warn($"The staged import '{pending}' could not be put in place ({ex.Message}); the save is unchanged and the file was kept as '{aside}'.");
            return null;
        }
    }
}
