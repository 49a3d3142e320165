/*
 * Steps game time and watches when reward flights start and end. Each world's info counts
 * currentShowTime up to flyNextTime, then asks getRandomFlyRewardInfo for a record, adds it to
 * FlyRewardList and starts over. The count runs only while a rewarded ad is ready and no reward is
 * flying or open in its panel. Tests set flyNextTime low to bring a flight soon, or very high to
 * keep further ones away.
 */
using Orbline.Game.App;
using Orbline.Game.Rewards;
using Orbline.Game.Ui;
using Orbline.Platform.Settings;

namespace Orbline.Tests.Game.Rewards;

/// <summary>When reward flights start: every interval while a rewarded ad is ready, one at a time, from nothing at
/// each launch; and how a flight nobody taps ends.</summary>
public sealed class FlightTimerTests
{
    [Fact]
    public void With_an_ad_ready_a_flight_appears_once_the_interval_has_run_and_none_before()
    {
        using var run = new FlyRun();
        run.WaitForRewardedAd();
        Assert.Equal(Lauch.App.FlyGoldIntervalTime, run.Info.flyNextTime);
        // The clock may already have run since the ad became ready. Taking that off brings it to
        // 58 s: with 0.5 s counted, 57.5 s are stepped.
        var clock = run.Info.currentShowTime;
        run.StepGameSeconds(58f - clock);
        Assert.Empty(run.Info.FlyRewardList);
        Assert.False(run.FlyObject.GameObject.ActiveSelf);

        // Brings the clock to about 60.2 s, just past the interval.
        run.StepGameSeconds(2.2f);
        var flight = Assert.Single(run.Info.FlyRewardList);
        Assert.Equal(FlyState.Flying, flight.State);
        // The wait is still full: it does not run while the reward flies, only once it is in the
        // side list.
        Assert.Equal(Lauch.App.FlyGoldWaitTime, flight.LeftTime);
        Assert.True(run.FlyObject.GameObject.ActiveSelf);
        Assert.Same(flight, run.Gif!.m_Data);
    }

    [Fact]
    public void Without_a_ready_ad_the_interval_clock_stands_still()
    {
        using var run = new FlyRun(ads: false);
        // The interval is far shorter than the 30 s stepped, so a running clock would have started
        // flights.
        run.Info.flyNextTime = 2f;
        run.StepGameSeconds(30f);
        Assert.False(Lauch.Advertising.RewardADReady());
        Assert.Equal(0f, run.Info.currentShowTime);
        Assert.Empty(run.Info.FlyRewardList);
    }

    [Fact]
    public void While_a_reward_flies_or_its_panel_is_open_no_second_one_starts_and_after_a_decline_the_next_comes_a_full_interval_later()
    {
        using var run = new FlyRun();
        var first = run.NextFlight(interval: 5f);
        run.StepGameSeconds(20f);
        Assert.Single(run.Info.FlyRewardList);
        // The clock is held at zero while the reward flies, not merely kept from starting a second
        // flight.
        Assert.Equal(0f, run.Info.currentShowTime);

        Assert.True(run.Click(UIFlyGoldGif.FlyButton));
        run.Step(20);
        Assert.Equal(FlyState.Show, first.State);
        // Twelve intervals pass with the panel open, and still no second flight starts.
        run.StepGameSeconds(60f);
        Assert.Single(run.Info.FlyRewardList);

        Assert.True(run.Click(UIFlyReward.CloseButton));
        run.Step();
        Assert.Equal(FlyState.CountDown, first.State);
        // 4.5 s after the decline is short of the 5 s interval and 5.2 s is past it, so the count
        // starts at the decline and not at the first flight.
        run.StepGameSeconds(4.5f);
        Assert.Single(run.Info.FlyRewardList);
        run.StepGameSeconds(0.7f);
        // The declined reward still has about 10 of its 15 seconds left, so it is listed beside
        // the new one.
        Assert.Equal(2, run.Info.FlyRewardList.Count);
        Assert.Equal(FlyState.Flying, run.Info.Last!.State);
    }

    [Fact]
    public void A_flight_nobody_taps_leaves_after_thirty_seconds_and_two_more_and_is_dropped()
    {
        using var run = new FlyRun();
        var flight = run.NextFlight(interval: 1f);
        var serial = flight.Serial;
        run.Info.flyNextTime = 1000f;
        var fly = run.FlyObject;
        // At 31.5 s the thirty seconds are over and the flight is on its way out, but its record
        // is kept until the two further seconds have passed.
        run.StepGameSeconds(31.5f);
        Assert.True(fly.isRecycle);
        Assert.True(flight.IsLive(serial));
        run.StepGameSeconds(1f);
        Assert.False(flight.IsLive(serial));
        Assert.Empty(run.Info.FlyRewardList);
        Assert.False(fly.GameObject.ActiveSelf);
        // The form must let go of the record too, since the pool can hand it out as another
        // flight.
        Assert.Null(run.Gif!.m_Data);
    }

