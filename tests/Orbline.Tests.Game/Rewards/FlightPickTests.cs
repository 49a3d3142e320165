using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Rewards;

namespace Orbline.Tests.Game.Rewards;

/// <summary>Which reward a new flight brings: any row of the flight table, equally likely, except a free train at
/// full capacity and a bag of gold without income; and what the record holds from its start.</summary>
public sealed class FlightPickTests
{
    /// <summary>Answers 0, 1, 2 ... in turn, and notes how many there were to pick from.</summary>
    private sealed class CyclingRandom : Random
    {
        private int m_Next;
        public readonly List<int> Counts = new();

        public override int Next(int maxValue)
        {
            Counts.Add(maxValue);
            return m_Next++ % maxValue;
        }
    }

    private static List<RewardType> PickAll(FlyRun run, CyclingRandom random, int picks)
    {
        run.Fly.Random = random;
        var types = new List<RewardType>();
        for (var i = 0; i < picks; i++)
        {
            var data = run.Fly.GetRandomFlyRewardInfo(run.Info.Key);
            if (data == null) continue;
            types.Add(data.RewardType);
            ReferencePool.Release(data);
        }
        return types;
    }

    [Theory]
    [InlineData(0, new[] { RewardType.BoostBuff, RewardType.SpeedBuff, RewardType.AutoBuff, RewardType.CompoundAdd })]
    [InlineData(1, new[] { RewardType.BoostBuff, RewardType.SpeedBuff, RewardType.AutoBuff, RewardType.TimeGold, RewardType.CompoundAdd })]
    [InlineData(10, new[] { RewardType.BoostBuff, RewardType.SpeedBuff, RewardType.AutoBuff, RewardType.TimeGold })]
    public void Every_qualifying_row_is_picked_with_equal_chance_and_no_other(int trains, RewardType[] expected)
    {
        using var run = new FlyRun(ads: false);
        run.World.GetItemCountData(1)!.Value = trains;
        var random = new CyclingRandom();
        var types = PickAll(run, random, 3 * expected.Length);
        Assert.All(random.Counts, n => Assert.Equal(expected.Length, n));
        // Cycling through the indexes gives each qualifying row once per round, in table order.
        Assert.Equal(Enumerable.Repeat(expected, 3).SelectMany(t => t), types);
    }

    [Fact]
    public void A_new_record_is_flying_with_the_full_wait_and_the_grant_fixed_at_its_start()
    {
        using var run = new FlyRun(ads: false);
        run.World.MaxCompoundID.Value = 4;
        run.World.GetItemCountData(1)!.Value = 2;
        var income = Lauch.World.GetProduceSpeedSec();
        var records = Enumerable.Range(1, 5).Select(id => DataFlyGold.CreateFlight(id)!).ToList();
        Assert.All(records, r => Assert.Equal((FlyState.Flying, (float)Lauch.App.FlyGoldWaitTime), (r.State, r.LeftTime)));
        Assert.Equal(new[] { 120f, 60f, 120f }, records.Take(3).Select(r => ((CustomTimeBuffFlyGoldInfo)r).AddTime));
        var bag = (CoinFlyGoldInfo)records[3];
        Assert.Equal((income, 300d), (bag.ProduceSpeedSec, bag.Count));
        Assert.Equal(4, ((CompoundItemFlyGoldInfo)records[4]).ItemID);
        Assert.Equal(records.Count, records.Select(r => r.Serial).Distinct().Count());
        foreach (var r in records) ReferencePool.Release(r);
    }
}
