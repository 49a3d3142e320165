/*
 * Checks the ball list window against a running game whose simulated network can show rewarded
 * ads. Each test first sets the world's highest merged level and ball counts, then calls Open to
 * get a freshly opened window, and reads its entries through Entry and Look. Clicks go through the
 * game's buttons by name, and the results are read from the world, the ad network and the daily
 * counters. A window is opened anew after the world or the ad state has changed.
 */
using System.Globalization;
using Orbline.Game.App;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Windows;
using Orbline.Platform.UI;

namespace Orbline.Tests.Game.Screens;

/// <summary>The ball list: levels in order, locked above the highest merged, and one ball per level for an ad.</summary>
public sealed class BallListTests : IDisposable
{
    private readonly MainRun m_Run = new(ads: true);

    public void Dispose() => m_Run.Dispose();

    /// <summary>
    /// Closes any list still open and lets that finish before opening again, so the entries are
    /// built from the present state. The second wait lets the window settle before it is read or
    /// clicked.
    /// </summary>
    private Win_BallsInfoWindow Open()
    {
        Lauch.UI.CloseUIForm(Win_BallsInfoWindow.TemplateName);
        m_Run.StepSeconds(0.5f);
        Lauch.UI.OpenUIForm(Win_BallsInfoWindow.TemplateName);
        m_Run.StepSeconds(0.6f);
        return Lauch.UI.GetUIForm<Win_BallsInfoWindow>()!;
    }

    /// <summary>
    /// Single throws when a level is missing or listed twice, so each lookup also checks that.
    /// </summary>
    private static UIBallInfoEntity Entry(Win_BallsInfoWindow window, int level) => window.Entries.Single(e => e.Data!.ItemID == level);

    /// <summary>
    /// Gathers what an entry shows into one tuple, so that a locked entry can be compared whole in
    /// a single assertion.
    /// </summary>
    private static (string count, string attack, bool ad, bool clickable, bool locked) Look(UIBallInfoEntity e) =>
        (e.BindBehaviour!.lb_Count!.Value, e.BindBehaviour.lb_Attack!.Value, e.BindBehaviour.ad!.ActiveSelf, e.btn!.Interactable,
            e.BindBehaviour.Lock!.ActiveSelf);

    [Fact]
    public void Every_level_is_listed_in_order_and_levels_above_the_highest_merged_are_locked()
    {
        var world = m_Run.World;
        // With 3 as the highest merged level, levels 1 to 3 are open and the locked ones start at
        // 4, where the loop below begins.
        world.MaxCompoundID.Value = 3;
        world.GetItemCountData(2)!.Value = 4;
        var window = Open();
        // Compares as sequences, so a wrong order, a gap or an extra entry fails.
        Assert.Equal(Enumerable.Range(1, Lauch.App.ItemMaxLevel), window.Entries.Select(e => e.Data!.ItemID));
        var two = Look(Entry(window, 2));
        Assert.Equal("4", two.count);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, "{0}/s", new MathSelf.BigNumber(world.GetAttackValueByItemID(2))), two.attack);
        Assert.False(two.locked);
        for (var level = 4; level <= Lauch.App.ItemMaxLevel; level++)
        {
            var look = Look(Entry(window, level));
            Assert.Equal(("0", "?", false, false, true), look);
            Assert.False(Entry(window, level).BindBehaviour!.icon!.GameObject.ActiveSelf);
        }
        // A locked level takes no click.
        Assert.False(m_Run.Click(UIBallInfoEntity.ButtonPrefix + "5"));
        Lauch.UI.CloseUIForm(Win_BallsInfoWindow.TemplateName);
        m_Run.StepSeconds(0.5f);
        // The window object is still held here, which lets the test see that closing emptied its
        // entries.
        Assert.Empty(window.Entries);
    }

    [Fact]
    public void A_level_gives_one_ball_for_an_ad_once_then_no_longer_offers_it()
    {
        var world = m_Run.World;
        world.MaxCompoundID.Value = 3;
        var window = Open();
        Assert.False(Look(Entry(window, 2)).ad); // no ad loaded yet: nothing on offer
        m_Run.WaitForRewardedAd();
        window = Open();
        Assert.True(Look(Entry(window, 2)).ad);
        Assert.True(Look(Entry(window, 3)).ad);

        var before = world.GetItemCount(2);
        // The counter may not exist before the first placement, which counts as 0. Only the growth
        // by one is checked later.
        var placed = Lauch.Advertising.GetDayResetData("BallNewItem")?.CurrentCount.Value ?? 0;
        Assert.True(m_Run.Click(UIBallInfoEntity.ButtonPrefix + "2"));
        m_Run.Step();
        Assert.NotNull(MainRun.Network.Showing);
        Assert.Equal(before, world.GetItemCount(2)); // nothing before the ad has paid out
        m_Run.StepUntil(() => MainRun.Network.Showing == null, 60 * 30);
        // The payout comes after the ad has left the screen, so some more frames are needed before
        // the ball is counted.
        m_Run.Step(30);
        Assert.Equal(before + 1, world.GetItemCount(2));
        // True here means that the level's ad ball has been taken: the capacity test, where no
        // ball is given, expects false from the same call.
        Assert.True(world.CheckItemCanADAdd(2));
        Assert.Null(Lauch.UI.GetUIForm<Win_BallsInfoWindow>());
        Assert.Equal(placed + 1, Lauch.Advertising.GetDayResetData("BallNewItem")!.CurrentCount.Value);

        // With an ad ready again, a missing marker on level 2 can only come from the ball already
        // taken, not from a lack of ads. Level 3 keeps its marker, so the limit is per level.
        m_Run.WaitForRewardedAd();
        window = Open();
        Assert.Equal((before + 1).ToString(CultureInfo.InvariantCulture), Look(Entry(window, 2)).count);
        Assert.False(Look(Entry(window, 2)).ad);
        Assert.False(Look(Entry(window, 2)).clickable);
        Assert.False(m_Run.Click(UIBallInfoEntity.ButtonPrefix + "2"));
        Assert.True(Look(Entry(window, 3)).ad);
    }

    [Fact]
    public void At_full_capacity_a_click_says_so_and_asks_for_no_ad()
    {
        var world = m_Run.World;
        world.MaxCompoundID.Value = 2;
        // Level 1 alone fills all the places, leaving none for the level 2 ball.
        world.GetItemCountData(1)!.Value = world.GetItemMaxCount();
        m_Run.WaitForRewardedAd();
        var window = Open();
        Assert.True(m_Run.Click(UIBallInfoEntity.ButtonPrefix + "2"));
        m_Run.Step(2);
        Assert.Null(MainRun.Network.Showing);
        var toast = Lauch.UI.GetUIForm<UIMessage>();
        Assert.NotNull(toast);
        Assert.Equal(UiKit.Localized("Msg_BallCapacityMax", UIBallInfoEntity.CapacityMessage), toast.lb_message!.Value);
        Assert.Equal(0, world.GetItemCount(2));
        // A refused click does not use up the level's one ball, and the window stays open.
        Assert.False(world.CheckItemCanADAdd(2));
        Assert.True(window.Visible);
    }
}
