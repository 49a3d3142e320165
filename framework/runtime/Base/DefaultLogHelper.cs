using Orbline.Platform.Logging;

namespace GameFrame.Runtime;

/// <summary>Writes framework log lines to the engine log. Fatal lines are also raised as exceptions.</summary>
public sealed class DefaultLogHelper : ILogHelper
{
    public void Log(GameFrameLogLevel level, object message)
    {
        var text = message?.ToString() ?? "";
        switch (level)
        {
            case GameFrameLogLevel.Debug:
                EngineLog.Write(LogLevel.Debug, "<color=#888888>" + text + "</color>");
                break;
            case GameFrameLogLevel.Info:
                EngineLog.Write(LogLevel.Info, text);
                break;
            case GameFrameLogLevel.Warning:
                EngineLog.Write(LogLevel.Warning, text);
                break;
            case GameFrameLogLevel.Error:
                EngineLog.Write(LogLevel.Error, text);
                break;
            default:
                EngineLog.Write(LogLevel.Fatal, text);
                throw new GameFrameException(text);
        }
    }

    public void Log(GameFrameLogLevel level, ReadOnlySpan<char> message)
    {
        // Debug lines are coloured and fatal ones thrown: both need the text as a string anyway.
        switch (level)
        {
            case GameFrameLogLevel.Info:
                EngineLog.Write(LogLevel.Info, message);
                break;
            case GameFrameLogLevel.Warning:
                EngineLog.Write(LogLevel.Warning, message);
                break;
            case GameFrameLogLevel.Error:
                EngineLog.Write(LogLevel.Error, message);
                break;
            default:
                Log(level, (object)message.ToString());
                break;
        }
    }
}
