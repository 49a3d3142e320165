using System.Globalization;
using System.Text;

namespace Orbline.Platform.Logging;

public enum LogLevel : byte { Debug = 0, Info = 1, Warning = 2, Error = 3, Fatal = 4 }

/// <summary>
/// The log: console and, once the program calls <see cref="OpenFile"/>, a file. Everything above the
/// platform logs through this (the framework installs a writer that forwards here). The console and the
/// file are the process's, one each; the level printed, whether the console hears a game at all, and the
/// listeners are each game's own (its engine's options), so games side by side do not set them for each
/// other. Outside any game the defaults hold: info and up, on the console.
/// </summary>
public static class EngineLog
{
    private static readonly object s_Lock = new();
    private static FileStream? s_File;
    private static byte[] s_Bytes = new byte[1024];
    private static long? s_FileFailingSince;
    private static int s_LinesLost;
    private const long RetryMilliseconds = 5000;
    private static long s_CheckedAt;
    private const int TimeLength = 12; // "HH:mm:ss.fff"
    private static char[] s_Line = new char[256];

    private static readonly Core.HostEvent<Action<LogLevel, string>> s_Written = new();
    private static readonly Core.HostEvent<LineHandler> s_Logged = new();

    /// <summary>The lowest level printed for the game on the calling thread (its engine's <see cref="Core.EngineOptions.LogLevel"/>).</summary>
    public static LogLevel MinimumLevel => Core.Engine.Current?.LogLevel ?? LogLevel.Info;

    /// <summary>Whether the game on the calling thread prints to the console (its engine's <see cref="Core.EngineOptions.LogToConsole"/>).</summary>
    public static bool ConsoleEnabled => Core.Engine.Current?.LogToConsole ?? true;

    /// <summary>The process's log file, once the program has opened it.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>Extra listener of the game on the calling thread (tests capture lines with it).</summary>
    public static event Action<LogLevel, string>? Written
    {
        add => s_Written.Add(value);
        remove => s_Written.Remove(value);
    }

    /// <summary>A listener that takes the message as it stands, without a string made for it.</summary>
    public delegate void LineHandler(LogLevel level, ReadOnlySpan<char> message);

    /// <summary>Every message of the game on the calling thread, as a span valid only during the call (counters, the first error's text).</summary>
    public static event LineHandler? Logged
    {
        add => s_Logged.Add(value);
        remove => s_Logged.Remove(value);
    }

