using Orbline.Platform.Core;
using Orbline.Platform.Scene;
using Orbline.Sdk.Analytics;
using Orbline.Sdk.Consent;

namespace Orbline.Sdk.Startup;

/// <summary>
/// The game's one call into the SDK layer at start-up: fresh service state for this launch, the settings,
/// the consent dialog of this backend, then the bundle object that runs the start-up order.
/// </summary>
public static class SdkStartup
{
    /// <summary>Starts the SDK on <paramref name="engine"/>. Missing or broken settings throw (nothing starts).</summary>
    public static PubSDKBundleBehaviour Start(Engine engine)
    {
        var settings = SDKBundleSettings.Load(engine.Content) ?? throw new InvalidOperationException(PubSDKBundleBehaviour.MissingSettingsMessage);
        SocialMgr.ResetInstance();
        AttributionMgr.ResetInstance();
        ConsentMgr.ResetInstance();
        Tracking.ClearCallbacks();
        SDKBundle.sdkSettings = settings;

        var answer = SdkLaunchOptions.ConsentAnswer;
        ConsentMgr.Instance.Form = answer is { } a ? new ScriptedConsentForm(a)
            : engine.IsHeadless && !SdkLaunchOptions.AskInDialog ? new ScriptedConsentForm(ConsentChoice.None)
            : new ConsentDialog(engine);
        PubRateMgr.SetDialog(engine, engine.IsHeadless ? null : new RateDialog(engine));

        var go = new GameObject(engine, PubSDKBundleBehaviour.ObjectName);
        return go.AddComponent<PubSDKBundleBehaviour>();
    }
}
