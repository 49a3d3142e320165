/*
 * Checks patches of the form file:field=value in two ways: applied straight to a JSON string, and
 * handed to a loader that reads the file from a temporary folder. The two stages fail differently:
 * malformed text throws FormatException from Parse, while a well-formed patch naming an absent
 * field throws InvalidDataException only at Apply. The tests share one constant document, and At
 * walks a patched result to read values back.
 */
using System.Text.Json.Nodes;
using Orbline.Platform.Content;

namespace Orbline.Tests.Platform.Content;

/// <summary>A content value replaced for one game as the file is read: by path, across a table's rows, and refused by name when the file has no such field.</summary>
public sealed class ContentPatchTests
{
    private const string Json = """
        {
          "pacing": { "interstitialIntervalTime": 10, "enableOpenIntervalTime": true },
          "tableList": [ { "ID": 1, "Hp": 5 }, { "ID": 2, "Hp": 7 } ],
          "Path": [ [0, 0], [1, 2] ]
        }
        """;

    /// <summary>
    /// A path without an index reaches both rows of tableList, so Hp=9 reads back as 9,9, while [1]
    /// touches the second row alone and gives 5,3. A value that is not JSON, such as soon, ends up
    /// as a JSON string, hence the quotes in its expected text.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // patch, where to look, what it reads there afterwards
        { "f.json:pacing.interstitialIntervalTime=60", "pacing.interstitialIntervalTime", "60" },
        { "f.json:pacing.enableOpenIntervalTime=false", "pacing.enableOpenIntervalTime", "false" },
        { "f.json:tableList.Hp=9", "tableList.0.Hp,tableList.1.Hp", "9,9" },
        { "f.json:tableList.[1].Hp=3", "tableList.0.Hp,tableList.1.Hp", "5,3" },
        { "f.json:pacing.interstitialIntervalTime=soon", "pacing.interstitialIntervalTime", "\"soon\"" },
        { "f.json:Path.[1]=[4,5]", "Path.1", "[4,5]" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_patch_sets_the_value_at_its_path_and_leaves_the_rest(string patch, string where, string expected)
    {
        var after = JsonNode.Parse(ContentPatch.Parse(patch).Apply(Json))!;
        var read = string.Join(",", where.Split(',').Select(w => At(after, w)!.ToJsonString()));
        Assert.Equal(expected, read);
        // The second row's ID must still be 2, which catches a row patch that replaces the whole
        // row.
        Assert.Equal(2, after["tableList"]![1]!["ID"]!.GetValue<int>());
    }

    [Theory]
    [InlineData("f.json:pacing.noSuch=1")]
    [InlineData("f.json:tableList.[5].Hp=1")]
    [InlineData("f.json:tableList.Speed=1")]
    public void A_field_the_file_does_not_have_is_refused_naming_file_and_field(string patch)
    {
        // Parsing stays outside Assert.Throws, so the refusal has to come from Apply.
        var p = ContentPatch.Parse(patch);
        var e = Assert.Throws<InvalidDataException>(() => p.Apply(Json));
        Assert.Contains("f.json", e.Message);
        Assert.Contains(p.Field, e.Message);
    }

    [Theory]
    [InlineData("no-colon=1")]
    [InlineData("f.json:=1")]
    [InlineData("f.json:field")]
    [InlineData("f.json:field=")]
    public void A_patch_not_of_the_form_file_field_value_is_refused(string text) =>
        Assert.Throws<FormatException>(() => ContentPatch.Parse(text));

    [Fact]
    public void The_loader_reads_the_patched_value_and_the_file_on_disk_stays_as_it_was()
    {
        var dir = Directory.CreateTempSubdirectory("orbline-patch-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "f.json"), Json);
            var patched = new ContentLoader(dir.FullName, new[] { ContentPatch.Parse("f.json:pacing.interstitialIntervalTime=60") });
            Assert.Equal(60, JsonNode.Parse(patched.ReadAllText("f.json"))!["pacing"]!["interstitialIntervalTime"]!.GetValue<int>());
            Assert.Equal(Json, File.ReadAllText(Path.Combine(dir.FullName, "f.json")));
            // A second loader given no patches reads the old text, so a patch acts only through
            // the loader it was handed to.
            Assert.Equal(Json, new ContentLoader(dir.FullName).ReadAllText("f.json"));
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>
    /// A numeric part indexes an array and anything else names a property, so indexes are written
    /// bare here, not in the brackets a patch uses. A missing property followed by further parts
    /// fails on the null node.
    /// </summary>
    private static JsonNode? At(JsonNode node, string path)
    {
        foreach (var part in path.Split('.'))
            node = int.TryParse(part, out var i) ? node[i]! : node[part]!;
        return node;
    }
}
