using Orbline.Platform.Core;
using Orbline.Platform.Rendering;

namespace Orbline.Sdk.Consent;

/// <summary>The privacy dialog in the window: the player accepts or declines; the answer is kept.</summary>
public sealed class ConsentDialog : IConsentForm
{
    public const string ObjectName = "ConsentDialog";
    public const string AcceptButton = "ConsentAccept";
    public const string DeclineButton = "ConsentDecline";

    public const string Title = "Your privacy";
    public const string Body = "We and our partners use data from this device to measure how the game is played and to show ads. "
        + "Accept to allow personalised ads, or decline for ads that are not personalised. You can change this later in Settings.";

    private readonly Engine m_Engine;

    public ConsentDialog(Engine engine) => m_Engine = engine;

    public SdkDialog? Current { get; private set; }

    /// <summary>Game time stands still while the question is up, as behind a phone's system dialog.</summary>
    public void Show(Action<ConsentChoice, string?> onDismissed)
    {
        Current?.Close();
        m_Engine.Time.Hold(this);
        Current = new SdkDialog(m_Engine, ObjectName, Title, Body)
            .AddButton(DeclineButton, "Decline", new Color32(150, 150, 165), () => Answer(onDismissed, ConsentChoice.Decline))
            .AddButton(AcceptButton, "Accept", new Color32(80, 180, 90), () => Answer(onDismissed, ConsentChoice.Accept));
    }

    private void Answer(Action<ConsentChoice, string?> onDismissed, ConsentChoice choice)
    {
        m_Engine.Time.Release(this);
        onDismissed(choice, null);
    }
}
