using GameFrame;
using GameFrame.DataNode;
using GameFrame.Runtime;
using Orbline.Game.App;
using DataModule = GameFrame.Data.Data;

namespace Orbline.Game.Economy.Timed;

/// <summary>
/// Timed boosts. Each registered boost keeps an absolute end time (local ticks, with its zone's offset
/// beside it) under &lt;Root&gt;.Buff_{name}.FinishTime, so a boost runs on while the game is closed and survives restarts.
/// What a boost does is up to its users; this module only answers "active?", "how strong?" and "until when?".
/// </summary>
public sealed class DataBuff : DataModule
{
    public const string BuffStr = "Buff_{0}";
    public const string BuffEndTimeStr = "FinishTime";

    /// <summary>No reward grants more than minutes at a time, so an end time further ahead than this is
    /// a damaged save or a clock that was moved back a long way; it is dropped on load and never written.</summary>
    public static readonly TimeSpan MaxBuffAhead = TimeSpan.FromDays(30);

    // How far the clock may step back between two looks before the boosts' end times follow it back: the
    // end times are absolute, and a clock set back must not lengthen what was granted.
    private const long BackStepTolerance = TimeSpan.TicksPerSecond;

    /// <summary>Real seconds between two looks at the clock while the game runs.</summary>
    private const float ClockLookInterval = 0.5f;

    private long m_LastUtcTicks;
    // The clock's reading at the last frame game time was held, 0 while it runs.
    private long m_HeldTicks;
    private int m_LastOffset;
    private long m_ClockBackAtLoad;
    private float m_SinceClockLook;
    private Dictionary<BuffType, BindableIntSave> m_BuffOffsetDict = null!;

    private List<string> m_BuffList = null!;
    private Dictionary<BuffType, Func<float>> m_BuffRatioDict = null!;
    private Dictionary<BuffType, BindableLongSave> m_BuffEndTimeDict = null!;

    /// <summary>Names of the registered boosts, in registration order.</summary>
    public IReadOnlyList<string> BuffNames => m_BuffList;

    public override void Init()
    {
        Log.Info("Init DataBuff");
        m_BuffList = new List<string>();
        m_BuffRatioDict = new Dictionary<BuffType, Func<float>>();
        m_BuffEndTimeDict = new Dictionary<BuffType, BindableLongSave>();
        m_BuffOffsetDict = new Dictionary<BuffType, BindableIntSave>();
    }

    public override void Load()
    {
        Log.Info("Load DataBuff");
        IsLoaded = true;
        // Closed with the clock later set back (the last-seen time lies ahead of now, however far): each end
        // time follows the clock back by as much as it is read, before any check of how far ahead it lies.
        m_ClockBackAtLoad = Lauch.OffLine?.ClockBackTicks ?? 0;
        if (m_ClockBackAtLoad > 0)
            Log.Info("The clock went back {0:F0} s since the last run: the boosts' end times follow it, so no boost gains time.", m_ClockBackAtLoad / (double)TimeSpan.TicksPerSecond);
        AddBuffInfo(BuffType.Boost, () => 1f);
        AddBuffInfo(BuffType.Speed, () => 1f);
        // Only its active state matters: it has no ratio.
        AddBuffInfo(BuffType.NoAD, null);
        AddBuffInfo(BuffType.Auto, () => 1f);
        m_ClockBackAtLoad = 0;
        m_LastUtcTicks = TimedClock.Clock.UtcNow.Ticks;
        m_LastOffset = TimedClock.OffsetMinutes;
        m_SinceClockLook = 0f;
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        HoldWhileGameTimeHeld();
        m_SinceClockLook += realElapseSeconds;
        if (m_SinceClockLook < ClockLookInterval) return;
        m_SinceClockLook = 0f;
        // In UTC, so that a zone change is not taken for the clock moving; the zone change itself moves
        // the local end times by the change, keeping each boost's moment.
        var utc = TimedClock.Clock.UtcNow.Ticks;
        var offset = TimedClock.OffsetMinutes;
        if (utc < m_LastUtcTicks - BackStepTolerance) FollowClockBack(utc - m_LastUtcTicks, "during play");
        if (offset != m_LastOffset) MoveToZone(m_LastOffset, offset);
        m_LastUtcTicks = utc;
        m_LastOffset = offset;
    }

    private void MoveToZone(int from, int to)
    {
        foreach (var (buff, endTime) in m_BuffEndTimeDict)
        {
            if (endTime.Value > 0) endTime.Value = TimedClock.Rebase(endTime.Value, from, to);
            m_BuffOffsetDict[buff].Value = to;
        }
        Log.Info("The time zone changed ({0} to {1} min from UTC): the boosts keep their end moments.", from, to);
    }

    /// <summary>
    /// Boosts are game time, though their end times are on the wall clock: while game time is held (an ad
    /// has the screen) every running boost's end moves on with the clock, so it keeps the time it had left.
    /// </summary>
    private void HoldWhileGameTimeHeld()
    {
        if (!TimedClock.IsGameTimeHeld)
        {
            m_HeldTicks = 0;
            return;
        }
        var now = TimedClock.NowTicks;
        var last = m_HeldTicks;
        m_HeldTicks = now;
        if (last == 0 || now <= last) return;
        foreach (var endTime in m_BuffEndTimeDict.Values)
        {
            var end = endTime.Value;
            if (end > last) endTime.Value = end + (now - last);
        }
    }

