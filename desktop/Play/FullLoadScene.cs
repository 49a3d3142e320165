using GameFrame;
using Orbline.Game.App;
using Orbline.Game.Combat.Boss;
using Orbline.Game.World;
using Orbline.Game.World.States;
using Orbline.Game.World.Obstacles;
using Orbline.Platform.Core;
using Orbline.Platform.Logging;

namespace Orbline.Play;

/// <summary>
/// <c>--full-load</c>: the heaviest battle the game has, held for as long as the run lasts, so frame times can
/// be measured in the window as the benchmark measures them headless: a full queue of 26 trains of mixed
/// levels (the saved counts are set and the stage restarted), the first stage's obstacle groups cleared, and
/// the boss fight with boss and head given hit points that never run out. Driven after each frame by the
/// program; it says when the fight is in its steady state. The benchmarks of the whole frame build their
/// scene with this same class (the file is compiled into them too), so they measure what the program runs.
/// </summary>
public sealed class FullLoadScene
{
    /// <summary>Counts of levels 1 to 10: 26 trains.</summary>
    public static readonly int[] Queue = { 4, 4, 3, 3, 3, 3, 2, 2, 1, 1 };

    /// <summary>Seconds the fight runs before it counts as steady (pools filled, bullets in the air).</summary>
    public const float WarmUpSeconds = 10f;

    private enum Phase { WaitBattle, Rebuild, WaitMove, WaitBoss, WarmUp, Steady }

    private Phase m_Phase = Phase.WaitBattle;
    private int m_Wait;
    private BossEntity? m_Boss;
    private double m_FightSince;
    private readonly List<ObstacleGroupEntity> m_Groups = new();
    private readonly List<BossEntity> m_Bosses = new();

    public bool Steady => m_Phase == Phase.Steady;

    /// <summary>The boss held alive, once the fight has begun.</summary>
    public BossEntity? Boss => m_Boss;

    /// <summary>Frames a headless run may take to reach the steady fight (start-up, the stage rebuilt, the ride to the boss, the warm-up).</summary>
    public const int MaxFramesToSteady = 60 * 300;

    /// <summary>Steps <paramref name="game"/> into the steady fight at <paramref name="dt"/>, driving the scene
    /// after every frame as the program does; throws when the fight does not become steady or does not hold.</summary>
    public static FullLoadScene Reach(GameStepper game, float dt = GameStepper.Dt)
    {
        var scene = new FullLoadScene();
        for (var i = 0; i < MaxFramesToSteady && !scene.Steady; i++)
        {
            game.Step(1, dt);
            scene.AfterFrame(game.Engine, game.InBattle);
        }
        if (!scene.Steady) throw new InvalidOperationException("The full-load fight never became steady.");
        scene.Check();
        return scene;
    }

    /// <summary>Throws unless the scene is what it should be: the full queue behind the head, in the fight
    /// with the boss standing.</summary>
    public void Check()
    {
        var world = Lauch.Entity.GetEntity<WorldEntity>(static w => w.IsRunning)
            ?? throw new InvalidOperationException("The full-load scene has no running world.");
        var trains = world.GetQueueTrains(new List<TrainEntity>()).Count - 1;
        if (trains != QueueTrains) throw new InvalidOperationException($"The queue holds {trains} trains behind the head, not {QueueTrains}.");
        if (world.Fsm?.CurrentState is not PlayBossState || m_Boss is not { Available: true })
            throw new InvalidOperationException("The fight did not hold: " + world.Fsm?.CurrentState?.GetType().Name);
    }

    /// <summary>The trains behind the head once the queue is built.</summary>
    public static int QueueTrains
    {
        get
        {
            var n = 0;
            foreach (var c in Queue) n += c;
            return n;
        }
    }

    /// <summary>The asset names of the windows open now, for a check that the scene is the plain fight.</summary>
    public static string OpenWindows()
    {
        if (!Lauch.HasApp) return "";
        var names = new List<string>();
        foreach (var f in Lauch.UI.Manager.GetAllLoadedUIForms()) names.Add(f.UIFormAssetName);
        return string.Join(", ", names);
    }

    public void AfterFrame(Engine engine, bool inBattle)
    {
        if (m_Phase == Phase.Steady) return;
        var world = inBattle && Lauch.HasApp ? Lauch.Entity.GetEntity<WorldEntity>(static w => w.IsRunning) : null;
        // The raised top level opens the new-ball window, which holds the queue: nobody else is there to close it.
        if (m_Phase is Phase.Rebuild or Phase.WaitMove or Phase.WaitBoss or Phase.WarmUp)
            Orbline.Game.Ui.Main.Autoplay.ClickButton(engine, "btnOK");
        switch (m_Phase)
        {
            case Phase.WaitBattle:
                if (world?.Fsm?.CurrentState is not MoveState || Lauch.World?.WorldInfo is not { } info) return;
                for (var level = 1; level <= Queue.Length; level++) info.GetItemCountData(level)!.Value = Queue[level - 1];
                info.MaxCompoundID.Value = Queue.Length;
                // The restart builds the queue from the saved counts.
                Lauch.Event.Fire(this, ResetGameEventArg.Create());
                m_Phase = Phase.Rebuild;
                m_Wait = 2;
                return;
            case Phase.Rebuild:
                if (--m_Wait <= 0) m_Phase = Phase.WaitMove;
                return;
            case Phase.WaitMove:
                if (world?.Fsm?.CurrentState is not MoveState) return;
                m_Boss = FindBoss(Lauch.World.WorldInfo?.CapacityData.CurrentLevel.Value ?? 0);
                if (m_Boss?.Data == null)
                {
                    EngineLog.Warning("--full-load: the stage has no boss; the run goes on as it is.");
                    m_Phase = Phase.Steady;
                    return;
                }
                Lauch.Entity.GetEntities(m_Groups);
                foreach (var g in m_Groups)
                    if (g.Available && g.Data != null && g.Data.Position < m_Boss.Data.Position) g.DestroyObj();
                m_Groups.Clear();
                m_Phase = Phase.WaitBoss;
                return;
            case Phase.WaitBoss:
                if (world?.Fsm?.CurrentState is not PlayBossState || m_Boss == null) return;
                m_Boss.CurrentHp = double.MaxValue;
                if (BaseAttackState.FindHeadTrain() is { } head) head.CurrentHp = double.MaxValue;
                m_FightSince = engine.Time.Time;
                m_Phase = Phase.WarmUp;
                return;
            case Phase.WarmUp:
                if (engine.Time.Time - m_FightSince < WarmUpSeconds) return;
                EngineLog.Info($"--full-load: the boss fight with {QueueTrains} trains is steady");
                m_Phase = Phase.Steady;
                return;
        }
    }

    private BossEntity? FindBoss(int stage)
    {
        Lauch.Entity.GetEntities(m_Bosses);
        BossEntity? found = null;
        foreach (var b in m_Bosses)
            if (b.Available && b.Data?.BoosID == stage) found = b;
        m_Bosses.Clear();
        return found;
    }
}
