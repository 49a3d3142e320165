using GameFrame;

namespace Orbline.Tests.Core.Support;

/// <summary>Installs itself as the core log writer for the length of a test and records every line.</summary>
internal sealed class LogCapture : ILogHelper, IDisposable
{
    public List<(GameFrameLogLevel Level, string Message)> Lines { get; } = new();

    public LogCapture()
    {
        GameFrameLog.SetLogHelper(this);
    }

    public void Log(GameFrameLogLevel level, object message)
    {
        Lines.Add((level, message?.ToString() ?? string.Empty));
    }

    public void Dispose()
    {
        GameFrameLog.SetLogHelper(null);
    }
}
