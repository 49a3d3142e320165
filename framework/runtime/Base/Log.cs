using System.Diagnostics;

namespace GameFrame.Runtime;

/// <summary>The game's log. Debug lines are compiled out of release builds.</summary>
public static class Log
{
    [Conditional("DEBUG")]
    public static void Debug(object message) => GameFrameLog.Debug(message);

    [Conditional("DEBUG")]
    public static void Debug(string format, params object?[] args) => GameFrameLog.Debug(format, args);

    public static void Info(object message) => GameFrameLog.Info(message);
    public static void Info(string format, params object?[] args) => GameFrameLog.Info(format, args);
    public static void Warning(object message) => GameFrameLog.Warning(message);
    public static void Warning(string format, params object?[] args) => GameFrameLog.Warning(format, args);
    public static void Error(object message) => GameFrameLog.Error(message);
    public static void Error(string format, params object?[] args) => GameFrameLog.Error(format, args);
    public static void Fatal(object message) => GameFrameLog.Fatal(message);
    public static void Fatal(string format, params object?[] args) => GameFrameLog.Fatal(format, args);
}
