using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using DataModule = GameFrame.Data.Data;

namespace Orbline.Game.Economy;

/// <summary>Finds goods records by kind and owner key; the owners (a world's gold) create them.</summary>
public sealed class DataGood : DataModule
{
    public const string GoodDefaultKey = "0";

    /// <summary>Kinds of goods the player carries across owners; the merge game never fills it.</summary>
    public readonly List<GoodType> playerItemTypes = new();

    public readonly BindableProperty<string> CurrentKey = new(GoodDefaultKey);

    public override void Init()
    {
        Log.Info("Init DataGood");
        CurrentKey.Value = GoodDefaultKey;
    }

    public override void Load() => Log.Info("Load DataGood");

    public override void Shutdown()
    {
    }

    /// <summary>The record of <paramref name="type"/> owned by <paramref name="key"/> ("" = the current key), if one was created.</summary>
    public GoodInfo? GetGoodInfo(GoodType type, string key)
    {
        if (string.IsNullOrEmpty(key)) key = CurrentKey.Value;
        return Lauch.DataNode.GetNode(GoodInfo.GetDataKey(key, type))?.GetData() as GoodInfo;
    }

    public double GetCount(GoodType type, string key = "") => Find(type, key)?.Count ?? 0;

    public void AddGoodCount(GoodType type, double count, string key = "", string changeType = "") => Find(type, key)?.AddCount(count, changeType);

    public void AddGold(double count, string key = "", string changeType = "") => AddGoodCount(GoodType.Gold, count, key, changeType);

    public void CostPrize(GoodType type, double count, string key = "", string changeType = "") => Find(type, key)?.CostPrize(count, changeType);

    public bool CheckEnoughCount(GoodType type, double count, string key = "") => Find(type, key)?.CheckEnoughCount(count) ?? false;

    private GoodInfo? Find(GoodType type, string key)
    {
        var info = GetGoodInfo(type, key);
        if (info == null) Log.Error("key:{0} type:{1} is not find", string.IsNullOrEmpty(key) ? CurrentKey.Value : key, type);
        return info;
    }
}
