namespace Orbline;

/// <summary>
/// Paths from the command line, checked before the run: an output the run could not write at its end
/// (after minutes of play) is refused at once in one line, and an empty data folder is never taken to mean
/// the default one, which holds the player's real save.
/// </summary>
public static class OutputPaths
{
    public static string CheckFolder(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLine.UsageException($"option {option} needs a folder, got '{value}'");
        if (File.Exists(Path.GetFullPath(value))) throw new CommandLine.UsageException($"option {option}: '{value}' is a file, not a folder");
        return value;
    }

    /// <summary>Refuses a file path that cannot be written: empty, a folder, under a file, or in a folder or over a file that takes no writes.</summary>
    public static string CheckFile(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw Refuse(option, value, "is empty");
        string full;
        try
        {
            full = Path.GetFullPath(value);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Refuse(option, value, "is not a usable path");
        }
        if (Directory.Exists(full) || value.EndsWith('/')) throw Refuse(option, value, "is a folder");

        // The nearest folder that exists: the run creates the rest.
        var folder = Path.GetDirectoryName(full);
        while (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            if (System.IO.File.Exists(folder)) throw Refuse(option, value, $"lies under the file '{folder}'");
            folder = Path.GetDirectoryName(folder);
        }
        if (string.IsNullOrEmpty(folder)) throw Refuse(option, value, "has no folder that exists");
        try
        {
            if (System.IO.File.Exists(full))
            {
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            }
            // The report and screenshot are written beside their final name and renamed over it.
            var probe = Path.Combine(folder, $".orbline-write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw Refuse(option, value, $"cannot be written ({ex.Message})");
        }
        return value;
    }

    private static CommandLine.UsageException Refuse(string option, string value, string why) =>
        new($"option {option}: '{value}' {why}");
}
