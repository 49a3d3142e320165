namespace GameFrame;

/// <summary>
/// The core's log. Lines go to the installed <see cref="ILogHelper"/>. Every call asks the writer first whether
/// it takes the level, and does nothing more when it does not: with no writer, or a level nobody reads, a call
/// makes no string, formats nothing and boxes nothing. The overloads with one to three typed arguments take
/// them as they are, so a dropped line costs no garbage; the parameter-array overloads are for the rare line
/// with more.
/// </summary>
public static class GameFrameLog
{
    // The writer belongs to the game current on the thread (each game's modules carry one).
    private static ILogHelper? s_LogHelper => GameFrameEntry.Current.LogHelper;

    public static ILogHelper? LogHelper => s_LogHelper;

    /// <summary>Installs the writer of the game current on this thread; null removes it.</summary>
    public static void SetLogHelper(ILogHelper? logHelper) => GameFrameEntry.Current.LogHelper = logHelper;

    /// <summary>Whether a line of this level goes anywhere: guard work done only to build a line with it.</summary>
    public static bool IsEnabled(GameFrameLogLevel level) => s_LogHelper is { } helper && helper.IsEnabled(level);

    public static void Debug(object? message) => Write(GameFrameLogLevel.Debug, message);
    public static void Debug(string? message) => Write(GameFrameLogLevel.Debug, message);
    public static void Debug<T0>(string format, T0 arg0) => Format(GameFrameLogLevel.Debug, format, arg0);
    public static void Debug<T0, T1>(string format, T0 arg0, T1 arg1) => Format(GameFrameLogLevel.Debug, format, arg0, arg1);
    public static void Debug<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) => Format(GameFrameLogLevel.Debug, format, arg0, arg1, arg2);
    public static void Debug(string format, params object?[]? args) => FormatArray(GameFrameLogLevel.Debug, format, args);

    public static void Info(object? message) => Write(GameFrameLogLevel.Info, message);
    public static void Info(string? message) => Write(GameFrameLogLevel.Info, message);
    public static void Info<T0>(string format, T0 arg0) => Format(GameFrameLogLevel.Info, format, arg0);
    public static void Info<T0, T1>(string format, T0 arg0, T1 arg1) => Format(GameFrameLogLevel.Info, format, arg0, arg1);
    public static void Info<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) => Format(GameFrameLogLevel.Info, format, arg0, arg1, arg2);
    public static void Info(string format, params object?[]? args) => FormatArray(GameFrameLogLevel.Info, format, args);

    public static void Warning(object? message) => Write(GameFrameLogLevel.Warning, message);
    public static void Warning(string? message) => Write(GameFrameLogLevel.Warning, message);
    public static void Warning<T0>(string format, T0 arg0) => Format(GameFrameLogLevel.Warning, format, arg0);
    public static void Warning<T0, T1>(string format, T0 arg0, T1 arg1) => Format(GameFrameLogLevel.Warning, format, arg0, arg1);
    public static void Warning<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) => Format(GameFrameLogLevel.Warning, format, arg0, arg1, arg2);
    public static void Warning(string format, params object?[]? args) => FormatArray(GameFrameLogLevel.Warning, format, args);

    public static void Error(object? message) => Write(GameFrameLogLevel.Error, message);
    public static void Error(string? message) => Write(GameFrameLogLevel.Error, message);
    public static void Error<T0>(string format, T0 arg0) => Format(GameFrameLogLevel.Error, format, arg0);
    public static void Error<T0, T1>(string format, T0 arg0, T1 arg1) => Format(GameFrameLogLevel.Error, format, arg0, arg1);
    public static void Error<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) => Format(GameFrameLogLevel.Error, format, arg0, arg1, arg2);
    public static void Error(string format, params object?[]? args) => FormatArray(GameFrameLogLevel.Error, format, args);

    public static void Fatal(object? message) => Write(GameFrameLogLevel.Fatal, message);
    public static void Fatal(string? message) => Write(GameFrameLogLevel.Fatal, message);
    public static void Fatal<T0>(string format, T0 arg0) => Format(GameFrameLogLevel.Fatal, format, arg0);
    public static void Fatal<T0, T1>(string format, T0 arg0, T1 arg1) => Format(GameFrameLogLevel.Fatal, format, arg0, arg1);
    public static void Fatal<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) => Format(GameFrameLogLevel.Fatal, format, arg0, arg1, arg2);
    public static void Fatal(string format, params object?[]? args) => FormatArray(GameFrameLogLevel.Fatal, format, args);

    /// <summary>A line built in a buffer of the caller's (no string needed when the writer takes spans).</summary>
    public static void WriteLine(GameFrameLogLevel level, ReadOnlySpan<char> message)
    {
        var helper = s_LogHelper;
        if (helper == null || !helper.IsEnabled(level)) return;
        helper.Log(level, message);
    }

    private static void Write(GameFrameLogLevel level, object? message)
    {
        var helper = s_LogHelper;
        if (helper == null || !helper.IsEnabled(level)) return;
        helper.Log(level, message ?? string.Empty);
    }

    // The arguments are boxed for the format only once the line is known to be read.
    private static void Format<T0>(GameFrameLogLevel level, string format, T0 arg0)
    {
        var helper = s_LogHelper;
        if (helper == null || !helper.IsEnabled(level)) return;
        helper.Log(level, (object)string.Format(format, arg0));
    }

    private static void Format<T0, T1>(GameFrameLogLevel level, string format, T0 arg0, T1 arg1)
    {
        var helper = s_LogHelper;
        if (helper == null || !helper.IsEnabled(level)) return;
        helper.Log(level, (object)string.Format(format, arg0, arg1));
    }

    private static void Format<T0, T1, T2>(GameFrameLogLevel level, string format, T0 arg0, T1 arg1, T2 arg2)
    {
        var helper = s_LogHelper;
        if (helper == null || !helper.IsEnabled(level)) return;
        helper.Log(level, (object)string.Format(format, arg0, arg1, arg2));
    }

    private static void FormatArray(GameFrameLogLevel level, string format, object?[]? args)
    {
        var helper = s_LogHelper;
        if (helper == null || !helper.IsEnabled(level)) return;
        // A plain message passed through a format overload must not be parsed: a stray brace would throw.
        var text = args == null || args.Length == 0 ? format ?? string.Empty : string.Format(format, args);
        helper.Log(level, (object)text);
    }
}
