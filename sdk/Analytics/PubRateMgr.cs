namespace Orbline.Sdk.Analytics;

/// <summary>
/// Opens the store's rating flow. On a phone this calls the rating plugin class named by
/// <see cref="RoutinesClassPath"/>; the desktop has no store, so the request goes to <see cref="Dialog"/>:
/// a small window dialog, or (headless) a log line.
/// </summary>
public static class PubRateMgr
{
    public const string TAG = "PubRate";
    public const string RoutinesClassPath = "com.aar.rate.RateUtils";

    /// <summary>What shows the request; null means log only.</summary>
    public static IRateDialog? Dialog { get; set; }

    public static int RequestCount { get; private set; }

    public static void ShowRate() => Call("ShowRate");

    public static void ShowJumpRate() => Call("ShowJumpRate");

    private static void Call(string method)
    {
        RequestCount++;
        PubLog.Log(TAG, RoutinesClassPath + "." + method);
        Dialog?.Show(method == "ShowJumpRate");
    }
}
