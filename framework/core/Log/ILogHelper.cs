namespace GameFrame;

/// <summary>The writer behind <see cref="GameFrameLog"/>; the runtime layer installs one.</summary>
public interface ILogHelper
{
    void Log(GameFrameLogLevel level, object message);
}
