/*
 * Plays reward flights through clicks on a FlyRun: a tap on the flight opens the panel, and from
 * there the reward is put in the side list, paid after an ad, or dropped. The record's State ties
 * these together: Show while the panel is open, CountDown in the side list, CountDownAndShow when
 * a waiting reward is reopened. Records are pooled, so a test that follows one to its end notes
 * its Serial at the start and asks IsLive with it. The tests read boosts, UI and entities through
 * the static Lauch, so each needs a FlyRun created first and disposed at the end.
 */
using System.Numerics;
using GameFrame.Runtime;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Game.Rewards;
using Orbline.Game.Ui;
using Orbline.Platform.Logging;
using Orbline.Sdk.Ads;

namespace Orbline.Tests.Game.Rewards;

/// <summary>The reward panel and the side list, played by clicks: declining, waiting, reopening, taking the reward
/// through an ad, and the ways a panel can close without the ad.</summary>
// One case counts on the process's reference pool handing a released record back: nothing else may draw from it meanwhile.
[Collection("Game")]
public sealed class FlightPanelTests
{
    /// <summary>
    /// Finds the side-list entry of exactly this record, by reference, among the entities still
    /// available. Null means the reward has no entry now, which tests use to see that the list was
    /// emptied.
    /// </summary>
    private static WaitMainFlyComponentChild? Entry(FlyGoldDatInfo data)
    {
        var list = new List<WaitMainFlyComponentChild>();
        Lauch.Entity.GetEntities(list);
        return list.FirstOrDefault(e => e.Available && ReferenceEquals(e.m_FlyGoldWaitInfo, data));
    }

    /// <summary>
    /// Ticks of the moment the boost ends; 0 means it was not granted.
    /// </summary>
    private static long EndTime(BuffType type) => Lauch.Buff.GetEndTime(type);

    [Fact]
    public void A_reward_declined_at_once_waits_fifteen_seconds_in_the_side_list_then_slides_out_and_is_gone()
    {
        using var run = new FlyRun();
        var flight = run.NextFlight();
        // The reference alone cannot tell whether the flight is over, because the pool may hand
        // the same object out again; the serial can.
        var serial = flight.Serial;
        // A long interval keeps a second flight from starting, so the list checks below concern
        // this reward alone.
        run.Info.flyNextTime = 1000f;
        var entry = Entry(flight);
        Assert.NotNull(entry);
        // The entry exists while the flight is still in the air, but is parked away from its row
        // until the reward is declined.
        Assert.Equal(WaitMainFlyComponentChild.ParkedX, entry!.rectTransform!.AnchoredPosition.X);

        Assert.True(run.Click(UIFlyGoldGif.FlyButton));
        // The panel needs some frames to open before it can be clicked.
        run.Step(20);
        Assert.NotNull(run.Panel);
        Assert.True(run.Click(UIFlyReward.CloseButton));
        run.Step();
        Assert.Equal(FlyState.CountDown, flight.State);

        // Flying in from the middle of the screen, not clickable until it has reached its row.
        run.StepGameSeconds(0.3f);
        var bind = entry.BindBehaviour!;
        Assert.False(bind.button!.Interactable);
        Assert.InRange(entry.rectTransform.AnchoredPosition.Length(), 1f, 2000f);
        run.StepGameSeconds(0.6f);
        Assert.Equal(Vector2.Zero, entry.rectTransform.AnchoredPosition);
        Assert.Equal(0, entry.index);
        Assert.True(bind.button.Interactable);
        // About 0.9 s of the 15 s wait are gone, so the roughly 14.1 s left read as 14s.
        Assert.Equal("14s", bind.txtLeftTime!.Value);
        Assert.Equal("Income Boost", bind.lb_Desc!.Value);

        // The bracket is the time already waited, so this steps to 14 s in total: with 0.9 s gone
        // it steps 13.1 s and leaves 1 s.
        run.StepGameSeconds(14.0f - (Lauch.App.FlyGoldWaitTime - flight.LeftTime));
        Assert.True(flight.IsLive(serial));
        run.StepGameSeconds(0.9f);
        // With about 0.1 s left the entry is inside its removal time, so it is already sliding out
        // sideways while the reward still counts as live.
        Assert.InRange(flight.LeftTime, 0f, WaitMainFlyComponentChild.RemoveTime);
        Assert.True(entry.rectTransform.AnchoredPosition.X > 0f);
        Assert.Equal(0f, entry.rectTransform.AnchoredPosition.Y);
        // This passes zero: the record is released, and list and entry go with it.
        run.StepGameSeconds(0.3f);
        Assert.False(flight.IsLive(serial));
        Assert.Empty(run.Info.FlyRewardList);
        Assert.False(entry.Available);
    }

