/*
 * Writes each sample report with ReportWriter into memory and compares the text with
 * JsonSerializer's indented output for the same object. The serializer is the reference, so no
 * expected text is kept here. A new kind of report value is covered by adding a row to the
 * samples.
 */
using System.Text;
using System.Text.Json;
using Orbline.Play;

namespace Orbline.Tests.Game.Whole;

/// <summary>The run's report is the text the serializer writes for it, byte for byte, whatever its values hold.</summary>
public sealed class ReportWriterTests
{
    /// <summary>
    /// The serializer writes this by its properties and Kind as a number, so Large comes out as 1.
    /// </summary>
    private sealed record Unusual(string Name, int Count);

    private enum Kind { Small, Large }

    /// <summary>
    /// Each row's first entry only names the case for the failure message; the second is the report
    /// itself.
    /// </summary>
    public static TheoryData<string, object?> Values => new()
    {
        { "numbers", new Dictionary<string, object?> { ["d"] = 0.1, ["big"] = 1e20, ["neg"] = -0.0, ["r"] = Math.Round(1234567.891, 2), ["i"] = 7, ["l"] = long.MaxValue, ["f"] = 1.5f } },
        { "text, flags and nulls", new Dictionary<string, object?> { ["s"] = "a \"quoted\" <tag> & é 漢", ["t"] = true, ["n"] = null, ["e"] = "" } },
        { "nested maps and lists", new Dictionary<string, object?>
            {
                ["frames"] = new List<Dictionary<string, double>> { new() { ["frame"] = 158, ["ms"] = 1.1794 }, new() },
                ["series"] = new[] { new[] { 1.5, 2.0 }, Array.Empty<double>() },
                ["sorted"] = new SortedDictionary<string, double>(StringComparer.Ordinal) { ["b"] = 2, ["a"] = 1 },
                ["byName"] = new Dictionary<string, Dictionary<string, int>> { ["x"] = new() { ["won"] = 1, ["lost"] = 0 } },
                ["rows"] = new[] { new Dictionary<string, object> { ["world"] = 1, ["at"] = 2.25 } },
            } },
        { "keys that are not text", new Dictionary<int, string> { [3] = "three", [-1] = "minus one" } },
        { "values it hands on", new Dictionary<string, object?> { ["record"] = new Unusual("n", 2), ["enum"] = Kind.Large, ["decimal"] = 1.25m } },
        { "a bare list", new List<object?> { 1, "two", null, new[] { 3 } } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_report_reads_as_the_serializer_writes_it(string what, object? report)
    {
        using var stream = new MemoryStream();
        ReportWriter.Write(stream, report);
        // Default escaping applies, so quotes, angle brackets, the ampersand and non-ASCII letters
        // must come out as the same escapes. The static type is object, so the serializer goes by
        // the runtime type.
        var expected = JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true });
        // Decoding keeps a byte order mark as a character, so writing one would fail the
        // comparison.
        Assert.True(expected == Encoding.UTF8.GetString(stream.ToArray()), what);
    }
}
