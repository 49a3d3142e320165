using Orbline.Platform.Logging;

namespace Orbline.Tests.Game.Support;

/// <summary>The lines one run's engine logged, kept in order for its tests to read (safe to write from any thread).</summary>
internal sealed class RunLog
{
    private readonly List<(LogLevel Level, string Text)> m_Lines = new();

    public void Add(LogLevel level, ReadOnlySpan<char> message)
    {
        var text = message.ToString();
        lock (m_Lines) m_Lines.Add((level, text));
    }

    /// <summary>The lines <paramref name="which"/> picks, in order.</summary>
    public List<string> Lines(Func<LogLevel, string, bool> which)
    {
        lock (m_Lines) return m_Lines.Where(l => which(l.Level, l.Text)).Select(l => l.Text).ToList();
    }

    public void Clear()
    {
        lock (m_Lines) m_Lines.Clear();
    }
}