    [Fact]
    public void Tapping_a_waiting_reward_reopens_its_panel_while_the_countdown_goes_on_and_it_expires_only_after_the_panel_closes()
    {
        using var run = new FlyRun();
        var flight = run.NextFlight();
        var serial = flight.Serial;
        run.Info.flyNextTime = 1000f;
        Assert.True(run.Click(UIFlyGoldGif.FlyButton));
        run.Step(20);
        Assert.True(run.Click(UIFlyReward.CloseButton));
        run.StepGameSeconds(10f);
        // 10 of the 15 seconds have run, which leaves about 5.
        Assert.InRange(flight.LeftTime, 4.5f, 5.5f);

        Assert.True(run.Click(WaitMainFlyComponentChild.ButtonName));
        run.Step(20);
        Assert.Equal(FlyState.CountDownAndShow, flight.State);
        Assert.Same(flight, run.Panel!.flyGoldInfo);
        run.StepGameSeconds(8f);
        // 8 s more take the countdown to about -3, yet the open panel keeps the record alive.
        // Releasing it now would leave the panel showing a record that could become another
        // flight.
        Assert.True(flight.LeftTime < 0f);
        Assert.True(flight.IsLive(serial));

        // Closing with the time already used up drops the reward at once instead of returning it
        // to the side list.
        Assert.True(run.Click(UIFlyReward.CornerCloseButton));
        run.Step(2);
        Assert.False(flight.IsLive(serial));
        Assert.Empty(run.Info.FlyRewardList);
    }

    [Fact]
    public void Taking_the_reward_plays_an_ad_named_after_its_kind_then_pays_once_drops_it_and_closes_the_panel()
    {
        using var run = new FlyRun();
        var flight = run.NextFlight();
        var serial = flight.Serial;
        run.Info.flyNextTime = 1000f;
        // Read before the payout, which releases the record to the pool.
        var seconds = ((CustomTimeBuffFlyGoldInfo)flight).AddTime;
        var placement = "FlyGold_" + flight.RewardType;
        // Any of the three boosts may come first, so the expected end time is looked up by the
        // kind drawn. Another kind throws, as the cast above would already have failed.
        var type = flight.RewardType switch
        {
            RewardType.BoostBuff => BuffType.Boost,
            RewardType.SpeedBuff => BuffType.Speed,
            RewardType.AutoBuff => BuffType.Auto,
            _ => throw new InvalidOperationException("the first flight is a boost"),
        };
        Assert.True(run.Click(UIFlyGoldGif.FlyButton));
        run.Step(20);
        Assert.True(run.Click(UIFlyReward.AdButton));
        run.Step();
        Assert.NotNull(FlyRun.Network.Showing);
        // While the ad is showing nothing is paid and the panel stays open; both change only when
        // the ad finishes.
        Assert.Equal(0, EndTime(type));
        Assert.NotNull(run.Panel);

        run.FinishAd();
        // One payment from nothing ends AddTime seconds after FlyRun.Noon, for 120 s two minutes
        // later; a second payment would double that.
        Assert.Equal(FlyRun.Noon.AddSeconds(seconds).Ticks, EndTime(type));
        Assert.False(flight.IsLive(serial));
        Assert.Empty(run.Info.FlyRewardList);
        Assert.Null(run.Panel);
        // The daily count is kept per placement name, so a count of one shows that the ad ran
        // under this reward's name.
        Assert.Equal(1, Lauch.Advertising.RewardAD.GetOrCreateDayResetDataByadType(placement)!.CurrentCount.Value);
    }

