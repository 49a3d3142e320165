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

    private static readonly Orbline.Platform.Core.HostLocal<State> s_State = new();
    private static readonly State s_Outside = new();

    private static State Current => Orbline.Platform.Core.Engine.Current is { } engine ? s_State.GetOrCreate(engine, static _ => new State()) : s_Outside;

    /// <summary>What shows the request for the game on the calling thread; null means log only.</summary>
    public static IRateDialog? Dialog => Current.Dialog;

    public static int RequestCount => Current.RequestCount;

    /// <summary>Sets what shows the requests of the game on <paramref name="engine"/>.</summary>
    public static void SetDialog(Orbline.Platform.Core.Engine engine, IRateDialog? dialog) =>
        s_State.GetOrCreate(engine, static _ => new State()).Dialog = dialog;

    private sealed class State
    {
        public IRateDialog? Dialog;
        public int RequestCount;
    }

    public static void ShowRate() => Call("ShowRate");

    public static void ShowJumpRate() => Call("ShowJumpRate");

    private static void Call(string method)
    {
        Current.RequestCount++;
        PubLog.Log(TAG, RoutinesClassPath + "." + method);
        Dialog?.Show(method == "ShowJumpRate");
    }
}
