using GameFrame.Localization;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Rewards;
using Orbline.Game.Ui;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;
using Orbline.Platform.Settings;
using Orbline.Platform.UI;
using Orbline.Tests.Game.Support;
using Orbline.Sdk.Ads;
using Orbline.Sdk.Consent;
using Orbline.Sdk.Startup;

namespace Orbline.Tests.Game.Rewards;

/// <summary>
/// The whole game headless in battle, on a wall clock that moves only when the test moves it. With <c>ads</c> the
/// privacy answer is given, so the simulated network fills every rewarded ad and its headless viewer watches them
/// (a test may queue other choices); without, no rewarded ad is ever ready. The log is kept.
/// </summary>
internal sealed class FlyRun : GameRun
{
    public static readonly DateTime Noon = new(2031, 5, 14, 12, 0, 0, DateTimeKind.Local);

    public readonly List<string> Messages = new();

    public FlyRun(bool ads = true, ISettingsStore? store = null)
        : base(Dt)
    {
        // English texts whatever the machine's language, so tests can read them.
        var options = new GameOptions { Language = Language.English, Consent = ads ? ConsentChoice.Accept : null };
        Launch(new EngineOptions { Settings = store ?? SettingsStore.InMemory(), Clock = Clock }, options);
        StepUntil(() => Host.CurrentProcedureName == nameof(ProcedureBattle) && Gif is { Visible: true }, 600);
        Lauch.Advertising.ShowMessage = Messages.Add;
    }

    public ManualClock Clock { get; } = new(Noon);
    public DataFlyGold Fly => Lauch.FlyGold;
    public FlyGoldWorldInfo Info => Lauch.FlyGold.CurrentFlyGoldWorldInfo!;
    public WorldInfo World => Lauch.World.WorldInfo!;
    public UIFlyGoldGif? Gif => Lauch.HasApp && Lauch.UI != null ? Lauch.UI.GetUIForm<UIFlyGoldGif>() : null;
    public UIFlyReward? Panel => Lauch.UI.GetUIForm<UIFlyReward>() is { Visible: true } p ? p : null;
    public FlyReward FlyObject => Gif!.BindBehaviour!.flyReward!;
    public static SimulatedAdNetwork Network => (SimulatedAdNetwork)AdsHandler.Instance.Network!;

    /// <summary>Steps game time forward by about <paramref name="seconds"/> (a shown ad holds it).</summary>
    public void StepGameSeconds(float seconds)
    {
        var until = Engine.Time.Time + seconds - 1e-6;
        StepUntil(() => Engine.Time.Time >= until, int.MaxValue);
    }

    public void WaitForRewardedAd() => StepUntil(() => Lauch.Advertising.RewardADReady(), 60 * 30);

    /// <summary>With an ad ready and a short interval, runs until a flight of the given reward row is in the air and
    /// on screen (the pick among rows is fixed here; its own tests cover it).</summary>
    public FlyGoldDatInfo NextFlight(float interval = 1f, int rewardID = 1)
    {
        WaitForRewardedAd();
        Info.flyNextTime = interval;
        Info.getRandomFlyRewardInfo = _ => DataFlyGold.CreateFlight(rewardID);
        StepUntil(() => Info.Last is { State: FlyState.Flying } && FlyObject.GameObject.ActiveSelf, 60 * (int)(interval + 40));
        Step(2);
        return Info.Last!;
    }

    /// <summary>A flight of the given reward row put straight into the current list (no interval, no ad needed).</summary>
    public FlyGoldDatInfo Launch(int rewardID)
    {
        var data = DataFlyGold.CreateFlight(rewardID) ?? throw new InvalidOperationException($"reward {rewardID} has no flight");
        Info.Add(data);
        Step(2);
        return data;
    }

    public bool Click(string name) => UiTestDriver.Click(Engine, name);

    /// <summary>Waits out the rewarded ad on screen (the viewer watches or skips it) and the payout after it.</summary>
    public void FinishAd()
    {
        StepUntil(() => Network.Showing == null, 60 * 30);
        Step(30);
    }
}
