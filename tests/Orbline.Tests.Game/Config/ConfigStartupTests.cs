/*
 * Starts the game in-process on real or altered content folders and follows the tables from the
 * start-up check through the preload to the lookups that game code makes. Broken files must stop
 * the start, or the preload if they break later, with a ConfigurationException that names the
 * place. The good runs step on to ProcedureMain, because the tables are filled by then, and query
 * them through the static Lauch.DataTable. That access is shared, so each run is disposed before
 * another test starts its own.
 */
using System.Text.Json.Nodes;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Config;
using Orbline.Platform.Core;
using Orbline.Platform.Settings;
using Orbline.Tests.Game.Support;

namespace Orbline.Tests.Game.Config;

/// <summary>The real table files through the data-table component, as the game starts.</summary>
public sealed class ConfigStartupTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Without a store from the caller, settings live in memory only, so no run sees what another
    /// one stored.
    /// </summary>
    private static GameRun Start(string contentRoot, ISettingsStore? settings = null) =>
        new(new EngineOptions { ContentRoot = contentRoot, Settings = settings ?? SettingsStore.InMemory() });

    /// <summary>
    /// Actions cannot be shown well as theory data, so the rows of Breaks carry only a name that is
    /// looked up here. Each name there needs an entry in this dictionary.
    /// </summary>
    private static readonly Dictionary<string, Action<ContentCopy>> s_Breaks = new()
    {
        ["missing column"] = c => c.EditRow("Config/SoundConfig.json", 2, r => r.Remove("SoundAsset")),
        ["wrong type in a list"] = c => c.EditRow("Config/RewardConfig.json", 3, r => r["CountList"] = new JsonArray("x")),
        ["duplicate id"] = c => c.EditRow("Config/FlyGoldConfig.json", 2, r => r["ID"] = 1),
        ["unknown column"] = c => c.EditRow("Config/EntitiesConfig.json", 1, r => r["Scale"] = 2),
        ["not JSON"] = c => c.Write("Config/UIFormConfig.json", c.Read("Config/UIFormConfig.json").TrimEnd().TrimEnd('}')),
        ["unknown table"] = c => c.Write("Config/ShopConfig.json", "{\"tableList\": []}"),
    };

    /// <summary>The break, then the file, row, ID and field the message must name.</summary>
    public static TheoryData<string, string, int?, int?, string?> Breaks => new()
    {
        { "missing column", "Config/SoundConfig.json", 2, 2, "SoundAsset" },
        { "wrong type in a list", "Config/RewardConfig.json", 3, 3, "CountList[0]" },
        { "duplicate id", "Config/FlyGoldConfig.json", 2, 1, "ID" },
        { "unknown column", "Config/EntitiesConfig.json", 1, 1, "Scale" },
        { "not JSON", "Config/UIFormConfig.json", null, null, null },
        { "unknown table", "Config/ShopConfig.json", null, null, null },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_broken_file_stops_start_up_before_the_first_frame(string name, string file, int? row, int? id, string? field)
    {
        using var content = new ContentCopy();
        // The copy is altered before the game starts, so the check made at start-up is the one
        // that meets the damage.
        s_Breaks[name](content);
        var settings = SettingsStore.InMemory();

        // The constructor throws and no run object comes back, which is why the settings store is
        // created outside and passed in.
        var e = Assert.Throws<ConfigurationException>(() => Start(content.Root, settings));

        Assert.True(e.AssetPath == file, name + ": " + e.Message);
        Assert.Equal(row, e.Row);
        // Row is the position in the file and RowId the value read from it. They differ for the
        // duplicate: the second row was given ID 1, so row 2 and ID 1 are expected.
        Assert.Equal(id, e.RowId);
        Assert.Equal(field, e.Field);
        Assert.Equal(0, settings.Count); // not one frame ran, so nothing was stored

        // The failed start left nothing behind: the next one runs normally.
        using var run = Start(ContentCopy.RepositoryContent);
        run.RunTo<ProcedureMain>(60);
        Assert.Null(run.Host.StartupError);
    }

    [Fact]
    public void A_file_broken_after_the_check_stops_the_preload_and_registers_nothing()
    {
        using var content = new ContentCopy();
        using var run = Start(content.Root);
        // Start has already checked the files and passed. The edit reaches the game only because
        // the preload reads them again.
        content.EditRow("Config/SoundConfig.json", 3, r => r["SoundName"] = 3);

        // Step returns false once the engine stops, which ends the loop early. A count of 60 would
        // mean that it was still running at the limit.
        var frames = 0;
        while (run.Host.Step(Dt) && frames < 60) frames++;

        var e = Assert.IsType<ConfigurationException>(run.Host.StartupError);
        Assert.Equal("Config/SoundConfig.json", e.AssetPath);
        Assert.Equal("SoundName", e.Field);
        Assert.True(frames < 60, "the engine kept running");
        Assert.Equal(nameof(ProcedurePreload), run.Host.CurrentProcedureName);
        // The other files are good, yet none of their tables is registered either: the preload
        // takes all of them or none.
        Assert.Equal(0, Lauch.DataTable.Count);
    }

    [Fact]
    public void Lookups_by_condition_keep_the_authored_order_of_the_file()
    {
        using var content = new ContentCopy();
        // The IDs are deliberately out of numeric order, so a lookup that sorted by ID would give
        // other results than one that keeps file order.
        content.Write("Config/FlyGoldConfig.json", """
            {"tableList": [{"ID": 7, "RewardID": 2}, {"ID": 3, "RewardID": 1}, {"ID": 5, "RewardID": 2}, {"ID": 1, "RewardID": 4}]}
            """);
        using var run = Start(content.Root);
        run.RunTo<ProcedureMain>(60);

        var table = Lauch.DataTable.GetDataTable<FlyGoldConfigInfo>()!;
        Assert.Equal(new[] { 7, 3, 5, 1 }, table.GetAllDataRows().Select(r => r.ID));
        Assert.Equal(7, table.GetDataRow(r => r.RewardID == 2)!.ID);
        Assert.Equal(new[] { 7, 5 }, table.GetDataRows(r => r.RewardID == 2).Select(r => r.ID));
        // Rows 3, 5 and 1 all match; the first in the file wins, not the smallest ID.
        Assert.Equal(3, table.GetDataRow(r => r.ID < 6)!.ID);
        Assert.Null(table.GetDataRow(4));
        // The argument is an ID, not a position: ID 1 is the last row, with RewardID 4, while the
        // row at index 1 has RewardID 1.
        Assert.Equal(4, Lauch.DataTable.GetDataTableRow<FlyGoldConfigInfo>(1)!.RewardID);
        Assert.Equal(7, Lauch.DataTable.GetDataTableRowCanCyclic<FlyGoldConfigInfo>(9)!.ID); // 9 wraps to the first of 4
        // No row has the ID 99, so the last row in file order is returned, the one with ID 1.
        Assert.Equal(1, Lauch.DataTable.GetDataTableWithLastDefault<FlyGoldConfigInfo>(99)!.ID);
    }

    [Fact]
    public void Every_file_of_the_folder_is_registered_with_its_rows()
    {
        using var run = Start(ContentCopy.RepositoryContent);
        run.RunTo<ProcedureMain>(60);

        var files = Directory.GetFiles(Path.Combine(ContentCopy.RepositoryContent, "Config"), "*.json");
        // Equal counts mean that no file was skipped and no table came from elsewhere; the loop
        // then matches them by name.
        Assert.Equal(files.Length, Lauch.DataTable.Count);
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var rowType = Lauch.DataTable.Registry.GetRowType(name);
            Assert.True(rowType != null, name + " has no table class");
            // The rows are counted from the raw JSON, independently of the table reader, so rows
            // lost while reading would be noticed.
            var rows = JsonNode.Parse(File.ReadAllText(file))!["tableList"]!.AsArray();
            Assert.Equal(rows.Count, Lauch.DataTable.GetDataTable(rowType!)!.Count);
        }
        Assert.Equal("Sounds/btnClick.wav",
            Lauch.DataTable.GetDataTable<SoundConfigInfo>()!.GetDataRow(r => r.SoundName == "btnClick")!.SoundAsset);
    }

    [Fact]
    public void A_second_asset_of_a_registered_row_type_is_refused_and_the_first_stays()
    {
        using var run = Start(ContentCopy.RepositoryContent);
        run.RunTo<ProcedureMain>(60);
        var before = Lauch.DataTable.GetDataTable<SoundConfigInfo>()!;
        var count = before.Count;
        var tables = Lauch.DataTable.Count;

        // Reading the asset a second time is allowed; it is adding the result to the component
        // that is refused.
        var again = Lauch.DataTable.LoadConfigAsset("Config/SoundConfig.json");
        var e = Assert.Throws<ConfigurationException>(() => Lauch.DataTable.LoadDataTable(again));

        Assert.Equal("Config/SoundConfig.json: Already exist data table 'GameFrame.Runtime.SoundConfigInfo'.", e.Message);
        // The same instance with the same count shows that the refused load neither replaced the
        // table nor added rows to it.
        Assert.Same(before, Lauch.DataTable.GetDataTable<SoundConfigInfo>());
        Assert.Equal(count, before.Count);
        Lauch.DataTable.LoadDataTable(null); // only a warning
        Assert.Equal(tables, Lauch.DataTable.Count);
    }
}
