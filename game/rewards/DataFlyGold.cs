using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Config;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Game.Ui;
using DataModule = GameFrame.Data.Data;

namespace Orbline.Game.Rewards;

/// <summary>
/// Reward flights (<see cref="Lauch.FlyGold"/>): every so often, while a rewarded ad is ready, a reward crosses the
/// screen; it pays after an ad. One <see cref="FlyGoldWorldInfo"/> per world seen since start-up, the newest being
/// the one the screens show. Nothing of it is saved.
/// </summary>
public sealed class DataFlyGold : DataModule, INewWorldListener
{
    private readonly List<FlyGoldWorldInfo> flyGoldWorldInfoList = new();
    private readonly List<FlyGoldConfigInfo> m_Rows = new();
    private readonly List<FlyGoldConfigInfo> m_Candidates = new();
    private Func<bool>? m_CanFlyStart;
    private Func<string, FlyGoldDatInfo?>? m_GetRandomFlyRewardInfo;

    /// <summary>Picks among the qualifying rows; tests may replace it.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Every world's flights, oldest world first.</summary>
    public IReadOnlyList<FlyGoldWorldInfo> FlyGoldWorldInfoList => flyGoldWorldInfoList;

    /// <summary>The current world's flights (the newest world seen), or null before any world.</summary>
    public FlyGoldWorldInfo? CurrentFlyGoldWorldInfo => flyGoldWorldInfoList.Count > 0 ? flyGoldWorldInfoList[^1] : null;

    public override void Init()
    {
        Log.Info("Init DataFlyGold");
        m_CanFlyStart = CanFlyStart;
        m_GetRandomFlyRewardInfo = GetRandomFlyRewardInfo;
        // A record of each kind ready in the pool: the first flight of a kind, often long into a battle, would
        // otherwise make the record and its pool's queue in the middle of play.
        ReferencePool.Add<CustomTimeBuffFlyGoldInfo>(1);
        ReferencePool.Add<CoinFlyGoldInfo>(1);
        ReferencePool.Add<CompoundItemFlyGoldInfo>(1);
    }

    public override void Load()
    {
        Log.Info("Load DataFlyGold");
        IsLoaded = true;
    }

    public override void Shutdown()
    {
    }

    /// <summary>A world's state was created: its flights start from nothing.</summary>
    public void SetNewWorldKey(int worldID)
    {
        // The same world made again takes over its node, which releases the old record: it must not stay listed.
        for (var i = flyGoldWorldInfoList.Count - 1; i >= 0; i--)
        {
            if (flyGoldWorldInfoList[i].WorldID == worldID) flyGoldWorldInfoList.RemoveAt(i);
        }
        var interval = Lauch.HasApp ? Lauch.App.FlyGoldIntervalTime : (int)FlyGoldWorldInfo.DefaultFlyNextTime;
        var info = FlyGoldWorldInfo.Create(worldID, null, interval, m_CanFlyStart ??= CanFlyStart,
            m_GetRandomFlyRewardInfo ??= GetRandomFlyRewardInfo);
        flyGoldWorldInfoList.Add(info);
    }

