namespace Orbline.Sdk.Consent;

/// <summary>The privacy dialog: shows, and reports the answer (or an error text) once dismissed.</summary>
public interface IConsentForm
{
    void Show(Action<ConsentChoice, string?> onDismissed);
}
