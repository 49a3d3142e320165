using System.Globalization;
using System.Text.Json;
using System.Text;
using Orbline.Platform.Logging;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// The desktop stand-in for the services' servers: every event as one JSON line in analytics.jsonl
/// beside the logs. Lines are appended and flushed one by one, so a crash loses nothing already sent.
/// </summary>
public static class AnalyticsJournal
{
    public const string FileName = "analytics.jsonl";

    private static readonly object s_Lock = new();
    private static StreamWriter? s_Writer;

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
                s_Writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                    NewLine = "\n",
                };
                FilePath = path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                s_Writer = null;
                FilePath = null;
                EngineLog.Warning($"Analytics file '{path}' cannot be written ({ex.Message}); events are kept in memory only.");
            }
        }
    }

    public static void Close()
    {
        lock (s_Lock)
        {
            s_Writer?.Dispose();
            s_Writer = null;
            FilePath = null;
        }
    }

    /// <summary>Records the event and, when the file is open, writes its line.</summary>
    public static void Write(AnalyticsEvent e)
    {
        AnalyticsRecorder.Add(e);
        lock (s_Lock)
        {
            if (s_Writer == null) return;
            try
            {
                s_Writer.WriteLine(ToJson(e));
            }
            catch (IOException ex)
            {
                EngineLog.Warning($"Writing the analytics file failed ({ex.Message}); it is closed for this session.");
                s_Writer.Dispose();
                s_Writer = null;
            }
        }
    }

    /// <summary>One line: {"time":…,"receiver":…,"kind":…,"name":…,"values":{…}}, secrets masked.</summary>
    public static string ToJson(AnalyticsEvent e)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("receiver", e.Receiver);
            w.WriteString("kind", e.Kind);
            w.WriteString("name", SecretFilter.Scrub(e.Name));
            w.WriteStartObject("values");
            foreach (var kv in e.Values)
            {
                w.WritePropertyName(kv.Key);
                WriteValue(w, kv.Value);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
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
