namespace Orbline.Sdk.Ads;

/// <summary>A simulated banner strip at the bottom of the screen. A loaded banner is on screen unless
/// hidden; each loaded banner pays once, when it is first seen.</summary>
public sealed class SimulatedBannerView : IBannerView
{
    private readonly SimulatedAdNetwork m_Network;
    private bool m_Hidden;
    private bool m_Paid;
    private int m_LoadSerial;

    internal SimulatedBannerView(SimulatedAdNetwork network, string adUnitId)
    {
        m_Network = network;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public ResponseInfo? ResponseInfo { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsVisible => IsLoaded && !m_Hidden && !IsDestroyed;

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;

    public float GetHeightInPixels() => m_Network.Settings.BannerHeight;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        var serial = ++m_LoadSerial;
        m_Network.StartLoad(AdFormat.Banner, AdUnitId, (info, error) =>
        {
            // A newer load or a destroy makes this answer stale.
            if (IsDestroyed || serial != m_LoadSerial) return;
            if (error != null)
            {
                OnBannerAdLoadFailed?.Invoke(error);
                return;
            }
            ResponseInfo = info;
            IsLoaded = true;
            m_Paid = false;
            OnBannerAdLoaded?.Invoke();
            Refresh();
        });
    }

    public void Show()
    {
        if (IsDestroyed) return;
        m_Hidden = false;
        Refresh();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        m_Hidden = true;
        m_Network.Viewer.HideBanner(this);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        m_Network.Viewer.HideBanner(this);
        IsDestroyed = true;
        IsLoaded = false;
    }

    /// <summary>The player clicked the strip: the click-through opens, and when the player is back the
    /// banner has gone and must be loaded again.</summary>
    public void Click()
    {
        if (!IsVisible) return;
        m_Network.Post(() =>
        {
            if (IsDestroyed) return;
            OnAdFullScreenContentOpened?.Invoke();
            m_Network.Post(() =>
            {
                if (IsDestroyed) return;
                IsLoaded = false;
                m_Network.Viewer.HideBanner(this);
                OnAdFullScreenContentClosed?.Invoke();
            });
        });
    }

    private void Refresh()
    {
        if (!IsVisible) return;
        m_Network.Viewer.ShowBanner(this);
        if (m_Paid) return;
        m_Paid = true;
        var value = new AdValue(m_Network.Settings.BannerMicros, m_Network.Settings.Currency);
        m_Network.Post(() =>
        {
            if (!IsDestroyed) OnAdPaid?.Invoke(value);
        });
    }
}
