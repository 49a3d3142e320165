/*
 * Feeds JSON text straight to the table registry, without an engine or files on disk, and checks
 * what comes back. Good text must give typed rows in file order. Each broken text must raise a
 * ConfigurationException whose parts and one-line message point to the file, row, ID, field or
 * line. The broken texts are built by small helpers that put the fault at a known place, so the
 * expected positions follow from their layout.
 */
using GameFrame.Runtime;
using Orbline.Game.Config;
using Orbline.Game.Economy;

namespace Orbline.Tests.Game.Config;

/// <summary>Single files read as the game reads them: good rows come out typed and in order, bad ones name their place.</summary>
public sealed class ConfigurationFileTests
{
    /// <summary>
    /// Builds a new registry for each call, so no test sees tables read by another. The path given
    /// to Read needs no file behind it; its name selects the table class.
    /// </summary>
    private static ConfigurationTableRegistry Registry()
    {
        var registry = new ConfigurationTableRegistry();
        registry.Register<SoundConfig, SoundConfigInfo>();
        registry.Register<EntitiesConfig, EntitiesConfigInfo>();
        GameConfigTables.Register(registry);
        return registry;
    }

    [Fact]
    public void Rows_come_out_typed_and_in_authored_order()
    {
        // ID 9 stands before ID 2 to show that rows are not sorted, and 1.5e3 shows that exponent
        // notation is read as the number 1500.
        var table = (RewardConfig)Registry().Read("Config/RewardConfig.json", """
            {"tableList": [
              {"ID": 9, "RewardTypeList": ["TimeGold"], "CountList": [300], "Img": "FlyWait_TimeGold", "Remark": ""},
              {"ID": 2, "RewardTypeList": ["BoostBuff", "Gold"], "CountList": [120, 1.5e3], "Img": "b", "Remark": "two"}
            ]}
            """);

        Assert.Equal("RewardConfig", table.Name);
        Assert.Equal("Config/RewardConfig.json", table.AssetPath);
        Assert.Equal(new[] { 9, 2 }, table.tableList.Select(r => r.ID));
        Assert.Equal(new[] { RewardType.BoostBuff, RewardType.Gold }, table.tableList[1].RewardTypeList);
        Assert.Equal(new[] { 120.0, 1500.0 }, table.tableList[1].CountList);
        Assert.Equal("two", table.tableList[1].Remark);
    }

    [Fact]
    public void An_empty_row_list_is_an_empty_table()
    {
        var table = Registry().Read("Config/FlyGoldConfig.json", """{"tableList": []}""");
        Assert.Equal(0, table.RowCount);
        // The row type comes from the registration, so it is known even when there is no row to
        // take it from.
        Assert.Equal(typeof(FlyGoldConfigInfo), table.RowType);
    }

    private const string Sound = "Config/SoundConfig.json";
    private const string Reward = "Config/RewardConfig.json";
    /// <summary>
    /// This valid row comes first in the Sounds texts and takes ID 1, so a second row that also
    /// uses ID 1 is a duplicate.
    /// </summary>
    private const string GoodSound = """{"ID": 1, "SoundName": "btnClick", "SoundAsset": "Sounds/btnClick.wav", "Remark": ""}""";

    private static string Sounds(string second) => "{\"tableList\": [\n" + GoodSound + ",\n" + second + "\n]}";

    /// <summary>
    /// Makes a single row with ID 4, so the cases built from it expect row 1 and ID 4, and only the
    /// two lists vary.
    /// </summary>
    private static string Rewards(string types, string counts) =>
        "{\"tableList\": [{\"ID\": 4, \"RewardTypeList\": " + types + ", \"CountList\": " + counts + ", \"Img\": \"\", \"Remark\": \"\"}]}";

