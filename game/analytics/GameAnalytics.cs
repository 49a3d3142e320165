namespace Orbline.Game.Analytics;

/// <summary>The analytics sink in use. Until the SDK layer plugs its own in, events go to the log.</summary>
public static class GameAnalytics
{
    private static IGameAnalytics s_Current = LogGameAnalytics.Instance;

    public static IGameAnalytics Current
    {
        get => s_Current;
        set => s_Current = value ?? LogGameAnalytics.Instance;
    }
}
