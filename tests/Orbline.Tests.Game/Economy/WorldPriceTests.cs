/*
 * Checks the economy's formulas against hand-computed numbers: upgrade prices, attack values, hit
 * points, income per second and train speed. InWorld picks the world by saving its number before
 * the game starts, and the tests then set levels or counts directly on the running world instead
 * of earning them. The same base values recur throughout: a level-1 train yields 4 in world 1,
 * yields grow with the world number, and the income level multiplies the sum.
 */
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;

namespace Orbline.Tests.Game.Economy;

/// <summary>Prices and yields of a world, worked out by hand from the formulas, in worlds 1 to 4.</summary>
public sealed class WorldPriceTests
{
    /// <summary>
    /// The caller owns the returned run and has to dispose it.
    /// </summary>
    private static EconomyRun InWorld(int world)
    {
        var store = SettingsStore.InMemory();
        // Must be stored before the run is created, as the world number is read at start.
        store.SetInt(DataWorld.CurrentWorldKey, world);
        var run = new EconomyRun(store);
        // Guards the expected values: if the number had been pulled back into range, they would be
        // compared with another world's prices.
        Assert.Equal(world, run.World.WorldID);
        return run;
    }

    // add = (3 floor(L/4)^2 + 20L + 20) W; merge = (L^2 + 75L + 50) W; income = (17.5 L^2 + 20L + 20) W;
    // stage = table[L] (2W - 1) below 10, the table ending in 0 at L = 9.
    [Theory]
    [InlineData(1, 0, 20, 50, 20, 1000)]
    [InlineData(1, 1, 40, 126, 57.5, 8000)]
    [InlineData(1, 3, 80, 284, 237.5, 144000)]
    [InlineData(1, 4, 103, 366, 380, 432000)]
    [InlineData(1, 8, 192, 714, 1300, 55000000)]
    [InlineData(1, 9, 212, 806, 1617.5, 0)]
    [InlineData(1, 10, 232, 900, 1970, 0)]
    [InlineData(2, 0, 40, 100, 40, 3000)]
    [InlineData(2, 4, 206, 732, 760, 1296000)]
    [InlineData(3, 0, 60, 150, 60, 5000)]
    [InlineData(3, 8, 576, 2142, 3900, 275000000)]
    [InlineData(4, 0, 80, 200, 80, 7000)]
    [InlineData(4, 3, 320, 1136, 950, 1008000)]
    public void Prices_at_a_level(int world, int level, double add, double merge, double income, double stage)
    {
        // World 2 at level 4, for example: add is (3 + 80 + 20) * 2 = 206, merge (16 + 300 + 50) *
        // 2 = 732, income (280 + 80 + 20) * 2 = 760 and stage 432000 * 3 = 1296000.
        using var run = InWorld(world);
        var w = run.World;
        Assert.Equal(new[] { add, merge, income, stage }, new[]
        {
            w.AddLevelData.GetLevelUpCost(level).Count,
            w.CompoundLevelData.GetLevelUpCost(level).Count,
            w.IncomeLevelData.GetLevelUpCost(level).Count,
            w.CapacityData.GetLevelUpCost(level).Count,
        });
        Assert.Equal(GoodType.Gold, w.AddLevelData.GetLevelUpCost(level).Type);

        // -1 is the current level.
        w.AddLevelData.CurrentLevel.Value = level;
        w.IncomeLevelData.CurrentLevel.Value = level;
        // Must match the price asked for by explicit level above.
        Assert.Equal(add, w.AddLevelData.GetLevelUpCost(-1).Count);
        Assert.Equal(income, w.IncomeLevelData.GetLevelUpCost(-1).Count);
    }

    [Fact]
    public void Fresh_install_is_world_1_with_one_train_and_the_opening_prices()
    {
        using var run = new EconomyRun();
        var w = run.World;
        Assert.Equal(1, run.DataWorld.CurrentWorldID.Value);
        Assert.Equal("<Root>.World1", w.SelfDataNode!.FullName);
        Assert.Equal(1, w.GetCurrentItemCount());
        Assert.Equal(1, w.GetItemCount(1));
        Assert.Equal(10, w.GetItemMaxCount());
        Assert.Equal(0, w.GoldData.Count);
        Assert.Equal(1, w.MaxCompoundID.Value);
        Assert.Equal((20d, 50d, 20d), (w.AddLevelData.GetLevelUpCost(-1).Count, w.CompoundLevelData.GetLevelUpCost(-1).Count, w.IncomeLevelData.GetLevelUpCost(-1).Count));
        Assert.Equal(1f, w.IncomeLevelData.GetGrowUpValue(""));
        // One level-1 train at 4 a second, with world factor 1 and multiplier 1.
        Assert.Equal(4d, run.DataWorld.GetProduceSpeedSec());
        // The world number padded with zeros to four digits.
        Assert.Equal("0001", w.GetStatisticsValue());
        // Absent keys are normal on a first start and must not be reported like damaged ones.
        Assert.DoesNotContain(run.Lines(LogLevel.Warning), l => l.Contains("<Root>", StringComparison.Ordinal) || l.Contains("Good_", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1.1f)]
    [InlineData(5, 1.5f)]
    [InlineData(10, 2f)]
    [InlineData(37, 4.7f)]
    public void Income_multiplier_is_one_plus_a_tenth_per_level(int level, float multiplier)
    {
        using var run = new EconomyRun();
        run.World.IncomeLevelData.CurrentLevel.Value = level;
        // Level 37 gives 1 + 3.7 = 4.7. Five decimals leave room for single-precision error.
        Assert.Equal(multiplier, run.World.IncomeLevelData.GetGrowUpValue(""), 5);
        // Takes the level as an argument, where GetGrowUpValue uses the current one.
        Assert.Equal(multiplier, run.World.GetIncomeValue(level, ""), 5);
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 4)]
    [InlineData(1, 5, 600)]
    [InlineData(1, 10, 315263)]
    [InlineData(2, 3, 98)]
    [InlineData(3, 9, 270225)]
    public void Attack_value_of_a_train_level(int world, int itemID, double value)
    {
        using var run = InWorld(world);
        // The world number is a plain factor: level 3 is worth 49 in world 1, so 98 in world 2.
        Assert.Equal(value, run.World.GetAttackValueByItemID(itemID));
    }

