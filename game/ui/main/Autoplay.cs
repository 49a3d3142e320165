using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Platform.Scene;
using Orbline.Platform.UI;
using Orbline.Sdk.Ads;
using Orbline.Sdk.Ads.Desktop;

namespace Orbline.Game.Ui.Main;

/// <summary>How often the autoplay takes an offered rewarded ad.</summary>
public enum AutoplayAds
{
    /// <summary>Never; interstitials are closed as soon as they may be.</summary>
    None = 0,
    /// <summary>When saving up for the next upgrade would take long, at most one a minute.</summary>
    Some = 1,
    /// <summary>Whenever one is offered.</summary>
    All = 2,
}

/// <summary>
/// Plays the battle as a player would, only through the screens' buttons (the same clicks as the mouse, so
/// pacing counts them): merges whenever it can, buys a ball or raises the income, whichever pays back
/// sooner, once it has the gold; takes offered ads by its policy; answers the windows that pop up (offline
/// earnings, failure, new ball, rating, anything with a close button). A decision every
/// <see cref="DecisionInterval"/> seconds of game time.
/// </summary>
public sealed class Autoplay : Behaviour
{
    public const string ObjectName = "Autoplay";
    public const string OfflineWindow = "Win_OfflineWindow";
    public const string FailWindow = "Win_Fail";
    public const string NewBallWindow = "Win_NewFloorGetMoreWindow";
    /// <summary>Under <see cref="AutoplayAds.Some"/>: an ad is worth it when the gold would take this long.</summary>
    public const float SomeAdsWaitSeconds = 30f;
    public const float SomeAdsSpacingSeconds = 60f;
    public const float OfflineAdWaitSeconds = 8f;

    /// <summary>Set by the command line before the game starts.</summary>
    public static bool On => App.GameOptions.Current.Autoplay;
    public static AutoplayAds Ads => App.GameOptions.Current.AutoplayAds;

    public static readonly string[] AdsNames = { "none", "some", "all" };

    public float DecisionInterval = 0.25f;
    public AutoplayAds Policy = AutoplayAds.Some;

    private readonly Dictionary<string, int> m_Clicks = new(StringComparer.Ordinal);
    private readonly List<GameFrame.UI.IUIForm> m_Forms = new();
    private readonly List<AutoAddListenerButton> m_Buttons = new();
    private readonly List<Button> m_Pressable = new();
    private float m_Wait;
    private double m_LastAdAt = double.NegativeInfinity;
    private bool m_ViewerSet;
    private double m_OfflineSeen = -1;
    private double m_LastGold = double.NaN;
    private double m_LastGoldAt;
    private double m_GoldRate;

    /// <summary>Clicks that reached a button, by button name.</summary>
    public IReadOnlyDictionary<string, int> Clicks => m_Clicks;

    /// <summary>Rewarded ads the autoplay asked for.</summary>
    public int AdsRequested { get; private set; }

    public static bool TryParseAds(string text, out AutoplayAds ads)
    {
        var i = Array.IndexOf(AdsNames, text);
        ads = i < 0 ? AutoplayAds.Some : (AutoplayAds)i;
        return i >= 0;
    }

    public static Autoplay? AttachIfAsked(GameObject host)
    {
        if (!On) return null;
        var autoplay = host.AddComponent<Autoplay>();
        autoplay.Policy = Ads;
        return autoplay;
    }

    protected override void Update()
    {
        // An ad holds game time, so it is looked at every frame, not on the game-time decision clock.
        if (Lauch.HasApp && Lauch.UI != null && Lauch.UI.IsReady && AdOnScreen()) return;
        m_Wait -= Engine.Time.DeltaTime;
        if (m_Wait > 0f) return;
        m_Wait = DecisionInterval;
        if (!Lauch.HasApp || Lauch.UI == null || !Lauch.UI.IsReady) return;
        if (Lauch.Procedure?.CurrentProcedure is not ProcedureBattle) return;
        if (AnswerDialogs()) return;
        Decide();
    }

    // ---- ads ----

