/*
 * Hands launched records straight to GetFlyReward, without panel or ad, and compares boost end
 * times, gold and train counts before and after. What is paid comes from the values the record
 * took when it was launched, so several tests change the world in between and expect no effect.
 * The runs have no ads, which keeps the timer from starting flights of its own.
 */
using System.Numerics;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Game.Rewards;
using Orbline.Game.Ui;
using Orbline.Game.Ui.Windows;
using Orbline.Platform.UI;
using Orbline.Platform.Logging;

namespace Orbline.Tests.Game.Rewards;

/// <summary>What each reward kind pays: boost time, gold, a train of the level fixed at the start, and nothing for
/// a kind without a payout.</summary>
public sealed class FlightPayoutTests
{
    [Theory]
    [InlineData(1, BuffType.Boost)]
    [InlineData(2, BuffType.Speed)]
    [InlineData(3, BuffType.Auto)]
    public void A_boost_reward_adds_its_seconds_to_its_boost_and_a_second_one_extends_it(int rewardID, BuffType buff)
    {
        using var run = new FlyRun(ads: false);
        var data = (CustomTimeBuffFlyGoldInfo)run.Launch(rewardID);
        Assert.True(data.AddTime > 0f);
        run.Fly.GetFlyReward(data);
        Assert.Equal(FlyRun.Noon.AddSeconds(data.AddTime).Ticks, Lauch.Buff.GetEndTime(buff));
        Assert.True(Lauch.Buff.CheckActive(buff));
        // Paying does not use up the record, so the same one can pay twice. The second payment
        // adds to the running end time: for row 2, 60 s becomes 120 s after FlyRun.Noon.
        run.Fly.GetFlyReward(data);
        Assert.Equal(FlyRun.Noon.AddSeconds(2 * data.AddTime).Ticks, Lauch.Buff.GetEndTime(buff));
        // The other two boosts must still be at 0, so a reward credited to the wrong boost is
        // caught.
        foreach (var other in new[] { BuffType.Boost, BuffType.Speed, BuffType.Auto }.Where(b => b != buff))
            Assert.Equal(0, Lauch.Buff.GetEndTime(other));
    }

    [Fact]
    public void A_bag_of_gold_pays_the_income_per_second_of_its_start_times_its_seconds_rounded_up()
    {
        using var run = new FlyRun(ads: false);
        // Trains are needed for income; at zero income the bag would pay nothing and the final
        // comparison would pass for any payout that did nothing.
        run.World.GetItemCountData(1)!.Value = 3;
        var income = Lauch.World.GetProduceSpeedSec();
        Assert.True(income > 0);
        var bag = (CoinFlyGoldInfo)run.Launch(4);
        // The bag keeps income and seconds apart, 300 s of income, and multiplies them only for
        // the amount.
        Assert.Equal((income, 300d), (bag.ProduceSpeedSec, bag.Count));
        // Later income changes nothing.
        run.World.GetItemCountData(2)!.Value = 4;
        var gold = run.World.GoldData.Count;
        run.Fly.GetFlyReward(bag);
        // Rounding up happens once, on the product: an income of 0.335 gives 100.5 and pays 101.
        Assert.Equal(gold + Math.Ceiling(income * 300), run.World.GoldData.Count);
    }

    [Fact]
    public void With_the_coin_window_open_ten_coins_fly_from_its_root_to_its_coin_icon_after_the_gold_is_paid()
    {
        using var run = new FlyRun(ads: false);
        run.World.GetItemCountData(1)!.Value = 2;
        var bag = (CoinFlyGoldInfo)run.Launch(4);
        run.StepGameSeconds(1f); // the coin window has come down into place
        var flights = new List<(GoodType Type, Vector2 Start, Vector2 End, int Count, double GoldThen)>();
        // The handler notes the balance at the moment of the event, which shows that the gold was
        // paid before the coins start to fly.
        Lauch.Event.Subscribe(ShowFlyGoodEffectEventArg.EventId, (_, e) =>
        {
            var a = (ShowFlyGoodEffectEventArg)e;
            flights.Add((a.GoodType, a.StartScreenPoint, a.EndScreenPoint, a.Count, Lauch.World.WorldInfo!.GoldData.Count));
        });
        var window = Lauch.UI.GetUIForm<Win_CoinWindow>();
        // A null or hidden window fails here, since the coins need it for their start and end
        // points.
        Assert.True(window is { Visible: true });
        var gold = run.World.GoldData.Count;
        run.Fly.GetFlyReward(bag);
        run.Step(2);
        var flight = Assert.Single(flights);
        Assert.Equal((GoodType.Gold, 10, gold + bag.Amount), (flight.Type, flight.Count, flight.GoldThen));
        Assert.Equal(window!.CoinScreenPoint, flight.End);
        Assert.Equal(window.GameObject.GetComponent<RectTransform>()!.ScreenCenter, flight.Start);
    }

    [Fact]
    public void A_free_train_has_the_highest_level_reached_when_the_flight_started_even_after_a_higher_one()
    {
        using var run = new FlyRun(ads: false);
        run.World.MaxCompoundID.Value = 3;
        var train = (CompoundItemFlyGoldInfo)run.Launch(5);
        // The level is copied into ItemID at launch, so raising the highest level to 5 afterwards
        // leaves this train at 3.
        Assert.Equal(3, train.ItemID);
        run.World.MaxCompoundID.Value = 5;
        // Both counts are taken, because a payout at the new highest level would show up as an
        // extra train of level 5.
        var (three, five) = (run.World.GetItemCount(3), run.World.GetItemCount(5));
        run.Fly.GetFlyReward(train);
        Assert.Equal((three + 1, five), (run.World.GetItemCount(3), run.World.GetItemCount(5)));
    }

    [Fact]
    public void A_reward_kind_without_a_payout_is_reported_and_pays_nothing()
    {
        using var run = new FlyRun(ads: false);
        var gold = run.World.GoldData.Count;
        // Made directly because CreateFlight gives null for row 6. Its kind is Gold, which
        // GetFlyReward has no case for, although the record carries 60 s that could be paid.
        var odd = FlyGoldDatInfo.Create<CustomTimeBuffFlyGoldInfo>(6, 15f);
        odd.AddTime = 60f;
        run.Fly.GetFlyReward(odd);
        Assert.Contains("rewardType:Gold is not deal", run.Lines(LogLevel.Error));
        Assert.Equal(gold, run.World.GoldData.Count);
        Assert.Equal((0L, 0L, 0L), (Lauch.Buff.GetEndTime(BuffType.Boost), Lauch.Buff.GetEndTime(BuffType.Speed), Lauch.Buff.GetEndTime(BuffType.Auto)));
        Assert.Null(DataFlyGold.CreateFlight(6));
        // The record was never added to a world's list, so the test itself returns it to the pool.
        GameFrame.ReferencePool.Release(odd);
    }
}
