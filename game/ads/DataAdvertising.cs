using GameFrame;
using GameFrame.DataNode;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Game.Ui;
using DataModule = GameFrame.Data.Data;

namespace Orbline.Game.Ads;

/// <summary>
/// The game's advertising module (<see cref="Lauch.Advertising"/>): screens ask it for rewarded ads and
/// interstitials, never the ad manager. It counts button presses towards an interstitial, runs rewarded
/// ads for game actions with per-placement daily counters, and decides when ads may be skipped.
/// </summary>
public sealed class DataAdvertising : DataModule
{
    public const string AdverstisingStr = "Adverstising_{0}";
    public const string NoAddStr = "isNoAdd";
    public const string NotReadyMessage = "Please Wait,AD not ready";
    public const string NotReadyKey = "Msg_AdNotReady";
    public const string FailedMessage = "The ad could not be played. Please try again.";
    public const string FailedKey = "Msg_AdFailed";
    public const int FixedCounterMax = 10;

    /// <summary>The daily counters made at load, in order; the main window reads the first three.</summary>
    public static readonly string[] FixedCounterKeys =
    {
        Lauch.SaveKey + "_GeneratorCount_adCount",
        Lauch.SaveKey + "_AddPointCount_adCount",
        Lauch.SaveKey + "_CompoundCount_adCount",
        Lauch.SaveKey + "_SizeUp_adCount",
        Lauch.SaveKey + "_Fire_adCount",
    };

    private static readonly Action s_NoCallBack = () => { };

    private AdvertisingInterstitial? m_AdvertisingInterstitial;
    private AdvertisingRewardADInfo? m_AdvertisingRewardADInfo;
    private BindableBoolSave? m_PassAdvertising;
    private Action<string>? m_PressListener;

    public AdvertisingInterstitial InterstitialAD => m_AdvertisingInterstitial ?? throw NotLoaded();
    public AdvertisingRewardADInfo RewardAD => m_AdvertisingRewardADInfo ?? throw NotLoaded();

    /// <summary>The saved no-ads flag; no screen of the game writes it.</summary>
    public bool PassAdvertising
    {
        get => m_PassAdvertising?.Value ?? false;
        set
        {
            if (m_PassAdvertising != null && m_PassAdvertising.Value != value) m_PassAdvertising.Value = value;
        }
    }

    /// <summary>How a short message reaches the player (the toast form); tests replace it.</summary>
    public Action<string> ShowMessage { get; set; } = OpenMessageForm;

    private static IDataNodeManager Nodes => GameFrameEntry.GetModule<IDataNodeManager>();

    private static GameFrameException NotLoaded() => new("The advertising module is not loaded.");

    public override void Init()
    {
        Log.Info("Init DataAdvertising");
        // The SDK start-up starts the ad manager once consent is settled.
        Orbline.Sdk.Ads.AdsServices.Install();
    }

    public override void Load()
    {
        Log.Info("Load DataAdvertising");
        IsLoaded = true;
        var node = Nodes.GetOrAddNode(string.Format(AdverstisingStr, NoAddStr));
        m_PassAdvertising = BindableBoolSave.Create(node.FullName, false);
        node.SetData(m_PassAdvertising);
        m_AdvertisingInterstitial = new AdvertisingInterstitial(this);
        m_AdvertisingRewardADInfo = new AdvertisingRewardADInfo(this);
        LoadAdvertisingAutoInfo();
        // Every form or view button press counts before its own click runs.
        m_PressListener = _ => m_AdvertisingInterstitial.PressButtonCount = m_AdvertisingInterstitial.PressButtonCount + 1;
        UIButtonHooks.Pressed += m_PressListener;
    }

    private void LoadAdvertisingAutoInfo()
    {
        InitAutoShowADInfo(true, 10, false, 0f, false, 0f);
        foreach (var key in FixedCounterKeys) AddDayResetData(key);
        AddPassFun(AdvertisingType.Reward, () => Lauch.Buff != null && Lauch.Buff.CheckActive(BuffType.NoAD));
        AddPassFun(AdvertisingType.InterstitialAD, () => Lauch.Buff != null && Lauch.Buff.CheckActive(BuffType.NoAD));
    }

    private static void AddDayResetData(string key)
    {
        var node = Nodes.GetOrAddNode(string.Format(AdverstisingStr, key));
        node.SetData(DayResetData.Create(node.FullName, FixedCounterMax));
    }

    /// <summary>A daily ad counter by key (the fixed ones or a placement's), or null when there is none.</summary>
    public DayResetData? GetDayResetData(string key) =>
        Nodes.GetNode(string.Format(AdverstisingStr, key))?.GetData() as DayResetData;

    public void InitAutoShowADInfo(bool pressSwitch, int showPressButtonCount, bool noTouchSwitch, float showNoTouchTme,
        bool noShowADTimeSwitch, float showNoShowADTime) =>
        InterstitialAD.InitAutoShowADInfo(pressSwitch, showPressButtonCount, noTouchSwitch, showNoTouchTme, noShowADTimeSwitch, showNoShowADTime);

    public void AddPassFun(AdvertisingType type, Func<bool> passFun)
    {
        switch (type)
        {
            case AdvertisingType.InterstitialAD:
                InterstitialAD.AddPassFun(passFun);
                break;
            case AdvertisingType.Reward:
                RewardAD.AddPassFun(passFun);
                break;
        }
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        m_AdvertisingInterstitial?.OnUpdate(elapseSeconds, realElapseSeconds);
        m_AdvertisingRewardADInfo?.OnUpdate(elapseSeconds, realElapseSeconds);
    }

    public void ShowRewardAD(bool mustShow) => ShowRewardAD(s_NoCallBack, "", mustShow);

    public void ShowRewardAD(Action callBack, bool mustShow) => ShowRewardAD(callBack, "", mustShow);

    /// <summary>Asks for a rewarded ad on behalf of a game action; <paramref name="callBack"/> runs once the ad
    /// has paid out. A request also restarts the press count towards the next interstitial.</summary>
    public void ShowRewardAD(Action callBack, string adType, bool mustShow)
    {
        InterstitialAD.ResetCount();
        RewardAD.PlayAdvertising(mustShow, callBack, adType ?? "");
    }

    public bool RewardADReady() => RewardAD.AdvertisingIsReady();

    public void ShowInterstitialAD() => InterstitialAD.PlayAdvertising();

    public override void Shutdown()
    {
        if (m_PressListener != null) UIButtonHooks.Pressed -= m_PressListener;
        m_PressListener = null;
        m_AdvertisingRewardADInfo?.Release();
        m_AdvertisingInterstitial?.Release();
        m_AdvertisingRewardADInfo = null;
        m_AdvertisingInterstitial = null;
    }

    private static void OpenMessageForm(string text)
    {
        if (Lauch.HasApp && Lauch.UI != null) Lauch.UI.OpenUIForm<UIMessage>(text, true);
        else Log.Info(text);
    }
}
