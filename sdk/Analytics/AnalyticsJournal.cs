using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text;
using Orbline.Platform.Logging;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// The desktop stand-in for the services' servers: every event as one JSON line in analytics.jsonl
/// beside the logs. The file is the process's, one like the log file, opened by the program; a game's events
/// go to it when its options say so (<see cref="Startup.SdkOptions.AnalyticsFile"/>). Lines are appended and flushed one by one, so a crash loses nothing already sent.
/// Lines are written as UTF-8 by one JSON writer over one buffer, both kept for the process: a play-minute
/// event in the middle of a battle costs no garbage.
/// </summary>
public static class AnalyticsJournal
{
    public const string FileName = "analytics.jsonl";

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private static readonly object s_Lock = new();
    private static readonly ArrayBufferWriter<byte> s_Buffer = new(512);
    private static readonly Utf8JsonWriter s_Json = new(s_Buffer);
    private static FileStream? s_File;

    public static string? FilePath { get; private set; }

    /// <summary>Opens (appends to) analytics.jsonl in <paramref name="directory"/>. A folder that cannot be
    /// written is a warning: the game runs on, with events only in the recorder.</summary>
    public static void Open(string directory)
    {
        lock (s_Lock)
        {
            Close();
            var path = Path.Combine(directory, FileName);
            try
            {
                Directory.CreateDirectory(directory);
                s_File = OpenFile(path);
                FilePath = path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                s_File = null;
                FilePath = null;
                EngineLog.Warning($"Analytics file '{path}' cannot be written ({ex.Message}); events are kept in memory only.");
            }
        }
    }

    /// <summary>True while the file cannot be written (a full or vanished disk); lines wait in memory.</summary>
    public static bool Failing
    {
        get { lock (s_Lock) return s_FailingSince is not null; }
    }

    public static void Close()
    {
        lock (s_Lock)
        {
            if (s_File is not null) TryRelease(s_File);
            s_File = null;
            FilePath = null;
            if (s_Waiting.Count > 0)
                EngineLog.Warning($"{s_Waiting.Count} analytics lines could not be written to the full or missing disk and are lost.");
            s_Waiting.Clear();
            s_FailingSince = null;
        }
    }

    // Unbuffered: a write that fails fails at once and leaves nothing behind for Dispose to throw about.
    private static FileStream OpenFile(string path) => new(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);

