using Orbline.Sdk.Consent;

namespace Orbline.Sdk.Startup;

/// <summary>What the program's command line says to the SDK start-up: views of the host's <see cref="SdkOptions"/>.</summary>
public static class SdkLaunchOptions
{
    /// <summary>A scripted consent answer (--consent accept|decline); null: ask in the window, none headless.</summary>
    public static ConsentChoice? ConsentAnswer => SdkOptions.Current.ConsentAnswer;

    /// <summary>Without a scripted answer, ask with the window's dialog even headless (tests of the dialog).</summary>
    public static bool AskInDialog => SdkOptions.Current.AskInDialog;

    /// <summary>Reads "accept" or "decline"; anything else is false.</summary>
    public static bool TryParseConsent(string text, out ConsentChoice choice)
    {
        switch (text)
        {
            case "accept": choice = ConsentChoice.Accept; return true;
            case "decline": choice = ConsentChoice.Decline; return true;
            default: choice = ConsentChoice.None; return false;
        }
    }
}
