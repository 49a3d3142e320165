using GameFrame;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;

namespace Orbline.Game.Rewards;

/// <summary>
/// One reward flight: the reward row it grants, its state and the seconds it may still wait in the side list.
/// Records come from the reference pool; the kinds below add what they grant, fixed when the flight starts.
/// </summary>
public abstract class FlyGoldDatInfo : IReference
{
    private static int s_LastSerial;

    private FlyState m_State;

    /// <summary>A row of the reward table.</summary>
    public int RewardID;

    /// <summary>Seconds left in the side list; runs only while declined.</summary>
    public float LeftTime;

    /// <summary>The reward row's first reward type, read when the flight started.</summary>
    public RewardType RewardType { get; private set; }

    /// <summary>Tells one use of a pooled record from the next, so a late ad callback cannot pay a record
    /// that has since been released and handed out again.</summary>
    public int Serial { get; private set; }

    public FlyState State
    {
        get => m_State;
        set
        {
            if (m_State == value) return;
            m_State = value;
            if (Lauch.HasApp && Lauch.Event != null) Lauch.Event.Fire(this, ShowFlyGoldStateChangeEvent.Create(this));
            Log.Debug("flygold rewardID:{0} state is change m_State:{1}", RewardID, m_State);
        }
    }

    /// <summary>A record of kind <typeparamref name="T"/> in <see cref="FlyState.Flying"/>; its state event is queued,
    /// so listeners see every field the caller sets right after.</summary>
    public static T Create<T>(int rewardID, float leftTime) where T : FlyGoldDatInfo, new()
    {
        var info = ReferencePool.Acquire<T>();
        info.Serial = Interlocked.Increment(ref s_LastSerial);
        info.State = FlyState.Flying;
        info.RewardID = rewardID;
        info.LeftTime = leftTime;
        info.RewardType = InitializeServices.GetFirstRewardType(rewardID);
        return info;
    }

    /// <summary>Is this still the use of the record that <paramref name="serial"/> was taken from, and not finished?</summary>
    public bool IsLive(int serial) => Serial == serial && m_State != FlyState.Init;

    /// <summary>Waiting in the side list (declined, countdown running).</summary>
    public bool IsCountingDown => m_State is FlyState.CountDown or FlyState.CountDownAndShow;

    public virtual void Clear()
    {
        m_State = FlyState.Init;
        RewardID = 0;
        LeftTime = 0f;
        RewardType = RewardType.None;
        Serial = 0;
    }
}

/// <summary>A timed boost: income, speed or damage for <see cref="AddTime"/> seconds.</summary>
public sealed class CustomTimeBuffFlyGoldInfo : FlyGoldDatInfo
{
    public float AddTime;

    public override void Clear()
    {
        base.Clear();
        AddTime = 0f;
    }
}

/// <summary>A bag of gold: <see cref="Count"/> seconds of the income the world made when the flight started.</summary>
public sealed class CoinFlyGoldInfo : FlyGoldDatInfo
{
    public double ProduceSpeedSec;
    public double Count;

    /// <summary>The gold paid out (and shown on the panel).</summary>
    public double Amount => Math.Ceiling(ProduceSpeedSec * Count);

    public override void Clear()
    {
        base.Clear();
        ProduceSpeedSec = 0;
        Count = 0;
    }
}

/// <summary>A free train of the highest level reached when the flight started.</summary>
public sealed class CompoundItemFlyGoldInfo : FlyGoldDatInfo
{
    public int ItemID;

    public override void Clear()
    {
        base.Clear();
        ItemID = 0;
    }
}
