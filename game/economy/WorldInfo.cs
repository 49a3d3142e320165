using System.Globalization;
using GameFrame.DataNode;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy.Timed;

namespace Orbline.Game.Economy;

/// <summary>
/// The state of one world N on its node "World{N}": trains owned per level, the add, merge, income and
/// stage levels, the highest level merged, the once-per-level advertisement grants and the world's own
/// gold, with every price and yield of that world. It only counts and announces: callers check prices
/// against <see cref="GoldData"/> and pay before asking for a change.
/// </summary>
public sealed class WorldInfo : DataNodeVariable
{
    private const int DefaultCompoundCount = 3;
    private const int DefaultMaxCapacityCount = 8;
    private const int BaseCapacity = 10;
    private const int CapacityPerStage = 2;

    private static readonly double[] s_BuildCostList = { 1000, 8000, 36000, 144000, 432000, 1000000, 4000000, 15000000, 55000000, 0 };
    private static readonly double[] s_AttackValueList = { 0, 4, 14, 49, 172, 600, 2100, 7353, 25736, 90075, 315263 };
    private static readonly float[] s_BrickHpList = { 12, 42, 147, 516, 1800, 6300, 22059, 77208, 270225, 945789 };
    private static readonly float[] s_BossHpList = { 500, 1750, 6125, 21438, 75032, 262610, 919133, 3216965, 11259377, 39407820 };

    /// <summary>Hit points of the obstacle groups by index, world 1.</summary>
    public static IReadOnlyList<float> BrickHpList => s_BrickHpList;

    /// <summary>Hit points of the bosses by index, world 1.</summary>
    public static IReadOnlyList<float> BossHpList => s_BossHpList;

    public int WorldID { get; private set; }
    public BindableIntSave MaxCompoundID { get; private set; } = null!;
    public GrowUpdataWithGood CapacityData { get; private set; } = null!;
    public GrowUpdataWithGood AddLevelData { get; private set; } = null!;
    public GrowUpdataWithGood CompoundLevelData { get; private set; } = null!;
    public GrowUpdataWithGood IncomeLevelData { get; private set; } = null!;
    public GoodInfo GoldData { get; private set; } = null!;

    public int ItemMaxCount { get; private set; }
    public int CompoundCount { get; private set; }
    public int maxCapacityCount { get; private set; }

    private Func<int>? getMaxItemCount;
    private Func<double>? getProduceSpeeds;

    // Index = train level; slot 0 unused.
    private BindableIntSave[] m_ItemCounts = Array.Empty<BindableIntSave>();
    private BindableBoolSave[] m_WatchItems = Array.Empty<BindableBoolSave>();

    public static WorldInfo Create(int worldID, IDataNode? parentNode)
    {
        var info = Create<WorldInfo>(ConstClassValue.Format(ConstClassValue.WorldStr, worldID), parentNode);
        info.WorldID = worldID;
        info.InitWorldInfo();
        return info;
    }

    private void InitWorldInfo()
    {
        getMaxItemCount = GetCurrentMaxItemCount;
        getProduceSpeeds = GetCurrentProduceSpeedSec;
        ItemMaxCount = Math.Max(0, Lauch.App.ItemMaxLevel);
        CompoundCount = DefaultCompoundCount;
        maxCapacityCount = DefaultMaxCapacityCount;
        TellNewWorld();

        GoldData = GoodInfo.Create(ConstClassValue.Format(ConstClassValue.CompoundGoldStr, WorldID), GoodType.Gold, 0);

        var node = SelfDataNode;
        AddLevelData = GrowUpdataWithGood.Create(ConstClassValue.AddKey, 0, GrowUpdata.NoMaxLevel, node, null, GetAddUpCost, GoldData);
        CompoundLevelData = GrowUpdataWithGood.Create(ConstClassValue.CompoundKey, 0, GrowUpdata.NoMaxLevel, node, null, GetCompoundUpCost, GoldData);
        IncomeLevelData = GrowUpdataWithGood.Create(ConstClassValue.IncomeKey, 0, GrowUpdata.NoMaxLevel, node, GetIncomeValue, GetIncomeUpCost, GoldData);
        CapacityData = GrowUpdataWithGood.Create(ConstClassValue.CapacityKey, 0, maxCapacityCount, node, null, GetBuildUpCost, GoldData);

        m_ItemCounts = new BindableIntSave[ItemMaxCount + 1];
        m_WatchItems = new BindableBoolSave[ItemMaxCount + 1];
        for (var i = 1; i <= ItemMaxCount; i++)
        {
            var watchNode = Lauch.DataNode.GetOrAddNode(ConstClassValue.Format(ConstClassValue.AddWatchItemCountStr, i), node);
            m_WatchItems[i] = BindableBoolSave.Create(watchNode.FullName, false);
            watchNode.SetData(m_WatchItems[i]);

            var itemNode = Lauch.DataNode.GetOrAddNode(ConstClassValue.Format(ConstClassValue.ItemCountStr, i), node);
            m_ItemCounts[i] = BindableIntSave.Create(itemNode.FullName, i == 1 ? 1 : 0);
            SavedRange.Clamp(m_ItemCounts[i], 0, int.MaxValue);
            itemNode.SetData(m_ItemCounts[i]);
        }
        HoldTrainsToLargestCapacity();

        var maxNode = Lauch.DataNode.GetOrAddNode(ConstClassValue.MaxCompoundStr, node);
        MaxCompoundID = BindableIntSave.Create(maxNode.FullName, 1);
        SavedRange.Clamp(MaxCompoundID, 1, Math.Max(1, ItemMaxCount));
        maxNode.SetData(MaxCompoundID);
    }

