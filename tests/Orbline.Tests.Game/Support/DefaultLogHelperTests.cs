using GameFrame;
using GameFrame.Runtime;
using Orbline.Platform.Logging;

namespace Orbline.Tests.Game.Support;

/// <summary>The framework's writer into the engine log: which lines it asks to have built, and how they read.</summary>
public sealed class DefaultLogHelperTests : IDisposable
{
    // The writer is the module set's on this thread; the level is the engine's.
    private readonly ILogHelper? m_Helper = GameFrameLog.LogHelper;
    private readonly List<(LogLevel Level, string Text)> m_Lines = new();
    private Orbline.Platform.Core.Engine? m_Engine;

    public DefaultLogHelperTests() => GameFrameLog.SetLogHelper(new DefaultLogHelper());

    public void Dispose()
    {
        using (m_Engine?.Enter()) EngineLog.Written -= OnLog;
        m_Engine?.Dispose();
        GameFrameLog.SetLogHelper(m_Helper);
    }

    // A game printing from the given level, quiet on the console.
    private void Printing(LogLevel level)
    {
        m_Engine?.Dispose();
        m_Engine = new Orbline.Platform.Core.Engine(new Orbline.Platform.Core.EngineOptions { LogLevel = level, LogToConsole = false });
    }

    private void OnLog(LogLevel level, string text) => m_Lines.Add((level, text));

    public static TheoryData<LogLevel, bool, GameFrameLogLevel, bool> Levels() => new()
    {
        // printed level, someone listening, line, built
        { LogLevel.Info, false, GameFrameLogLevel.Debug, false },
        { LogLevel.Info, true, GameFrameLogLevel.Debug, false },
        { LogLevel.Info, false, GameFrameLogLevel.Info, true },
        { LogLevel.Error, false, GameFrameLogLevel.Warning, false },
        // The run report counts warnings and errors from its listener whatever is printed.
        { LogLevel.Fatal, true, GameFrameLogLevel.Warning, true },
        { LogLevel.Debug, false, GameFrameLogLevel.Debug, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_line_is_built_only_when_it_is_printed_or_heard(LogLevel printed, bool listening, GameFrameLogLevel line, bool built)
    {
        Printing(printed);
        if (listening) EngineLog.Written += OnLog;
        Assert.Equal(built, GameFrameLog.IsEnabled(line));
    }

    [Fact]
    public void A_debug_line_reads_as_written_and_a_dropped_one_reaches_no_listener()
    {
        Printing(LogLevel.Info);
        EngineLog.Written += OnLog;
        GameFrameLog.Debug("reward {0} flies", 3);
        GameFrameLog.WriteLine(GameFrameLogLevel.Debug, "span".AsSpan());
        Assert.Empty(m_Lines);

        EngineLog.Written -= OnLog;
        Printing(LogLevel.Debug);
        EngineLog.Written += OnLog;
        GameFrameLog.Debug("reward {0} flies", 3);
        GameFrameLog.WriteLine(GameFrameLogLevel.Debug, "span".AsSpan());
        Assert.Equal(new[] { (LogLevel.Debug, "reward 3 flies"), (LogLevel.Debug, "span") }, m_Lines);
    }
}
