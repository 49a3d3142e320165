using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Orbline.Play;

/// <summary>
/// Writes the run's report as indented JSON, the same text the serializer writes for it, without the
/// serializer's reflection: building its metadata for the report's dozen kinds of value took about 29 ms at
/// the end of every run. Text, numbers, flags, nulls, maps and lists are written here; any other value is
/// handed to the serializer.
/// </summary>
public static class ReportWriter
{
    private static readonly JsonSerializerOptions s_Fallback = new() { WriteIndented = true };

    public static void Write(Stream stream, object? report)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        WriteValue(writer, report);
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string s:
                writer.WriteStringValue(s);
                break;
            case bool b:
                writer.WriteBooleanValue(b);
                break;
            case double d:
                writer.WriteNumberValue(d);
                break;
            case float f:
                writer.WriteNumberValue(f);
                break;
            case int i:
                writer.WriteNumberValue(i);
                break;
            case long l:
                writer.WriteNumberValue(l);
                break;
            case IDictionary map:
                writer.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    writer.WritePropertyName(entry.Key as string ?? Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(writer, entry.Value);
                }
                writer.WriteEndObject();
                break;
            case IList list:
                writer.WriteStartArray();
                foreach (var item in list) WriteValue(writer, item);
                writer.WriteEndArray();
                break;
            default:
                JsonSerializer.Serialize(writer, value, value.GetType(), s_Fallback);
                break;
        }
    }
}