    private static void TryRelease(FileStream file)
    {
        try
        {
            file.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Records the event and, when the file is open, writes its line.</summary>
    public static void Write(AnalyticsEvent e)
    {
        AnalyticsRecorder.Add(e);
        if (!Startup.SdkOptions.WritesAnalyticsFile) return;
        lock (s_Lock)
        {
            if (s_File == null && s_FailingSince == null) return;
            WriteJson(e);
            WriteLine();
        }
    }

    /// <summary>
    /// The design event "<paramref name="eventName"/>:<paramref name="value"/>" with the one part
    /// <paramref name="value"/>, exactly as <see cref="Write"/> would record and write it.
    /// </summary>
    internal static void WriteDesign(DateTime time, string eventName, int value)
    {
        Span<char> number = stackalloc char[16];
        value.TryFormat(number, out var digits, default, CultureInfo.InvariantCulture);
        number = number[..digits];
        var idLength = eventName.Length + 1 + digits;
        Span<char> id = idLength <= 256 ? stackalloc char[idLength] : new char[idLength];
        eventName.AsSpan().CopyTo(id);
        id[eventName.Length] = ':';
        number.CopyTo(id[(eventName.Length + 1)..]);
        if (SecretFilter.Contains(id))
        {
            // A secret in an event name is masked on the plain path; it is never expected.
            Write(AnalyticsRecorder.Design(time, eventName, value));
            return;
        }
        AnalyticsRecorder.AddDesign(time, eventName, value);
        if (!Startup.SdkOptions.WritesAnalyticsFile) return;
        lock (s_Lock)
        {
            if (s_File == null && s_FailingSince == null) return;
            var w = Begin(time, AnalyticsEvent.Analytics, "design", id);
            w.WriteString("event", eventName);
            w.WriteStartArray("parts");
            w.WriteStringValue(number);
            w.WriteEndArray();
            End(w);
            WriteLine();
        }
    }

    /// <summary>A custom event of the attribution service with no attributes, as <see cref="Write"/> would record and write it.</summary>
    internal static void WriteAttribution(DateTime time, string name)
    {
        if (SecretFilter.Contains(name))
        {
            Write(AnalyticsRecorder.Attribution(time, name));
            return;
        }
        AnalyticsRecorder.AddAttribution(time, name);
        if (!Startup.SdkOptions.WritesAnalyticsFile) return;
        lock (s_Lock)
        {
            if (s_File == null && s_FailingSince == null) return;
            End(Begin(time, AnalyticsEvent.Attribution, "custom", name));
            WriteLine();
        }
    }

    /// <summary>One line: {"time":…,"receiver":…,"kind":…,"name":…,"values":{…}}, secrets masked.</summary>
    public static string ToJson(AnalyticsEvent e)
    {
        lock (s_Lock)
        {
            WriteJson(e);
            return Encoding.UTF8.GetString(s_Buffer.WrittenSpan);
        }
    }

    // Under s_Lock: the event's line (without its end of line) in s_Buffer.
    private static void WriteJson(AnalyticsEvent e)
    {
        var w = Begin(e.Time, e.Receiver, e.Kind, SecretFilter.Scrub(e.Name));
        foreach (var kv in e.Values)
        {
            w.WritePropertyName(kv.Key);
            WriteValue(w, kv.Value);
        }
        End(w);
    }

    // Under s_Lock: the writer, emptied, with the line written up to the opening of "values" (the name already masked).
    private static Utf8JsonWriter Begin(DateTime time, string receiver, string kind, ReadOnlySpan<char> name)
    {
        s_Buffer.ResetWrittenCount();
        var w = s_Json;
        w.Reset(s_Buffer);
        w.WriteStartObject();
        Span<char> stamp = stackalloc char[32];
        var utc = time.ToUniversalTime();
        if (utc.TryFormat(stamp, out var written, TimeFormat, CultureInfo.InvariantCulture)) w.WriteString("time", stamp[..written]);
        else w.WriteString("time", utc.ToString(TimeFormat, CultureInfo.InvariantCulture));
        w.WriteString("receiver", receiver);
        w.WriteString("kind", kind);
        w.WriteString("name", name);
        w.WriteStartObject("values");
        return w;
    }

    private static void End(Utf8JsonWriter w)
    {
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }

    // Under s_Lock, the file open: s_Buffer and an end of line, written to the file at once. On a full or
    // vanished disk the line waits (up to a bound) and writing is tried again every few seconds.
    private static void WriteLine()
    {
        if (s_FailingSince is { } since)
        {
            Keep(s_Buffer.WrittenSpan);
            if (Environment.TickCount64 - since >= RetryMilliseconds) TryResume();
            return;
        }
        if (Environment.TickCount64 - s_CheckedAt >= RetryMilliseconds)
        {
            // The folder removed under the open file: lines would go where nobody can read them.
            s_CheckedAt = Environment.TickCount64;
            if (!File.Exists(FilePath))
            {
                Keep(s_Buffer.WrittenSpan);
                StartFailing();
                s_FailingSince = 0; // try again at once
                TryResume();
                return;
            }
        }
        try
        {
            AppendLine(s_File!, s_Buffer.WrittenSpan);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Writing the analytics file '{FilePath}' failed ({ex.Message}); events wait in memory and writing is retried.");
            Keep(s_Buffer.WrittenSpan);
            StartFailing();
        }
    }

    private const long RetryMilliseconds = 5000;
    private const int MaxWaiting = 10000;
    private static readonly Queue<byte[]> s_Waiting = new();
    private static long? s_FailingSince;
    private static long s_CheckedAt;
    private static int s_Dropped;

    private static void AppendLine(FileStream file, ReadOnlySpan<byte> line)
    {
        // One write per line, end of line included: a line is in the file whole or (cut by the disk) is
        // followed by a fresh line when writing resumes.
        Span<byte> one = line.Length < 1024 ? stackalloc byte[line.Length + 1] : new byte[line.Length + 1];
        line.CopyTo(one);
        one[^1] = (byte)'\n';
        file.Write(one);
    }

    private static void Keep(ReadOnlySpan<byte> line)
    {
        if (s_Waiting.Count >= MaxWaiting)
        {
            s_Waiting.Dequeue();
            s_Dropped++;
        }
        s_Waiting.Enqueue(line.ToArray());
    }

    private static void StartFailing()
    {
        if (s_File is not null) TryRelease(s_File);
        s_File = null;
        s_FailingSince = Environment.TickCount64;
    }

    private static bool TryResume()
    {
        s_FailingSince = Environment.TickCount64;
        var path = FilePath!;
        FileStream? file = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            file = OpenFile(path);
            // A line the disk cut short ends here, so the next starts on its own line.
            if (file.Length > 0 && LastByte(path) != (byte)'\n') file.Write("\n"u8);
            while (s_Waiting.TryPeek(out var line))
            {
                AppendLine(file, line);
                s_Waiting.Dequeue();
            }
            s_File = file;
            s_FailingSince = null;
            EngineLog.Info($"Analytics file '{path}' is written again{(s_Dropped > 0 ? $" ({s_Dropped} lines were dropped while it could not be)" : "")}.");
            s_Dropped = 0;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (file is not null) TryRelease(file);
            return false;
        }
    }

    private static int LastByte(string path)
    {
        using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (read.Length == 0) return -1;
        read.Position = read.Length - 1;
        return read.ReadByte();
    }

    private static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case string s: w.WriteStringValue(SecretFilter.Scrub(s)); break;
            case System.Collections.IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) WriteValue(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(SecretFilter.Scrub(Convert.ToString(v, CultureInfo.InvariantCulture) ?? "")); break;
        }
    }
}
