using System.Diagnostics;

namespace GameFrame.Runtime;

/// <summary>
/// The game's log. A line whose level nobody reads costs nothing: the level is checked before the line is built,
/// and the typed overloads (one to three arguments) neither box nor allocate on the way. Debug lines are also
/// compiled out of release builds.
/// </summary>
public static class Log
{
    /// <summary>Whether lines of this level are read: guard work done only to build a line with it.</summary>
    public static bool IsEnabled(GameFrameLogLevel level) => GameFrameLog.IsEnabled(level);

    [Conditional("DEBUG")]
    public static void Debug(object message) => GameFrameLog.Debug(message);

    [Conditional("DEBUG")]
    public static void Debug<T0>(string format, T0 arg0) => GameFrameLog.Debug(format, arg0);

    [Conditional("DEBUG")]
    public static void Debug<T0, T1>(string format, T0 arg0, T1 arg1) => GameFrameLog.Debug(format, arg0, arg1);

    [Conditional("DEBUG")]
    public static void Debug<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) => GameFrameLog.Debug(format, arg0, arg1, arg2);

    [Conditional("DEBUG")]
    public static void Debug(string format, params object?[] args) => GameFrameLog.Debug(format, args);

    public static void Info(object message) => GameFrameLog.Info(message);
    public static void Info<T0>(string format, T0 arg0) => GameFrameLog.Info(format, arg0);
    public static void Info<T0, T1>(string format, T0 arg0, T1 arg1) => GameFrameLog.Info(format, arg0, arg1);
    public static void Info<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) => GameFrameLog.Info(format, arg0, arg1, arg2);
    public static void Info(string format, params object?[] args) => GameFrameLog.Info(format, args);

    public static void Warning(object message) => GameFrameLog.Warning(message);
    public static void Warning<T0>(string format, T0 arg0) => GameFrameLog.Warning(format, arg0);
    public static void Warning<T0, T1>(string format, T0 arg0, T1 arg1) => GameFrameLog.Warning(format, arg0, arg1);
    public static void Warning<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) => GameFrameLog.Warning(format, arg0, arg1, arg2);
    public static void Warning(string format, params object?[] args) => GameFrameLog.Warning(format, args);

    public static void Error(object message) => GameFrameLog.Error(message);
    public static void Error<T0>(string format, T0 arg0) => GameFrameLog.Error(format, arg0);
    public static void Error<T0, T1>(string format, T0 arg0, T1 arg1) => GameFrameLog.Error(format, arg0, arg1);
    public static void Error<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) => GameFrameLog.Error(format, arg0, arg1, arg2);
    public static void Error(string format, params object?[] args) => GameFrameLog.Error(format, args);

    public static void Fatal(object message) => GameFrameLog.Fatal(message);
    public static void Fatal<T0>(string format, T0 arg0) => GameFrameLog.Fatal(format, arg0);
    public static void Fatal<T0, T1>(string format, T0 arg0, T1 arg1) => GameFrameLog.Fatal(format, arg0, arg1);
    public static void Fatal<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) => GameFrameLog.Fatal(format, arg0, arg1, arg2);
    public static void Fatal(string format, params object?[] args) => GameFrameLog.Fatal(format, args);
}
