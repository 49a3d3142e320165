using Orbline.Platform.Logging;

namespace GameFrame.Runtime;

/// <summary>Writes framework log lines to the engine log. Fatal lines are also raised as exceptions.</summary>
public sealed class DefaultLogHelper : ILogHelper
{
    public void Log(GameFrameLogLevel level, object message)
    {
        var text = message?.ToString() ?? "";
        if (PlainLevel(level) is { } plain)
        {
            EngineLog.Write(plain, text);
            return;
        }
        if (level == GameFrameLogLevel.Debug)
        {
            EngineLog.Write(LogLevel.Debug, "<color=#888888>" + text + "</color>");
            return;
        }
        EngineLog.Write(LogLevel.Fatal, text);
        throw new GameFrameException(text);
    }

    public void Log(GameFrameLogLevel level, ReadOnlySpan<char> message)
    {
        // Debug lines are coloured and fatal ones thrown: both need the text as a string anyway.
        if (PlainLevel(level) is { } plain) EngineLog.Write(plain, message);
        else Log(level, (object)message.ToString());
    }

    /// <summary>The engine level of a line written as it stands (info, warning, error); null for the others.</summary>
    private static LogLevel? PlainLevel(GameFrameLogLevel level) => level switch
    {
        GameFrameLogLevel.Info => LogLevel.Info,
        GameFrameLogLevel.Warning => LogLevel.Warning,
        GameFrameLogLevel.Error => LogLevel.Error,
        _ => null,
    };
}
