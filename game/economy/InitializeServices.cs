/*
 * Static lookups that resolve a reward id to the first entry of its table row, and a reward type
 * to the goods that pay it. Both id lookups go through GetRow, which logs a missing row and
 * returns null, so callers get None or 0 instead of an exception. The module holds no state, so
 * its lifecycle methods stay empty.
 */
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Config;
using DataModule = GameFrame.Data.Data;

namespace Orbline.Game.Economy;

/// <summary>Reads the reward table for reward flights: what a reward grants first, and how much.</summary>
public sealed class InitializeServices : DataModule
{
    public override void Init()
    {
    }

    public override void Load()
    {
    }

    public override void Shutdown()
    {
    }

    public static RewardType GetFirstRewardType(int rewardID)
    {
        var row = GetRow(rewardID);
        if (row == null) return RewardType.None;
        // None can mean a missing row or an empty list; only the missing row is logged.
        return row.RewardTypeList.Count > 0 ? row.RewardTypeList[0] : RewardType.None;
    }

    public static double GetFirstRewardCount(int rewardID)
    {
        var row = GetRow(rewardID);
        if (row == null) return 0;
        // Checked apart from the type list: a row with types but no counts yields, say, Gold with
        // 0.
        return row.CountList.Count > 0 ? row.CountList[0] : 0;
    }

    /// <summary>The goods a reward kind pays in; kinds that are no goods (boosts, timed gold) give <see cref="GoodType.None"/>.</summary>
    public static GoodType GetRewardTypeToGoodType(RewardType rewardType) => rewardType switch
    {
        RewardType.Gold => GoodType.Gold,
        RewardType.Diamond => GoodType.Diamond,
        RewardType.SortBox => GoodType.SortBox,
        RewardType.ChooseSuitableBox => GoodType.ChooseSuitableBox,
        RewardType.SortItem => GoodType.SortItem,
        RewardType.ChooseThreeBox => GoodType.ChooseThreeBox,
        RewardType.RemoveBox => GoodType.RemoveBox,
        RewardType.MoveBox => GoodType.MoveBox,
        RewardType.RemoveRewardADTick => GoodType.NoAdTick,
        RewardType.SmallDressBox => GoodType.SmallDressBox,
        RewardType.BigDressBox => GoodType.BigDressBox,
        _ => GoodType.None,
    };

    private static RewardConfigInfo? GetRow(int rewardID)
    {
        // With no app running the table is not read, yet the same "not find" error is logged.
        var row = Lauch.HasApp ? Lauch.DataTable?.GetDataTableRow<RewardConfigInfo>(rewardID) : null;
        if (row == null) Log.Error("rewardID:{0} is not find", rewardID);
        return row;
    }
}
