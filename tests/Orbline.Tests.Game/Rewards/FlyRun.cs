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
using Orbline.Sdk.Ads;
using Orbline.Sdk.Consent;
using Orbline.Sdk.Startup;

namespace Orbline.Tests.Game.Rewards;

/// <summary>
/// The whole game headless in battle, on a wall clock that moves only when the test moves it. With <c>ads</c> the
/// privacy answer is given, so the simulated network fills every rewarded ad and its headless viewer watches them
/// (a test may queue other choices); without, no rewarded ad is ever ready. The log is kept.
/// </summary>
internal sealed class FlyRun : IDisposable
{
    public const float Dt = 1f / 60f;
    public static readonly DateTime Noon = new(2031, 5, 14, 12, 0, 0, DateTimeKind.Local);

    public readonly List<(LogLevel Level, string Text)> Log = new();
    public readonly List<string> Messages = new();

    public FlyRun(bool ads = true, ISettingsStore? store = null)
    {
        // English texts whatever the machine's language, so tests can read them.
        var options = new GameOptions { Language = Language.English, Consent = ads ? ConsentChoice.Accept : null };
        try
        {
            Host = GameHost.Start(new EngineOptions { Log = (level, message) => OnLog(level, message.ToString()), Settings = store ?? SettingsStore.InMemory(), Clock = Clock }, options);
            StepUntil(() => Host.CurrentProcedureName == nameof(ProcedureBattle) && Gif is { Visible: true }, 600);
            Lauch.Advertising.ShowMessage = Messages.Add;
        }
        catch
        {
            throw;
        }
    }

    public ManualClock Clock { get; } = new(Noon);
    public GameHost Host { get; }
    public Engine Engine => Host.Engine;
    public DataFlyGold Fly => Lauch.FlyGold;
    public FlyGoldWorldInfo Info => Lauch.FlyGold.CurrentFlyGoldWorldInfo!;
    public WorldInfo World => Lauch.World.WorldInfo!;
    public UIFlyGoldGif? Gif => Lauch.HasApp && Lauch.UI != null ? Lauch.UI.GetUIForm<UIFlyGoldGif>() : null;
    public UIFlyReward? Panel => Lauch.UI.GetUIForm<UIFlyReward>() is { Visible: true } p ? p : null;
    public FlyReward FlyObject => Gif!.BindBehaviour!.flyReward!;
    public static SimulatedAdNetwork Network => (SimulatedAdNetwork)AdsHandler.Instance.Network!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Host.Step(Dt);
    }

    /// <summary>Steps game time forward by about <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds)
    {
        var until = Engine.Time.Time + seconds - 1e-6;
        while (Engine.Time.Time < until) Host.Step(Dt);
    }

    public void StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !done(); i++) Host.Step(Dt);
        Assert.True(done(), "the condition was not met in time");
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

    public IEnumerable<string> Lines(LogLevel atLeast)
    {
        lock (Log) return Log.Where(l => l.Level >= atLeast).Select(l => l.Text).ToList();
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (Log) Log.Add((level, text));
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
        }
    }
}
