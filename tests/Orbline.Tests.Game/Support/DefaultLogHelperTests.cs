using GameFrame;
using GameFrame.Runtime;
using Orbline.Platform.Logging;

namespace Orbline.Tests.Game.Support;

/// <summary>The framework's writer into the engine log: which lines it asks to have built, and how they read.</summary>
[Collection("Game")]
public sealed class DefaultLogHelperTests : IDisposable
{
    private readonly LogLevel m_Level = EngineLog.MinimumLevel;
    private readonly bool m_Console = EngineLog.ConsoleEnabled;
    private readonly ILogHelper? m_Helper = GameFrameLog.LogHelper;
    private readonly List<(LogLevel Level, string Text)> m_Lines = new();

    public DefaultLogHelperTests()
    {
        EngineLog.ConsoleEnabled = false;
        GameFrameLog.SetLogHelper(new DefaultLogHelper());
    }

    public void Dispose()
    {
        EngineLog.Written -= OnLog;
        EngineLog.MinimumLevel = m_Level;
        EngineLog.ConsoleEnabled = m_Console;
        GameFrameLog.SetLogHelper(m_Helper);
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
        EngineLog.MinimumLevel = printed;
        if (listening) EngineLog.Written += OnLog;
        Assert.Equal(built, GameFrameLog.IsEnabled(line));
    }

    [Fact]
    public void A_debug_line_reads_as_written_and_a_dropped_one_reaches_no_listener()
    {
        EngineLog.Written += OnLog;
        EngineLog.MinimumLevel = LogLevel.Info;
        GameFrameLog.Debug("reward {0} flies", 3);
        GameFrameLog.WriteLine(GameFrameLogLevel.Debug, "span".AsSpan());
        Assert.Empty(m_Lines);

        EngineLog.MinimumLevel = LogLevel.Debug;
        GameFrameLog.Debug("reward {0} flies", 3);
        GameFrameLog.WriteLine(GameFrameLogLevel.Debug, "span".AsSpan());
        Assert.Equal(new[] { (LogLevel.Debug, "reward 3 flies"), (LogLevel.Debug, "span") }, m_Lines);
    }
}
