namespace GameFrame;

/// <summary>The writer behind <see cref="GameFrameLog"/>; the runtime layer installs one.</summary>
public interface ILogHelper
{
    /// <summary>Whether lines of this level are read at all. Asked before a line is built, so it must be cheap;
    /// a writer that drops some levels says so here and the log skips them without any work.</summary>
    bool IsEnabled(GameFrameLogLevel level) => true;

    void Log(GameFrameLogLevel level, object message);

    /// <summary>A line built in a caller's buffer. Writers that can take it as it is override this; the default
    /// makes the string.</summary>
    void Log(GameFrameLogLevel level, ReadOnlySpan<char> message) => Log(level, (object)message.ToString());
}
