namespace Orbline.Platform.Core;

/// <summary>The wall clock. Saved times are local date-times, so both forms are offered.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock a test (or a simulation) moves by hand, forward or back.</summary>
public sealed class ManualClock : IClock
{
    private DateTime m_Now;

    public ManualClock(DateTime start) => m_Now = DateTime.SpecifyKind(start, DateTimeKind.Local);

    private TimeSpan? m_Zone;

    public DateTime Now => m_Now;
    public DateTime UtcNow => m_Zone is { } zone ? DateTime.SpecifyKind(m_Now - zone, DateTimeKind.Utc) : m_Now.ToUniversalTime();

    public void Set(DateTime now) => m_Now = DateTime.SpecifyKind(now, DateTimeKind.Local);
    public void Advance(TimeSpan span) => m_Now = m_Now.Add(span);

    /// <summary>Moves the clock to the zone <paramref name="offset"/> from UTC, as travel or a settings change
    /// would: the same moment, another local time.</summary>
    public void ChangeZone(TimeSpan offset)
    {
        var utc = UtcNow;
        m_Zone = offset;
        m_Now = DateTime.SpecifyKind(utc + offset, DateTimeKind.Local);
    }
}