    /// <summary>
    /// The world spawns every saved train at start-up, so a damaged count (a million trains) would hang
    /// it. No play can own more trains than the world's largest capacity, so the total is held to that,
    /// keeping the lower levels first, with a warning naming each key cut back.
    /// </summary>
    private void HoldTrainsToLargestCapacity()
    {
        var room = BaseCapacity + CapacityPerStage * maxCapacityCount;
        for (var i = 1; i <= ItemMaxCount; i++)
        {
            var count = m_ItemCounts[i];
            if (count.Value > room) SavedRange.Clamp(count, 0, room);
            room -= count.Value;
        }
    }

    /// <summary>The most trains this world can ever hold (its capacity at the top stage level).</summary>
    public int GetLargestCapacity() => BaseCapacity + CapacityPerStage * maxCapacityCount;

    private void TellNewWorld()
    {
        foreach (var data in Lauch.Data.GetAllData())
        {
            if (data is INewWorldListener listener) listener.SetNewWorldKey(WorldID);
        }
    }

    // ---- counts ----

    /// <summary>Trains of level <paramref name="itemID"/> owned in this world; 0 for a level that does not exist.</summary>
    public int GetItemCount(int itemID) => IsItemID(itemID) ? m_ItemCounts[itemID].Value : 0;

    /// <summary>The saved count of a level (listeners may register on it), or null for a level that does not exist.</summary>
    public BindableIntSave? GetItemCountData(int itemID) => IsItemID(itemID) ? m_ItemCounts[itemID] : null;

