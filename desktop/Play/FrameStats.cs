namespace Orbline.Play;

/// <summary>
/// Frame times and managed allocation of a run in fixed memory, so that an eight-hour run measures itself
/// without growing the heap it reports on: frame times go into log-spaced bins (percentiles within a
/// fortieth of a percent, a few microseconds at 60 FPS, so a frame held to the budget reads as within it),
/// the thread's allocation counter into a buffer that halves its resolution whenever it fills.
/// </summary>
public sealed class FrameStats
{
    private const double MinMs = 1e-4;
    private const int BinsPerDecade = 10_000;
    private const int Decades = 8; // 0.1 µs to 10 s
    private const int AllocSlots = 4096;

    private static readonly double s_LogMin = Math.Log10(MinMs);

    private readonly long[] m_Bins = new long[BinsPerDecade * Decades + 1];
    private readonly long[] m_AllocFrame = new long[AllocSlots];
    private readonly long[] m_AllocBytes = new long[AllocSlots];
    private int m_AllocCount;
    private long m_AllocStride = 1;
    private long m_LastAlloc;

    public long Frames { get; private set; }
    public double MaxMs { get; private set; }

    /// <summary>One frame: its wall time and the thread's allocated-bytes counter after it.</summary>
    public void Add(double ms, long allocatedBytes)
    {
        var bin = ms <= MinMs ? 0 : (int)((Math.Log10(ms) - s_LogMin) * BinsPerDecade);
        m_Bins[Math.Clamp(bin, 0, m_Bins.Length - 1)]++;
        if (ms > MaxMs) MaxMs = ms;
        m_LastAlloc = allocatedBytes;
        if (Frames % m_AllocStride == 0)
        {
            if (m_AllocCount == AllocSlots) Halve();
            if (Frames % m_AllocStride == 0)
            {
                m_AllocFrame[m_AllocCount] = Frames;
                m_AllocBytes[m_AllocCount] = allocatedBytes;
                m_AllocCount++;
            }
        }
        Frames++;
    }

    /// <summary>Keeps every other sample (those on the doubled stride).</summary>
    private void Halve()
    {
        m_AllocStride *= 2;
        var kept = 0;
        for (var i = 0; i < m_AllocCount; i++)
        {
            if (m_AllocFrame[i] % m_AllocStride != 0) continue;
            m_AllocFrame[kept] = m_AllocFrame[i];
            m_AllocBytes[kept] = m_AllocBytes[i];
            kept++;
        }
        m_AllocCount = kept;
    }

    /// <summary>The frame time at quantile <paramref name="q"/> (upper edge of its bin, never above the maximum).</summary>
    public double Percentile(double q)
    {
        if (Frames == 0) return 0;
        var rank = Math.Max(1, (long)Math.Ceiling(q * Frames));
        long seen = 0;
        for (var i = 0; i < m_Bins.Length; i++)
        {
            seen += m_Bins[i];
            if (seen >= rank) return Math.Min(MaxMs, Math.Pow(10, s_LogMin + (i + 1) / (double)BinsPerDecade));
        }
        return MaxMs;
    }

    public Dictionary<string, double> Percentiles() => new()
    {
        ["p50"] = Math.Round(Percentile(0.50), 4),
        ["p99"] = Math.Round(Percentile(0.99), 4),
        ["max"] = Math.Round(MaxMs, 4),
    };

    /// <summary>Managed bytes allocated per frame over the second half of the run (start-up left out).</summary>
    public double AllocBytesPerFrameSecondHalf()
    {
        if (Frames < 2 || m_AllocCount == 0) return 0;
        var half = Frames / 2;
        // The first sample from the half way frame on, so no start-up frame is counted.
        var i = 0;
        while (i < m_AllocCount - 1 && m_AllocFrame[i] < half - 1) i++;
        var frames = Frames - 1 - m_AllocFrame[i];
        return frames <= 0 ? 0 : (m_LastAlloc - m_AllocBytes[i]) / (double)frames;
    }
}
