using Orbline.Platform.Core;

namespace Orbline.Sdk.Analytics;

/// <summary>
/// The social network SDK: activation at start and on resume; events sent before the SDK is up are kept
/// (plain names and named dictionaries) and replayed, in that order, once an initialisation succeeds.
/// </summary>
public sealed class SocialMgr
{
    public const string TAG = "SocialSDK";

    private static readonly Orbline.Platform.Core.HostLocal<SocialMgr> s_Instance = new();

    public static SocialMgr Instance => s_Instance.Current(static () => new SocialMgr());

    /// <summary>A new launch (or test) starts from a fresh SDK state.</summary>
    public static void ResetInstance() => s_Instance.Reset();

    public bool isInit;
    public readonly List<string> storedEvent = new();
    public readonly List<(string Name, Dictionary<string, object?> Parameters)> storedComplexEvent = new();

    public LocalSocialSdk Sdk { get; } = new();

    public void Init()
    {
        if (Sdk.IsInitialized)
        {
            Sdk.AutoLogAppEventsEnabled = false;
            Sdk.ActivateApp();
            return;
        }
        Sdk.Init(InitCallback, OnHideUnity);
    }

    private void InitCallback()
    {
        isInit = true;
        if (!Sdk.IsInitialized)
        {
            PubLog.LogE(TAG, "Failed to Initialize the Social SDK");
            return;
        }
        Sdk.AutoLogAppEventsEnabled = false;
        Sdk.ActivateApp();
        foreach (var name in storedEvent) Sdk.LogAppEvent(name, null, null);
        storedEvent.Clear();
        foreach (var (name, parameters) in storedComplexEvent) Sdk.LogAppEvent(name, null, parameters);
        storedComplexEvent.Clear();
        PubLog.Log(TAG, "Social SDK Initialized");
    }

    private static void OnHideUnity(bool isGameShown)
    {
        var engine = Engine.Current;
        if (engine != null) engine.Time.TimeScale = isGameShown ? 1f : 0f;
    }

    public void TrackEvent(string name, Dictionary<string, object?>? parameters)
    {
        if (Sdk.IsInitialized)
        {
            Sdk.LogAppEvent(name, null, parameters);
            return;
        }
        if (parameters != null) storedComplexEvent.Add((name, parameters));
        else storedEvent.Add(name);
    }

    /// <summary>One event with one parameter, or a plain name when either half is missing.</summary>
    public void Log_Event(string name, string? param, object? obj)
    {
        Dictionary<string, object?>? parameters = null;
        if (param != null && obj != null) parameters = new Dictionary<string, object?> { [param] = obj };
        TrackEvent(name, parameters);
    }
}