    /// <summary>A flight may start while a rewarded ad is loaded.</summary>
    public bool CanFlyStart() => Lauch.HasApp && Lauch.Advertising is { IsLoaded: true } ads && ads.RewardAD.AdvertisingIsReady();

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var last = flyGoldWorldInfoList.Count - 1;
        // Earlier worlds only let their waiting rewards run out: new flights come for the world on screen,
        // so there is never more than one in the air.
        for (var i = 0; i <= last; i++) flyGoldWorldInfoList[i].OnUpdate(elapseSeconds, spawn: i == last);
    }

    /// <summary>Moves a record on: any state but <see cref="FlyState.Init"/> is set on it; <see cref="FlyState.Init"/>
    /// takes it out of its list and back to the pool.</summary>
    public void SetFlyGoldInfoState(FlyGoldDatInfo? data, FlyState state)
    {
        if (CurrentFlyGoldWorldInfo == null)
        {
            Log.Error("CurrentFlyGoldWorldInfo is null");
            return;
        }
        if (data == null) return;
        if (state != FlyState.Init)
        {
            data.State = state;
            return;
        }
        if (data.RewardID == 0) return;
        // Only the list that holds it gives it back, once: a record already recycled is left alone.
        for (var i = flyGoldWorldInfoList.Count - 1; i >= 0; i--)
        {
            if (flyGoldWorldInfoList[i].IndexOf(data) < 0) continue;
            data.State = FlyState.Init;
            flyGoldWorldInfoList[i].Recycle(data);
            return;
        }
    }

    /// <summary>A new flight for the current world: a uniformly random row among those that can pay now, or null.</summary>
    public FlyGoldDatInfo? GetRandomFlyRewardInfo(string key)
    {
        var table = Lauch.HasApp ? Lauch.DataTable?.GetDataTable<FlyGoldConfigInfo>() : null;
        if (table == null) return null;
        table.GetAllDataRows(m_Rows);
        m_Candidates.Clear();
        var world = Lauch.World?.WorldInfo;
        foreach (var row in m_Rows)
        {
            var type = InitializeServices.GetFirstRewardType(row.RewardID);
            var qualifies = type switch
            {
                RewardType.CompoundAdd => world != null && world.GetCurrentItemCount() < world.GetItemMaxCount(),
                RewardType.TimeGold => Lauch.World != null && Lauch.World.GetProduceSpeedSec() > 0,
                _ => true,
            };
            if (qualifies) m_Candidates.Add(row);
        }
        m_Rows.Clear();
        if (m_Candidates.Count == 0) return null;
        var pick = m_Candidates[Random.Next(m_Candidates.Count)];
        m_Candidates.Clear();
        return CreateFlight(pick.RewardID);
    }

    /// <summary>The record for a reward row, or null when its reward type has no flight.</summary>
    public static FlyGoldDatInfo? CreateFlight(int rewardID)
    {
        var leftTime = Lauch.HasApp ? Lauch.App.FlyGoldWaitTime : 15;
        switch (InitializeServices.GetFirstRewardType(rewardID))
        {
            case RewardType.BoostBuff:
            case RewardType.SpeedBuff:
            case RewardType.AutoBuff:
            {
                var info = FlyGoldDatInfo.Create<CustomTimeBuffFlyGoldInfo>(rewardID, leftTime);
                info.AddTime = (float)InitializeServices.GetFirstRewardCount(rewardID);
                return info;
            }
            case RewardType.TimeGold:
            {
                var info = FlyGoldDatInfo.Create<CoinFlyGoldInfo>(rewardID, leftTime);
                info.ProduceSpeedSec = Lauch.World?.GetProduceSpeedSec() ?? 0;
                info.Count = InitializeServices.GetFirstRewardCount(rewardID);
                return info;
            }
            case RewardType.CompoundAdd:
            {
                var info = FlyGoldDatInfo.Create<CompoundItemFlyGoldInfo>(rewardID, leftTime);
                info.ItemID = Lauch.World?.WorldInfo?.MaxCompoundID.Value ?? 1;
                return info;
            }
            default:
                return null;
        }
    }

    /// <summary>Pays a reward: boost time, gold (with coins flying to the counter) or a train.</summary>
    public void GetFlyReward(FlyGoldDatInfo? data)
    {
        if (data == null) return;
        switch (data.RewardType)
        {
            case RewardType.BoostBuff when data is CustomTimeBuffFlyGoldInfo boost:
                Lauch.Buff.AddBuffTime(BuffType.Boost, boost.AddTime);
                return;
            case RewardType.SpeedBuff when data is CustomTimeBuffFlyGoldInfo speed:
                Lauch.Buff.AddBuffTime(BuffType.Speed, speed.AddTime);
                return;
            case RewardType.AutoBuff when data is CustomTimeBuffFlyGoldInfo auto:
                Lauch.Buff.AddBuffTime(BuffType.Auto, auto.AddTime);
                return;
            case RewardType.TimeGold when data is CoinFlyGoldInfo coin:
            {
                var gold = Lauch.World?.WorldInfo?.GoldData;
                if (gold == null) return;
                gold.AddCount(coin.Amount, "");
                if (FlyGoldLook.TryGetCoinWindowPoints(out var start, out var end))
                    Lauch.Event.Fire(this, ShowFlyGoodEffectEventArg.Create(GoodType.Gold, start, end));
                return;
            }
            case RewardType.CompoundAdd when data is CompoundItemFlyGoldInfo item:
                Lauch.World?.WorldInfo?.GeneraItem(item.ItemID);
                return;
            default:
                Log.Error("rewardType:{0} is not deal", data.RewardType);
                return;
        }
    }
}
