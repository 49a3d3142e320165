using System.Diagnostics.CodeAnalysis;

// Names the naming rules of .editorconfig pass over. Most are the names the game's design gives these
// members and stay as designed; thread-static fields are named t_ (a kind the rules cannot tell apart).

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "thread-static field", Scope = "member", Target = "~F:Orbline.Sdk.Analytics.PubLog.t_Line")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Analytics.PubSDKTime.m_count10Minutes")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Analytics.PubSDKTime.m_countDayKey")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Analytics.PubSDKTime.m_countMinutes")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Analytics.PubSDKTime.m_firstTime")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Analytics.SDKBundle.maxEventCount")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Ads.AdManager.delayRewardTime")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Ads.AdManager.m_intertitialAdCount")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Ads.AdManager.m_isFirstOpen")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Ads.AdManager.m_isRemoveAD")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Ads.AdManager.m_rewardAdCount")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Ads.AdManager.rewardDoneCallBack")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Ads.AdManager.rewardFailedCallBack")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Ads.AdsHandler.bannerAD")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Ads.AdsHandler.interAd")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Ads.AdsHandler.rewardedAd")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~F:Orbline.Sdk.Ads.WaitRequest.m_requestType")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~M:Orbline.Sdk.Analytics.SDKBundle.TrackCustomEvent(System.String,System.Object[])")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "design name", Scope = "member", Target = "~M:Orbline.Sdk.Ads.AdManager.ShowRewardAD(System.String,System.Action,System.Action)")]
