namespace Orbline.Tests.Platform.Settings;

/// <summary>A scratch folder per test, plus a second, independent look at a settings file.</summary>
public sealed class SettingsTestFiles : IDisposable
{
    public SettingsTestFiles()
    {
        Root = Path.Combine(Path.GetTempPath(), "orbline-settings-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        DbPath = Path.Combine(Root, "save", "save.db");
    }

    public string Root { get; }
    public string DbPath { get; }
    public List<string> Warnings { get; } = [];

    public void Warn(string message)
    {
        lock (Warnings) Warnings.Add(message);
    }

    /// <summary>Rows as another connection sees them: key → (kind, value).</summary>
    public static Dictionary<string, (long Kind, object? Value)> ReadRows(string path)
    {
        var rows = new Dictionary<string, (long, object?)>();
        using var connection = SaveFileConnection.Open(path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
            rows[reader.GetString(0)] = (reader.GetInt64(1), reader.IsDBNull(2) ? null : reader.GetValue(2));
        return rows;
    }

    public static void Execute(string path, string sql)
    {
        using var connection = SaveFileConnection.Open(path, readOnly: false);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        try
        {
            // A test may leave a file where a folder was, or read-only bits; clear what we can.
            if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
