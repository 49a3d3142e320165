using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text;
using Orbline.Platform.Logging;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// The desktop stand-in for the services' servers: every event as one JSON line in analytics.jsonl
/// beside the logs. The file is the process's, one like the log file, opened by the program; a game's events
/// go to it when its options say so (<see cref="Startup.SdkOptions.AnalyticsFile"/>). Lines are written as
/// UTF-8 by one JSON writer over one buffer, both kept for the process: a play-minute event in the middle of a
/// battle costs no garbage. The frame only queues the line; a writer thread appends the lines to the file in
/// order, one write each, moments later, so a slow disk never holds a frame. Closing (and the process's exit)
/// writes what is queued first.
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
        Close();
        lock (s_IoLock)
        {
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
            lock (s_Lock) s_Open = s_File is not null;
            if (s_Open) StartWriter();
        }
    }

    /// <summary>True while the file cannot be written (a full or vanished disk); lines wait in memory.</summary>
    public static bool Failing => s_Failing;

    /// <summary>Writes the queued lines, then closes the file.</summary>
    public static void Close()
    {
        lock (s_IoLock)
        {
            // No line joins the queue from here; those in it are written.
            lock (s_Lock) s_Open = false;
            WriteQueued();
            if (s_File is not null) TryRelease(s_File);
            s_File = null;
            FilePath = null;
            if (s_Waiting.Count > 0)
                EngineLog.Warning($"{s_Waiting.Count} analytics lines could not be written to the full or missing disk and are lost.");
            s_Waiting.Clear();
            s_FailingSince = null;
            s_Failing = false;
        }
    }

    /// <summary>Writes the lines queued so far before it returns (the writer thread would, moments later).</summary>
    public static void Flush()
    {
        lock (s_IoLock) WriteQueued();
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
            if (!s_Open) return;
            WriteJson(e);
            Queue();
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
            if (!s_Open) return;
            var w = Begin(time, AnalyticsEvent.Analytics, "design", id);
            w.WriteString("event", eventName);
            w.WriteStartArray("parts");
            w.WriteStringValue(number);
            w.WriteEndArray();
            End(w);
            Queue();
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
            if (!s_Open) return;
            End(Begin(time, AnalyticsEvent.Attribution, "custom", name));
            Queue();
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

    // Under s_Lock: the line in s_Buffer joins the queue, and the writer is woken. A queue grown past its bound
    // (a disk that has not answered a write for a long time) takes no more lines; they are counted and told.
    private static void Queue()
    {
        var line = s_Buffer.WrittenSpan;
        if (s_Queued.WrittenCount + line.Length + 1 > MaxQueuedBytes)
        {
            s_QueueDropped++;
            return;
        }
        var room = s_Queued.GetSpan(line.Length + 1);
        line.CopyTo(room);
        room[line.Length] = (byte)'\n';
        s_Queued.Advance(line.Length + 1);
        s_Wake.Set();
    }

    // Under s_IoLock: the queue taken whole (the frame's lock held only for the swap), then its lines written
    // one by one in their order.
    private static void WriteQueued()
    {
        int dropped;
        lock (s_Lock)
        {
            if (s_Queued.WrittenCount == 0) return;
            (s_Queued, s_Writing) = (s_Writing, s_Queued);
            dropped = s_QueueDropped;
            s_QueueDropped = 0;
        }
        if (dropped > 0) EngineLog.Warning($"{dropped} analytics lines were dropped while the analytics file '{FilePath}' took no writes.");
        var lines = s_Writing.WrittenSpan;
        while (lines.Length > 0)
        {
            var end = lines.IndexOf((byte)'\n');
            if (end < 0) end = lines.Length;
            if (s_File is not null || s_FailingSince is not null) WriteLine(lines[..end]);
            lines = end < lines.Length ? lines[(end + 1)..] : default;
        }
        s_Writing.ResetWrittenCount();
    }

    private static void StartWriter()
    {
        if (s_Writer is not null) return;
        s_Writer = new Thread(WriterLoop) { IsBackground = true, Name = "Analytics journal" };
        s_Writer.Start();
        // A run that ends without closing the journal still writes its queued lines.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    private static void WriterLoop()
    {
        while (true)
        {
            s_Wake.WaitOne();
            Flush();
        }
    }

    // Under s_IoLock, the file open: one line, written to the file at once. On a full or vanished disk the line
    // waits (up to a bound) and writing is tried again every few seconds.
    private static void WriteLine(ReadOnlySpan<byte> line)
    {
        if (s_FailingSince is { } since)
        {
            Keep(line);
            if (Environment.TickCount64 - since >= RetryMilliseconds) TryResume();
            return;
        }
        if (Environment.TickCount64 - s_CheckedAt >= RetryMilliseconds)
        {
            // The folder removed under the open file: lines would go where nobody can read them.
            s_CheckedAt = Environment.TickCount64;
            if (!File.Exists(FilePath))
            {
                Keep(line);
                StartFailing();
                s_FailingSince = 0; // try again at once
                TryResume();
                return;
            }
        }
        try
        {
            AppendLine(s_File!, line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Writing the analytics file '{FilePath}' failed ({ex.Message}); events wait in memory and writing is retried.");
            Keep(line);
            StartFailing();
        }
    }

    private const long RetryMilliseconds = 5000;
    private const int MaxQueuedBytes = 1 << 20;

    // s_Lock guards the JSON writer, its buffer and the queue; s_IoLock the file and its failure state, and is
    // taken before s_Lock when both are needed. A frame takes s_Lock only.
    private static readonly object s_IoLock = new();
    private static ArrayBufferWriter<byte> s_Queued = new(4096);
    private static ArrayBufferWriter<byte> s_Writing = new(4096);
    private static readonly AutoResetEvent s_Wake = new(false);
    private static Thread? s_Writer;
    private static bool s_Open;
    private static int s_QueueDropped;
    private static volatile bool s_Failing;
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
        s_Failing = true;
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
            s_Failing = false;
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
