using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;
using Orbline.Platform.Backend;
using Orbline.Platform.Core;
using Orbline.Platform.Input;
using Orbline.Platform.Settings;
using Orbline.Platform.UI;
using Orbline.Tests.Game.Support;
using Orbline.Sdk.Ads;
using Orbline.Sdk.Consent;
using Orbline.Sdk.Startup;

namespace Orbline.Tests.Game.Screens;

/// <summary>
/// The whole game headless in battle with its main window, on an in-memory save and a wall clock that only
/// moves when a test moves it. With <c>ads</c> the privacy answer is given, so the simulated network runs
/// and its headless viewer watches every ad; without, no rewarded ad is ever ready. Windows the other
/// screens own can be replaced by counting stand-ins.
/// </summary>
internal sealed class MainRun : GameRun
{
    public static readonly DateTime Noon = new(2031, 5, 14, 12, 0, 0, DateTimeKind.Local);

    private readonly Dictionary<string, int> m_Opened = new();

    /// <param name="savePath">A save file to start from and keep (a relaunch); in memory when null.</param>
    /// <param name="askConsentInDialog">Without a scripted answer, the privacy question is asked in its dialog.</param>
    public MainRun(bool ads = false, Action<GameHost>? beforeFirstFrame = null, string? savePath = null, bool askConsentInDialog = false,
        GameFrame.Localization.Language? language = null)
        : base(Dt)
    {
        var options = new GameOptions { Consent = ads ? ConsentChoice.Accept : null, AskConsentInDialog = askConsentInDialog, Language = language };
        Launch(new EngineOptions { Settings = savePath == null ? SettingsStore.InMemory() : SettingsStore.Open(savePath), Clock = Clock }, options, beforeFirstFrame);
        StepUntil(() => Host.CurrentProcedureName == nameof(ProcedureBattle) && Window is { Visible: true }, 600);
        // The open animation finishes, so clicks land where the buttons rest.
        StepSeconds(0.5f);
    }

    public ManualClock Clock { get; } = new(Noon);
    public WorldInfo World => Lauch.World.WorldInfo!;
    public Win_MainWindow? Window => Lauch.HasApp && Lauch.UI != null ? Lauch.UI.GetUIForm<Win_MainWindow>() : null;
    public Win_MainWindowBind Bind => Window!.BindBehaviour!;

    /// <summary>Sets the world's gold and lets the window hear of it.</summary>
    public void SetGold(double gold)
    {
        World.GoldData.SetCount(gold);
        Step(2);
    }

    /// <summary>Clicks a button by name; true when the click reached it while it could be pressed (the
    /// button may well be greyed by what the click did).</summary>
    public bool Click(string name) => Autoplay.ClickButton(Engine, name);

    /// <summary>Taps a key on the next frame and steps past it.</summary>
    public void Tap(Key key)
    {
        ((HeadlessBackend)Engine.Backend).Script.Tap(Engine.Time.FrameCount + 1, key);
        Step(3);
    }

    /// <summary>What a button shows: its price on the gold line, whether the ad marker is up and whether it
    /// can be pressed.</summary>
    public (string price, bool ad, bool interactable) Look(Main_btn button) =>
        (button.txtCost!.lb_Text!.text, button.goADInfo!.ActiveSelf, button.btnMain!.interactable);

    /// <summary>Replaces a window of another screen by a stand-in that counts its openings.</summary>
    public void CountOpens(string window)
    {
        m_Opened[window] = 0;
        Lauch.UI.RegisterForm(window, _ =>
        {
            m_Opened[window]++;
            return new StandIn();
        });
    }

    public int Opened(string window) => m_Opened.GetValueOrDefault(window);

    /// <summary>Runs until a rewarded ad can be shown (the network answers within seconds once consent is in).</summary>
    public void WaitForRewardedAd() => StepUntil(() => Lauch.Advertising.RewardADReady(), 60 * 30);

    public static SimulatedAdNetwork Network => (SimulatedAdNetwork)AdsHandler.Instance.Network!;

    private sealed class StandIn : IUIFormHandle
    {
        public bool IsClosed { get; private set; }
        public void Close() => IsClosed = true;
    }
}
