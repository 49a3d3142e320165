using System.Globalization;
using GameFrame;
using GameFrame.DataNode;
using GameFrame.Runtime;

namespace Orbline.Game.Rewards;

/// <summary>
/// The reward flights of one world, in memory only: the records oldest first, the clock toward the next
/// flight and the two questions it asks when that clock runs out (may a flight start, and which one).
/// </summary>
public sealed class FlyGoldWorldInfo : DataNodeVariable
{
    public const string FlyGoldWorldKey = "FlyGoldWorld_{0}";
    public const float DefaultFlyNextTime = 60f;

    private readonly List<FlyGoldDatInfo> flyRewardList = new();
    public float flyNextTime = DefaultFlyNextTime;
    public float currentShowTime;
    public Func<bool>? canFlyStart;
    public Func<string, FlyGoldDatInfo?>? getRandomFlyRewardInfo;

    public IReadOnlyList<FlyGoldDatInfo> FlyRewardList => flyRewardList;

    /// <summary>The world these flights belong to.</summary>
    public int WorldID { get; private set; }

    /// <summary>The newest record, or null.</summary>
    public FlyGoldDatInfo? Last => flyRewardList.Count > 0 ? flyRewardList[^1] : null;

    public static FlyGoldWorldInfo Create(int worldID, IDataNode? parentNode, float flyNextTime, Func<bool> canFlyStart,
        Func<string, FlyGoldDatInfo?> getRandomFlyRewardInfo)
    {
        var info = Create<FlyGoldWorldInfo>(worldID.ToString(CultureInfo.InvariantCulture), parentNode);
        info.WorldID = worldID;
        info.flyNextTime = flyNextTime;
        info.currentShowTime = 0f;
        info.canFlyStart = canFlyStart;
        info.getRandomFlyRewardInfo = getRandomFlyRewardInfo;
        return info;
    }

    public int IndexOf(FlyGoldDatInfo data) => flyRewardList.IndexOf(data);

    public void Add(FlyGoldDatInfo data) => flyRewardList.Add(data);

    /// <summary>Takes the record out of the list and back to the pool; false when this list does not hold it.</summary>
    public bool Recycle(FlyGoldDatInfo data)
    {
        var i = flyRewardList.IndexOf(data);
        if (i < 0) return false;
        flyRewardList.RemoveAt(i);
        ReferencePool.Release(data);
        return true;
    }

    /// <summary>
    /// One frame: waiting records count down (a declined one whose time is up goes); then, when
    /// <paramref name="spawn"/> is set, a flight may start. The clock toward it runs only while a rewarded ad
    /// is ready and nothing is flying or open, so no second reward appears while one is on screen.
    /// </summary>
    public void OnUpdate(float elapseSeconds, bool spawn)
    {
        for (var i = flyRewardList.Count - 1; i >= 0; i--)
        {
            var data = flyRewardList[i];
            if (!data.IsCountingDown) continue;
            data.LeftTime -= elapseSeconds;
            if (data.State == FlyState.CountDown && data.LeftTime <= 0f)
            {
                Log.Debug("flygold rewardID:{0} is recycle", data.RewardID);
                flyRewardList.RemoveAt(i);
                ReferencePool.Release(data);
            }
        }
        if (!spawn) return;
        if (canFlyStart == null || !canFlyStart()) return;
        var last = Last;
        if (last != null && !last.IsCountingDown) return;
        currentShowTime += elapseSeconds;
        if (currentShowTime < flyNextTime) return;
        currentShowTime = 0f;
        Log.Debug("FlyGold will apple ");
        var next = getRandomFlyRewardInfo?.Invoke(Key);
        if (next == null) return;
        flyRewardList.Add(next);
        Log.Debug("FlyGold Apple rewrdID:{0}", next.RewardID);
    }

    public override string ToDataString() => "FlyGold_" + Key;

    public override object? GetValue() => Key;

    public override void Clear()
    {
        foreach (var data in flyRewardList) ReferencePool.Release(data);
        flyRewardList.Clear();
        flyNextTime = DefaultFlyNextTime;
        currentShowTime = 0f;
        canFlyStart = null;
        getRandomFlyRewardInfo = null;
        WorldID = 0;
        base.Clear();
    }
}
