using System.Numerics;
using GameFrame;
using GameFrame.Fsm;
using Orbline.Game.App;
using Orbline.Game.Combat.Attack;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Platform.Animation;

namespace Orbline.Game.World.Train;

/// <summary>
/// The beam: while the turret faces its target (within 3 degrees) the beam is on and the target takes one
/// bullet's damage every <c>AttackInteralTime</c>, the first tick one interval after the beam starts. The
/// Speed boost only speeds up the animation. The train keeps its size along the path and has no
/// countdown, but a train merged away still leaves.
/// </summary>
public class Train8AttackState : NormalNoAnimationAttackState
{
    private Bullect8Entity? bullect8Entity;
    private Bullect8Data? m_BeamData;
    private Animator? m_Animator;
    private TimeKeepData? timeKeepData;

    /// <summary>The beam while this state shows it.</summary>
    public Bullect8Entity? Beam => IsBeamShown ? bullect8Entity : null;

    public bool IsBeamShown =>
        bullect8Entity != null && bullect8Entity.Available && m_BeamData != null && ReferenceEquals(bullect8Entity.Data, m_BeamData);

    protected override void OnInit(IFsm<TrainEntity> fsm)
    {
        base.OnInit(fsm);
        m_Animator = fsm.Owner.GameObject.GetComponentInChildren<Animator>(includeInactive: false);
    }

    protected override void OnUpdate(IFsm<TrainEntity> fsm, float elapseSeconds, float realElapseSeconds)
    {
        // Not the common step: no growth and no countdown. The merge check stays, or a beam train merged
        // away would never leave the queue.
        if (fsm.Owner.FsmData.Has(ConstClassValue.Train_BeCompound))
        {
            ChangeState<BeCompoundState>(fsm);
            return;
        }
        if (m_Animator != null) m_Animator.Speed = SpeedFactor();
        FindAttackTarget();
        var target = beAttackInterface;
        if (target == null)
        {
            ReleaseTimer();
            HideBeam();
            m_Animator?.SetBool(TrainFireAnimator.FireBool, false);
            return;
        }
        var node = RotateNode;
        var direction = target.GetAttackDirection(StartNode.Position);
        var turned = TurnStep(node, direction, elapseSeconds);
        node.Rotation = turned;
        var facing = Rotations.Angle(turned, direction) < AimAngle;
        m_Animator?.SetBool(TrainFireAnimator.FireBool, facing);
        if (!facing)
        {
            ReleaseTimer();
            HideBeam();
            return;
        }
        Fire();
        if (timeKeepData != null && timeKeepData.Progress == 1f)
        {
            ReleaseTimer();
            if (IsBeamShown)
            {
                var hurt = target.GetAttackPos() + new Vector3(Spread(), Spread(), Spread());
                target.BeAttack(GetOneBulletAttack(), hurt, out _);
            }
        }
    }

    protected override void Tick(IFsm<TrainEntity> fsm, float elapseSeconds)
    {
    }

    private static float Spread() => (float)(Random.Shared.NextDouble() * 2.0 - 1.0);

    /// <summary>Shows the beam if it is not on and starts the tick timer if none runs.</summary>
    public override void Fire()
    {
        if (!WorldIsMoving && !WorldIsFightingBoss) return;
        if (!IsBeamShown)
        {
            bullect8Entity = null;
            m_BeamData = null;
            var template = Bind?.BulletTemplate;
            if (!TryBulletTemplate(template)) return;
            var start = StartNode;
            var data = Bullect8Data.Create(Train.TrainID, ConstClassValue.SelfBulletLayer, SpawnAt(start));
            bullect8Entity = Lauch.Entity.ShowEntity<Bullect8Entity>(template!, start, template!, data);
            if (bullect8Entity != null) m_BeamData = data;
        }
        timeKeepData ??= TimeKeepData.Create(Bind?.AttackInteralTime ?? 0.5f, true);
    }

    protected override void OnLeave(IFsm<TrainEntity> fsm, bool isShutdown)
    {
        if (!isShutdown) HideBeam();
        else
        {
            bullect8Entity = null;
            m_BeamData = null;
        }
        ReleaseTimer();
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        bullect8Entity = null;
        m_BeamData = null;
        m_Animator = null;
        ReleaseTimer();
    }

    private void HideBeam()
    {
        // A beam hidden by someone else (a stage clearing) may already serve another shooter: leave it be.
        if (IsBeamShown) Lauch.Entity.HideEntity(bullect8Entity!);
        bullect8Entity = null;
        m_BeamData = null;
    }

    private void ReleaseTimer()
    {
        if (timeKeepData == null) return;
        ReferencePool.Release(timeKeepData);
        timeKeepData = null;
    }
}