    /// <summary>While an ad is up nothing else can be touched: the script (headless) or a click on the
    /// overlay's close button (window) ends it, watched to the end unless ads are declined.</summary>
    private bool AdOnScreen()
    {
        if (!AdsHandler.HasInstance || AdsHandler.Instance.Network is not SimulatedAdNetwork network) return false;
        if (!m_ViewerSet && network.Script is { } script)
        {
            m_ViewerSet = true;
            // An explicit --ads policy wins: it is how a run tests failing or skipped ads.
            if (AdsOption.Current?.Policy == null) script.Policy = Policy == AutoplayAds.None ? AdViewPolicy.Skip : AdViewPolicy.Watch;
        }
        var showing = network.Showing;
        if (showing == null) return false;
        if (network.Viewer is AdOverlay && (Policy == AutoplayAds.None ? showing.CanClose : showing.IsFinished))
            Press(AdOverlay.CloseButton);
        return true;
    }

    private bool TakeAd(double waitSeconds)
    {
        switch (Policy)
        {
            case AutoplayAds.All:
                return true;
            case AutoplayAds.Some:
                return waitSeconds >= SomeAdsWaitSeconds && Engine.Time.Time - m_LastAdAt >= SomeAdsSpacingSeconds;
            default:
                return false;
        }
    }

    private void CountAd()
    {
        AdsRequested++;
        m_LastAdAt = Engine.Time.Time;
    }

    // ---- windows over the battle ----

    /// <summary>Answers the first window that waits for the player; true when one did (the main window waits
    /// until the next decision).</summary>
    private bool AnswerDialogs()
    {
        var ui = Lauch.UI;
        foreach (var group in ui.Manager.GetAllUIGroups())
        {
            group.GetAllUIForms(m_Forms);
            for (var i = m_Forms.Count - 1; i >= 0; i--)
            {
                if (m_Forms[i] is not UIForm { Logic: { } logic } form || !logic.Visible || logic.isClosing) continue;
                if (Answer(form, logic))
                {
                    m_Forms.Clear();
                    return true;
                }
            }
        }
        m_Forms.Clear();
        return false;
    }

    private bool Answer(UIForm form, UIFormLogic logic)
    {
        switch (logic.GetType().Name)
        {
            case nameof(Win_MainWindow):
            case nameof(UIMessage):
            case nameof(UIEffect):
            case nameof(UITransition):
                return false;
            case OfflineWindow:
                if (Policy != AutoplayAds.None)
                {
                    if (HasButton(form, "btnAD") && Press("btnAD"))
                    {
                        CountAd();
                        return true;
                    }
                    // The ads start a little after the game: give the offer's ad a few seconds to load.
                    if (m_OfflineSeen < 0) m_OfflineSeen = Engine.Time.UnscaledTime;
                    if (Engine.Time.UnscaledTime - m_OfflineSeen < OfflineAdWaitSeconds) return true;
                }
                return PressClose(form);
            case FailWindow:
                return Press("btnOK");
            case NewBallWindow:
                if (Policy == AutoplayAds.All && HasButton(form, "btnGet") && Press("btnGet"))
                {
                    CountAd();
                    return true;
                }
                return Press("btnOK");
            case "Win_RateWindow":
                return Press("btnNo") || PressClose(form);
            default:
                // Anything else that dims the battle is in the way: close it.
                var info = form.GameObject.GetComponent<WindowInfo>();
                return info != null && info.mBlockCtrl && PressClose(form);
        }
    }

    private bool HasButton(UIForm form, string name)
    {
        form.GameObject.GetComponentsInChildren(m_Pressable);
        var found = false;
        foreach (var b in m_Pressable)
        {
            if (b.GameObject.Name == name && b.IsActiveAndEnabled && b.IsInteractable())
            {
                found = true;
                break;
            }
        }
        m_Pressable.Clear();
        return found;
    }

    private bool PressClose(UIForm form)
    {
        form.GameObject.GetComponentsInChildren(m_Buttons);
        string? name = null;
        foreach (var b in m_Buttons)
        {
            if (b.listenerType == AutoAddListenerButton.ListenerType.Close && b.GameObject.ActiveInHierarchy)
            {
                name = b.GameObject.Name;
                break;
            }
        }
        m_Buttons.Clear();
        return name != null && Press(name);
    }