    [Fact]
    public void A_skipped_ad_pays_nothing_and_the_panel_stays_with_its_reward()
    {
        using var run = new FlyRun();
        var flight = run.NextFlight();
        run.Info.flyNextTime = 1000f;
        Assert.True(run.Click(UIFlyGoldGif.FlyButton));
        run.Step(20);
        // Queued before the click, so that the ad started by the click is the one skipped.
        FlyRun.Network.Script!.Script.Enqueue(AdViewPolicy.Skip);
        Assert.True(run.Click(UIFlyReward.AdButton));
        run.FinishAd();
        Assert.Equal((0L, 0L, 0L), (EndTime(BuffType.Boost), EndTime(BuffType.Speed), EndTime(BuffType.Auto)));
        // The state stays Show rather than CountDown: a skipped ad is not a decline.
        Assert.Equal(FlyState.Show, flight.State);
        Assert.Same(flight, run.Panel!.flyGoldInfo);
    }

    [Fact]
    public void Without_a_ready_ad_the_panel_shows_the_ad_layers_message_and_pays_nothing()
    {
        // Without ads the timer starts no flights, so the bag of gold in row 4 is launched by
        // hand.
        using var run = new FlyRun(ads: false);
        var flight = run.Launch(4);
        var gold = run.World.GoldData.Count;
        Assert.True(run.Click(UIFlyGoldGif.FlyButton));
        run.Step(20);
        Assert.True(run.Click(UIFlyReward.AdButton));
        run.Step(5);
        Assert.Equal(new[] { "Please wait, the ad is not ready" }, run.Messages);
        Assert.Equal(gold, run.World.GoldData.Count);
        Assert.Equal(FlyState.Show, flight.State);
    }

    [Fact]
    public void A_panel_closed_by_escape_puts_the_reward_in_the_side_list_so_later_flights_still_come()
    {
        using var run = new FlyRun();
        var flight = run.NextFlight(interval: 2f);
        Assert.True(run.Click(UIFlyGoldGif.FlyButton));
        run.Step(20);
        // Closes the panel without its own buttons, so the move to the side list must come from
        // the closing itself.
        Assert.True(Lauch.UI.CloseTopClosableForm());
        run.Step(30);
        Assert.Null(run.Panel);
        Assert.Equal(FlyState.CountDown, flight.State);
        // 2.5 s is more than the 2 s interval. A record left in Show would hold back every later
        // flight, so a new one flying proves the old one was let go.
        run.StepGameSeconds(2.5f);
        Assert.Equal(FlyState.Flying, run.Info.Last!.State);
        Assert.NotSame(flight, run.Info.Last);
    }

    [Fact]
    public void An_ad_that_pays_out_after_its_reward_was_dropped_and_the_record_reused_pays_nothing()
    {
        using var run = new FlyRun();
        var flight = run.NextFlight();
        run.Info.flyNextTime = 1000f;
        Assert.True(run.Click(UIFlyGoldGif.FlyButton));
        run.Step(20);
        Assert.True(run.Click(UIFlyReward.AdButton));
        run.Step();
        Assert.NotNull(FlyRun.Network.Showing);
        // The reward goes while its ad plays, and its pooled record comes back as other flights.
        run.Fly.SetFlyGoldInfoState(flight, FlyState.Init);
        // Setting Init drops the reward: it leaves the list and its record returns to the pool
        // while the ad still plays.
        Assert.Empty(run.Info.FlyRewardList);
        var next = new List<FlyGoldDatInfo>();
        // Which pooled record comes back is not fixed, so three are drawn. Each is moved to the
        // side list, as only one reward flies at a time.
        for (var i = 0; i < 3; i++)
        {
            next.Add(run.Launch(1 + i));
            run.Fly.SetFlyGoldInfoState(next[^1], FlyState.CountDown);
        }
        // Confirms the premise: unless the record was reused, the late ad would meet no wrong
        // reward.
        Assert.Contains(next, n => ReferenceEquals(n, flight));
        // The ad now ends for a record that stands for another reward. It must neither pay nor
        // change or remove any of the three waiting ones.
        run.FinishAd();
        Assert.Equal((0L, 0L, 0L), (EndTime(BuffType.Boost), EndTime(BuffType.Speed), EndTime(BuffType.Auto)));
        Assert.All(next, n => Assert.Equal(FlyState.CountDown, n.State));
        Assert.Equal(3, run.Info.FlyRewardList.Count);
    }

