using System.Globalization;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Platform.Input;
using Orbline.Platform.Logging;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;

namespace Orbline.Game.Ui;

/// <summary>Window keys that belong to the desktop rather than to a form: F11 toggles full screen, F12 saves a
/// screenshot beside the save file, Esc in battle with no window open opens the settings (the form layer
/// closes the top window that can be closed itself; a window without a close button stays, and Esc then does
/// nothing). A press of the left mouse button on the game (not on a form, whose buttons
/// play their own) clicks.</summary>
public sealed class DesktopKeys : Behaviour
{
    public const string ScreenshotPrefix = "orbline-";

    private readonly List<GameFrame.UI.IUIForm> m_Forms = new();
    private bool m_OpenSettings;

    /// <summary>Where the last F12 screenshot went (tests and the log read it).</summary>
    public string? LastScreenshot { get; private set; }

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.F11)) Engine.Backend.SetFullscreen(!Engine.Backend.IsFullscreen);
        if (Engine.Input.GetKeyDown(Key.F12)) SaveScreenshot();
        if (m_OpenSettings)
        {
            m_OpenSettings = false;
            if (Lauch.HasApp && Lauch.Procedure?.CurrentProcedure is ProcedureBattle) Lauch.UI.OpenUIForm<UISetting>();
        }
        // The effect group exists from the preload on.
        if (Engine.Input.MousePressed && !Engine.UiEvents.IsPointerOverUi && Lauch.HasApp && Lauch.Sound != null && Lauch.Sound.HasSoundGroup("EFF"))
            Lauch.Sound.PlaySound("btnClick", "EFF");
    }

    // Subscribed when the scene is built, before the form layer subscribes on its first frame, so this hears
    // each Esc while the window it will close is still open.
    protected override void Awake() => EventSystem.For(Engine).Escape += OnEscape;

    protected override void OnDestroy() => EventSystem.For(Engine).Escape -= OnEscape;

    /// <summary>With no window for Esc to close, the settings open (in this frame's update, after the form
    /// layer has had the key); only in battle, where the main window offers them too.</summary>
    private void OnEscape()
    {
        if (!AnyWindowOpen()) m_OpenSettings = true;
    }

    /// <summary>A window is up: a form Esc may close, a form that blocks the game (Stage Failed, New Ball),
    /// or something that holds the game's time (an ad, the consent dialog) or the rating dialog.</summary>
    private bool AnyWindowOpen()
    {
        if (Engine.Time.IsHeld) return true;
        if (Orbline.Sdk.Analytics.PubRateMgr.Dialog is Orbline.Sdk.Consent.RateDialog { Current.IsOpen: true }) return true;
        if (!Lauch.HasApp || Lauch.UI == null || !Lauch.UI.IsReady) return false;
        var open = false;
        foreach (var group in Lauch.UI.Manager.GetAllUIGroups())
        {
            group.GetAllUIForms(m_Forms);
            foreach (var f in m_Forms)
            {
                if (f is not UIForm { Logic: { } logic } || !logic.Visible || logic.isClosing) continue;
                if (logic.CanCloseByEscape || logic.GetComponent<WindowInfo>() is { mBlockCtrl: true }) open = true;
            }
            m_Forms.Clear();
        }
        return open;
    }

    /// <summary>A PNG named by the local time in the save file's folder (the working folder when the game
    /// saves nothing); a failure is logged, never fatal.</summary>
    public void SaveScreenshot()
    {
        var store = Engine.Settings.Path;
        var folder = string.IsNullOrEmpty(store) ? Directory.GetCurrentDirectory() : Path.GetDirectoryName(store) ?? ".";
        var name = ScreenshotPrefix + Engine.Clock.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        var path = Path.Combine(folder, name);
        try
        {
            Engine.Backend.SaveScreenshot(path);
            LastScreenshot = path;
            EngineLog.Info($"screenshot written: {path}");
        }
        catch (Exception e) when (e is NotSupportedException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"The screenshot could not be saved to '{path}': {e.Message}");
        }
    }
}
