/*
 * Reads the JSON tables of the repository's content folder through the same registry classes the
 * game uses, and checks rules that span rows, tables and other files. The tables are loaded once,
 * on first use, and shared by the tests, which reach them through typed row lists and only read
 * them. A mistake in the authored data, such as a flight without a reward or a sound without a
 * file, therefore shows up here. A file that cannot be read makes the shared load throw, and so
 * fails each test that uses it.
 */
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Config;
using Orbline.Game.Economy;

namespace Orbline.Tests.Game.Config;

/// <summary>The authored tables agree with each other and with the names the game asks for.</summary>
public sealed class AuthoredTablesTests
{
    /// <summary>
    /// Keyed by table name. Both registrations must come before the reading, because Read finds the
    /// table class by the file's name and refuses a name it does not know.
    /// </summary>
    private static readonly Lazy<Dictionary<string, BaseConfigurationTable>> s_Tables = new(() =>
    {
        var registry = new ConfigurationTableRegistry();
        DataTableComponent.RegisterFrameworkTables(registry);
        GameConfigTables.Register(registry);
        var root = ContentCopy.RepositoryContent;
        return Directory.GetFiles(Path.Combine(root, "Config"), "*.json")
            .Select(f => registry.Read("Config/" + Path.GetFileName(f), File.ReadAllText(f)))
            .ToDictionary(t => t.Name);
    });

    /// <summary>
    /// The class name of TTable is the key, so a table's Name must equal its class name for the
    /// lookup to work.
    /// </summary>
    private static List<T> Rows<TTable, T>() where TTable : BaseConfigurationTable<T> where T : class, GameFrame.DataTable.IDataRow =>
        ((TTable)s_Tables.Value[typeof(TTable).Name]).tableList;

    [Fact]
    public void Every_table_the_game_reads_has_a_file()
    {
        // The keys are sorted by ordinal comparison, so the expected names must stand in that
        // order too. A new table file needs a new entry here.
        Assert.Equal(new[] { "EntitiesConfig", "FlyGoldConfig", "LanguageConfig", "RewardConfig", "SoundConfig", "SpriteConfig", "UIFormConfig" },
            s_Tables.Value.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Every_flight_points_at_a_reward_a_flight_can_pay()
    {
        var flightKinds = new[] { RewardType.BoostBuff, RewardType.SpeedBuff, RewardType.AutoBuff, RewardType.TimeGold, RewardType.CompoundAdd };
        var rewards = Rows<RewardConfig, RewardConfigInfo>().ToDictionary(r => r.ID);
        var flights = Rows<FlyGoldConfig, FlyGoldConfigInfo>();
        Assert.NotEmpty(flights);
        foreach (var f in flights)
        {
            Assert.True(rewards.TryGetValue(f.RewardID, out var reward), $"flight {f.ID}: reward {f.RewardID} has no row");
            // Flights are judged by the first kind and the first amount of their reward; later
            // entries in the lists are not looked at.
            Assert.Contains(reward!.RewardTypeList[0], flightKinds);
            Assert.True(reward.CountList[0] > 0, $"reward {reward.ID} pays nothing");
        }
        // The loop shows that no flight has a foreign kind; this shows the reverse, that each of
        // the five kinds has at least one flight.
        Assert.Equal(flightKinds.Order(), flights.Select(f => rewards[f.RewardID].RewardTypeList[0]).Distinct().Order());
    }

    [Fact]
    public void Rewards_give_one_amount_per_kind_and_an_icon_that_exists()
    {
        var sprites = Rows<SpriteConfig, SpriteConfigInfo>().Select(s => s.ImageName).ToHashSet();
        foreach (var r in Rows<RewardConfig, RewardConfigInfo>())
        {
            Assert.NotEmpty(r.RewardTypeList);
            // Kinds and amounts are paired by index, so lists of different length would leave a
            // kind without an amount or an amount without a kind.
            Assert.Equal(r.RewardTypeList.Count, r.CountList.Count);
            Assert.Contains(r.Img, sprites);
        }
    }

    [Fact]
    public void The_names_the_game_shows_and_plays_are_there_once_each()
    {
        var entities = Rows<EntitiesConfig, EntitiesConfigInfo>().Select(e => e.Name).ToList();
        var wanted = new[] { "World1", "World2", "World3", "Train_First", "ObstacleGroup", "Obstacle", "BirthPlace", "textGold" }
            .Concat(Enumerable.Range(1, 10).Select(i => "Train" + i));
        foreach (var name in wanted) Assert.Contains(name, entities);
        Assert.Equal(entities.Count, entities.Distinct().Count());

        // A form opens by its logic class: each row names one by its full name, and its template after it.
        var forms = Rows<UIFormConfig, UIFormConfigInfo>();
        foreach (var f in forms)
        {
            // GetType returns null for a name the assembly does not hold, so FormName needs the
            // full name with its namespace.
            var logic = typeof(Lauch).Assembly.GetType(f.FormName);
            Assert.True(logic != null && typeof(UIFormLogic).IsAssignableFrom(logic), f.FormName + " names no form logic class");
            Assert.Equal(logic.Name, f.FormTemplate);
        }
        foreach (var name in new[] { "Win_MainWindow", "Win_CoinWindow", "UIFlyGoldGif", "UIEffect", "UITransition", "UIFlyReward", "UIMessage" })
            Assert.Single(forms, f => f.FormTemplate == name);

        var sounds = Rows<SoundConfig, SoundConfigInfo>();
        Assert.Single(sounds, s => s.SoundName == "btnClick");
        Assert.Equal(sounds.Count, sounds.Select(s => s.SoundName).Distinct().Count());
        // Sound paths are relative to the content root, not to the Config folder.
        foreach (var s in sounds) Assert.True(File.Exists(Path.Combine(ContentCopy.RepositoryContent, s.SoundAsset)), s.SoundAsset);

        var sprites = Rows<SpriteConfig, SpriteConfigInfo>().Select(s => s.ImageName).ToList();
        foreach (var kind in new[] { "BoostBuff", "SpeedBuff", "AutoBuff", "TimeGold" }) Assert.Contains("FlyWait_" + kind, sprites);
        // Compound rewards have one icon per level, from FlyWait_CompoundAdd_1 to
        // FlyWait_CompoundAdd_10, unlike the other kinds with a single icon each.
        for (var level = 1; level <= 10; level++) Assert.Contains("FlyWait_CompoundAdd_" + level, sprites);
    }
}
