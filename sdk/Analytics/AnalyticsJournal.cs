using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text;
using Orbline.Platform.Logging;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// The desktop stand-in for the services' servers: every event as one JSON line in analytics.jsonl
/// beside the logs. Lines are appended and flushed one by one, so a crash loses nothing already sent.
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
                s_File = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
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

    public static void Close()
    {
        lock (s_Lock)
        {
            s_File?.Dispose();
            s_File = null;
            FilePath = null;
        }
    }

    /// <summary>Records the event and, when the file is open, writes its line.</summary>
    public static void Write(AnalyticsEvent e)
    {
        AnalyticsRecorder.Add(e);
        lock (s_Lock)
        {
            if (s_File == null) return;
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
        lock (s_Lock)
        {
            if (s_File == null) return;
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
        lock (s_Lock)
        {
            if (s_File == null) return;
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

    // Under s_Lock, the file open: s_Buffer and an end of line, flushed to the file at once.
    private static void WriteLine()
    {
        try
        {
            s_File!.Write(s_Buffer.WrittenSpan);
            s_File.WriteByte((byte)'\n');
            s_File.Flush();
        }
        catch (IOException ex)
        {
            EngineLog.Warning($"Writing the analytics file failed ({ex.Message}); it is closed for this session.");
            s_File!.Dispose();
            s_File = null;
        }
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
