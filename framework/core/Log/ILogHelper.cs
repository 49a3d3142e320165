namespace GameFrame;

/// <summary>The writer behind <see cref="GameFrameLog"/>; the runtime layer installs one.</summary>
public interface ILogHelper
{
    void Log(GameFrameLogLevel level, object message);

    /// <summary>A line built in a caller's buffer. Writers that can take it as it is override this; the default
    /// makes the string.</summary>
    void Log(GameFrameLogLevel level, ReadOnlySpan<char> message) => Log(level, (object)message.ToString());
}
