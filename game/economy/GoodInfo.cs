/*
 * Keeps one amount per owner key and goods kind as a data node, using one name for both the node
 * and its saved value. Create attaches that saved value; AddCount and SetCount then write it
 * before Fire raises the change event. Clear returns the value to the reference pool, after which
 * Count reads 0 and changes are dropped.
 */
using System.Globalization;
using GameFrame;
using GameFrame.DataNode;
using GameFrame.Runtime;
using Orbline.Game.App;

namespace Orbline.Game.Economy;

/// <summary>
/// How much the player owns of one kind of goods, saved under "Good_{key}_{type}" and announced on every
/// change. It never refuses a change: buyers check <see cref="CheckEnoughCount"/> first, then pay.
/// </summary>
public sealed class GoodInfo : DataNodeVariable
{
    public const string DataKey = "Good_{0}_{1}";
    public const string SetChangeType = "Set";

    public GoodType GoodType { get; private set; }

    /// <summary>The owner key; a world's gold uses "Gold_{N}".</summary>
    public string GoodKey { get; private set; } = "";

    private BindableDoubleSave? countInfo;

    public BindableDoubleSave CountInfo => countInfo ?? throw new InvalidOperationException("The goods record is released.");

    public double Count => countInfo?.Value ?? 0;

    /// <summary>
    /// DataGood looks records up by this same string, so key "Gold_1" with kind Gold gives
    /// "Good_Gold_1_Gold" on both sides.
    /// </summary>
    public static string GetDataKey(string key, GoodType type) => ConstClassValue.Format(DataKey, key, type.ToString());

    public static GoodInfo Create(string key, GoodType type, double defaultCount, IDataNode? parentNode = null)
    {
        var name = GetDataKey(key, type);
        var info = Create<GoodInfo>(name, parentNode);
        info.GoodType = type;
        info.GoodKey = key;
        info.countInfo = BindableDoubleSave.Create(name, defaultCount);
        SavedRange.ClampAmount(info.countInfo);
        return info;
    }

    public void AddCount(double count, string changeType = "")
    {
        if (countInfo == null) return;
        // One bad amount would poison the saved total for good; refuse it instead.
        if (!double.IsFinite(count))
        {
            Log.Warning("key:{0} type:{1} change of {2} is not a number; ignored.", GoodKey, GoodType, count);
            return;
        }
        var next = countInfo.Value + count;
        // Two finite numbers can still overflow: 1.7e308 + 1.7e308 is infinity, so the total is
        // pinned to double.MaxValue.
        if (double.IsInfinity(next)) next = next > 0 ? double.MaxValue : double.MinValue;
        countInfo.Value = next;
        // Listeners get the requested change, which can exceed the stored difference when the
        // total was pinned.
        Fire(count, changeType);
    }

    /// <summary>
    /// Shares the checks of AddCount, and a cost of 20 is announced as -20.
    /// </summary>
    public void CostPrize(double count, string changeType = "") => AddCount(-count, changeType);

    public void SetCount(double count)
    {
        if (countInfo == null) return;
        if (!double.IsFinite(count))
        {
            Log.Warning("key:{0} type:{1} set to {2} is not a number; ignored.", GoodKey, GoodType, count);
            return;
        }
        countInfo.Value = count;
        // Here the event carries the new total, not a difference; SetChangeType lets listeners
        // tell them apart.
        Fire(count, SetChangeType);
    }

    public bool CheckEnoughCount(double count) => count <= Count;

    private void Fire(double addCount, string changeType)
    {
        // Without a live app the amount is still stored, only unannounced.
        var events = Lauch.Live?.EventHub;
        if (events == null) return;
        events.Fire(this, ShowGoodsChangeEventArgs.Create(GoodKey, addCount, GoodType, changeType));
    }

    public override object? GetValue() => Count;

    public override string ToDataString() => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", GoodType, Count);

    public override void Clear()
    {
        if (countInfo != null) ReferencePool.Release(countInfo);
        // Dropping the reference keeps a second Clear from releasing the same object twice.
        countInfo = null;
        GoodType = GoodType.None;
        GoodKey = "";
        base.Clear();
    }
}