    public int GetCurrentItemCount()
    {
        // Summed wide: tampered counts must not wrap the total below the capacity.
        long sum = 0;
        for (var i = 1; i <= ItemMaxCount; i++) sum += m_ItemCounts[i].Value;
        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>The train capacity.</summary>
    public int GetItemMaxCount() => getMaxItemCount!();

    public int GetCurrentMaxItemCount() => BaseCapacity + CapacityPerStage * CapacityData.CurrentLevel.Value;

    /// <summary>The level the next merge consumes: the lowest below the top with enough trains; -1 when none.</summary>
    public int GetCompoundItemID()
    {
        if (ItemMaxCount <= 1) return -1;
        for (var i = 1; i < ItemMaxCount; i++)
        {
            if (m_ItemCounts[i].Value >= CompoundCount) return i;
        }
        return -1;
    }

    /// <summary>Adds one train of level <paramref name="itemID"/>; checks neither capacity nor unlocks (callers do).</summary>
    public void GeneraItem(int itemID)
    {
        if (!IsItemID(itemID))
        {
            Log.Warning("GeneraItem: itemID:{0} is not a train level (1..{1}); ignored.", itemID, ItemMaxCount);
            return;
        }
        AddLevelData.UpLevel(1);
        m_ItemCounts[itemID].Value += 1;
        Lauch.Event.Fire(this, ShowCreateBallEventArg.Create(itemID, WorldID));
    }

    /// <summary>Merges three trains of the lowest eligible level into one of the next; nothing to merge is ignored.</summary>
    public void Compound()
    {
        var b = GetCompoundItemID();
        if (b <= 0) return;
        var from = m_ItemCounts[b];
        if (from.Value < CompoundCount) return;
        from.Value -= CompoundCount;
        m_ItemCounts[b + 1].Value += 1;
        CompoundLevelData.UpLevel(1);
        if (MaxCompoundID.Value < b + 1) MaxCompoundID.Value = b + 1;
        Lauch.Event.Fire(this, ShowCompoundBallEventArg.Create(WorldID, b));
    }

    public void CapacityUp()
    {
        if (CapacityData.IsMaxLevel) return;
        CapacityData.UpLevel(1);
    }

    public void IncomeUp() => IncomeLevelData.UpLevel(1);

    public void SetItemWatchAD(int itemID)
    {
        if (IsItemID(itemID)) m_WatchItems[itemID].Value = true;
    }

    /// <summary>The once-per-level advertisement grant of <paramref name="itemID"/> was used.</summary>
    public bool CheckItemCanADAdd(int itemID) => IsItemID(itemID) && m_WatchItems[itemID].Value;

    /// <summary>For the developer menu: a train of any level, within the capacity.</summary>
    public void GM_AddBall(int itemID)
    {
        if (!IsItemID(itemID) || GetCurrentItemCount() >= GetItemMaxCount()) return;
        GeneraItem(itemID);
        if (MaxCompoundID.Value < itemID) MaxCompoundID.Value = itemID;
    }

    private bool IsItemID(int itemID) => itemID >= 1 && itemID <= ItemMaxCount;

    // ---- prices (L = level, W = world number) ----

    public GoodStruct GetAddUpCost(int level, GoodType goodType)
    {
        var q = Math.Floor(level * 0.25);
        return new GoodStruct(goodType, (3 * q * q + 20.0 * level + 20) * WorldID);
    }

    public GoodStruct GetCompoundUpCost(int level, GoodType goodType)
    {
        double l = level;
        return new GoodStruct(goodType, (l * l + (75 * l + 75) - 25) * WorldID);
    }

    public GoodStruct GetIncomeUpCost(int level, GoodType goodType)
    {
        double l = level;
        return new GoodStruct(goodType, (17.5 * l * l + 20 * l + 20) * WorldID);
    }

    /// <summary>Stage levels come free with a beaten boss; this price is for screens that show it.</summary>
    public GoodStruct GetBuildUpCost(int level, GoodType goodType)
    {
        if (level >= s_BuildCostList.Length) return new GoodStruct(goodType, 0);
        return new GoodStruct(goodType, s_BuildCostList[Math.Max(0, level)] * (2.0 * WorldID - 1));
    }

    // ---- yields ----

    /// <summary>The income multiplier of an income level, in single precision.</summary>
    public float GetIncomeValue(int level, string useData) => 1f + 0.1f * level;

    public double GetAttackValueByItemID(int itemID)
    {
        if (itemID < 0 || itemID >= s_AttackValueList.Length)
        {
            Log.Warning("this itemID:{0} is not deal get gold", itemID);
            return 0;
        }
        return s_AttackValueList[itemID] * WorldID;
    }

    public double GetProduceSpeedSec() => getProduceSpeeds!();

    /// <summary>Gold per second of the trains owned: their attack values times the income multiplier.</summary>
    public double GetCurrentProduceSpeedSec()
    {
        double sum = 0;
        for (var i = 1; i <= ItemMaxCount; i++)
        {
            var count = m_ItemCounts[i].Value;
            if (count != 0) sum += GetAttackValueByItemID(i) * count;
        }
        return sum * IncomeLevelData.GetGrowUpValue("");
    }

    /// <summary>Hit points of obstacle group <paramref name="id"/>; past the table the last entry without the world factor.</summary>
    public float GetObstacleAllHp(int id)
    {
        if (id >= s_BrickHpList.Length) return s_BrickHpList[^1];
        return s_BrickHpList[Math.Max(0, id)] * WorldID;
    }

    public float GetBossHp(int bossID)
    {
        if (bossID >= s_BossHpList.Length) return s_BossHpList[^1];
        return s_BossHpList[Math.Max(0, bossID)] * WorldID;
    }

    public double GetAttackValueByBossID(int bossID) => 100;

    public double GetTrainHp() => 2500;

    public float GetTrainSpeed()
    {
        var speed = Lauch.App.InitTrainSpeed;
        var buff = Lauch.Buff;
        if (buff != null && buff.CheckActive(BuffType.Speed)) speed *= 1 + buff.GetBuffRatio(BuffType.Speed);
        return speed;
    }

    public string GetStatisticsValue() => WorldID.ToString("D4", CultureInfo.InvariantCulture);

    public override object? GetValue() => WorldID;

    public override void Clear()
    {
        // The saved values sit on child nodes (and the gold on its own node) and go back to the pool with them.
        WorldID = 0;
        MaxCompoundID = null!;
        CapacityData = null!;
        AddLevelData = null!;
        CompoundLevelData = null!;
        IncomeLevelData = null!;
        GoldData = null!;
        ItemMaxCount = 0;
        CompoundCount = 0;
        maxCapacityCount = 0;
        getMaxItemCount = null;
        getProduceSpeeds = null;
        m_ItemCounts = Array.Empty<BindableIntSave>();
        m_WatchItems = Array.Empty<BindableBoolSave>();
        base.Clear();
    }
}
