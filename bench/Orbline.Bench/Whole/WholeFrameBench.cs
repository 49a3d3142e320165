using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Orbline.Bench.Combat;
using Orbline.Play;

namespace Orbline.Bench.Whole;

/// <summary>
/// The whole game's frame at full load (the scene of <see cref="BattleFrameBench"/>: 26 trains, a boss fight
/// that never ends, bullets and labels in the air), measured against what the game needs: the share of the
/// 60 FPS budget, managed bytes per frame, and the speed of a headless run at the usual time step and at
/// coarser ones, watched and unwatched. The baseline is the same scene with game time stopped. The kernel row
/// is the same frame's arithmetic alone (<see cref="BattleKernel"/>): the battle frame's ratio to it is the
/// engine's overhead.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class WholeFrameBench : GameBench
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddColumn(FrameBudgetColumn.Budget, FrameBudgetColumn.RealTime);
        }
    }

    private readonly BattleKernel m_Kernel = new();

    /// <summary>The headless time step: the game's 1/60 s, and the coarser steps a fast simulation may take.</summary>
    [Params(1f / 60f, 1f / 10f, 1f / 4f)]
    public float Dt { get; set; }

    /// <summary>A fast simulation nobody watches (no hit effects, floating labels, beam looks or layout between clicks).</summary>
    [Params(false, true)]
    public bool Unwatched { get; set; }

    protected override void SetUpScene(GameStepper game)
    {
        BattleFrameBench.SetUpFullLoad(game);
        game.Engine.Unwatched = Unwatched;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames)]
    public void IdleFrame() => StepIdleFrames(Dt);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void BattleFrame() => StepFrames(Dt);

    [Benchmark(OperationsPerInvoke = Frames)]
    public int KernelFrame()
    {
        for (var i = 0; i < Frames; i++) m_Kernel.Step(Dt);
        return m_Kernel.Pairs;
    }
}
