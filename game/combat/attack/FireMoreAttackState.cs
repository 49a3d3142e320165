using System.Numerics;
using GameFrame.Fsm;
using Orbline.Game.App;
using Orbline.Game.Combat.Bullets;
using Orbline.Game.Economy;
using Orbline.Game.World;
using Orbline.Platform.Scene;

namespace Orbline.Game.Combat.Attack;

/// <summary>
/// The launcher: one homing missile per target in range (at most 10), the firing's damage split over
/// them; the missiles fly back into the launcher after their hits. No turret turning, no muzzle effect.
/// </summary>
public class FireMoreAttackState : BaseAttackState
{
    public const int MaxTargets = 10;

    // The state is pooled, so its list is too: one per state instance, reused every frame.
    private readonly List<IBeAttackInterface> fireAllAttackList = new(MaxTargets);

    public IReadOnlyList<IBeAttackInterface> Targets => fireAllAttackList;

    protected override int BulletCount => fireAllAttackList.Count;

    protected override void OnEnter(IFsm<TrainEntity> fsm)
    {
        base.OnEnter(fsm);
        fireAllAttackList.Clear();
    }

    protected override void Tick(IFsm<TrainEntity> fsm, float elapseSeconds)
    {
        FindAllTargets();
        if (fireAllAttackList.Count == 0) return;
        // No turning: with targets found the launcher could fire all through the step.
        FireDueShots(elapseSeconds);
    }

    /// <summary>The groups within range in the grid's order (no life check) while moving; the boss alone in its fight.</summary>
    public void FindAllTargets()
    {
        fireAllAttackList.Clear();
        if (WorldIsMoving)
        {
            var position = Train.CachedTransform.Position;
            Lauch.Search?.SearchObjWithin(new ReadOnlySpan<Vector3>(in position), Bind?.AttackRange ?? 10f, MaxTargets, fireAllAttackList);
        }
        else if (WorldIsFightingBoss)
        {
            var boss = FindBoss();
            if (boss != null) fireAllAttackList.Add(boss);
        }
    }

    public override void Fire()
    {
        var start = StartNode;
        var from = start.Position;
        for (var i = 0; i < fireAllAttackList.Count; i++)
        {
            var target = fireAllAttackList[i];
            var damage = GetOneBulletAttack();
            spawnTransform.Position = from;
            spawnTransform.EulerAngles = Transform.ToEuler(target.GetAttackDirection(from));
            spawnTransform.LocalScale = Vector3.One;
            var data = Bullet4Data.Create(Train.TrainID, damage, ConstClassValue.SelfBulletLayer, spawnTransform, target, start);
            ShowBullet<Bullect4Entity>(data, null);
        }
    }

    protected override void OnLeave(IFsm<TrainEntity> fsm, bool isShutdown)
    {
        fireAllAttackList.Clear();
        base.OnLeave(fsm, isShutdown);
    }

    public override void Clear()
    {
        base.Clear();
        fireAllAttackList.Clear();
    }
}
