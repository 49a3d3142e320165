using Orbline.Platform.Logging;

namespace GameFrame.Runtime;

/// <summary>Writes framework log lines to the engine log. Fatal lines are also raised as exceptions.</summary>
public sealed class DefaultLogHelper : ILogHelper
{
    // Asked before any line is built: a debug line nobody prints or hears is never made.
    public bool IsEnabled(GameFrameLogLevel level) => EngineLog.IsEnabled(EngineLevel(level));

    public void Log(GameFrameLogLevel level, object message)
    {
        var text = message?.ToString() ?? "";
        EngineLog.Write(EngineLevel(level), text);
        if (level == GameFrameLogLevel.Fatal) throw new GameFrameException(text);
    }

    public void Log(GameFrameLogLevel level, ReadOnlySpan<char> message)
    {
        // A fatal line is thrown as well, which needs the text as a string.
        if (level == GameFrameLogLevel.Fatal) Log(level, (object)message.ToString());
        else EngineLog.Write(EngineLevel(level), message);
    }

    private static LogLevel EngineLevel(GameFrameLogLevel level) => level switch
    {
        GameFrameLogLevel.Debug => LogLevel.Debug,
        GameFrameLogLevel.Info => LogLevel.Info,
        GameFrameLogLevel.Warning => LogLevel.Warning,
        GameFrameLogLevel.Error => LogLevel.Error,
        _ => LogLevel.Fatal,
    };
}
