using GameFrame;
using GameFrame.DataNode;
using GameFrame.Runtime;
using Orbline.Game.App;
using DataModule = GameFrame.Data.Data;

namespace Orbline.Game.Economy.Timed;

/// <summary>
/// The last-seen time and how long the player was away. The saved "OfflineTime" (local ticks, with its
/// zone's offset beside it) is
/// rewritten every frame while the game runs; at load, before the first rewrite, the gap from it to now
/// becomes <see cref="OfflineSec"/>, from which the start-up offers offline earnings.
/// </summary>
public sealed class DataOffLine : DataModule
{
    public const string OffLineKey = "OfflineTime";

    /// <summary>The offer opens only after more than this many seconds away.</summary>
    public const long MinOfferSeconds = 60;

    /// <summary>Seconds away at start-up: 0 on the first start, and never negative (a clock set back
    /// counts as no time away).</summary>
    public long OfflineSec;

    public bool isStartRefreshLoginTime;

    private Func<bool> m_IsStartTime = static () => false;

    private BindableLongSave? m_OfflineTime;
    private BindableIntSave? m_OfflineOffset;

    /// <summary>How far the clock was set back since the last run (0 when it was not): the saved last-seen
    /// time, moved into this zone, lies that far ahead of now. Boosts follow it back.</summary>
    public long ClockBackTicks;

    /// <summary>The saved last-seen time in local ticks (0: never seen).</summary>
    public long LastSeenTicks => m_OfflineTime?.Value ?? 0;

    public override void Init()
    {
        Log.Info("Init DataOffLine");
        isStartRefreshLoginTime = false;
    }

    public override void Load()
    {
        Log.Info("Load DataOffLine");
        IsLoaded = true;
        var dataNode = GameFrameEntry.GetModule<IDataNodeManager>();
        var node = dataNode.GetOrAddNode(OffLineKey);
        m_OfflineTime = BindableLongSave.Create(OffLineKey, 0);
        m_OfflineOffset = BindableIntSave.Create(OffLineKey + TimedClock.OffsetSuffix, TimedClock.NoOffset);
        node.SetData(m_OfflineTime);
        // Written in another zone: the same moment in this one, so a zone change is no time away (nor time lost).
        var ticks = TimedClock.Rebase(m_OfflineTime.Value, m_OfflineOffset.Value, TimedClock.OffsetMinutes);
        if (ticks != m_OfflineTime.Value) m_OfflineTime.SetValueWithoutEvent(ticks);
        ClockBackTicks = ticks > TimedClock.NowTicks ? ticks - TimedClock.NowTicks : 0;
        // A repaired time counts as never seen: no earnings from a value we cannot trust.
        if (TimedClock.SanitizeTicks(OffLineKey, ref ticks, TimedClock.NowTicks, TimedClock.FutureTolerance, 0))
            m_OfflineTime.SetValueWithoutEvent(ticks);
        OfflineSec = GetOfflineSec();
        if (OfflineSec < 0)
        {
            Log.Info("OfflineTime lies {0} s ahead of the clock (clock set back): no time away counted.", -OfflineSec);
            OfflineSec = 0;
        }
        LoadOfflineInfo();
    }

    private void LoadOfflineInfo()
    {
        isStartRefreshLoginTime = true;
        m_WrittenStep = long.MinValue;
        m_IsStartTime = static () => true;
    }

    /// <summary>Whole seconds from the saved last-seen time to now (negative when the clock was set
    /// back); 0 when never seen.</summary>
    public long GetOfflineSec()
    {
        var saved = LastSeenTicks;
        if (saved == 0) return 0;
        return (TimedClock.NowTicks - saved) / TimeSpan.TicksPerSecond;
    }

    /// <summary>Whether start-up offers offline earnings for a world producing <paramref name="producePerSec"/>.</summary>
    public bool ShouldOfferOffline(double producePerSec) => OfflineSec > MinOfferSeconds && producePerSec > 0d;

    /// <summary>
    /// The offline earnings offered: income per second times the seconds away, at most
    /// <paramref name="maxOfflineSeconds"/> of them. Never negative, NaN or infinite.
    /// </summary>
    public double GetOfflineReward(double producePerSec, float maxOfflineSeconds)
    {
        if (!(producePerSec > 0d) || double.IsInfinity(producePerSec) || !(maxOfflineSeconds > 0f)) return 0d;
        var seconds = Math.Min((double)Math.Max(OfflineSec, 0), maxOfflineSeconds);
        return Math.Ceiling(producePerSec * seconds);
    }

    /// <summary><see cref="GetOfflineReward(double, float)"/> with the application root's cap.</summary>
    public double GetOfflineReward(double producePerSec) =>
        GetOfflineReward(producePerSec, Lauch.HasApp ? Lauch.App.MaxOfflineTime : 300f);

    /// <summary>Replaces the test of whether the last-seen time may be refreshed now.</summary>
    public void AddStartAction(Func<bool> isStartTime)
    {
        m_IsStartTime = isStartTime ?? throw new ArgumentNullException(nameof(isStartTime));
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (!isStartRefreshLoginTime || m_OfflineTime == null || !m_IsStartTime()) return;
        // Ten times a second (the text is made only when saved, so a write costs no garbage): a killed
        // game's last-seen time is at most the save's own second behind, plus a tenth.
        var now = TimedClock.NowTicks;
        var step = now / WriteStepTicks;
        if (step == m_WrittenStep) return;
        m_WrittenStep = step;
        m_OfflineTime.Value = now;
        m_OfflineOffset!.Value = TimedClock.OffsetMinutes;
    }

    private const long WriteStepTicks = TimeSpan.TicksPerSecond / 10;
    private long m_WrittenStep = long.MinValue;

    public override void Shutdown()
    {
        // Between the half-second writes: leave with the exact moment.
        if (isStartRefreshLoginTime && m_OfflineTime != null && m_IsStartTime())
        {
            m_OfflineTime.Value = TimedClock.NowTicks;
            m_OfflineOffset!.Value = TimedClock.OffsetMinutes;
        }
    }
}
