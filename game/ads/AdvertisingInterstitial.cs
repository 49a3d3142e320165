using GameFrame;
using GameFrame.DataNode;
using Orbline.Sdk.Ads;

namespace Orbline.Game.Ads;

/// <summary>
/// When the game asks for an interstitial: every tenth button press, and two optional timers (switched off
/// in this game). The settings live in the data-node tree, in memory only, so each launch starts afresh.
/// Whether an ad is really shown is then the ad manager's call (its opening wait and interval).
/// </summary>
public sealed class AdvertisingInterstitial : BaseAdvertisingInfo
{
    public const string PressSwitchStr = "PressSwitchStr";
    public const string PressButtonCountStr = "PressButtonCount";
    public const string ShowPressButtonCountStr = "ShowPressButtonCount";
    public const string NoTouchSwitchStr = "NoTouchSwitch";
    public const string CurrentNoTouchTimeStr = "CurrentNoTouchTime";
    public const string ShowNoTouchTmeStr = "ShowNoTouchTme";
    public const string NoShowADTimeSwitchStr = "NoShowADTimeSwitch";
    public const string CurrentNoShowADTimeStr = "CurrentNoShowADTime";
    public const string ShowNoShowADTimeStr = "ShowNoShowADTime";

    // The press that reached the count asks for the interstitial after its own click has run: a press that
    // asks for a rewarded ad then takes the screen for the reward, and this request is dropped with the count.
    private bool m_PressRequestDue;

    private BindableProperty<bool>? m_PressSwitch;
    private BindableProperty<int>? m_PressButtonCount;
    private BindableProperty<int>? m_ShowPressButtonCount;
    private BindableProperty<bool>? m_NoTouchSwitch;
    private BindableProperty<float>? m_CurrentNoTouchTime;
    private BindableProperty<float>? m_ShowNoTouchTme;
    private BindableProperty<bool>? m_NoShowADTimeSwitch;
    private BindableProperty<float>? m_CurrentNoShowADTime;
    private BindableProperty<float>? m_ShowNoShowADTime;

    public AdvertisingInterstitial(DataAdvertising owner) : base(owner, AdvertisingType.InterstitialAD)
    {
        Put(PressSwitchStr, false);
        Put(PressButtonCountStr, 0);
        Put(ShowPressButtonCountStr, 0);
        Put(NoTouchSwitchStr, false);
        Put(CurrentNoTouchTimeStr, 0f);
        Put(ShowNoTouchTmeStr, 0f);
        Put(NoShowADTimeSwitchStr, false);
        Put(CurrentNoShowADTimeStr, 0f);
        Put(ShowNoShowADTimeStr, 0f);
    }

    private static IDataNodeManager Nodes => GameFrameEntry.GetModule<IDataNodeManager>();

    private static string NodeName(string suffix) => string.Format(DataAdvertising.AdverstisingStr, suffix);

    private static void Put<T>(string suffix, T value) => Nodes.GetOrAddNode(NodeName(suffix)).SetData(BindableProperty<T>.Create(value));

    private static BindableProperty<T> Find<T>(string suffix) =>
        Nodes.GetOrAddNode(NodeName(suffix)).GetData<BindableProperty<T>>()
        ?? throw new GameFrameException($"The interstitial setting '{NodeName(suffix)}' is missing from the data-node tree.");

    public bool PressSwitch
    {
        get => m_PressSwitch?.Value ?? false;
        private set { if (m_PressSwitch != null) m_PressSwitch.Value = value; }
    }

    /// <summary>Presses since the last interstitial request. Reaching <see cref="ShowPressButtonCount"/>
    /// sets it back to 0 and asks for an interstitial at the next update, unless a rewarded ad is asked for
    /// first; ignored while the press switch is off.</summary>
    public int PressButtonCount
    {
        get => m_PressButtonCount?.Value ?? 0;
        set
        {
            if (!PressSwitch || m_PressButtonCount == null) return;
            if (value >= ShowPressButtonCount)
            {
                m_PressButtonCount.Value = 0;
                m_PressRequestDue = true;
                return;
            }
            m_PressButtonCount.Value = value;
        }
    }

