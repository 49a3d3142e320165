/*
 * Puts the real game's world and boost modules behind the economy interface, so that their results
 * can be compared with the bare formulas. The constructor takes the game to battle before anything
 * reads the world; after that, questions and moves go straight to the live modules through Lauch.
 * This class moves the clock only in AdvanceSecond, which also runs the occasional frame.
 */
using Orbline.Game.App;
using Orbline.Game.Economy;
using Orbline.Game.Economy.Timed;
using Orbline.Platform.Core;
using Orbline.Platform.Settings;
using Orbline.Play;

namespace Orbline.Bench.Economy;

/// <summary>
/// The real game headless on an in-memory store and a hand-moved clock: the world, goods and boost
/// modules answer, every gold change is a saved value and an event, and the engine runs one frame per
/// simulated minute (events drained, last-seen time written) as a game left running would.
/// </summary>
public sealed class ModuleEconomy : IEconomyModel, IDisposable
{
    private const int SecondsPerFrame = 60;

    private readonly GameStepper m_Game;
    private readonly ManualClock m_Clock = new(new DateTime(2031, 5, 14, 8, 0, 0, DateTimeKind.Local));
    private int m_Seconds;

    public ModuleEconomy()
    {
        m_Game = new GameStepper(new EngineOptions { Settings = SettingsStore.InMemory(), Clock = m_Clock });
        m_Game.ToBattle(120);
    }

    private static WorldInfo Info => Lauch.World.WorldInfo!;

    /// <summary>
    /// Rewrites the saved values in place instead of building a new game. The clock, the second
    /// counter and the boosts are not touched here.
    /// </summary>
    public void Reset()
    {
        var w = Info;
        for (var i = 1; i <= w.ItemMaxCount; i++) w.GetItemCountData(i)!.Value = i == 1 ? 1 : 0;
        w.MaxCompoundID.Value = 1;
        w.AddLevelData.Reset();
        w.CompoundLevelData.Reset();
        w.IncomeLevelData.Reset();
        w.CapacityData.Reset();
        w.GoldData.SetCount(0);
        // One frame before play resumes, so that events raised by these writes are drained here
        // and not during the played time.
        m_Game.Step();
    }

    public void AdvanceSecond()
    {
        m_Clock.Advance(TimeSpan.FromSeconds(1));
        // The clock has already moved, so the frame sees the new time. Seconds 1 to 59 run no
        // frame and second 60 runs one; the counter carries on across resets, and runs of whole
        // minutes keep that rhythm.
        if (++m_Seconds % SecondsPerFrame == 0) m_Game.Step();
    }

    public double Gold => Info.GoldData.Count;
    public double ProduceSpeedSec() => Lauch.World.GetProduceSpeedSec();
    public bool BoostActive => Lauch.Buff.CheckActive(BuffType.Boost);
    public float BoostRatio => Lauch.Buff.GetBuffRatio(BuffType.Boost);
    public void Credit(double gold) => Info.GoldData.AddCount(gold);
    public void Pay(double gold) => Info.GoldData.CostPrize(gold);

    public int TrainCount => Info.GetCurrentItemCount();
    public int Capacity => Info.GetItemMaxCount();
    public int MergeLevel => Info.GetCompoundItemID();
    public double AddPrice => Info.AddLevelData.GetLevelUpCost(-1).Count;
    public double MergePrice => Info.CompoundLevelData.GetLevelUpCost(-1).Count;
    public double IncomePrice => Info.IncomeLevelData.GetLevelUpCost(-1).Count;
    public void AddTrain() => Info.GeneraItem(1);
    public void Merge() => Info.Compound();
    public void IncomeUp() => Info.IncomeUp();
    public void StageUp() => Info.CapacityUp();
    public void GrantBoost(float seconds) => Lauch.Buff.AddBuffTime(BuffType.Boost, seconds);

    public int MaxLevel => Info.MaxCompoundID.Value;
    public int IncomeLevel => Info.IncomeLevelData.CurrentLevel.Value;

    public void Dispose() => m_Game.Dispose();
}
