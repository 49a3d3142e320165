using System.Diagnostics;

namespace Orbline.Platform.Core;

/// <summary>
/// Holds a window's frames to a fixed cadence. Each frame has a deadline one period after the last one, so a
/// frame that ends a little late is made up by the next and the cadence never drifts. The wait sleeps while
/// the deadline is far and spins for the last stretch, because a sleep wakes up late by a varying amount; the
/// stretch grows when a sleep has overshot and shrinks back slowly when sleeps are punctual. A frame later
/// than a whole period starts a new cadence from now instead of hurrying the frames after it.
/// </summary>
public sealed class FramePacer
{
    private const double MinSpinSeconds = 0.002;
    private const double MaxSpinSeconds = 0.004;

    private readonly Func<long> m_Now;
    private readonly Action<int> m_Sleep;
    private readonly double m_TicksPerSecond;
    private long m_Deadline;
    private bool m_OnCadence;
    private long m_LastEnd;
    private bool m_Ended;
    private int m_FrameRate;

    /// <param name="now">Monotonic ticks.</param>
    /// <param name="ticksPerSecond">Ticks of <paramref name="now"/> in a second.</param>
    /// <param name="sleep">Sleeps about this many milliseconds (it may wake late, never early).</param>
    public FramePacer(Func<long>? now = null, long ticksPerSecond = 0, Action<int>? sleep = null)
    {
        m_Now = now ?? Stopwatch.GetTimestamp;
        m_TicksPerSecond = ticksPerSecond > 0 ? ticksPerSecond : Stopwatch.Frequency;
        m_Sleep = sleep ?? Thread.Sleep;
    }

    /// <summary>Frames a second to hold to; 0 or less runs uncapped.</summary>
    public int TargetFrameRate
    {
        get => m_FrameRate;
        set
        {
            m_FrameRate = Math.Max(0, value);
            m_OnCadence = false; // a new rate starts a new cadence
        }
    }

    /// <summary>Seconds from the previous frame's end to the last one's (0 before two frames have ended).</summary>
    public double LastFrameSeconds { get; private set; }

    /// <summary>Frames that ended more than a fiftieth of a frame past their deadline, so they were shown late.</summary>
    public long LateFrames { get; private set; }

    /// <summary>How long before a deadline the wait stops sleeping and spins.</summary>
    public double SpinSeconds { get; private set; } = MinSpinSeconds;

    /// <summary>Ends a frame: waits for its deadline when a rate is set, and records the frame's length.</summary>
    public void EndFrame()
    {
        var now = m_Now();
        if (m_FrameRate > 0)
        {
            var period = (long)Math.Round(m_TicksPerSecond / m_FrameRate);
            if (!m_OnCadence) m_Deadline = now;
            else
            {
                if (now < m_Deadline) now = WaitUntil(m_Deadline);
                // A fiftieth of a frame past the deadline is still on time.
                if (now - m_Deadline > period / 50) LateFrames++;
                if (now - m_Deadline > period) m_Deadline = now;
            }
            m_Deadline += period;
            m_OnCadence = true;
        }
        else m_OnCadence = false;
        if (m_Ended) LastFrameSeconds = (now - m_LastEnd) / m_TicksPerSecond;
        m_LastEnd = now;
        m_Ended = true;
    }

    private long WaitUntil(long deadline)
    {
        var spin = (long)(SpinSeconds * m_TicksPerSecond);
        var now = m_Now();
        var slept = false;
        while (deadline - now > spin)
        {
            var ms = (int)((deadline - now - spin) * 1000 / m_TicksPerSecond);
            if (ms < 1) break;
            m_Sleep(ms);
            slept = true;
            now = m_Now();
        }
        if (slept)
        {
            // A sleep that ran into the second half of the spin stretch (or past the deadline) says the
            // stretch is too short for how late sleeps wake up now.
            if (deadline - now < spin / 2) SpinSeconds = Math.Min(MaxSpinSeconds, SpinSeconds * 2);
            else SpinSeconds = Math.Max(MinSpinSeconds, SpinSeconds * 0.99);
        }
        while (now < deadline)
        {
            Thread.SpinWait(20);
            now = m_Now();
        }
        return now;
    }
}