    // ---- the upgrades ----

    private void Decide()
    {
        var world = Lauch.World?.WorldInfo;
        if (world == null || Lauch.UI.GetUIForm<Win_MainWindow>() is not { Visible: true } window) return;
        var gold = world.GoldData.Count;
        var mult = world.IncomeLevelData.GetGrowUpValue("");
        var perSecond = ObserveGoldRate(gold);
        var room = world.GetCurrentItemCount() < world.GetItemMaxCount();

        // Merging always pays: a stronger ball for three weaker ones, and two places freed.
        var mergeFrom = world.GetCompoundItemID();
        if (mergeFrom > 0)
        {
            var cost = world.CompoundLevelData.GetLevelUpCost(-1).Count;
            if (Buy(window, Win_MainWindow.MergeButton, cost, gold, perSecond)) return;
            // Without room nothing else helps: save for the merge.
            if (!room) return;
        }

        var addCost = world.AddLevelData.GetLevelUpCost(-1).Count;
        var addGain = world.GetAttackValueByItemID(1) * mult;
        var incomeCost = world.IncomeLevelData.GetLevelUpCost(-1).Count;
        var level = world.IncomeLevelData.CurrentLevel.Value;
        var step = world.IncomeLevelData.GetGrowUpValue(level + 1, "") - mult;
        var incomeGain = mult > 0 ? world.GetProduceSpeedSec() / mult * step : 0;
        var addPayback = room && addGain > 0 ? addCost / addGain : double.PositiveInfinity;
        var incomePayback = incomeGain > 0 ? incomeCost / incomeGain : double.PositiveInfinity;
        if (double.IsPositiveInfinity(addPayback) && double.IsPositiveInfinity(incomePayback)) return;
        if (addPayback <= incomePayback) Buy(window, Win_MainWindow.AddButton, addCost, gold, perSecond);
        else Buy(window, Win_MainWindow.IncomeButton, incomeCost, gold, perSecond);
    }

    /// <summary>The gold the battle really pays per second, from the rises of the gold between decisions
    /// (purchases only lower it), smoothed over about ten seconds; it decides how long saving up would take.</summary>
    private double ObserveGoldRate(double gold)
    {
        var now = Engine.Time.Time;
        if (!double.IsNaN(m_LastGold) && now > m_LastGoldAt)
        {
            var rise = Math.Max(0, gold - m_LastGold) / (now - m_LastGoldAt);
            var k = Math.Min(1, (now - m_LastGoldAt) / 10.0);
            m_GoldRate += (rise - m_GoldRate) * k;
        }
        m_LastGold = gold;
        m_LastGoldAt = now;
        return m_GoldRate;
    }

    /// <summary>Presses an upgrade when the gold covers it, or when the button offers it for an ad the policy
    /// takes; otherwise keeps saving.</summary>
    private bool Buy(Win_MainWindow window, string button, double cost, double gold, double perSecond)
    {
        if (gold >= cost) return Press(button);
        var main = button switch
        {
            Win_MainWindow.MergeButton => window.BindBehaviour?.btnMerge,
            Win_MainWindow.IncomeButton => window.BindBehaviour?.btnIncome,
            _ => window.BindBehaviour?.btnAdd,
        };
        if (main?.goADInfo is not { ActiveSelf: true }) return false;
        var wait = perSecond > 0 ? (cost - gold) / perSecond : double.PositiveInfinity;
        if (!TakeAd(wait) || !Press(button)) return false;
        CountAd();
        return true;
    }

    private bool Press(string name)
    {
        if (!ClickButton(Engine, name)) return false;
        m_Clicks[name] = m_Clicks.TryGetValue(name, out var n) ? n + 1 : 1;
        return true;
    }

    /// <summary>Clicks the named button as the mouse would (through the hit test); true when the click
    /// reached it while it could be pressed, whatever the click then did to it.</summary>
    public static bool ClickButton(Orbline.Platform.Core.Engine engine, string name) => ButtonPress.Press(engine, name);
}