    /// <summary>
    /// The table covers levels 0 to 10, so these are the first values beyond either end.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(-1)]
    public void Attack_value_past_the_table_is_0_with_a_warning(int itemID)
    {
        using var run = new EconomyRun();
        Assert.Equal(0, run.World.GetAttackValueByItemID(itemID));
        Assert.Contains($"this itemID:{itemID} is not deal get gold", run.Lines(LogLevel.Warning));
    }

    // Past the tables: the last entry without the world factor.
    [Theory]
    [InlineData(1, 0, 12f, 500f)]
    [InlineData(3, 4, 5400f, 225096f)]
    [InlineData(2, 9, 1891578f, 78815640f)]
    [InlineData(3, 8, 810675f, 33778132f)] // 33778131 rounded to single precision
    [InlineData(2, 10, 945789f, 39407820f)]
    [InlineData(2, 12, 945789f, 39407820f)]
    public void Hit_points_of_obstacle_groups_and_bosses(int world, int id, float obstacle, float boss)
    {
        using var run = InWorld(world);
        // Ids 0 to 9 scale with the world: id 9 in world 2 is 945789 * 2 = 1891578, while ids 10
        // and 12 fall back to the plain 945789.
        Assert.Equal(obstacle, run.World.GetObstacleAllHp(id));
        // Compared exactly. Floats just above 33554432 are 4 apart, which is why 33778131 lands on
        // 33778132.
        Assert.Equal(boss, run.World.GetBossHp(id));
        // These two stay the same in all the rows, whatever the world or id.
        Assert.Equal(100, run.World.GetAttackValueByBossID(id));
        Assert.Equal(2500, run.World.GetTrainHp());
    }

    /// <summary>
    /// Each pair is a train level and its count. In the last row world 3 gives 315263 * 3 = 945789
    /// for the level-10 train and 14 * 3 * 3 = 126 for three of level 2, and income level 10
    /// doubles the sum.
    /// </summary>
    public static TheoryData<int, int, (int, int)[], double> IncomeCases => new()
    {
        { 1, 0, new[] { (1, 1) }, 4 },
        { 1, 0, Array.Empty<(int, int)>(), 0 },
        { 1, 5, new[] { (1, 2), (3, 1) }, (8 + 49) * 1.5 },
        { 2, 5, new[] { (1, 2), (3, 1) }, (16 + 98) * 1.5 },
        { 3, 10, new[] { (10, 1), (2, 3) }, (945789 + 126) * 2.0 },
    };

    [Theory]
    [MemberData(nameof(IncomeCases))]
    public void Income_per_second_is_attack_values_times_counts_times_the_multiplier(int world, int incomeLevel, (int, int)[] counts, double perSecond)
    {
        using var run = InWorld(world);
        // Replaces the starting train as well, otherwise the row without counts would yield 4
        // instead of 0.
        run.SetCounts(counts);
        run.World.IncomeLevelData.CurrentLevel.Value = incomeLevel;
        Assert.Equal(perSecond, run.DataWorld.GetProduceSpeedSec(), 6);
        Assert.Equal(perSecond, run.World.GetCurrentProduceSpeedSec(), 6);
    }

    [Fact]
    public void Train_speed_doubles_while_the_speed_boost_runs_and_reads_the_root_setting()
    {
        using var run = new EconomyRun();
        Assert.Equal(5f, run.World.GetTrainSpeed());
        // Changed while the world exists: the speed follows the setting at the time of the call,
        // not a copy taken when the world was made.
        Lauch.App.InitTrainSpeed = 7f;
        Assert.Equal(7f, run.World.GetTrainSpeed());
        // No frame is stepped after this, so the boost has not run down when the speed is read.
        Lauch.Buff.AddBuffTime(BuffType.Speed, 60f);
        Assert.Equal(14f, run.World.GetTrainSpeed());
    }
}