    [Fact]
    public void An_interval_without_a_flight_to_give_restarts_the_clock()
    {
        using var run = new FlyRun();
        run.WaitForRewardedAd();
        var asked = 0;
        run.Info.flyNextTime = 3f;
        // Stands in for the pick and gives no reward, as when no row qualifies, while counting how
        // often it is asked.
        run.Info.getRandomFlyRewardInfo = _ =>
        {
            asked++;
            return null;
        };
        run.StepGameSeconds(10f);
        // Asked about every 3 s in 10 s, at roughly 3, 6 and 9. Without the restart it would be
        // asked on each frame after the first 3 s.
        Assert.Equal(3, asked);
        Assert.Empty(run.Info.FlyRewardList);
        Assert.InRange(run.Info.currentShowTime, 0f, 3f);
    }

    [Fact]
    public void Nothing_of_the_flights_is_saved_a_restart_starts_with_no_flights_and_a_fresh_clock()
    {
        // All runs open the same save file, one after another, so each is closed before the next
        // opens it.
        var dir = Directory.CreateTempSubdirectory("orbline-flygold-");
        try
        {
            var path = Path.Combine(dir.FullName, "save.db");
            using (var run = new FlyRun(store: SettingsStore.Open(path)))
            {
                var declined = run.NextFlight(interval: 1f);
                // One reward waits and one flies when the run ends, so both kinds of state had a
                // chance to be saved.
                run.Fly.SetFlyGoldInfoState(declined, FlyState.CountDown);
                run.Launch(1);
                run.StepGameSeconds(2f);
                Assert.Equal(2, run.Info.FlyRewardList.Count);
                Assert.True(run.Info.currentShowTime >= 0f);
            }
            using (var store = SettingsStore.Open(path))
            {
                // Looks into the store itself: a key that was saved but ignored on loading would
                // not show in the second run.
                Assert.DoesNotContain(store.GetAllKeys(), k => k.Contains("FlyGold", StringComparison.OrdinalIgnoreCase));
            }
            using (var again = new FlyRun(store: SettingsStore.Open(path)))
            {
                var info = Assert.Single(again.Fly.FlyGoldWorldInfoList);
                Assert.Empty(info.FlyRewardList);
                Assert.Equal(Lauch.App.FlyGoldIntervalTime, info.flyNextTime);
                Assert.InRange(info.currentShowTime, 0f, 12f);
                Assert.False(again.FlyObject.GameObject.ActiveSelf);
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void After_a_new_world_only_its_flights_start_and_the_old_world_lets_its_waiting_rewards_run_out()
    {
        using var run = new FlyRun();
        var old = run.NextFlight(interval: 1f);
        run.Fly.SetFlyGoldInfoState(old, FlyState.CountDown);
        // run.Info moves on to the new world after the unlock, so the old world's info is kept
        // here.
        var oldInfo = run.Info;
        Lauch.World.UnlockNextWorld();
        Assert.Equal(2, run.Fly.FlyGoldWorldInfoList.Count);
        var info = run.Info;
        Assert.NotSame(oldInfo, info);
        Assert.Equal(Lauch.World.CurrentWorldID.Value, info.WorldID);
        // Both worlds are due after 1 s, so an old world that still started flights would show it.
        oldInfo.flyNextTime = 1f;
        info.flyNextTime = 1f;
        run.StepUntil(() => info.Last is { State: FlyState.Flying }, 60 * 5);
        Assert.Single(oldInfo.FlyRewardList);
        // Longer than the 15 s wait, so the old world must still count its waiting rewards down,
        // though it starts none.
        run.StepGameSeconds(16f);
        Assert.Empty(oldInfo.FlyRewardList);
        Assert.Equal(0f, oldInfo.currentShowTime);
    }

    [Fact]
    public void The_same_world_made_again_replaces_its_flights_instead_of_listing_a_released_record()
    {
        using var run = new FlyRun();
        run.Launch(1);
        // Passing the current world's ID again must replace its info; adding a second one would
        // leave the released record in the list.
        run.Fly.SetNewWorldKey(run.Info.WorldID);
        var info = Assert.Single(run.Fly.FlyGoldWorldInfoList);
        Assert.Equal(Lauch.World.CurrentWorldID.Value, info.WorldID);
        Assert.Empty(info.FlyRewardList);
        // Some frames afterwards show that updating the flights still runs without an exception.
        run.Step(5);
    }
}
