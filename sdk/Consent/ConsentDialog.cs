using Orbline.Platform.Core;
using Orbline.Platform.Rendering;

namespace Orbline.Sdk.Consent;

/// <summary>
/// The privacy dialog in the window: the player accepts or declines; the answer is kept. It speaks the
/// player's language, so at a launch it waits the moment it takes the game to load its language table.
/// </summary>
public sealed class ConsentDialog : IConsentForm, IFrameSystem
{
    public const string ObjectName = "ConsentDialog";
    public const string AcceptButton = "ConsentAccept";
    public const string DeclineButton = "ConsentDecline";

    public const string Title = "Your Privacy";
    public const string Body = "We and our partners use data from this device to measure how the game is played and to show ads. "
        + "Accept to allow personalised ads, or decline for ads that are not personalised. You can change this later in Settings.";
    public const string TitleKey = "Consent_Title";
    public const string BodyKey = "Consent_Body";
    public const string AcceptKey = "Consent_Accept";
    public const string DeclineKey = "Consent_Decline";

    /// <summary>Real seconds the dialog waits for the language table before it shows in English.</summary>
    public const float MaxTextWait = 5f;

    private readonly Engine m_Engine;
    private Action<ConsentChoice, string?>? m_Waiting;
    private float m_Waited;
    private bool m_Holding;

    public ConsentDialog(Engine engine)
    {
        m_Engine = engine;
        engine.AddSystem(this);
    }

    public SdkDialog? Current { get; private set; }

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>Game time stands still while the question is up, as behind a phone's system dialog.</summary>
    public void Show(Action<ConsentChoice, string?> onDismissed)
    {
        Current?.Close();
        Current = null;
        if (SdkText.IsLoading)
        {
            // The game's time runs on meanwhile: its loading is what brings the texts.
            m_Waiting = onDismissed;
            m_Waited = 0f;
            return;
        }
        m_Waiting = null;
        Build(onDismissed);
    }

    public void OnFrame(Engine engine)
    {
        // A dialog taken away unanswered (closed from outside) gives the game its time back too.
        if (m_Holding && Current is not { IsOpen: true }) Release();
        if (m_Waiting == null) return;
        m_Waited += engine.Time.UnscaledDeltaTime;
        if (SdkText.IsLoading && m_Waited < MaxTextWait) return;
        var onDismissed = m_Waiting;
        m_Waiting = null;
        Build(onDismissed);
    }

    private void Build(Action<ConsentChoice, string?> onDismissed)
    {
        m_Engine.Time.Hold(this);
        m_Holding = true;
        Current = new SdkDialog(m_Engine, ObjectName, SdkText.Get(TitleKey, Title), SdkText.Get(BodyKey, Body))
            .AddButton(DeclineButton, SdkText.Get(DeclineKey, "Decline"), new Color32(150, 150, 165), () => Answer(onDismissed, ConsentChoice.Decline))
            .AddButton(AcceptButton, SdkText.Get(AcceptKey, "Accept"), new Color32(80, 180, 90), () => Answer(onDismissed, ConsentChoice.Accept));
    }

    private void Answer(Action<ConsentChoice, string?> onDismissed, ConsentChoice choice)
    {
        Release();
        onDismissed(choice, null);
    }

    private void Release()
    {
        m_Holding = false;
        m_Engine.Time.Release(this);
    }
}
