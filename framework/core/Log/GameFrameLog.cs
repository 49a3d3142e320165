namespace GameFrame;

/// <summary>
/// The core's log. Lines go to the installed <see cref="ILogHelper"/>; with none installed every call is a
/// no-op (formatting is skipped too, so silent logging costs nothing).
/// </summary>
public static class GameFrameLog
{
    private static volatile ILogHelper? s_LogHelper;

    public static ILogHelper? LogHelper => s_LogHelper;

    /// <summary>Installs the writer; null removes it.</summary>
    public static void SetLogHelper(ILogHelper? logHelper) => s_LogHelper = logHelper;

    public static void Debug(object? message) => Write(GameFrameLogLevel.Debug, message);
    public static void Debug(string? message) => Write(GameFrameLogLevel.Debug, message);
    public static void Debug(string format, params object?[]? args) => WriteFormat(GameFrameLogLevel.Debug, format, args);

    public static void Info(object? message) => Write(GameFrameLogLevel.Info, message);
    public static void Info(string? message) => Write(GameFrameLogLevel.Info, message);
    public static void Info(string format, params object?[]? args) => WriteFormat(GameFrameLogLevel.Info, format, args);

    public static void Warning(object? message) => Write(GameFrameLogLevel.Warning, message);
    public static void Warning(string? message) => Write(GameFrameLogLevel.Warning, message);
    public static void Warning(string format, params object?[]? args) => WriteFormat(GameFrameLogLevel.Warning, format, args);

    public static void Error(object? message) => Write(GameFrameLogLevel.Error, message);
    public static void Error(string? message) => Write(GameFrameLogLevel.Error, message);
    public static void Error(string format, params object?[]? args) => WriteFormat(GameFrameLogLevel.Error, format, args);

    public static void Fatal(object? message) => Write(GameFrameLogLevel.Fatal, message);
    public static void Fatal(string? message) => Write(GameFrameLogLevel.Fatal, message);
    public static void Fatal(string format, params object?[]? args) => WriteFormat(GameFrameLogLevel.Fatal, format, args);

    /// <summary>A line built in a buffer of the caller's (no string needed when the writer takes spans).</summary>
    public static void WriteLine(GameFrameLogLevel level, ReadOnlySpan<char> message)
    {
        var helper = s_LogHelper;
        helper?.Log(level, message);
    }

    private static void Write(GameFrameLogLevel level, object? message)
    {
        var helper = s_LogHelper;
        helper?.Log(level, message ?? string.Empty);
    }

    private static void WriteFormat(GameFrameLogLevel level, string format, object?[]? args)
    {
        var helper = s_LogHelper;
        if (helper == null) return;
        // A plain message passed through a format overload must not be parsed: a stray brace would throw.
        var text = args == null || args.Length == 0 ? format ?? string.Empty : string.Format(format, args);
        helper.Log(level, (object)text);
    }
}
