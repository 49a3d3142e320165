namespace Orbline.Bench.Economy;

/// <summary>What the scripted player sees of one world's economy: the same questions asked of the real
/// modules and of the bare formulas, so both runs make the same moves and must end on the same numbers.</summary>
public interface IEconomyModel
{
    /// <summary>Back to a fresh world: one train of level 1, no gold, every level 0.</summary>
    void Reset();

    /// <summary>One second of wall time passes.</summary>
    void AdvanceSecond();

    double Gold { get; }
    double ProduceSpeedSec();
    bool BoostActive { get; }
    float BoostRatio { get; }
    void Credit(double gold);
    void Pay(double gold);

    int TrainCount { get; }
    int Capacity { get; }
    int MergeLevel { get; }
    double AddPrice { get; }
    double MergePrice { get; }
    double IncomePrice { get; }
    void AddTrain();
    void Merge();
    void IncomeUp();
    void StageUp();
    void GrantBoost(float seconds);

    int MaxLevel { get; }
    int IncomeLevel { get; }
}