    /// <summary>
    /// Opens the process's log file in <paramref name="directory"/>: the program's entry does it once, before
    /// any game starts, and closes it at its end. There is one per process (its name carries the process id),
    /// so nobody may move it while it is open: a second open is refused and the first file is written on.
    /// </summary>
    public static void OpenFile(string directory)
    {
        lock (s_Lock)
        {
            if (s_File != null || s_FileFailingSince != null)
                throw new InvalidOperationException($"The process's log file is open already ('{FilePath}'); it is opened once, by the program.");
            try
            {
                Directory.CreateDirectory(directory);
                var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                var path = Path.Combine(directory, $"orbline-{stamp}-{Environment.ProcessId}.log");
                // Unbuffered, one write per line: a full disk fails that line alone and leaves nothing for closing to throw about.
                s_File = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
                FilePath = path;
                s_FileFailingSince = null;
                PruneOld(directory, keep: 10);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                s_File = null;
                FilePath = null;
                Write(LogLevel.Warning, $"Log folder '{directory}' is not writable ({ex.Message}); logging to the console only.");
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_Lock)
        {
            Release();
            s_FileFailingSince = null;
        }
    }

    /// <summary>True while the log file cannot be written (a full or vanished disk); the console still has every line.</summary>
    public static bool FileFailing
    {
        get { lock (s_Lock) return s_FileFailingSince is not null; }
    }

    private static void Release()
    {
        try
        {
            s_File?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
        s_File = null;
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Whether a line of this level goes anywhere. Lines from info up always reach the listeners (the run
    /// report counts them, tests read them); a debug line only exists when the level prints it, so a game
    /// that does not print debug lines never builds one.
    /// </summary>
    public static bool IsEnabled(LogLevel level)
    {
        var engine = Core.Engine.Current;
        if (level >= (engine?.LogLevel ?? LogLevel.Info)) return true;
        // The engine counts its errors whether or not anyone listens.
        return level >= LogLevel.Info && ((engine != null && (level >= LogLevel.Error || engine.HasLogListener))
                                          || s_Written.Handlers != null || s_Logged.Handlers != null);
    }

    public static void Write(LogLevel level, string message)
    {
        if (!IsEnabled(level)) return;
        var engine = Core.Engine.Current;
        engine?.OnLogged(level, message.AsSpan());
        s_Written.Handlers?.Invoke(level, message);
        s_Logged.Handlers?.Invoke(level, message.AsSpan());
        if (level < (engine?.LogLevel ?? LogLevel.Info)) return;
        WriteLine(level, message.AsSpan(), engine?.LogToConsole ?? true);
    }

    /// <summary>As <see cref="Write(LogLevel,string)"/> for a message built in a buffer: no string is made
    /// unless someone listens to <see cref="Written"/>.</summary>
    public static void Write(LogLevel level, ReadOnlySpan<char> message)
    {
        if (!IsEnabled(level)) return;
        var engine = Core.Engine.Current;
        engine?.OnLogged(level, message);
        if (s_Written.Handlers is { } written) written(level, message.ToString());
        s_Logged.Handlers?.Invoke(level, message);
        if (level < (engine?.LogLevel ?? LogLevel.Info)) return;
        WriteLine(level, message, engine?.LogToConsole ?? true);
    }

    /// <summary>A line for the log file (and the listeners) alone: the caller tells the console in its own words.</summary>
    public static void FileOnly(LogLevel level, string message)
    {
        s_Written.Handlers?.Invoke(level, message);
        s_Logged.Handlers?.Invoke(level, message.AsSpan());
        WriteLine(level, message.AsSpan(), console: false);
    }

    // "HH:mm:ss.fff [TAG] message", put together in one buffer kept for the process: a log line costs no garbage.
    private static void WriteLine(LogLevel level, ReadOnlySpan<char> message, bool console)
    {
        lock (s_Lock)
        {
            var tag = Tag(level);
            var length = TimeLength + 2 + tag.Length + 2 + message.Length;
            if (s_Line.Length < length) s_Line = new char[Math.Max(length, s_Line.Length * 2)];
            var line = s_Line.AsSpan(0, length);
            if (!DateTime.Now.TryFormat(line, out var written, "HH:mm:ss.fff", CultureInfo.InvariantCulture) || written != TimeLength)
            {
                // Not expected with the invariant culture; the plain way keeps the line right whatever happens.
                WriteText(level, $"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{tag}] {message}", console);
                return;
            }
            var at = TimeLength;
            line[at++] = ' ';
            line[at++] = '[';
            tag.AsSpan().CopyTo(line[at..]);
            at += tag.Length;
            line[at++] = ']';
            line[at++] = ' ';
            message.CopyTo(line[at..]);
            WriteText(level, line, console);
        }
    }

    private static void WriteText(LogLevel level, ReadOnlySpan<char> line, bool console)
    {
        if (console)
        {
            if (level >= LogLevel.Warning) Console.Error.WriteLine(line);
            else Console.Out.WriteLine(line);
        }
        if (s_FileFailingSince is { } since)
        {
            s_LinesLost++;
            if (Environment.TickCount64 - since < RetryMilliseconds || !TryReopen()) return;
        }
        if (s_File is null) return;
        if (Environment.TickCount64 - s_CheckedAt >= RetryMilliseconds)
        {
            // A folder removed under the open file takes every later line to a file nobody can see.
            s_CheckedAt = Environment.TickCount64;
            if (!File.Exists(FilePath))
            {
                Release();
                s_LinesLost = 1;
                if (!TryReopen()) return;
            }
        }
        try
        {
            AppendToFile(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full or vanished disk must not take the game down with it; the console still has the line,
            // and the file is tried again every few seconds.
            Release();
            s_FileFailingSince = Environment.TickCount64;
            s_LinesLost = 1;
            var note = $"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [WARN] Log file '{FilePath}' cannot be written ({ex.Message}); logging to the console and retrying.";
            Console.Error.WriteLine(note);
        }
    }

    private static void AppendToFile(ReadOnlySpan<char> line)
    {
        var length = Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (s_Bytes.Length < length) s_Bytes = new byte[Math.Max(length, s_Bytes.Length * 2)];
        var n = Encoding.UTF8.GetBytes(line, s_Bytes);
        s_Bytes[n++] = (byte)'\n';
        s_File!.Write(s_Bytes, 0, n);
    }

    private static bool TryReopen()
    {
        s_FileFailingSince = Environment.TickCount64;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath!)!);
            s_File = new FileStream(FilePath!, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            // Starts on a line of its own, whatever the disk cut short.
            var lost = s_LinesLost - 1;
            AppendToFile($"\n{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [WARN] " +
                         (lost > 0 ? $"{lost} log lines were not written here while the disk took no writes." : "The log file was gone; it goes on here."));
            s_FileFailingSince = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Release();
            return false;
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO",
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "FATAL",
    };

    private static void PruneOld(string directory, int keep)
    {
        var files = new DirectoryInfo(directory).GetFiles("orbline-*.log");
        if (files.Length <= keep) return;
        Array.Sort(files, (a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
        for (var i = 0; i < files.Length - keep; i++)
        {
            try { files[i].Delete(); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
