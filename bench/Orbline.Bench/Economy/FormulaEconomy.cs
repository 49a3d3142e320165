/*
 * Plays the economy on a count of trains per level, a few upgrade counters and a clock in whole
 * seconds. Prices, income and capacity are worked out from these on each read, so there is no
 * cached figure to keep in step. The moves neither check nor charge gold: the caller compares the
 * price, pays, then moves.
 */
namespace Orbline.Bench.Economy;

/// <summary>The world's prices and yields as bare arithmetic on arrays: no saved values, events or
/// modules. The baseline the real modules are measured against.</summary>
public sealed class FormulaEconomy : IEconomyModel
{
    /// <summary>
    /// Income per second of one train, indexed by level; index 0 is filler, because levels run from
    /// 1 to 10.
    /// </summary>
    private static readonly double[] s_Attack = { 0, 4, 14, 49, 172, 600, 2100, 7353, 25736, 90075, 315263 };
    private const int Levels = 10;
    private const int World = 1;

    private readonly int[] m_Counts = new int[Levels + 1];
    private int m_AddLevel, m_MergeLevel, m_IncomeLevel, m_Stage, m_MaxCompound;
    private long m_Now, m_BoostEnd;
    private double m_Gold;

    public FormulaEconomy() => Reset();

    public void Reset()
    {
        Array.Clear(m_Counts);
        m_Counts[1] = 1;
        m_AddLevel = m_MergeLevel = m_IncomeLevel = m_Stage = 0;
        m_MaxCompound = 1;
        m_Gold = 0;
    }

    public void AdvanceSecond() => m_Now++;

    public double Gold => m_Gold;

    public double ProduceSpeedSec()
    {
        double sum = 0;
        for (var i = 1; i <= Levels; i++)
        {
            if (m_Counts[i] != 0) sum += s_Attack[i] * World * m_Counts[i];
        }
        // The factor is worked out in float and only then widened; the outcome check compares
        // round-trip text, so changing the precision here could make it fail.
        return sum * (1f + 0.1f * m_IncomeLevel);
    }

    public bool BoostActive => m_Now < m_BoostEnd;
    public float BoostRatio => 1f;
    public void Credit(double gold) => m_Gold += gold;
    public void Pay(double gold) => m_Gold += -gold;

    public int TrainCount
    {
        get
        {
            var n = 0;
            for (var i = 1; i <= Levels; i++) n += m_Counts[i];
            return n;
        }
    }

    public int Capacity => 10 + 2 * m_Stage;

    public int MergeLevel
    {
        get
        {
            // Stops below the top level, so that Merge can add to the next level without leaving
            // the array.
            for (var i = 1; i < Levels; i++)
                if (m_Counts[i] >= 3) return i;
            return -1;
        }
    }

    public double AddPrice
    {
        get
        {
            // Rises by one for every four trains bought: at add level 5, q is 1 and the price is 3
            // + 100 + 20 = 123.
            var q = Math.Floor(m_AddLevel * 0.25);
            return (3 * q * q + 20.0 * m_AddLevel + 20) * World;
        }
    }

    public double MergePrice
    {
        get
        {
            double l = m_MergeLevel;
            return (l * l + (75 * l + 75) - 25) * World;
        }
    }

    public double IncomePrice
    {
        get
        {
            double l = m_IncomeLevel;
            return (17.5 * l * l + 20 * l + 20) * World;
        }
    }

    public void AddTrain()
    {
        m_AddLevel++;
        m_Counts[1]++;
    }

    public void Merge()
    {
        var b = MergeLevel;
        if (b <= 0) return;
        m_Counts[b] -= 3;
        m_Counts[b + 1]++;
        m_MergeLevel++;
        if (m_MaxCompound < b + 1) m_MaxCompound = b + 1;
    }

    public void IncomeUp() => m_IncomeLevel++;

    public void StageUp() => m_Stage = Math.Min(m_Stage + 1, 8);

    /// <summary>
    /// Extends a boost still running, else starts from now, and drops any fraction of a second.
    /// With none running, 120 granted at second 600 ends at 720, so 719 is the last boosted second.
    /// </summary>
    public void GrantBoost(float seconds) => m_BoostEnd = Math.Max(m_Now, m_BoostEnd) + (long)seconds;

    public int MaxLevel => m_MaxCompound;
    public int IncomeLevel => m_IncomeLevel;
}
