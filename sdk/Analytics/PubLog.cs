using GameFrame.Runtime;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// Tagged log lines of the SDK layer: " PubSDKBundle/" + tag + ": " + message. Every line passes the
/// secret filter first, so a key that slips into a message is never written.
/// </summary>
public static class PubLog
{
    private static PubLogLevel s_LogLevel = PubLogLevel.DEBUG;
    private static bool s_Enabled = true;

    public static PubLogLevel _logLevel
    {
        get => s_LogLevel;
        set => s_LogLevel = value;
    }

    public static void Initialize(PubLogLevel level)
    {
        s_LogLevel = level;
        EnableLogs();
    }

    // These switch the SDK's own lines: the engine log serves the whole game and stays on.
    public static void EnableLogs() => s_Enabled = true;
    public static void DisableLogs() => s_Enabled = false;
    public static bool IsLogsEnabled() => s_Enabled;

    public static string Line(string tag, string message) => " PubSDKBundle/" + tag + ": " + message;

    public static void Log(string tag, string message)
    {
        if (s_Enabled && (int)s_LogLevel > 1) GameFrame.Runtime.Log.Info((object)SecretFilter.Scrub(Line(tag, message)));
    }

    public static void LogW(string tag, string message)
    {
        if (s_Enabled && (int)s_LogLevel > 0) GameFrame.Runtime.Log.Warning((object)SecretFilter.Scrub(Line(tag, message)));
    }

    public static void LogE(string tag, string message)
    {
        if (s_Enabled && (int)s_LogLevel >= 0) GameFrame.Runtime.Log.Error((object)SecretFilter.Scrub(Line(tag, message)));
    }
}