    /// <summary>
    /// The clock went back by -<paramref name="delta"/> ticks: every end time moves back as far, so a running
    /// boost keeps the time it had left and an ended one stays ended.
    /// </summary>
    private void FollowClockBack(long delta, string when)
    {
        var moved = 0;
        foreach (var endTime in m_BuffEndTimeDict.Values)
        {
            var end = endTime.Value;
            if (end <= 0) continue;
            endTime.Value = Math.Max(1, end + delta);
            moved++;
        }
        if (moved > 0)
            Log.Info("The clock went back {0:F0} s {1}: the boosts' end times follow it, so no boost gains time.", -delta / (double)TimeSpan.TicksPerSecond, when);
    }

    /// <summary>Registers a boost and its saved end time; a name already registered is left as it is.</summary>
    public void AddBuffInfo(BuffType buffType, Func<float>? getRatio)
    {
        var name = buffType.ToString();
        if (m_BuffList.Contains(name)) return;
        m_BuffList.Add(name);
        if (getRatio != null) m_BuffRatioDict[buffType] = getRatio;

        var dataNode = GameFrameEntry.GetModule<IDataNodeManager>();
        var buffNode = dataNode.GetOrAddNode(string.Format(BuffStr, name));
        if (buffNode.GetData() == null) buffNode.SetData(BindableProperty<string>.Create(name));
        var endNode = buffNode.GetOrAddChild(BuffEndTimeStr);
        var endTime = BindableLongSave.Create(endNode.FullName, 0);
        var offset = BindableIntSave.Create(endNode.FullName + TimedClock.OffsetSuffix, TimedClock.NoOffset);
        var nowOffset = TimedClock.OffsetMinutes;
        var ticks = TimedClock.Rebase(endTime.Value, offset.Value, nowOffset);
        if (ticks > 0 && m_ClockBackAtLoad > 0) ticks = Math.Max(1, ticks - m_ClockBackAtLoad);
        // A repaired value is written back so the warning comes once, not on every start.
        TimedClock.SanitizeTicks(endNode.FullName, ref ticks, TimedClock.NowTicks, MaxBuffAhead, 0);
        if (ticks != endTime.Value) endTime.Value = ticks;
        offset.Value = nowOffset;
        endNode.SetData(endTime);
        m_BuffEndTimeDict[buffType] = endTime;
        m_BuffOffsetDict[buffType] = offset;
    }

    public bool CheckActive(BuffType buffType)
    {
        if (!m_BuffEndTimeDict.TryGetValue(buffType, out var endTime))
        {
            Log.Error("CheckActive not find buffType:{0}", buffType);
            return false;
        }
        // A boost never granted ends at 0, before any clock reading: no need to read the clock (shooters ask every frame).
        var end = endTime.Value;
        return end > 0 && TimedClock.FrameNowTicks < end;
    }

    public float GetBuffRatio(BuffType buffType)
    {
        if (!m_BuffRatioDict.TryGetValue(buffType, out var getRatio))
        {
            Log.Error("not find buffName:{0}", buffType);
            return 0f;
        }
        return getRatio();
    }

    /// <summary>End time in local ticks; 0 when never granted.</summary>
    public long GetEndTime(BuffType buffType)
    {
        if (!m_BuffEndTimeDict.TryGetValue(buffType, out var endTime))
        {
            Log.Error("not find buffType:{0}", buffType);
            return 0;
        }
        return endTime.Value;
    }

    /// <summary>Seconds left before the boost ends, 0 when it is not active (what the main window shows).</summary>
    public double GetLeftSeconds(BuffType buffType)
    {
        var end = GetEndTime(buffType);
        var now = TimedClock.NowTicks;
        return end > now ? (end - now) / (double)TimeSpan.TicksPerSecond : 0d;
    }

    /// <summary>
    /// Adds <paramref name="seconds"/> to a running boost, or starts an expired one from now, and saves the
    /// end time at once.
    /// </summary>
    public void AddBuffTime(BuffType buffType, float seconds)
    {
        if (!m_BuffEndTimeDict.TryGetValue(buffType, out var endTime))
        {
            Log.Error("AddBuffTime not find buffType:{0}", buffType);
            return;
        }
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            // NaN or infinity would wrap the tick count and end the boost instead of extending it.
            Log.Warning("AddBuffTime {0}: {1} is not a duration in seconds; the boost is unchanged.", buffType, seconds);
            return;
        }
        var now = TimedClock.NowTicks;
        var from = Math.Max(now, endTime.Value);
        var limit = now + MaxBuffAhead.Ticks;
        var add = (long)Math.Round(seconds * (double)TimeSpan.TicksPerSecond);
        long end;
        if (from >= limit || add > limit - from)
        {
            end = Math.Max(from, limit);
            Log.Warning("AddBuffTime {0}: the boost would run past {1} from now; it ends then.", buffType, MaxBuffAhead);
        }
        else
        {
            end = from + add;
        }
        endTime.Value = end;
        m_BuffOffsetDict[buffType].Value = TimedClock.OffsetMinutes;
    }

    public override void Shutdown()
    {
        m_BuffList?.Clear();
    }
}
