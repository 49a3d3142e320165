namespace Orbline.Bench.Economy;

/// <summary>
/// A greedy idle player: gold comes in at the income per second (doubled while the income boost runs);
/// a reward flight grants the boost every ten minutes and a boss falls every fifteen. Each second the
/// player merges whenever a merge is affordable, else buys the cheaper of a train (if there is room)
/// and an income level, or waits.
/// </summary>
public static class ScriptedPlayer
{
    public const int FlightEverySeconds = 600;
    public const float BoostSeconds = 120f;
    public const int BossEverySeconds = 900;
    private const int MovesPerSecond = 4;

    public static void Play(IEconomyModel m, int seconds)
    {
        for (var t = 1; t <= seconds; t++)
        {
            m.AdvanceSecond();
            if (t % FlightEverySeconds == 0) m.GrantBoost(BoostSeconds);
            if (t % BossEverySeconds == 0) m.StageUp();

            var income = m.ProduceSpeedSec();
            if (m.BoostActive) income *= 1 + m.BoostRatio;
            m.Credit(income);

            for (var k = 0; k < MovesPerSecond; k++)
            {
                if (m.MergeLevel > 0)
                {
                    var merge = m.MergePrice;
                    if (m.Gold >= merge)
                    {
                        m.Pay(merge);
                        m.Merge();
                        continue;
                    }
                }
                var income1 = m.IncomePrice;
                var add = m.TrainCount < m.Capacity ? m.AddPrice : double.PositiveInfinity;
                if (add <= income1)
                {
                    if (m.Gold < add) break;
                    m.Pay(add);
                    m.AddTrain();
                }
                else
                {
                    if (m.Gold < income1) break;
                    m.Pay(income1);
                    m.IncomeUp();
                }
            }
        }
    }
}
