using Orbline.Game.App;
using Orbline.Game.Combat.Boss;
using Orbline.Game.World;
using Orbline.Game.World.Obstacles;

namespace Orbline.Tests.Game.Whole;

/// <summary>The heaviest fight: a full queue of mixed levels at the first stage's boss, boss and head given hit points that never run out.</summary>
internal static class EndlessBossFight
{
    private const float Dt = 1f / 60f;

    // 26 trains: counts of levels 1 to 10.
    private static readonly int[] s_Queue = { 4, 4, 3, 3, 3, 3, 2, 2, 1, 1 };

    public static WorldEntity? World => Lauch.Entity.GetEntity<WorldEntity>(static w => w.IsRunning);

    public static void Start(GameHost host)
    {
        RunUntil(host, () => host.CurrentProcedureName == nameof(ProcedureBattle), 300, "battle");
        RunUntil(host, () => World?.Fsm?.CurrentState is MoveState, 300, "the world's first stage");
        var info = Lauch.World.WorldInfo!;
        for (var level = 1; level <= s_Queue.Length; level++) info.GetItemCountData(level)!.Value = s_Queue[level - 1];
        info.MaxCompoundID.Value = s_Queue.Length;
        // The restart builds the queue from the saved counts.
        Lauch.Event.Fire(host, ResetGameEventArg.Create());
        for (var i = 0; i < 2; i++) host.Step(Dt);
        RunUntil(host, () => World?.Fsm?.CurrentState is MoveState, 600, "the rebuilt stage");

        var bosses = new List<BossEntity>();
        Lauch.Entity.GetEntities(bosses);
        var boss = bosses.FirstOrDefault(b => b.Available && b.Data?.BoosID == 0) ?? throw new InvalidOperationException("Stage 0 has no boss.");
        var groups = new List<ObstacleGroupEntity>();
        Lauch.Entity.GetEntities(groups);
        foreach (var g in groups)
        {
            if (g.Available && g.Data != null && g.Data.Position < boss.Data!.Position) g.DestroyObj();
        }
        RunUntil(host, () => World!.Fsm!.CurrentState is PlayBossState, 60 * 120, "the boss fight");
        boss.CurrentHp = double.MaxValue;
        var head = BaseAttackState.FindHeadTrain() ?? throw new InvalidOperationException("No head train.");
        head.CurrentHp = double.MaxValue;
    }

    private static void RunUntil(GameHost host, Func<bool> done, int frames, string what)
    {
        for (var i = 0; i < frames && !done(); i++) host.Step(Dt);
        Assert.True(done(), "The scene never reached " + what + ".");
    }
}
