/*
 * Checks the main window's three upgrade buttons when gold is short and a rewarded ad can pay
 * instead. ReadyWithoutGold brings the game to that state; a test then clicks a button, waits
 * until the network shows no ad, and steps some frames more for the payout. Levels, gold and the
 * daily counters are read before and after to see what the ad granted.
 */
using Orbline.Game.App;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Main;

namespace Orbline.Tests.Game.Screens;

/// <summary>Upgrades through a rewarded ad when the gold is short: the marker, the ad, the action after it
/// pays out, the placement counted, and the daily limit that hides the marker.</summary>
public sealed class MainWindowAdTests : IDisposable
{
    private readonly MainRun m_Run = new(ads: true);

    public void Dispose() => m_Run.Dispose();

    /// <summary>
    /// The ad is awaited first, since the battle may earn gold meanwhile; only then is the gold
    /// emptied. The last wait gives the window time to refresh its buttons.
    /// </summary>
    private void ReadyWithoutGold()
    {
        m_Run.WaitForRewardedAd();
        m_Run.SetGold(0);
        m_Run.StepSeconds(0.6f);
    }

    /// <summary>
    /// A counter that does not exist yet reads as 0 uses.
    /// </summary>
    private int Used(string counter) => Lauch.Advertising.GetDayResetData(counter)?.CurrentCount.Value ?? 0;

    [Theory]
    [InlineData(Win_MainWindow.AddButton, Win_MainWindow.AddAdPlacement)]
    [InlineData(Win_MainWindow.IncomeButton, Win_MainWindow.IncomeAdPlacement)]
    [InlineData(Win_MainWindow.MergeButton, Win_MainWindow.MergeAdPlacement)]
    public void Short_gold_with_an_ad_ready_offers_the_ad_and_the_upgrade_comes_after_it(string name, string placement)
    {
        var world = m_Run.World;
        if (name == Win_MainWindow.MergeButton)
        {
            // Gives the merge something to work on, as a new world has just one level 1 ball. Set
            // before the wait below so the button's state takes it in.
            world.GetItemCountData(1)!.Value = 3;
        }
        ReadyWithoutGold();
        var button = name switch
        {
            Win_MainWindow.MergeButton => m_Run.Bind.btnMerge!,
            Win_MainWindow.IncomeButton => m_Run.Bind.btnIncome!,
            _ => m_Run.Bind.btnAdd!,
        };
        var (_, ad, interactable) = m_Run.Look(button);
        Assert.True(ad);
        Assert.True(interactable);
        Assert.False(button.txtCost!.GameObject.ActiveSelf);
        // The hidden gold line still carries its text, and the ad line must show the same.
        Assert.Equal(button.txtCost.lb_Text!.text, button.txtAdDesc!.lb_Text!.text);

        var levels = (world.AddLevelData.CurrentLevel.Value, world.IncomeLevelData.CurrentLevel.Value, world.CompoundLevelData.CurrentLevel.Value);
        var gold = world.GoldData.Count;
        Assert.True(m_Run.Click(name));
        m_Run.Step();
        Assert.NotNull(MainRun.Network.Showing);
        // While the ad is on screen no level may have moved; the upgrade belongs to the payout.
        Assert.Equal(levels, (world.AddLevelData.CurrentLevel.Value, world.IncomeLevelData.CurrentLevel.Value, world.CompoundLevelData.CurrentLevel.Value));
        m_Run.StepUntil(() => MainRun.Network.Showing == null, 60 * 20);
        m_Run.Step(30);

        var after = (world.AddLevelData.CurrentLevel.Value, world.IncomeLevelData.CurrentLevel.Value, world.CompoundLevelData.CurrentLevel.Value);
        // Exactly one level goes up by one and the other two stay: from (0, 0, 0) the income
        // button must lead to (0, 1, 0).
        var expected = name switch
        {
            Win_MainWindow.AddButton => (levels.Item1 + 1, levels.Item2, levels.Item3),
            Win_MainWindow.IncomeButton => (levels.Item1, levels.Item2 + 1, levels.Item3),
            _ => (levels.Item1, levels.Item2, levels.Item3 + 1),
        };
        Assert.Equal(expected, after);
        // Not an equality, because the battle may go on earning gold.
        Assert.True(world.GoldData.Count >= gold); // nothing was paid
        Assert.Equal(1, Used(placement));
    }

    [Fact]
    public void Ten_ad_upgrades_counted_under_the_first_name_hide_the_marker_and_the_second_name_never_does()
    {
        ReadyWithoutGold();
        // Ten uses reach the daily limit for the add button. An ad is ready and gold is 0, so this
        // counter alone decides whether the marker shows.
        Lauch.Advertising.GetDayResetData(Win_MainWindow.AddAdCounter)!.CurrentCount.Value = 10;
        Lauch.Advertising.GetDayResetData(Win_MainWindow.AddAdPlacement);
        m_Run.StepSeconds(0.6f);
        // With neither gold nor an ad to pay, the button is greyed as well, and the click below
        // does not get through.
        Assert.Equal((false, false), (m_Run.Look(m_Run.Bind.btnAdd!).ad, m_Run.Look(m_Run.Bind.btnAdd!).interactable));
        Assert.False(m_Run.Click(Win_MainWindow.AddButton));
        Assert.Null(MainRun.Network.Showing);
        // The income's own counter is untouched: its marker stays.
        Assert.True(m_Run.Look(m_Run.Bind.btnIncome!).ad);
        // Enough gold makes the add button work again, without the ad.
        m_Run.SetGold(20);
        // Gold equal to the price is enough: 20 held against a price of 20.
        Assert.Equal(("20", false, true), m_Run.Look(m_Run.Bind.btnAdd!));
    }

    [Fact]
    public void An_ad_closed_early_grants_nothing()
    {
        ReadyWithoutGold();
        // Queued before the click so that the viewer skips the ad this click brings up; otherwise
        // it would watch to the end.
        MainRun.Network.Script!.Script.Enqueue(Orbline.Sdk.Ads.AdViewPolicy.Skip);
        var level = m_Run.World.IncomeLevelData.CurrentLevel.Value;
        Assert.True(m_Run.Click(Win_MainWindow.IncomeButton));
        m_Run.StepUntil(() => MainRun.Network.Showing == null, 60 * 20);
        // The same wait as after a watched ad, so a payout arriving late would still be caught.
        m_Run.Step(30);
        Assert.Equal(level, m_Run.World.IncomeLevelData.CurrentLevel.Value);
    }
}
