using GameFrame.Runtime;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// Tagged log lines of the SDK layer: " PubSDKBundle/" + tag + ": " + message. Every line passes the
/// secret filter first, so a key that slips into a message is never written.
/// </summary>
public static class PubLog
{
    // Each game sets its own SDK level (its bundle's); outside any game the defaults hold.
    private static readonly Orbline.Platform.Core.HostLocal<Switch> s_Local = new();
    private static readonly Func<Switch> s_Make = static () => new Switch();

    private sealed class Switch
    {
        public PubLogLevel Level = PubLogLevel.DEBUG;
        public bool Enabled = true;
    }

    private static Switch Current => s_Local.Current(s_Make);
    private static PubLogLevel s_LogLevel => Current.Level;
    private static bool s_Enabled => Current.Enabled;

    /// <summary>The SDK's level for the game on the calling thread (set by <see cref="Initialize"/>).</summary>
    public static PubLogLevel _logLevel => s_LogLevel;

    public static void Initialize(PubLogLevel level)
    {
        Current.Level = level;
        EnableLogs();
    }

    // These switch the SDK's own lines of the game on the calling thread: the engine log serves the whole game and stays on.
    public static void EnableLogs() => Current.Enabled = true;
    public static void DisableLogs() => Current.Enabled = false;
    public static bool IsLogsEnabled() => s_Enabled;

    private const string Prefix = " PubSDKBundle/";

    [ThreadStatic] private static char[]? t_Line;

    public static string Line(string tag, string message) => Prefix + tag + ": " + message;

    public static void Log(string tag, string message) => Log(tag, message.AsSpan());

    /// <summary>An info line from a message built in a buffer; the line is put together in a buffer kept per
    /// thread, so an SDK line costs no garbage (unless it carries a secret, which is masked the plain way).</summary>
    public static void Log(string tag, ReadOnlySpan<char> message)
    {
        if (!s_Enabled || (int)s_LogLevel <= 1 || !GameFrame.GameFrameLog.IsEnabled(GameFrame.GameFrameLogLevel.Info)) return;
        var length = Prefix.Length + tag.Length + 2 + message.Length;
        // Taken while in use: a listener of the engine log that logs again on this thread gets a buffer of its own.
        var buffer = t_Line;
        t_Line = null;
        if (buffer == null || buffer.Length < length) buffer = new char[Math.Max(256, length * 2)];
        var line = buffer.AsSpan(0, length);
        Prefix.AsSpan().CopyTo(line);
        var at = Prefix.Length;
        tag.AsSpan().CopyTo(line[at..]);
        at += tag.Length;
        line[at++] = ':';
        line[at++] = ' ';
        message.CopyTo(line[at..]);
        try
        {
            if (SecretFilter.Contains(line)) GameFrame.Runtime.Log.Info((object)SecretFilter.Scrub(line.ToString()));
            else GameFrame.GameFrameLog.WriteLine(GameFrame.GameFrameLogLevel.Info, line);
        }
        finally
        {
            t_Line = buffer;
        }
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
