using GameFrame.Fsm;
using Orbline.Game.App;
using Orbline.Game.Combat;

namespace Orbline.Game.World.States;

/// <summary>
/// The queue runs along the path at the train speed, waits in front of each obstacle group until it is
/// shot down, starts the boss fight when it comes near a boss, and at the path end hands over to the
/// transition procedure. A head that falls here (a blow of the fight that reached it in the frame its boss
/// fell) fails the stage as it would in the fight: a head is never left standing at 0.
/// </summary>
public sealed class MoveState : SubscriberBase
{
    public const string PathWindow = "Win_PathWinow";

    /// <summary>The head stops this many head sizes before a group.</summary>
    public const float StopBeforeObstacle = 0.7f;

    // The step of the last frame spent waiting in front of a group, 0 while running.
    private float m_HaltedStep;

    protected override void OnEnter(IFsm<WorldEntity> fsm)
    {
        base.OnEnter(fsm);
        m_HaltedStep = 0f;
        Subscribe(GameFailEventArg.EventId, OnGameFail);
        Lauch.UI.OpenUIForm(PathWindow);
    }

    private void OnGameFail(object? sender, GameFrame.GameEventArgs e)
    {
        // Only the head's own fall counts: the event also serves bosses standing down.
        if (!IsCurrent || sender is not TrainEntity { IsHead: true, CanAttack: false }) return;
        fsm!.Owner.Speed = 0f;
        ChangeState<FailState>(fsm);
    }

    protected override void OnUpdate(IFsm<WorldEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(fsm, elapseSeconds, realElapseSeconds);
        var world = fsm.Owner;
        var spawner = world.Spawner;
        var firstSize = Lauch.HasApp ? Lauch.App.FirstTrainSize : 1.3f;
        var length = world.PathLength;
        // The next place to stop at: a step never runs past it, so the queue halts at the same place whatever its length.
        var stop = length;
        if (spawner.TryGetNearestObstacle(out var m))
        {
            var at = m - StopBeforeObstacle * firstSize;
            if (world.CurrentPosition >= at)
            {
                // Waiting for the trains to clear the group.
                world.Speed = 0f;
                m_HaltedStep = elapseSeconds;
                return;
            }
            stop = MathF.Min(stop, at);
        }
        var bossInterval = world.BindBehaviour?.BossInteralLength ?? 0f;
        if (spawner.TryGetFirstBoss(out var bossAt))
        {
            var at = bossAt - bossInterval;
            if (world.CurrentPosition >= at)
            {
                world.Speed = 0f;
                Lauch.Event.Fire(this, WorldStateChangeEventArg.Create(typeof(PlayBossState)));
                ChangeState<PlayBossState>(fsm);
                return;
            }
            stop = MathF.Min(stop, at);
        }
        world.Speed = world.CurrentPosition >= length ? 0f : world.WorldInfo?.GetTrainSpeed() ?? 0f;
        // The group that held the queue broke at some moment of the last step, half-way through it as best
        // known: the run takes up from then, so long steps do not cost every group a part of a step.
        var run = elapseSeconds + 0.5f * m_HaltedStep;
        m_HaltedStep = 0f;
        world.CurrentPosition = MathF.Min(world.CurrentPosition + world.Speed * run, MathF.Max(world.CurrentPosition, stop));
        if (world.CurrentPosition >= length)
        {
            world.CurrentPosition = length;
            Lauch.Event.FireNow(this, ChangeProcedureEventArg.Create(typeof(ProcedureTransition)));
            // The procedure change may already have hidden the world.
            if (IsCurrent) ChangeState<SuccessState>(fsm);
            return;
        }
        if (world.FollowNode != null) world.FollowNode.Position = world.PathPoint(world.CurrentPosition);
    }

    public override void Clear()
    {
        base.Clear();
        m_HaltedStep = 0f;
    }

    protected override void OnLeave(IFsm<WorldEntity> fsm, bool isShutdown)
    {
        if (!isShutdown) Lauch.UI.CloseUIForm(PathWindow);
        base.OnLeave(fsm, isShutdown);
    }
}
