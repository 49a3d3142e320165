/*
 * Checks the static reward lookups in InitializeServices: the first kind and amount of a reward
 * row, and the kind of goods a reward pays in. The row tests start an EconomyRun first, so the
 * game has loaded its tables and its log can be read. The kind mapping needs no running game.
 */
using Orbline.Game.Economy;
using Orbline.Platform.Logging;

namespace Orbline.Tests.Game.Economy;

/// <summary>The reward table as reward flights read it, over the shipped table.</summary>
public sealed class RewardLookupTests
{
    /// <summary>
    /// The expected values come from the shipped table, so changing one of these rows there means
    /// changing it here.
    /// </summary>
    [Theory]
    [InlineData(1, RewardType.BoostBuff, 120)]
    [InlineData(4, RewardType.TimeGold, 300)]
    [InlineData(5, RewardType.CompoundAdd, 1)]
    [InlineData(6, RewardType.Gold, 1000)]
    public void First_kind_and_amount_of_a_reward_row(int rewardID, RewardType type, double count)
    {
        using var run = new EconomyRun();
        Assert.Equal(type, InitializeServices.GetFirstRewardType(rewardID));
        Assert.Equal(count, InitializeServices.GetFirstRewardCount(rewardID));
        Assert.Empty(run.Lines(LogLevel.Error));
    }

    [Fact]
    public void An_id_without_a_row_logs_it_and_gives_nothing()
    {
        using var run = new EconomyRun();
        Assert.Equal(RewardType.None, InitializeServices.GetFirstRewardType(999));
        Assert.Equal(0, InitializeServices.GetFirstRewardCount(999));
        // One line per lookup: both calls report the missing row and then return None or 0 instead
        // of throwing.
        Assert.Equal(new[] { "rewardID:999 is not find", "rewardID:999 is not find" }, run.Lines(LogLevel.Error));
    }

    [Fact]
    public void Reward_kinds_map_to_the_goods_they_pay_in()
    {
        var expected = new Dictionary<RewardType, GoodType>
        {
            [RewardType.Gold] = GoodType.Gold,
            [RewardType.Diamond] = GoodType.Diamond,
            [RewardType.SortBox] = GoodType.SortBox,
            [RewardType.ChooseSuitableBox] = GoodType.ChooseSuitableBox,
            [RewardType.SortItem] = GoodType.SortItem,
            [RewardType.ChooseThreeBox] = GoodType.ChooseThreeBox,
            [RewardType.RemoveBox] = GoodType.RemoveBox,
            [RewardType.MoveBox] = GoodType.MoveBox,
            [RewardType.RemoveRewardADTick] = GoodType.NoAdTick,
            [RewardType.SmallDressBox] = GoodType.SmallDressBox,
            [RewardType.BigDressBox] = GoodType.BigDressBox,
        };
        // Walks the complete enum, so a reward kind absent from the dictionary must map to None. A
        // new kind that pays in goods needs an entry above.
        foreach (var kind in Enum.GetValues<RewardType>())
            Assert.Equal(expected.GetValueOrDefault(kind, GoodType.None), InitializeServices.GetRewardTypeToGoodType(kind));
    }
}
