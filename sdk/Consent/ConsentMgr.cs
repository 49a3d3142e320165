using Orbline.Platform.Core;
using Orbline.Platform.Settings;
using Orbline.Sdk.Analytics;

namespace Orbline.Sdk.Consent;

/// <summary>
/// Consent for ads and analytics: asks once (the answer is saved), can be asked again from the settings
/// (<see cref="ShowPrivacyOptionsForm"/>), and calls <see cref="ConsentCallBackEvent"/> when gathering
/// ends. With a saved answer the callback runs at once and again after the information update, so
/// listeners must cope with two calls.
/// </summary>
public sealed class ConsentMgr
{
    public const string TAG = "ConsentMgr";
    public const string CHOICE_KEY = "PubSDK_CONSENT_CHOICE";
    public const string ERROR_PREFIX = "Failed to gather consent with error: ";

    private static readonly Orbline.Platform.Core.HostLocal<ConsentMgr> s_Instance = new();

    public static ConsentMgr Instance => s_Instance.Current(static () => new ConsentMgr());

    public static void ResetInstance() => s_Instance.Reset();

    private readonly List<Action<string?>> m_Waiting = new();
    private Action? m_PendingUpdate;
    private int m_FormGeneration;

    public event Action? ConsentCallBackEvent;

    /// <summary>The dialog used: the window's, or a scripted one headless.</summary>
    public IConsentForm Form { get; set; } = new ScriptedConsentForm(ConsentChoice.None);

    public ConsentStatus Status { get; private set; } = ConsentStatus.Unknown;

    /// <summary>The saved answer; <see cref="ConsentChoice.None"/> until one is given.</summary>
    public ConsentChoice Choice => (ConsentChoice)Store().GetInt(CHOICE_KEY, 0) is var c && c is ConsentChoice.Accept or ConsentChoice.Decline ? c : ConsentChoice.None;

    public bool CanRequestAds => Status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    /// <summary>Ads may be personalised only after an accept.</summary>
    public bool IsPersonalized => Choice == ConsentChoice.Accept;

    /// <summary>A dialog is up and not answered yet.</summary>
    public bool IsFormOpen => m_Waiting.Count > 0;

    public void Init()
    {
        PubLog.Log(TAG, "Ad SDK: keep running in the background; raise ad events on the main thread");
        if (Choice != ConsentChoice.None) Status = ConsentStatus.Obtained;
        if (CanRequestAds) ConsentCallBackEvent?.Invoke();
        PubLog.Log(TAG, "Gathering consent.");
        PubLog.Log(TAG, "Requesting consent information update (under age of consent: False).");
        // The information update answers on a later frame, as the real one answers from the network.
        m_PendingUpdate = OnConsentInfoUpdated;
    }

    /// <summary>Once per frame (the start-up behaviour calls it): delivers a pending information update.</summary>
    public void Tick()
    {
        var pending = m_PendingUpdate;
        m_PendingUpdate = null;
        pending?.Invoke();
    }

    private void OnConsentInfoUpdated()
    {
        Status = Choice != ConsentChoice.None ? ConsentStatus.Obtained : ConsentStatus.Required;
        if (CanRequestAds)
        {
            Complete(null);
            return;
        }
        ShowForm(Complete);
    }

    /// <summary>Opens the dialog again (the settings panel's privacy button); the new answer replaces the old.</summary>
    public void ShowPrivacyOptionsForm(Action<string?>? onDismissed = null)
    {
        ShowForm(error =>
        {
            if (error != null) PubLog.LogE(TAG, ERROR_PREFIX + error);
            onDismissed?.Invoke(error);
        });
    }

    /// <summary>Shows the dialog (again, if one is up: the newest replaces it). When it is dismissed every
    /// request still waiting hears the outcome, in the order they came, so the first ask's completion is not
    /// lost when the settings reopen a dialog nobody answered.</summary>
    private void ShowForm(Action<string?> done)
    {
        m_Waiting.Add(done);
        var generation = ++m_FormGeneration;
        Form.Show((choice, error) =>
        {
            if (generation != m_FormGeneration || m_Waiting.Count == 0) return; // a replaced dialog, or a second report
            if (error == null && choice != ConsentChoice.None)
            {
                Store().SetInt(CHOICE_KEY, (int)choice);
                Store().Save();
                Status = ConsentStatus.Obtained;
                PubLog.Log(TAG, "Consent " + choice);
            }
            var waiting = m_Waiting.ToArray();
            m_Waiting.Clear();
            foreach (var w in waiting) w(error);
        });
    }

    private void Complete(string? error)
    {
        if (error != null) PubLog.LogE(TAG, ERROR_PREFIX + error);
        else PubLog.Log(TAG, "Consent status: " + Status);
        ConsentCallBackEvent?.Invoke();
    }

    private static ISettingsStore Store() => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Settings;
}
