using System.Globalization;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// The advertising-tracking authorisation of the other mobile platform (never asked for here) and the
/// version comparison the SDK layer uses.
/// </summary>
public static class Tracking
{
    // Each game hears its own tracking answer.
    private static readonly Orbline.Platform.Core.HostEvent<Action> s_CallBack = new();

    public static event Action? callBackEvent
    {
        add => s_CallBack.Add(value);
        remove => s_CallBack.Remove(value);
    }

    public static bool isTrackingAllow() => false;

    public static bool TryIsAdvertisingTracking() => false;

    public static void TryRequestTracking()
    {
    }

    public static void RequestAuthorizationAppTrackingTransparency(Action<int>? onResult)
    {
        _ = onResult;
    }

    public static void ATTCallback()
    {
    }

    /// <summary>Forgets the subscribers (a new launch in the same process).</summary>
    internal static void ClearCallbacks() => s_CallBack.Clear();

    internal static void RaiseCallback() => s_CallBack.Handlers?.Invoke();

    /// <summary>-1 when A is older, 1 when newer, 0 when the same. "-beta" parts are older than the release
    /// they precede; the lower beta number is older; "1.2" equals "1.2.0"; pieces that are not numbers count as 0.</summary>
    public static int CompareVersions(string? versionA, string? versionB)
    {
        versionA ??= "";
        versionB ??= "";
        if (versionA == versionB) return 0;
        var (a, betaA) = SplitBeta(versionA);
        var (b, betaB) = SplitBeta(versionB);
        if (a == b)
        {
            if (betaA != null && betaB != null)
            {
                if (betaA < betaB) return -1;
                if (betaA > betaB) return 1;
            }
            else if (betaA != null) return -1;
            else if (betaB != null) return 1;
        }
        var pa = a.Split('.');
        var pb = b.Split('.');
        var n = Math.Max(pa.Length, pb.Length);
        for (var i = 0; i < n; i++)
        {
            var x = i < pa.Length ? Number(pa[i]) : 0;
            var y = i < pb.Length ? Number(pb[i]) : 0;
            if (x != y) return x < y ? -1 : 1;
        }
        return 0;
    }

    private static (string Version, int? Beta) SplitBeta(string v)
    {
        var at = v.IndexOf("-beta", StringComparison.Ordinal);
        if (at < 0) return (v, null);
        return (v[..at], Number(v[(at + "-beta".Length)..]));
    }

    private static int Number(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
