namespace Orbline.Sdk.Consent;

/// <summary>
/// Headless runs have nobody to ask: the dialog answers at once with the scripted choice, or, with no
/// answer scripted, never (the start-up's time-out then starts the services).
/// </summary>
public sealed class ScriptedConsentForm : IConsentForm
{
    public ScriptedConsentForm(ConsentChoice answer) => Answer = answer;

    public ConsentChoice Answer { get; set; }

    /// <summary>Set to make the dialog fail with this error text instead of answering.</summary>
    public string? Error { get; set; }

    public int ShowCount { get; private set; }

    public void Show(Action<ConsentChoice, string?> onDismissed)
    {
        ShowCount++;
        if (Error != null) onDismissed(ConsentChoice.None, Error);
        else if (Answer != ConsentChoice.None) onDismissed(Answer, null);
    }
}
