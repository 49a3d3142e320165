using System.Text.Json;
using System.Text.Json.Serialization;

namespace GameFrame.Runtime;

/// <summary>
/// Enum values in tables are written by their exact names. The serializer's own enum reading also takes
/// numbers, other letter cases and comma lists ("Gold, Diamond" would read as the value 3, SortBox):
/// all of those are refused here.
/// </summary>
internal sealed class ExactEnumConverter : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    private sealed class Converter<T> : JsonConverter<T> where T : struct, Enum
    {
        private readonly Dictionary<string, T> m_Values = new(StringComparer.Ordinal);

        public Converter()
        {
            foreach (var value in Enum.GetValues<T>()) m_Values.TryAdd(value.ToString(), value);
        }

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String && reader.GetString() is { } name && m_Values.TryGetValue(name, out var value)) return value;
            throw new JsonException("Not a name of " + typeof(T).Name + ".");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());
    }
}
