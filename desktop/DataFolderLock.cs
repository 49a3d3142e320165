using System.Globalization;

namespace Orbline;

/// <summary>
/// One game per data folder: two games on one save would each write their own progress over the other's.
/// The lock is "orbline.lock" held open for exclusive use, which the system lets go of when the process
/// ends however it ends, so a killed game's lock is taken over at once; "orbline.lock.pid" beside it names
/// the holder for the second start's message.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "orbline.lock";

    private readonly FileStream? m_Stream;
    private readonly string m_PidPath;

    private DataFolderLock(FileStream? stream, string pidPath)
    {
        m_Stream = stream;
        m_PidPath = pidPath;
    }

    /// <summary>Takes the folder's lock, or returns null with <paramref name="refusal"/> saying who holds it.</summary>
    public static DataFolderLock? TryAcquire(string dataDir, out string refusal)
    {
        var path = Path.Combine(dataDir, FileName);
        var pidPath = path + ".pid";
        refusal = "";
        FileStream stream;
        try
        {
            Directory.CreateDirectory(dataDir);
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            refusal = $"the data folder '{dataDir}' is in use by {Holder(pidPath)}; one game per data folder (close it, or pass another --data-dir)";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that takes no files takes no save either: the game plays on what it can read and
            // saves nothing, so another game on it loses nothing to this one.
            Orbline.Platform.Logging.EngineLog.Warning($"The data folder '{dataDir}' cannot hold its lock file ({ex.Message}); playing without it.");
            return new DataFolderLock(null, pidPath);
        }
        var pid = Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            // The pid in both: the lock file for anyone who looks, the side file for a second start that cannot open the lock.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(pid + "\n"));
            stream.Flush();
            File.WriteAllText(pidPath, pid + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves the pid unwritten; the lock itself holds.
        }
        return new DataFolderLock(stream, pidPath);
    }

    private static string Holder(string pidPath)
    {
        try
        {
            var text = File.ReadAllText(pidPath).Trim();
            if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
                return $"process {pid.ToString(CultureInfo.InvariantCulture)}{Name(pid)}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        return "another process";
    }

    private static string Name(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return $" ({process.ProcessName})";
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            return "";
        }
    }

    public void Dispose()
    {
        if (m_Stream is null) return;
        try
        {
            File.Delete(m_PidPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        m_Stream?.Dispose();
    }
}
