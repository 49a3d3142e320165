/*
 * Checks goods arithmetic, the gold record of the world and the upgrade records paid from it.
 * Apart from the pure arithmetic, each test starts an EconomyRun, which brings a fresh game on an
 * in-memory store to battle and collects the goods events. Changes to a record take effect at
 * once, but their events are handled during the next Step, so a test must step before it looks at
 * GoodsChanged.
 */
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Platform.Logging;

namespace Orbline.Tests.Game.Economy;

/// <summary>Goods amounts, the world's gold record and the paid upgrade records.</summary>
public sealed class GoodsRecordTests
{
    [Fact]
    public void Amounts_of_different_kinds_never_mix()
    {
        // An amount without a kind is gold. Adding returns another GoodStruct, 5 + 7 = 12 gold,
        // while subtracting returns a plain double, 5 - 7 = -2.
        var gold = new GoodStruct(5);
        Assert.Equal(GoodType.Gold, gold.Type);
        Assert.Equal(new GoodStruct(GoodType.Gold, 12), gold + new GoodStruct(GoodType.Gold, 7));
        Assert.Equal(-2d, gold - new GoodStruct(7));
        Assert.Equal(15d, (gold * 3).Count);
        // Zero has the kind None rather than matching every kind, so even subtracting it from gold
        // throws.
        Assert.Equal(GoodType.None, GoodStruct.Zero.Type);
        Assert.Equal("GoodType:Gold!=GoodType:Diamond cant add",
            Assert.Throws<ArgumentException>(() => gold + new GoodStruct(GoodType.Diamond, 1)).Message);
        Assert.Equal("GoodType:Gold!=GoodType:None",
            Assert.Throws<ArgumentException>(() => gold - GoodStruct.Zero).Message);
    }

    [Fact]
    public void The_gold_record_never_refuses_a_change_and_announces_each_one()
    {
        using var run = new EconomyRun();
        var gold = run.World.GoldData;
        Assert.Equal("Gold_1", gold.GoodKey);
        Assert.Same(gold, Lauch.Data.GetData<DataGood>()!.GetGoodInfo(GoodType.Gold, "Gold_1"));

        gold.AddCount(40, "test");
        Assert.False(gold.CheckEnoughCount(50));
        Assert.True(gold.CheckEnoughCount(40));
        // CostPrize does not check the balance: 40 - 50 leaves -10. Callers that must not overdraw
        // ask CheckEnoughCount first, which accepts an exact match such as 40 of 40.
        gold.CostPrize(50, "buy");
        Assert.Equal(-10, gold.Count);
        gold.SetCount(7);
        Assert.Equal("Gold_7", gold.ToString());
        run.Step();
        // A cost is announced as a negative amount. SetCount announces the new total 7 under
        // "Set", not the difference of 17 from -10.
        Assert.Equal(new[]
        {
            (40d, GoodType.Gold, "Gold_1", "test"),
            (-50d, GoodType.Gold, "Gold_1", "buy"),
            (7d, GoodType.Gold, "Gold_1", "Set"),
        }, run.GoodsChanged);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void An_amount_that_is_no_number_is_refused_with_a_warning_so_the_saved_total_stays_usable(double bad)
    {
        using var run = new EconomyRun();
        var gold = run.World.GoldData;
        gold.AddCount(25);
        gold.AddCount(bad);
        gold.SetCount(bad);
        // Both bad calls leave 25 in memory and in the store, and each logs a warning of its own.
        Assert.Equal(25, gold.Count);
        Assert.Equal("25", Lauch.Setting.GetString("Good_Gold_1_Gold", ""));
        Assert.Equal(2, run.Lines(LogLevel.Warning).Count(l => l.StartsWith("key:Gold_1 type:Gold", StringComparison.Ordinal)));

        // A sum past the largest double stays the largest double.
        gold.SetCount(double.MaxValue);
        // The sum overflows to infinity, yet it is capped instead of refused, because both inputs
        // were finite.
        gold.AddCount(double.MaxValue);
        Assert.Equal(double.MaxValue, gold.Count);
    }

    [Fact]
    public void Goods_module_lookups_by_kind_and_key_and_a_missing_record()
    {
        using var run = new EconomyRun();
        var goods = Lauch.Data.GetData<DataGood>()!;
        // This key is used when a caller passes none, which is why the Diamond check below reports
        // "key:0".
        Assert.Equal("0", goods.CurrentKey.Value);
        // The module and the world share one record: 30 added here and 10 paid leave 20 in
        // World.GoldData.
        goods.AddGold(30, "Gold_1");
        Assert.Equal(30, goods.GetCount(GoodType.Gold, "Gold_1"));
        Assert.True(goods.CheckEnoughCount(GoodType.Gold, 30, "Gold_1"));
        goods.CostPrize(GoodType.Gold, 10, "Gold_1");
        Assert.Equal(20, run.World.GoldData.Count);

        Assert.Null(goods.GetGoodInfo(GoodType.Gold, ""));
        // A missing record counts as not enough and logs an error; it does not throw.
        Assert.False(goods.CheckEnoughCount(GoodType.Gold, 1, "Gold_9"));
        Assert.Contains("key:Gold_9 type:Gold is not find", run.Lines(LogLevel.Error));
        Assert.False(goods.CheckEnoughCount(GoodType.Diamond, 1));
        Assert.Contains("key:0 type:Diamond is not find", run.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_paid_record_pays_its_price_from_the_gold_and_raises_one_level_or_does_nothing()
    {
        using var run = new EconomyRun();
        var w = run.World;
        var add = w.AddLevelData;
        Assert.Equal(GoodType.Gold, add.GoodType);
        // The first level costs 20 and leaves 30. The second costs 40, so that call changes
        // neither the level nor the gold.
        w.GoldData.SetCount(50);
        Assert.True(add.CheckCanLevelUp());
        add.UpLevel();                      // 20
        add.UpLevel();                      // 40: only 30 left
        Assert.Equal(1, add.CurrentLevel.Value);
        Assert.Equal(30, w.GoldData.Count);
        Assert.False(add.EnoughCount);

        // At its maximum a paid record is not bought even with gold to spare.
        w.CapacityData.CurrentLevel.Value = 8;
        w.GoldData.SetCount(1e12);
        w.CapacityData.UpLevel();
        Assert.Equal(8, w.CapacityData.CurrentLevel.Value);
        Assert.Equal(1e12, w.GoldData.Count);
    }

    [Fact]
    public void A_record_without_maximum_stops_at_the_largest_level_instead_of_wrapping_negative()
    {
        using var run = new EconomyRun();
        var add = run.World.AddLevelData;
        Assert.Equal(int.MaxValue, add.MaxLevel);
        // Adding 5 to this level in plain int arithmetic would wrap to -2147483646; the record
        // stops at int.MaxValue instead. No gold is set up here, and UpLevel(5) still raises the
        // level.
        add.CurrentLevel.Value = int.MaxValue - 2;
        add.UpLevel(5);
        Assert.Equal(int.MaxValue, add.CurrentLevel.Value);
        add.Reset();
        Assert.Equal(0, add.CurrentLevel.Value);
        Assert.Equal("0", add.ToString());
    }
}