    [Fact]
    public void The_side_list_empties_with_its_form_and_a_reopened_form_shows_the_rewards_still_waiting()
    {
        // Disposed by hand rather than with using, so that errors logged while the run is torn
        // down are also caught by the last check.
        var run = new FlyRun();
        try
        {
            var flight = run.NextFlight();
            run.Info.flyNextTime = 1000f;
            run.Fly.SetFlyGoldInfoState(flight, FlyState.CountDown);
            run.StepGameSeconds(1f);
            Assert.NotNull(Entry(flight));

            Lauch.UI.CloseUIForm(UIFlyGoldGif.TemplateName);
            run.Step(5);
            // Closing the form removes only the entry; the record goes on waiting in the world's
            // list, and the reopened form builds a new entry from it.
            Assert.Null(Entry(flight));
            Lauch.UI.OpenUIForm(UIFlyGoldGif.TemplateName);
            run.StepGameSeconds(1f);
            var entry = Entry(flight);
            Assert.NotNull(entry);
            Assert.Equal(Vector2.Zero, entry!.rectTransform!.AnchoredPosition);
        }
        finally
        {
            run.Dispose();
        }
        Assert.Empty(run.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(1, "Income Boost", "Earn 2× gold for a while", "120s", "icon/boost")]
    [InlineData(2, "Rapid Fire", "Your balls move and fire faster for a while", "60s", "icon/speed")]
    [InlineData(3, "Damage Boost", "Your balls deal 2× damage for a while", "120s", "icon/auto")]
    [InlineData(5, "Free Ball", "Get a free ball of your highest level", "", "icon/ball3")]
    public void The_panel_names_the_reward_says_what_it_does_and_shows_its_picture_and_amount(int rewardID, string title, string desc,
        string amount, string sprite)
    {
        using var run = new FlyRun(ads: false);
        // Fixes the free ball's level, which the last case expects in its picture name,
        // icon/ball3.
        run.World.MaxCompoundID.Value = 3;
        run.Launch(rewardID);
        Assert.True(run.Click(UIFlyGoldGif.FlyButton));
        run.Step(20);
        var bind = run.Panel!.BindBehaviour!;
        Assert.Equal((title, desc, amount), (bind.title!.Value, bind.Desc!.Value, bind.txtReward!.Value));
        Assert.Equal(sprite, bind.Icon!.Sprite?.Name);
        // A reward without an amount, such as the free ball, hides the amount's background too.
        Assert.Equal(amount.Length > 0, bind.rewardBack!.ActiveSelf);
        Assert.True(bind.Icon.GameObject.ActiveSelf);
        Assert.False(bind.ModelContainerRotation!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_bag_of_sixty_seconds_at_twelve_and_a_half_per_second_reads_750_on_the_panel_and_pays_750()
    {
        using var run = new FlyRun(ads: false);
        // The record is built by hand so that its figures are known: 12.5 per second times 60
        // seconds is 750.
        var bag = FlyGoldDatInfo.Create<CoinFlyGoldInfo>(4, 15f);
        bag.ProduceSpeedSec = 12.5;
        bag.Count = 60;
        run.Info.Add(bag);
        run.Step(2);
        Assert.True(run.Click(UIFlyGoldGif.FlyButton));
        run.Step(20);
        var bind = run.Panel!.BindBehaviour!;
        Assert.Equal(("Bag of Gold", "750"), (bind.title!.Value, bind.txtReward!.Value));
        Assert.Equal("icon/coin", bind.Icon!.Sprite?.Name);

        var gold = run.World.GoldData.Count;
        // Pays directly, without an ad. No frame runs between the two gold readings, so income
        // cannot blur the difference.
        run.Fly.GetFlyReward(bag);
        Assert.Equal(gold + 750, run.World.GoldData.Count);
        // This is the error logged for a kind that has no payout.
        Assert.DoesNotContain(run.Lines(LogLevel.Error), l => l.Contains("is not deal"));
    }
}
