namespace Orbline.Play;

/// <summary>
/// The slowest frames of a run, each with its frame number and game time, in fixed memory: the report's
/// maximum says how slow the worst frame was, these say when, so each can be traced to what the game did then.
/// </summary>
public sealed class SlowestFrames
{
    public readonly record struct Frame(long Number, double GameSeconds, double Ms);

    private readonly Frame[] m_Frames;
    private int m_Count;
    private int m_Fastest; // index of the fastest frame kept, the one a slower frame replaces

    public SlowestFrames(int capacity = 12) => m_Frames = new Frame[Math.Max(1, capacity)];

    public void Add(long number, double gameSeconds, double ms)
    {
        if (m_Count < m_Frames.Length)
        {
            m_Frames[m_Count++] = new Frame(number, gameSeconds, ms);
            if (m_Count == m_Frames.Length) FindFastest();
            return;
        }
        if (ms <= m_Frames[m_Fastest].Ms) return;
        m_Frames[m_Fastest] = new Frame(number, gameSeconds, ms);
        FindFastest();
    }

    private void FindFastest()
    {
        m_Fastest = 0;
        for (var i = 1; i < m_Count; i++)
            if (m_Frames[i].Ms < m_Frames[m_Fastest].Ms) m_Fastest = i;
    }

    /// <summary>The frames kept, slowest first.</summary>
    public Frame[] Slowest()
    {
        var list = m_Frames.AsSpan(0, m_Count).ToArray();
        Array.Sort(list, (a, b) => b.Ms.CompareTo(a.Ms));
        return list;
    }

    /// <summary>For the report: frame, game seconds and milliseconds of each, slowest first.</summary>
    public List<Dictionary<string, double>> Report() => Slowest()
        .Select(f => new Dictionary<string, double> { ["frame"] = f.Number, ["t"] = Math.Round(f.GameSeconds, 4), ["ms"] = Math.Round(f.Ms, 4) })
        .ToList();
}