    /// <summary>file, text, row, ID, field, line, a fragment of the problem.</summary>
    public static TheoryData<string, string, int?, int?, string?, int?, string> BrokenFiles => new()
    {
        { Sound, Sounds("{\"ID\": 2 \"SoundName\": \"x\"}"), null, null, null, 3, "not valid JSON" },
        { Sound, "{\"tableList\": [" + GoodSound + ",]}", null, null, null, 1, "not valid JSON" },
        { Sound, "", null, null, null, 1, "not valid JSON" },
        { Sound, "[" + GoodSound + "]", null, null, null, null, "expected an object with the field 'tableList'" },
        { Sound, "{\"rows\": []}", null, null, null, null, "expected an object with the field 'tableList'" },
        { Sound, "{\"tableList\": [], \"extra\": 1}", null, null, null, null, "unknown field 'extra'" },
        { Sound, "{\"tableList\": {}}", null, null, "tableList", null, "expected a list of rows, found an object" },
        { Sound, Sounds("7"), 2, null, null, null, "expected a row object, found the number 7" },
        { Sound, Sounds("""{"ID": 2, "SoundName": "x", "Remark": ""}"""), 2, 2, "SoundAsset", null, "the column is missing" },
        { Sound, Sounds("""{"SoundName": "x", "SoundAsset": "a", "Remark": ""}"""), 2, null, "ID", null, "the column is missing" },
        { Sound, Sounds("""{"ID": 2, "SoundName": "x", "SoundAset": "a", "Remark": ""}"""), 2, 2, "SoundAset", null, "unknown column (the columns of SoundConfigInfo are ID, SoundName, SoundAsset, Remark)" },
        { Sound, Sounds("""{"ID": 2, "SoundName": "x", "SoundName": "y", "SoundAsset": "a", "Remark": ""}"""), 2, 2, "SoundName", null, "the column is given twice" },
        { Sound, Sounds("""{"ID": "2", "SoundName": "x", "SoundAsset": "a", "Remark": ""}"""), 2, null, "ID", null, "expected a whole number, found the text \"2\"" },
        { Sound, Sounds("""{"ID": 2.5, "SoundName": "x", "SoundAsset": "a", "Remark": ""}"""), 2, null, "ID", null, "expected a whole number, found the number 2.5" },
        { Sound, Sounds("""{"ID": 3000000000, "SoundName": "x", "SoundAsset": "a", "Remark": ""}"""), 2, null, "ID", null, "expected a whole number" },
        { Sound, Sounds("""{"ID": 2, "SoundName": 5, "SoundAsset": "a", "Remark": ""}"""), 2, 2, "SoundName", null, "expected a text, found the number 5" },
        { Sound, Sounds("""{"ID": 2, "SoundName": "x", "SoundAsset": null, "Remark": ""}"""), 2, 2, "SoundAsset", null, "expected a text, found null" },
        { Sound, Sounds("""{"ID": 2, "SoundName": ["x"], "SoundAsset": "a", "Remark": ""}"""), 2, 2, "SoundName", null, "expected a text, found a list" },
        { Sound, Sounds("""{"ID": 1, "SoundName": "again", "SoundAsset": "a", "Remark": ""}"""), 2, 1, "ID", null,
            "Already exist '1' in data table 'GameFrame.Runtime.SoundConfigInfo'. The ID is already used by row 1." },
        { Reward, Rewards("[\"Gold\"]", "[1, \"x\"]"), 1, 4, "CountList[1]", null, "expected a number, found the text \"x\"" },
        { Reward, Rewards("[\"Gold\"]", "3"), 1, 4, "CountList", null, "expected a list, each item a number, found the number 3" },
        { Reward, Rewards("[\"Gold\", \"Gol\"]", "[1, 2]"), 1, 4, "RewardTypeList[1]", null, "expected one of the names None, Gold, Diamond" },
        { Reward, Rewards("[8]", "[1]"), 1, 4, "RewardTypeList[0]", null, "found the number 8" },
        // The serializer alone would read a comma list as the values joined bit by bit: Gold | Diamond = SortBox.
        { Reward, Rewards("[\"Gold, Diamond\"]", "[1]"), 1, 4, "RewardTypeList[0]", null, "found the text \"Gold, Diamond\"" },
        { Reward, Rewards("[\"gold\"]", "[1]"), 1, 4, "RewardTypeList[0]", null, "found the text \"gold\"" },
        { Reward, Rewards("[\"8\"]", "[1]"), 1, 4, "RewardTypeList[0]", null, "found the text \"8\"" },
        { "Config/ShopConfig.json", "{\"tableList\": []}", null, null, null, null, "no configuration table is registered under the name 'ShopConfig'" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_names_its_file_row_and_field(string file, string json, int? row, int? id, string? field, int? line, string problem)
    {
        var e = Assert.Throws<ConfigurationException>(() => Registry().Read(file, json));

        Assert.Equal(file, e.AssetPath);
        Assert.Equal(row, e.Row);
        // The ID is null when it could not be read itself, as with a missing ID, the text "2" or
        // 3000000000, which is too large for an int. The row number alone then gives the place.
        Assert.Equal(id, e.RowId);
        Assert.Equal(field, e.Field);
        // A line is reported only for text that is not valid JSON. Once the text parses, faults
        // are placed by row and field instead.
        Assert.Equal(line, e.Line);
        // Problem holds the reason, and the table gives only a fragment of it, so longer wording
        // around that fragment is accepted.
        Assert.Contains(problem, e.Problem);
        Assert.StartsWith(file, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // Rebuilds the place as the message must spell it, leaving out what is unknown. Row 2, ID
        // 2 and SoundAsset give ", row 2 (ID 2), field 'SoundAsset': ", while a missing ID gives
        // ", row 2, field 'ID': ". Faults outside the rows skip this check.
        if (row != null) Assert.Contains(", row " + row + (id != null ? " (ID " + id + ")" : "") + (field != null ? ", field '" + field + "'" : "") + ": ", e.Message);
    }
}
