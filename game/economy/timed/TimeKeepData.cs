using GameFrame;
using GameFrame.Runtime;

namespace Orbline.Game.Economy.Timed;

/// <summary>
/// A pooled timer on engine game time (follows the time scale, stops while paused). Users wait for
/// <see cref="Progress"/> == 1 and release the record to the reference pool themselves.
/// </summary>
public sealed class TimeKeepData : IReference
{
    public enum TimeType
    {
        Init = 0,
        OnClock = 1,
        End = 2,
    }

    public float StartTime;
    public float AllTime;
    public TimeType Type;

    public static TimeKeepData Create(float allTime, bool isStart)
    {
        var data = ReferencePool.Acquire<TimeKeepData>();
        if (float.IsNaN(allTime) || allTime < 0f)
        {
            // A NaN length would never end and a negative one would report negative progress.
            Log.Warning("TimeKeepData length {0} is not a duration; using 0.", allTime);
            allTime = 0f;
        }
        data.StartTime = isStart ? TimedClock.GameTime : 0f;
        data.AllTime = allTime;
        data.Type = isStart ? TimeType.OnClock : TimeType.Init;
        return data;
    }

    public void StartClock()
    {
        StartTime = TimedClock.GameTime;
        Type = TimeType.OnClock;
    }

    /// <summary>0 to 1; exactly 1 once the time is up.</summary>
    public float Progress
    {
        get
        {
            switch (Type)
            {
                case TimeType.Init:
                    return 0f;
                case TimeType.End:
                    return 1f;
                default:
                    var e = TimedClock.GameTime - StartTime;
                    if (AllTime <= e)
                    {
                        Type = TimeType.End;
                        // Exactly 1 (a zero length would otherwise give 0/0).
                        return 1f;
                    }
                    return Math.Clamp(e / AllTime, 0f, 1f);
            }
        }
    }

    /// <summary>Seconds run so far, at most <see cref="AllTime"/>.</summary>
    public float DurationTime
    {
        get
        {
            switch (Type)
            {
                case TimeType.End:
                    return AllTime;
                case TimeType.Init:
                    return 0f;
                default:
                    var e = TimedClock.GameTime - StartTime;
                    if (AllTime > e) return e;
                    Type = TimeType.End;
                    return AllTime;
            }
        }
    }

    public float LeftTime => AllTime - DurationTime;

    public void Clear()
    {
        StartTime = 0f;
        AllTime = 0f;
        Type = TimeType.Init;
    }
}