    public int ShowPressButtonCount
    {
        get => m_ShowPressButtonCount?.Value ?? 0;
        private set { if (m_ShowPressButtonCount != null) m_ShowPressButtonCount.Value = value; }
    }

    public bool NoTouchSwitch
    {
        get => m_NoTouchSwitch?.Value ?? false;
        private set { if (m_NoTouchSwitch != null) m_NoTouchSwitch.Value = value; }
    }

    public float CurrentNoTouchTime
    {
        get => m_CurrentNoTouchTime?.Value ?? 0f;
        private set { if (m_CurrentNoTouchTime != null) m_CurrentNoTouchTime.Value = value; }
    }

    public float ShowNoTouchTme
    {
        get => m_ShowNoTouchTme?.Value ?? 0f;
        private set { if (m_ShowNoTouchTme != null) m_ShowNoTouchTme.Value = value; }
    }

    public bool NoShowADTimeSwitch
    {
        get => m_NoShowADTimeSwitch?.Value ?? false;
        private set { if (m_NoShowADTimeSwitch != null) m_NoShowADTimeSwitch.Value = value; }
    }

    public float CurrentNoShowADTime
    {
        get => m_CurrentNoShowADTime?.Value ?? 0f;
        private set { if (m_CurrentNoShowADTime != null) m_CurrentNoShowADTime.Value = value; }
    }

    public float ShowNoShowADTime
    {
        get => m_ShowNoShowADTime?.Value ?? 0f;
        private set { if (m_ShowNoShowADTime != null) m_ShowNoShowADTime.Value = value; }
    }

    /// <summary>Takes the nine settings from the tree and applies the load-time values.</summary>
    public void InitAutoShowADInfo(bool pressSwitch, int showPressButtonCount, bool noTouchSwitch, float showNoTouchTme,
        bool noShowADTimeSwitch, float showNoShowADTime)
    {
        m_PressSwitch = Find<bool>(PressSwitchStr);
        m_PressButtonCount = Find<int>(PressButtonCountStr);
        m_ShowPressButtonCount = Find<int>(ShowPressButtonCountStr);
        m_NoTouchSwitch = Find<bool>(NoTouchSwitchStr);
        m_CurrentNoTouchTime = Find<float>(CurrentNoTouchTimeStr);
        m_ShowNoTouchTme = Find<float>(ShowNoTouchTmeStr);
        m_NoShowADTimeSwitch = Find<bool>(NoShowADTimeSwitchStr);
        m_CurrentNoShowADTime = Find<float>(CurrentNoShowADTimeStr);
        m_ShowNoShowADTime = Find<float>(ShowNoShowADTimeStr);
        PressSwitch = pressSwitch;
        ShowPressButtonCount = showPressButtonCount;
        NoTouchSwitch = noTouchSwitch;
        ShowNoTouchTme = showNoTouchTme;
        NoShowADTimeSwitch = noShowADTimeSwitch;
        ShowNoShowADTime = showNoShowADTime;
    }

    /// <summary>Asks the ad manager for an interstitial unless ads of this type may be skipped.</summary>
    public void PlayAdvertising()
    {
        if (!CanPassAdvertising()) AdManager.Instance.ShowInterstitialAD();
    }

    /// <summary>An interstitial is due from the press count and will be asked for at the next update.</summary>
    public bool IsPressRequestDue => m_PressRequestDue;

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (m_PressRequestDue)
        {
            m_PressRequestDue = false;
            PlayAdvertising();
        }
        // A timer past its threshold asks every frame until a reset; the manager's interval keeps that
        // to one ad per interval.
        if (NoTouchSwitch)
        {
            if (CurrentNoTouchTime >= ShowNoTouchTme) PlayAdvertising();
            else CurrentNoTouchTime += elapseSeconds;
        }
        if (NoShowADTimeSwitch)
        {
            if (CurrentNoShowADTime >= ShowNoShowADTime) PlayAdvertising();
            else CurrentNoShowADTime += elapseSeconds;
        }
    }

    public void ResetCount()
    {
        m_PressRequestDue = false;
        PressButtonCount = 0;
        CurrentNoTouchTime = 0f;
        CurrentNoShowADTime = 0f;
    }

    public override bool AdvertisingIsReady() => true;
}
