using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Orbline.Platform.Content;

/// <summary>
/// One value of a content file replaced for one game, as it is read (the file on disk stays as shipped):
/// <c>Config/RewardConfig.json:tableList.Value=2</c>. The field is a dotted path of names and <c>[i]</c>
/// indices; a name met on an array applies to every element, so a table's column is set in every row.
/// </summary>
public sealed record ContentPatch(string File, string Field, string Value)
{
    /// <summary>"FILE:FIELD=VALUE"; a bad form raises <see cref="FormatException"/> with a one-line reason.</summary>
    public static ContentPatch Parse(string text)
    {
        var colon = text.IndexOf(':');
        var equals = text.IndexOf('=', Math.Max(colon, 0));
        if (colon <= 0 || equals <= colon + 1 || equals == text.Length - 1)
            throw new FormatException($"'{text}' is not FILE:FIELD=VALUE");
        return new ContentPatch(text[..colon].Replace('\\', '/'), text[(colon + 1)..equals], text[(equals + 1)..]);
    }

    public override string ToString() => $"{File}:{Field}={Value}";

    /// <summary>The file's text with the value in place; a field the file does not have raises <see cref="InvalidDataException"/>.</summary>
    public string Apply(string json)
    {
        var root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
            ?? throw new InvalidDataException($"{File} is empty: '{this}' cannot be applied.");
        var segments = Field.Split('.');
        var set = Set(root, segments, 0);
        if (set == 0) throw new InvalidDataException($"{File} has no field '{Field}' ('{this}').");
        return root.ToJsonString();
    }

    private int Set(JsonNode node, string[] segments, int at)
    {
        var segment = segments[at];
        var last = at == segments.Length - 1;
        if (node is JsonArray array)
        {
            if (segment.StartsWith('[') && segment.EndsWith(']') && int.TryParse(segment[1..^1], NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                if (index >= array.Count) return 0;
                if (last)
                {
                    array[index] = NewValue();
                    return 1;
                }
                return array[index] is { } element ? Set(element, segments, at + 1) : 0;
            }
            var n = 0;
            foreach (var element in array)
                if (element != null) n += Set(element, segments, at);
            return n;
        }
        if (node is not JsonObject obj || !obj.TryGetPropertyValue(segment, out var child)) return 0;
        if (last)
        {
            obj[segment] = NewValue();
            return 1;
        }
        return child is null ? 0 : Set(child, segments, at + 1);
    }

    // A number, true/false, null, an array or an object as written; anything else is a string.
    private JsonNode? NewValue()
    {
        try
        {
            return JsonNode.Parse(Value);
        }
        catch (JsonException)
        {
            return JsonValue.Create(Value);
        }
    }
}
