using System.Globalization;
using GameFrame;
using GameFrame.Runtime;

namespace Orbline.Game.Economy.Timed;

/// <summary>
/// A saved use counter with a daily maximum (daily ad counts). The count starts again at 0 when the
/// record is created on a later calendar date than its last use; a run that crosses midnight keeps the
/// old day's count until the next start. A clock set back never starts a new day: the count waits until
/// the clock passes the last use's date again, so no date gets the maximum twice.
/// Keys: the save key followed by "Count", "LastTime" and "LastRecrdTime " (with its trailing space).
/// </summary>
public sealed class DayResetData : GameFrame.Runtime.DataNodeVariable
{
    public const string CountSuffix = "Count";
    public const string LastTimeSuffix = "LastTime";
    public const string LastRecrdTimeSuffix = "LastRecrdTime ";

    private string m_saveKey = "";
    public int MaxCount;
    public BindableIntSave CurrentCount = null!;
    public BindableLongSave LastTime = null!;
    public BindableLongSave LastRecrdTime = null!;

    public string SaveKey => m_saveKey;

    public static DayResetData Create(string saveKey, int maxCount)
    {
        var data = ReferencePool.Acquire<DayResetData>();
        data.m_saveKey = saveKey;
        data.saveKey = saveKey;
        data.MaxCount = maxCount;
        data.CurrentCount = BindableIntSave.Create(saveKey + CountSuffix, 0);
        data.LastTime = BindableLongSave.Create(saveKey + LastTimeSuffix, 0);
        data.LastRecrdTime = BindableLongSave.Create(saveKey + LastRecrdTimeSuffix, 0);
        data.Repair();
        data.CheckData();
        return data;
    }

    private void Repair()
    {
        if (CurrentCount.Value < 0)
        {
            Log.Warning("Saved count '{0}' holds {1}, which is below 0; using 0.", CurrentCount.SaveKey, CurrentCount.Value);
            CurrentCount.Value = 0;
        }
        var now = TimedClock.NowTicks;
        var last = LastTime.Value;
        if (!TimedClock.IsDateTicks(last))
        {
            // Not a date at all: a damaged save; it counts as never used.
            Log.Warning("Saved time '{0}' holds {1}, which is not a date; using never.", LastTime.SaveKey, last);
            LastTime.Value = 0;
        }
        else if (last - now > TimedClock.FutureTolerance.Ticks)
        {
            // A last use far ahead is a clock moved back a long way: the day's count stands, and the wait for a
            // new day is cut to the tolerance so a damaged time cannot hold the counter for years.
            Log.Warning("Saved time '{0}' lies {1:F0} days ahead of the clock (clock set back?): today's count stands.",
                LastTime.SaveKey, (last - now) / (double)TimeSpan.TicksPerDay);
            LastTime.Value = now + TimedClock.FutureTolerance.Ticks;
        }
        var record = LastRecrdTime.Value;
        if (TimedClock.SanitizeTicks(LastRecrdTime.SaveKey, ref record, now, TimedClock.FutureTolerance, 0)) LastRecrdTime.Value = record;
    }

    /// <summary>On a new calendar date (local) the count goes back to 0.</summary>
    public void CheckData()
    {
        var now = TimedClock.Now;
        var last = LastTime.Value;
        // Only a later date than the last use's starts a new day; an earlier one is a clock set back.
        var newDay = last == 0 || !TimedClock.IsDateTicks(last) || now.Date > new DateTime(last).Date;
        if (!newDay) return;
        CurrentCount.Value = 0;
        LastTime.Value = now.Ticks;
    }

    public void AddUseCount()
    {
        var now = TimedClock.NowTicks;
        CurrentCount.Value++;
        // The last use never moves back with the clock, or setting it back and forward again would start
        // a new day on a date already counted.
        LastTime.Value = Math.Max(now, LastTime.Value);
        LastRecrdTime.Value = now;
    }

    public bool CanUse => CurrentCount.Value < MaxCount;

    /// <summary>Uses left today; never below 0, even when the maximum was lowered under the count.</summary>
    public int LeftCount => Math.Max(0, MaxCount - CurrentCount.Value);

    public override string ToDataString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", CurrentCount?.Value ?? 0, MaxCount);

    public override object? GetValue() => CurrentCount?.Value ?? 0;

    public override void Clear()
    {
        if (CurrentCount != null) ReferencePool.Release(CurrentCount);
        if (LastTime != null) ReferencePool.Release(LastTime);
        if (LastRecrdTime != null) ReferencePool.Release(LastRecrdTime);
        CurrentCount = null!;
        LastTime = null!;
        LastRecrdTime = null!;
        m_saveKey = "";
        MaxCount = 0;
        base.Clear();
    }
}
