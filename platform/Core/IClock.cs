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

    public DateTime Now => m_Now;
    public DateTime UtcNow => m_Now.ToUniversalTime();

    public void Set(DateTime now) => m_Now = DateTime.SpecifyKind(now, DateTimeKind.Local);
    public void Advance(TimeSpan span) => m_Now = m_Now.Add(span);
}
