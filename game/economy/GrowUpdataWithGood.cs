using GameFrame.DataNode;
using Orbline.Game.App;

namespace Orbline.Game.Economy;

/// <summary>An upgrade level bought with goods: a function from level to the next level's price and the
/// goods record that pays it.</summary>
public sealed class GrowUpdataWithGood : GrowUpdata
{
    private Func<int, GoodType, GoodStruct>? m_GetGrowUpLevelCostFun;
    private GoodInfo? m_GoodInfo;

    public GoodInfo? GoodInfo => m_GoodInfo;

    /// <summary>The paying record's kind of goods.</summary>
    public GoodType GoodType => m_GoodInfo?.GoodType ?? GoodType.None;

    public static GrowUpdataWithGood Create(string name, int defalutLevel, int maxLevel, IDataNode? parentNode,
        Func<int, string, float>? getGrowUpValueFun, Func<int, GoodType, GoodStruct>? getGrowUpLevelCostFun, GoodInfo? goodInfo)
    {
        var data = Create<GrowUpdataWithGood>(name, parentNode);
        data.Setup(defalutLevel, maxLevel, getGrowUpValueFun);
        data.m_GetGrowUpLevelCostFun = getGrowUpLevelCostFun;
        data.m_GoodInfo = goodInfo;
        return data;
    }

    /// <summary>Paid from the goods module's record of <paramref name="goodType"/> under its current key.</summary>
    public static GrowUpdataWithGood Create(string name, int defalutLevel, int maxLevel, IDataNode? parentNode,
        Func<int, string, float>? getGrowUpValueFun, Func<int, GoodType, GoodStruct>? getGrowUpLevelCostFun, GoodType goodType)
    {
        var good = Lauch.HasApp ? Lauch.Data?.GetData<DataGood>()?.GetGoodInfo(goodType, "") : null;
        return Create(name, defalutLevel, maxLevel, parentNode, getGrowUpValueFun, getGrowUpLevelCostFun, good);
    }

    /// <summary>The price of going from <paramref name="level"/> to the next; -1 means the current level.</summary>
    public GoodStruct GetLevelUpCost(int level)
    {
        if (level == -1) level = CurrentLevel.Value;
        return m_GetGrowUpLevelCostFun?.Invoke(level, GoodType) ?? new GoodStruct(GoodType, 0);
    }

    public bool EnoughCount => m_GoodInfo != null && m_GoodInfo.CheckEnoughCount(GetLevelUpCost(-1));

    public bool CheckCanLevelUp() => !IsMaxLevel && EnoughCount;

    /// <summary>The buying form: pays the price and raises the level by one, or does nothing.</summary>
    public override void UpLevel()
    {
        if (!CheckCanLevelUp()) return;
        var price = GetLevelUpCost(-1);
        m_GoodInfo!.AddCount(-price.Count);
        UpLevel(1);
    }

    public override void Clear()
    {
        m_GetGrowUpLevelCostFun = null;
        m_GoodInfo = null;
        base.Clear();
    }
}
