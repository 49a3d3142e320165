/*
 * Reads the shipped language table without the game's own loader, which gives the tests an
 * independent reading to compare against. Rows is loaded once and shared, and Codepoints walks it
 * to build a new set on each call.
 */
using System.Text.Json;
using Orbline.Platform.Content;

namespace Orbline.Tests.Game.Localization;

/// <summary>The language table as shipped in content/, read straight from its JSON.</summary>
internal static class ShippedTexts
{
    public sealed record Row(int ID, string Key, string ChineseSimplified, string English);

    public static string ContentRoot => ContentLoader.FindDefaultRoot();

    /// <summary>
    /// A missing file or a malformed table fails here, in the static initializer, and so shows up
    /// as a TypeInitializationException in the tests that use the class.
    /// </summary>
    public static IReadOnlyList<Row> Rows { get; } = Load();

    private static List<Row> Load()
    {
        var path = Path.Combine(ContentRoot, "Config", "LanguageConfig.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var rows = new List<Row>();
        foreach (var r in doc.RootElement.GetProperty("tableList").EnumerateArray())
        {
            rows.Add(new Row(
                r.GetProperty("ID").GetInt32(),
                Text(r, "Key"),
                Text(r, "ChineseSimplified"),
                Text(r, "English")));
        }
        return rows;
    }

    /// <summary>
    /// A missing or non-string column becomes "", so the table tests can name the faulty row. The
    /// ID has no such fallback and throws.
    /// </summary>
    private static string Text(JsonElement row, string column) =>
        row.TryGetProperty(column, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    /// <summary>Every drawable codepoint of every text, in both languages.</summary>
    public static SortedSet<int> Codepoints()
    {
        var set = new SortedSet<int>();
        foreach (var row in Rows)
        {
            foreach (var text in new[] { row.ChineseSimplified, row.English })
            {
                for (var i = 0; i < text.Length; i++)
                {
                    var cp = char.ConvertToUtf32(text, i);
                    // A character above U+FFFF takes two chars. ConvertToUtf32 has read both, and
                    // would throw if it were called on the low half alone.
                    if (char.IsHighSurrogate(text[i])) i++;
                    // Leaves out control characters such as line feeds, which need no glyph.
                    if (cp >= 0x20) set.Add(cp);
                }
            }
        }
        return set;
    }
}
